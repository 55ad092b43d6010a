using System.Numerics;

namespace Harbour.Desktop.Input;

/// <summary>
/// The presses and releases the window system delivered, in order, handed to the frames so that
/// each counts whatever the frame rate: a frame takes the waiting edges in order up to the first
/// of a control that has already changed in this frame, and the rest wait for the next frames. So
/// a click whose press and release fell between two frames is down for one frame and up in the
/// next, and a key tapped between two frames is one press.
/// </summary>
public sealed class InputEdges
{
    /// <summary>The name of the pointer among the keys' names.</summary>
    public const string Pointer = "pointer";

    /// <summary>Edges beyond this many waiting are dropped (a window stalled for long under a flood of input).</summary>
    public const int MaxWaiting = 256;

    private readonly Queue<Edge> _waiting = new();
    private readonly List<string> _changed = new();

    /// <summary>One press or release: of a key by its name, or of the <see cref="Pointer"/> at a place.</summary>
    public readonly record struct Edge(string Name, bool Down, Vector2 At = default);

    public int Waiting => _waiting.Count;

    public void Add(string name, bool down, Vector2 at = default)
    {
        if (_waiting.Count < MaxWaiting)
        {
            _waiting.Enqueue(new Edge(name, down, at));
        }
    }

    /// <summary>Takes this frame's edges, in order, into <paramref name="frame"/>: each control changes at most once a frame.</summary>
    public void TakeFrame(List<Edge> frame)
    {
        _changed.Clear();
        while (_waiting.TryPeek(out Edge edge) && !_changed.Contains(edge.Name))
        {
            _waiting.Dequeue();
            _changed.Add(edge.Name);
            frame.Add(edge);
        }
    }
}
