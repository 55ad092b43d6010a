namespace Harbour.Game.Autopilot;

/// <summary>A moment on the scene's unscaled clock that the autopilot waits for.</summary>
public readonly record struct Deadline(double At)
{
    /// <summary>
    /// The clock adds up float frame times, so a wait of whole seconds lands a hair either side of a
    /// frame boundary: 45 s at 60 frames a second must end in frame 2700, not 2701. This much early counts
    /// as on time; it is far below any frame's length.
    /// </summary>
    public const double Slack = 1e-4;

    /// <summary>A deadline long gone: nothing waits for it.</summary>
    public static Deadline None => new(double.NegativeInfinity);

    public static Deadline After(double now, double seconds) => new(now + seconds);

    public bool IsPending(double now) => now < At - Slack;
}
