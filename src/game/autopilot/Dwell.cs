namespace Harbour.Game.Autopilot;

/// <summary>Time spent in one condition over the frames it was seen in, each counted at its frame's length.</summary>
public sealed class Dwell
{
    private readonly double _limit;
    private double _seconds;

    public Dwell(double limitSeconds)
    {
        _limit = limitSeconds;
    }

    /// <summary>Counts one more frame in the condition; true once the time in it is over the limit, which starts the count again.</summary>
    public bool Add(float frameSeconds)
    {
        _seconds += frameSeconds;
        if (_seconds > _limit + Deadline.Slack)
        {
            _seconds = 0;
            return true;
        }

        return false;
    }

    public void Reset() => _seconds = 0;
}
