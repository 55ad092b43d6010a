using System.Numerics;

namespace Harbour.Desktop.Scripting;

public enum ScriptEventKind
{
    /// <summary>The pointer goes down at <see cref="ScriptEvent.Position"/>.</summary>
    Down,

    /// <summary>The pointer moves to <see cref="ScriptEvent.Position"/>.</summary>
    Move,

    /// <summary>The pointer goes up where it is.</summary>
    Up,

    /// <summary>The joystick direction from this frame on; zero lets go.</summary>
    Stick,

    /// <summary>The key <see cref="ScriptEvent.Name"/> goes down or up.</summary>
    Key,

    /// <summary>Press the button <see cref="ScriptEvent.Name"/> in this frame and release it in the next.</summary>
    Click,

    /// <summary>This frame and the frames after it last <see cref="ScriptEvent.Seconds"/> each, as recorded.</summary>
    Dt,

    /// <summary>The window is <see cref="ScriptEvent.Position"/> (width, height) pixels from this frame on.</summary>
    Size,
}

/// <summary>
/// One line of an input script. Frames count from 1; positions are window pixels from the top-left
/// corner, as a person reads a screenshot.
/// </summary>
/// <param name="Row">The pointer's row as written, in double precision: turned into the engine's
/// rows from the bottom, a recorded row gives back the very float the recorded run had.</param>
public readonly record struct ScriptEvent(
    int Frame,
    ScriptEventKind Kind,
    Vector2 Position = default,
    Vector2 Stick = default,
    string? Name = null,
    bool Down = false,
    int Line = 0,
    float Seconds = 0f,
    double Row = 0d);
