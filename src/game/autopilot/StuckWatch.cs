using System.Numerics;

namespace Harbour.Game.Autopilot;

/// <summary>Tells when the boat, under way, has hardly moved for a while: it is pressing against something.</summary>
public sealed class StuckWatch
{
    /// <summary>Slower than this counts as standing still (units a second; the boat sails at 5 and more).</summary>
    public const float StillSpeed = 1.2f;

    /// <summary>Standing still for longer than this while under way is stuck.</summary>
    public const double StuckSeconds = 0.75;

    private readonly Dwell _still = new(StuckSeconds);
    private Vector3 _last;

    /// <summary>
    /// Call in each frame the boat is steered, with its position and the last frame's length; true
    /// when it has stood still for longer than <see cref="StuckSeconds"/>.
    /// </summary>
    public bool Observe(Vector3 boat, float frameSeconds)
    {
        bool stuck = false;
        if (Vector3.Distance(boat, _last) < StillSpeed * frameSeconds)
        {
            stuck = _still.Add(frameSeconds);
        }
        else
        {
            _still.Reset();
        }

        _last = boat;
        return stuck;
    }
}
