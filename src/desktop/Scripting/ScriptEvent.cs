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
}

/// <summary>
/// One line of an input script. Frames count from 1; positions are window pixels from the top-left
/// corner, as a person reads a screenshot.
/// </summary>
public readonly record struct ScriptEvent(
    int Frame,
    ScriptEventKind Kind,
    Vector2 Position = default,
    Vector2 Stick = default,
    string? Name = null,
    bool Down = false,
    int Line = 0);
