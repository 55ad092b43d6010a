using System.Numerics;

namespace Harbour.Engine.Input;

/// <summary>
/// The input of one frame, fed by whoever drives the scene (the desktop, a test, a script) before
/// each tick. Pointer positions are in screen pixels with the origin at the bottom-left corner.
/// Every reader sees the same pointer: a press that a UI button takes still went down.
/// </summary>
public sealed class InputState
{
    private bool _pointerDownFed;
    private bool _pointerDownLastFrame;
    private readonly HashSet<string> _keysDown = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>The primary pointer went down in this frame.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>The primary pointer is down in this frame (also in the frame it went down).</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>The primary pointer went up in this frame.</summary>
    public bool PointerReleased { get; private set; }

    public Vector2 PointerPosition { get; private set; }

    /// <summary>Whether the pointer is fed as down for the coming frame: what <see cref="SetPointer"/> last said, before a tick turns it into this frame's edges.</summary>
    public bool PointerDownFed => _pointerDownFed;

    /// <summary>
    /// Direction from keys or a gamepad stick (x right, y up), used by the on-screen joystick while
    /// no drag is active. Zero when untouched.
    /// </summary>
    public Vector2 Stick { get; set; }

    /// <summary>The device the player last steered with, set by the host; a pointer until told otherwise.</summary>
    public SteeringDevice LastSteering { get; set; } = SteeringDevice.Pointer;

    /// <summary>The names of the keys and buttons bound now, for the prompts; set by the host.</summary>
    public ControlWords Words { get; set; } = ControlWords.Default;

    /// <summary>Screen size in pixels.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    public void SetPointer(bool down, Vector2 position)
    {
        _pointerDownFed = down;
        PointerPosition = position;
    }

    public void SetPointerPosition(Vector2 position) => PointerPosition = position;

    public void SetKey(string name, bool down)
    {
        if (down)
        {
            _keysDown.Add(name);
        }
        else
        {
            _keysDown.Remove(name);
        }
    }

    public bool IsKeyDown(string name) => _keysDown.Contains(name);

    internal void BeginFrame()
    {
        PointerPressed = _pointerDownFed && !_pointerDownLastFrame;
        PointerReleased = !_pointerDownFed && _pointerDownLastFrame;
        PointerHeld = _pointerDownFed;
        _pointerDownLastFrame = _pointerDownFed;
    }
}
