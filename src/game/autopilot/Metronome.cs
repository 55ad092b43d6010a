namespace Harbour.Game.Autopilot;

/// <summary>
/// Beats at a fixed period of the scene's unscaled clock, counted from the first call: a frame is on
/// the beat when its clock has reached the next multiple of the period. A frame spent doing something
/// else does not move the beats.
/// </summary>
public sealed class Metronome
{
    private readonly double _period;
    private double _start = double.NaN;
    private long _lastBeat = -1;

    public Metronome(double periodSeconds)
    {
        _period = periodSeconds;
    }

    /// <summary>Call once a frame with the clock; true in the first frame and in each frame that reaches a new beat.</summary>
    public bool Tick(double now)
    {
        if (double.IsNaN(_start))
        {
            _start = now;
        }

        long beat = (long)System.Math.Floor((now - _start + Deadline.Slack) / _period);
        bool onBeat = beat != _lastBeat;
        _lastBeat = beat;
        return onBeat;
    }
}
