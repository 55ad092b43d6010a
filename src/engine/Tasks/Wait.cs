namespace Harbour.Engine.Tasks;

public enum WaitKind
{
    NextFrame,
    Seconds,
    While,
}

/// <summary>
/// What a frame task waits for before its next step. A value type, so that yielding it from an
/// iterator allocates nothing.
/// </summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, double seconds, Func<bool>? condition)
    {
        Kind = kind;
        Seconds = seconds;
        Condition = condition;
    }

    public WaitKind Kind { get; }

    public double Seconds { get; }

    public Func<bool>? Condition { get; }

    /// <summary>Resume at the next frame's task phase, also while the time scale is 0.</summary>
    public static Wait NextFrame => default;

    /// <summary>Resume at the first task phase at which the scaled clock has moved on by at least <paramref name="seconds"/>.</summary>
    public static Wait ForSeconds(float seconds) => new(WaitKind.Seconds, seconds, null);

    /// <summary>Resume at the first task phase in which <paramref name="condition"/> is false. It is never tested inside the start.</summary>
    public static Wait While(Func<bool> condition) => new(WaitKind.While, 0, condition);
}
