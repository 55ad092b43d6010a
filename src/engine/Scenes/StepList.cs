using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Harbour.Engine.Scenes;

/// <summary>
/// The started components that have a per-frame (or a late) step, in the order they started,
/// while they are enabled: a frame walks only what runs. A component that is disabled or
/// deactivated stays listed, skipped, until the end of the frame (<see cref="RemoveLeft"/>), so a
/// walk under way never shifts under its feet; one enabled again comes back at its place in start
/// order, also in the middle of a walk, which then reaches it if its place is still ahead.
/// </summary>
internal sealed class StepList
{
    // How far ahead of the walk a component is fetched into the cache: with tens of thousands of
    // items afloat their components no longer fit it, and each would otherwise be waited for.
    private const int FetchAhead = 8;

    private readonly List<Component> _items = new();
    private readonly bool _late;

    // The walk under way: the index it stands at and where it ends; -1 between walks.
    private int _cursor = -1;
    private int _end;

    public StepList(bool late)
    {
        _late = late;
    }

    public int Count => _items.Count;

    public Component this[int index] => _items[index];

    /// <summary>A component that has just started: it started after every one listed.</summary>
    public void Append(Component c) => _items.Add(c);

    /// <summary>A component enabled again after it left: back at its place in start order.</summary>
    public void Return(Component c)
    {
        int low = 0;
        int high = _items.Count;
        while (low < high)
        {
            int mid = (low + high) >>> 1;
            if (_items[mid].StartOrder < c.StartOrder)
            {
                low = mid + 1;
            }
            else
            {
                high = mid;
            }
        }

        _items.Insert(low, c);
        if (_cursor >= 0)
        {
            _end++;
            if (low <= _cursor)
            {
                _cursor++;
            }
        }
    }

    /// <summary>Runs the step of every listed component that is enabled when the walk reaches it.</summary>
    public void Run()
    {
        _end = _items.Count;
        try
        {
            for (_cursor = 0; _cursor < _end; _cursor++)
            {
                if (Sse.IsSupported && _cursor + FetchAhead < _items.Count)
                {
                    Fetch(_items[_cursor + FetchAhead]);
                }

                Component c = _items[_cursor];
                if (c.IsEnabledNow && !c.IsDestroyed)
                {
                    if (_late)
                    {
                        c.RunLateFrame();
                    }
                    else
                    {
                        c.RunFrame();
                    }
                }
            }
        }
        finally
        {
            _cursor = -1;
        }
    }

    /// <summary>
    /// Asks the processor to bring the first two cache lines of a component's object into the cache
    /// (the flags the walk reads lie past the first 48 bytes); it waits for nothing, and an address
    /// the collector has since moved costs a wasted fetch, never a fault.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static unsafe void Fetch(Component c)
    {
        byte* at = (byte*)Unsafe.As<Component, nint>(ref c);
        Sse.Prefetch0(at);
        Sse.Prefetch0(at + 64);
    }

    /// <summary>
    /// Drops the components that are disabled or destroyed now, keeping the order of the rest. The
    /// list is in start order, and none started before <paramref name="firstLeft"/> (the earliest
    /// start of those that left since the last call) has left, so the walk begins at its place: the
    /// components that come and go are the late starters, at the end of a long list.
    /// </summary>
    public void RemoveLeft(long firstLeft)
    {
        int low = 0;
        int high = _items.Count;
        while (low < high)
        {
            int mid = (low + high) >>> 1;
            if (_items[mid].StartOrder < firstLeft)
            {
                low = mid + 1;
            }
            else
            {
                high = mid;
            }
        }

        int kept = low;
        for (int i = low; i < _items.Count; i++)
        {
            Component c = _items[i];
            if (c.IsEnabledNow && !c.IsDestroyed)
            {
                _items[kept++] = c;
            }
            else
            {
                c.IsInStepLists = false;
            }
        }

        _items.RemoveRange(kept, _items.Count - kept);
    }
}
