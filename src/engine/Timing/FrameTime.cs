namespace Harbour.Engine.Timing;

/// <summary>
/// The clock of one scene. The host hands in the unscaled frame time; the scaled frame time is fixed
/// at the start of each frame as unscaled x time scale, as the scale stood then. Clocks are kept in
/// double precision so that long runs do not lose small steps.
/// </summary>
public sealed class FrameTime
{
    private float _timeScale = 1f;

    /// <summary>Scaled seconds of the current frame (0 while the time scale is 0).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Seconds of the current frame, whatever the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the scene loaded.</summary>
    public double ScaledClock { get; private set; }

    /// <summary>Seconds since the scene loaded, whatever the time scale.</summary>
    public double UnscaledClock { get; private set; }

    /// <summary>Frames run so far; 0 during load, 1 in the first frame.</summary>
    public long FrameCount { get; private set; }

    /// <summary>The global factor of scaled time; 0 pauses. Negative or non-finite values read as 0.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    private (float Scaled, float Unscaled) _held;

    /// <summary>The frame's times read 0 until <see cref="Resume"/>, which gives them back; the clocks and the frame count stand.</summary>
    internal void HoldStill()
    {
        _held = (DeltaTime, UnscaledDeltaTime);
        DeltaTime = 0f;
        UnscaledDeltaTime = 0f;
    }

    internal void Resume() => (DeltaTime, UnscaledDeltaTime) = _held;

    internal void BeginFrame(float unscaledSeconds)
    {
        float unscaled = float.IsFinite(unscaledSeconds) && unscaledSeconds > 0f ? unscaledSeconds : 0f;
        FrameCount++;
        UnscaledDeltaTime = unscaled;
        DeltaTime = unscaled * _timeScale;
        UnscaledClock += unscaled;
        ScaledClock += DeltaTime;
    }
}
