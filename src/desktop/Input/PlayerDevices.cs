using System.Numerics;
using Raylib_cs;

namespace Harbour.Desktop.Input;

/// <summary>
/// The player's own devices, read from the window once a frame: the keys that went down or up (by
/// the names of <see cref="KeyNames"/>), the left mouse button or the first touch as the pointer,
/// the first gamepad's left stick and its buttons (shoulder buttons and the d-pad move the focus,
/// A presses, Start presses or pauses, B steps back in the menu). Only a window has them.
/// </summary>
public sealed class PlayerDevices : IInputSource
{
    public bool Drives => false;

    public void Feed(InputMix mix)
    {
        ReadOnlySpan<(KeyboardKey Key, string Name)> keys = KeyNames.All;
        for (int i = 0; i < keys.Length; i++)
        {
            if (Raylib.IsKeyPressed(keys[i].Key))
            {
                mix.Keys.Set(keys[i].Name, true);
            }
            else if (Raylib.IsKeyReleased(keys[i].Key))
            {
                mix.Keys.Set(keys[i].Name, false);
            }
        }

        (bool down, Vector2 topLeft) = ReadPointer();
        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left) || Raylib.IsGestureDetected(Gesture.Tap);
        mix.OfferPointer(down, new Vector2(topLeft.X, mix.ScreenSize.Y - topLeft.Y), pressed);

        if (Raylib.IsGamepadAvailable(0))
        {
            Vector2 stick = StickMath.FromGamepad(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            int step = 0;
            if (Raylib.IsGamepadButtonPressed(0, GamepadButton.RightTrigger1) || Raylib.IsGamepadButtonPressed(0, GamepadButton.LeftFaceRight)
                || Raylib.IsGamepadButtonPressed(0, GamepadButton.LeftFaceDown))
            {
                step = 1;
            }
            else if (Raylib.IsGamepadButtonPressed(0, GamepadButton.LeftTrigger1) || Raylib.IsGamepadButtonPressed(0, GamepadButton.LeftFaceLeft)
                || Raylib.IsGamepadButtonPressed(0, GamepadButton.LeftFaceUp))
            {
                step = -1;
            }

            bool press = Raylib.IsGamepadButtonPressed(0, GamepadButton.RightFaceDown);
            bool start = Raylib.IsGamepadButtonPressed(0, GamepadButton.MiddleRight);
            bool back = Raylib.IsGamepadButtonPressed(0, GamepadButton.RightFaceRight);
            mix.OfferGamepad(stick, step, press, start, back);
        }
    }

    /// <summary>The pointer, as raylib sees it: down or not, and where, from the top-left corner.</summary>
    private static (bool Down, Vector2 TopLeft) ReadPointer()
    {
        if (Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            return (true, Raylib.GetMousePosition());
        }

        if (Raylib.GetTouchPointCount() > 0)
        {
            return (true, Raylib.GetTouchPosition(0));
        }

        return (false, Raylib.GetMousePosition());
    }
}
