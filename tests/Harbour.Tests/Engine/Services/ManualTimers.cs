namespace Harbour.Tests.Engine.Services;

/// <summary>A clock whose timers fire only when the test says so.</summary>
public sealed class ManualTimers : TimeProvider
{
    private readonly List<Timer> _timers = new();

    /// <summary>The periods asked for, in creation order.</summary>
    public IEnumerable<TimeSpan> Periods => _timers.Select(t => t.Period);

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new Timer(callback, state, period);
        _timers.Add(timer);
        return timer;
    }

    /// <summary>Runs the callback of every timer not disposed, as if its period had passed.</summary>
    public void Fire()
    {
        foreach (Timer timer in _timers.Where(t => !t.Disposed).ToArray())
        {
            timer.Callback(timer.State);
        }
    }

    private sealed class Timer(TimerCallback callback, object? state, TimeSpan period) : ITimer
    {
        public TimerCallback Callback { get; } = callback;

        public object? State { get; } = state;

        public TimeSpan Period { get; private set; } = period;

        public bool Disposed { get; private set; }

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            Period = period;
            return !Disposed;
        }

        public void Dispose() => Disposed = true;

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
