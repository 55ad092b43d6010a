using Harbour.Engine.Input;

namespace Harbour.Desktop.Input;

/// <summary>
/// The keys that are down, by the names of <see cref="KeyNames"/> (case does not matter), pressed
/// and released by the player's keyboard and the input script alike, and the keys that went down
/// in this frame. The mix hands them to the scene's input (<see cref="WriteTo"/>); a source only
/// presses and releases them here.
/// </summary>
public sealed class KeyState
{
    private readonly HashSet<string> _down = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _downBefore = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<(string Name, bool Down)> _changes = new();

    public void Set(string name, bool down)
    {
        if (down ? _down.Add(name) : _down.Remove(name))
        {
            _changes.Add((name, down));
        }
    }

    public bool IsDown(string name) => _down.Contains(name);

    /// <summary>True when the key is down now and was not at the end of the last frame.</summary>
    public bool WentDown(string name) => _down.Contains(name) && !_downBefore.Contains(name);

    /// <summary>Starts a frame: what is down now is what the next frame's presses are measured against.</summary>
    public void BeginFrame()
    {
        _downBefore.Clear();
        foreach (string name in _down)
        {
            _downBefore.Add(name);
        }
    }

    /// <summary>Tells <paramref name="input"/> of the keys that went down or up since the last call.</summary>
    public void WriteTo(InputState input)
    {
        for (int i = 0; i < _changes.Count; i++)
        {
            input.SetKey(_changes[i].Name, _changes[i].Down);
        }

        _changes.Clear();
    }

    /// <summary>Tells a new scene's input of every key that is down (a run started over: the keys held stay held).</summary>
    public void WriteAllTo(InputState input)
    {
        _changes.Clear();
        foreach (string name in _down)
        {
            input.SetKey(name, true);
        }
    }
}
