using Harbour.Engine.Input;

namespace Harbour.Desktop.Input;

/// <summary>
/// The moment one key of the scene's input goes down, read once a frame: the window's own toggles
/// (M, F2) work from the keyboard and from an input script alike.
/// </summary>
public struct KeyEdge
{
    private readonly string _name;
    private bool _wasDown;

    public KeyEdge(string name)
    {
        _name = name;
        _wasDown = false;
    }

    /// <summary>True in the one frame the key went down.</summary>
    public bool Pressed(InputState input)
    {
        bool down = input.IsKeyDown(_name);
        bool pressed = down && !_wasDown;
        _wasDown = down;
        return pressed;
    }
}
