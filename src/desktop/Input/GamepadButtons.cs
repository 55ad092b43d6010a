using Raylib_cs;

namespace Harbour.Desktop.Input;

/// <summary>The first gamepad's buttons by the names the page, the settings and the README use, Xbox-style ("A", "B", "Start", "LB").</summary>
public static class GamepadButtons
{
    /// <summary>Every button, by name, with raylib's.</summary>
    public static readonly (GamepadButton Button, string Name)[] All =
    [
        (GamepadButton.RightFaceDown, "A"), (GamepadButton.RightFaceRight, "B"), (GamepadButton.RightFaceLeft, "X"),
        (GamepadButton.RightFaceUp, "Y"), (GamepadButton.MiddleRight, "Start"), (GamepadButton.MiddleLeft, "Select"),
        (GamepadButton.LeftTrigger1, "LB"), (GamepadButton.RightTrigger1, "RB"), (GamepadButton.LeftTrigger2, "LT"),
        (GamepadButton.RightTrigger2, "RT"), (GamepadButton.LeftThumb, "L3"), (GamepadButton.RightThumb, "R3"),
        (GamepadButton.LeftFaceUp, "D-pad up"), (GamepadButton.LeftFaceDown, "D-pad down"),
        (GamepadButton.LeftFaceLeft, "D-pad left"), (GamepadButton.LeftFaceRight, "D-pad right"),
    ];

    public static readonly string[] Names = [.. All.Select(b => b.Name)];

    /// <summary>The buttons that move the focus (the shoulder buttons, the d-pad), which no action takes.</summary>
    public static readonly string[] Reserved = ["LB", "RB", "D-pad up", "D-pad down", "D-pad left", "D-pad right"];
}

/// <summary>The first gamepad as the game reads it once a frame; the window's is raylib's, a test's is a fake.</summary>
public interface IGamepad
{
    bool IsAvailable { get; }

    /// <summary>The left stick's two axes as the device gives them (x right, y down).</summary>
    (float X, float Y) LeftStick { get; }

    /// <summary>The button (a name of <see cref="GamepadButtons"/>) went down since the last frame.</summary>
    bool WentDown(string button);
}

/// <summary>The first gamepad raylib sees.</summary>
public sealed class RaylibGamepad : IGamepad
{
    public bool IsAvailable => Raylib.IsGamepadAvailable(0);

    public (float X, float Y) LeftStick => (Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));

    public bool WentDown(string button)
    {
        foreach ((GamepadButton b, string name) in GamepadButtons.All)
        {
            if (name == button)
            {
                return Raylib.IsGamepadButtonPressed(0, b);
            }
        }

        return false;
    }
}

/// <summary>
/// The gamepad's offers to the mix: the left stick; the shoulder buttons and the d-pad move the
/// focus; the buttons bound to confirm, pause and back (A, Start and B by default) press, pause
/// and step back; the first button that went down goes to the mix as it is, for the Controls page
/// and the actions bound to a button (mute, full screen).
/// </summary>
public sealed class GamepadSource : IInputSource
{
    private readonly IGamepad _pad;

    public GamepadSource(IGamepad pad) => _pad = pad;

    public bool Drives => false;

    public void Feed(InputMix mix)
    {
        if (!_pad.IsAvailable)
        {
            return;
        }

        (float x, float y) = _pad.LeftStick;
        int step = 0;
        if (_pad.WentDown("RB") || _pad.WentDown("D-pad right") || _pad.WentDown("D-pad down"))
        {
            step = 1;
        }
        else if (_pad.WentDown("LB") || _pad.WentDown("D-pad left") || _pad.WentDown("D-pad up"))
        {
            step = -1;
        }

        KeyBindings bindings = mix.Bindings;
        mix.OfferGamepad(StickMath.FromGamepad(x, y), step, Bound(bindings, BoundAction.Confirm), Bound(bindings, BoundAction.Pause), Bound(bindings, BoundAction.Back));
        string[] names = GamepadButtons.Names;
        for (int i = 0; i < names.Length; i++)
        {
            if (_pad.WentDown(names[i]))
            {
                mix.OfferGamepadButton(names[i]);
                break;
            }
        }
    }

    private bool Bound(KeyBindings bindings, BoundAction action) => bindings.ButtonOf(action) is { } button && _pad.WentDown(button);
}
