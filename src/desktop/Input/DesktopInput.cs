using System.Numerics;
using Harbour.Engine.Input;
using Raylib_cs;

namespace Harbour.Desktop.Input;

/// <summary>
/// Feeds the scene's input from the window each frame: the left mouse button (or the first touch)
/// as the primary pointer, in the engine's pixels from the bottom-left corner; keys by name; WASD,
/// the arrows and a gamepad's left stick as the joystick direction.
/// </summary>
public static class DesktopInput
{
    /// <summary>The pointer, as raylib sees it: down or not, and where, from the top-left corner.</summary>
    public static (bool Down, Vector2 TopLeft) ReadPointer()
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

    public static void FeedPointer(InputState input, float screenHeight)
    {
        (bool down, Vector2 p) = ReadPointer();
        input.SetPointer(down, new Vector2(p.X, screenHeight - p.Y));
    }

    /// <summary>Passes on the keys that went down or up since the last frame.</summary>
    public static void FeedKeys(InputState input)
    {
        ReadOnlySpan<(KeyboardKey Key, string Name)> keys = KeyNames.All;
        for (int i = 0; i < keys.Length; i++)
        {
            if (Raylib.IsKeyPressed(keys[i].Key))
            {
                input.SetKey(keys[i].Name, true);
            }
            else if (Raylib.IsKeyReleased(keys[i].Key))
            {
                input.SetKey(keys[i].Name, false);
            }
        }
    }

    /// <summary>
    /// The focus keys of this frame: Tab (Shift+Tab back), a gamepad's shoulder buttons or the
    /// d-pad's sides move the focus; Enter, Space, a gamepad's A or Start press.
    /// </summary>
    public static (int Step, bool Press) ReadFocusKeys()
    {
        int step = 0;
        if (Raylib.IsKeyPressed(KeyboardKey.Tab))
        {
            step = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift) ? -1 : 1;
        }

        bool press = Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter) || Raylib.IsKeyPressed(KeyboardKey.Space);
        if (Raylib.IsGamepadAvailable(0))
        {
            if (Raylib.IsGamepadButtonPressed(0, GamepadButton.RightTrigger1) || Raylib.IsGamepadButtonPressed(0, GamepadButton.LeftFaceRight))
            {
                step = 1;
            }
            else if (Raylib.IsGamepadButtonPressed(0, GamepadButton.LeftTrigger1) || Raylib.IsGamepadButtonPressed(0, GamepadButton.LeftFaceLeft))
            {
                step = -1;
            }

            press |= Raylib.IsGamepadButtonPressed(0, GamepadButton.RightFaceDown) || Raylib.IsGamepadButtonPressed(0, GamepadButton.MiddleRight);
        }

        return (step, press);
    }

    /// <summary>True in the frame the left mouse button or a first touch went down.</summary>
    public static bool PointerPressed() => Raylib.IsMouseButtonPressed(MouseButton.Left) || Raylib.IsGestureDetected(Gesture.Tap);

    /// <summary>The direction of the keys, or else of the first gamepad's left stick.</summary>
    public static Vector2 ReadStick()
    {
        Vector2 keys = StickMath.FromKeys(
            Raylib.IsKeyDown(KeyboardKey.A) || Raylib.IsKeyDown(KeyboardKey.Left),
            Raylib.IsKeyDown(KeyboardKey.D) || Raylib.IsKeyDown(KeyboardKey.Right),
            Raylib.IsKeyDown(KeyboardKey.W) || Raylib.IsKeyDown(KeyboardKey.Up),
            Raylib.IsKeyDown(KeyboardKey.S) || Raylib.IsKeyDown(KeyboardKey.Down));
        if (keys != Vector2.Zero || !Raylib.IsGamepadAvailable(0))
        {
            return keys;
        }

        return StickMath.FromGamepad(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
    }
}
