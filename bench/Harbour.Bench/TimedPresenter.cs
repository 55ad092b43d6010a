using System.Diagnostics;
using System.Numerics;
using Harbour.Desktop.Host;
using Harbour.Desktop.Input;
using Harbour.Engine.Scenes;

namespace Harbour.Bench;

/// <summary>The window's presenter with a stopwatch in front: when the tick ended, and what had been allocated by then.</summary>
internal sealed class TimedPresenter : IPresenter
{
    private readonly IPresenter _inner;

    public TimedPresenter(IPresenter inner)
    {
        _inner = inner;
    }

    /// <summary>The <see cref="Stopwatch"/> timestamp at the end of the last tick.</summary>
    public long TickedAt { get; private set; }

    /// <summary>The bytes this thread had allocated at the end of the last tick.</summary>
    public long BytesAtTick { get; private set; }

    public Vector2 ScreenSize => _inner.ScreenSize;

    public bool CloseRequested => _inner.CloseRequested;

    public float RealFrameSeconds => _inner.RealFrameSeconds;

    public void Present(Scene scene, InputMix input, float seconds)
    {
        TickedAt = Stopwatch.GetTimestamp();
        BytesAtTick = GC.GetAllocatedBytesForCurrentThread();
        _inner.Present(scene, input, seconds);
    }
}
