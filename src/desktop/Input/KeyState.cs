using Harbour.Engine.Input;

namespace Harbour.Desktop.Input;

/// <summary>
/// The keys that are down, by the names of <see cref="KeyNames"/> (case does not matter), pressed
/// and released by the player's keyboard and the input script alike, and the keys that went down
/// in this frame. The scene's input sees the same keys.
/// </summary>
public sealed class KeyState
{
    private readonly HashSet<string> _down = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _downBefore = new(StringComparer.OrdinalIgnoreCase);
    private readonly InputState? _scene;

    /// <param name="scene">The scene's input, which is told of every key that goes down or up.</param>
    public KeyState(InputState? scene = null)
    {
        _scene = scene;
    }

    public void Set(string name, bool down)
    {
        if (down)
        {
            _down.Add(name);
        }
        else
        {
            _down.Remove(name);
        }

        _scene?.SetKey(name, down);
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

    /// <summary>Presses in <paramref name="other"/> every key that is down here, as held since before its frame.</summary>
    public void CopyDownTo(KeyState other)
    {
        foreach (string name in _down)
        {
            other.Set(name, true);
            other._downBefore.Add(name);
        }
    }
}
