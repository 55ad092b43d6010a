using System.Numerics;
using Harbour.Engine.Math;

namespace Harbour.Game.Autopilot;

/// <summary>
/// Turns a goal into the stick's direction: straight on within one water, else by the marks of the
/// gaps between waters, and round the pier's tip in the basin (by the marks off it on either side).
/// </summary>
public sealed class Steering
{
    /// <summary>How near a goal or a mark the boat must be to count as on it.</summary>
    public const float Arrived = 2.2f;

    private const float PierClearance = 2f;
    private const float PierDetourClearance = 2.5f;

    /// <summary>How far off the boat must be able to sail from an item it leaves, within its own water.</summary>
    private const float LeaveRoom = 8f;

    private readonly List<Vector3> _marks = new();
    private readonly Waters _waters;

    /// <param name="waters">The harbour's chart; the built-in harbour's by default.</param>
    public Steering(Waters? waters = null)
    {
        _waters = waters ?? Waters.BuiltIn;
    }

    /// <summary>True when <paramref name="boat"/> is on <paramref name="goal"/>, heights aside.</summary>
    public static bool IsOn(Vector3 boat, Vector3 goal, float within = Arrived) =>
        Vector3.Distance(Flat(boat), Flat(goal)) < within;

    /// <summary>The boat's position at the boat's own height, the one that goals are measured at.</summary>
    public static Vector3 Flat(Vector3 p) => new(p.X, 1f, p.Z);

    /// <summary>
    /// The way off an item the boat is leaving: straight away from it, or towards the harbour's middle
    /// when that way runs into another water (or the boat sits right on the item).
    /// </summary>
    public Vector2 AwayFrom(Vector3 boat, Vector3 item)
    {
        Vector3 away = VectorMath.Normalized(new Vector3(boat.X - item.X, 0f, boat.Z - item.Z));
        if (away == Vector3.Zero || _waters.Of(boat + away * LeaveRoom) != _waters.Of(boat))
        {
            away = VectorMath.Normalized(new Vector3(-boat.X, 0f, -boat.Z));
        }

        return new Vector2(away.X, away.Z);
    }

    /// <summary>The stick's direction from <paramref name="boat"/> (at the boat's height) towards <paramref name="goal"/>.</summary>
    public Vector2 Toward(Vector3 boat, Vector3 goal)
    {
        Vector3 next = NextMark(boat, goal);
        Vector3 d = VectorMath.Normalized(new Vector3(next.X - boat.X, 0f, next.Z - boat.Z));
        return new Vector2(d.X, d.Z);
    }

    /// <summary>The point to sail at now on the way from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public Vector3 NextMark(Vector3 from, Vector3 to)
    {
        _waters.Route(from, to, _marks);
        Vector3 next = to;
        for (int i = 0; i < _marks.Count; i++)
        {
            // A mark is done once the boat is on it or already nearer the way on than the mark is.
            Vector3 after = i + 1 < _marks.Count ? _marks[i + 1] : to;
            if (Vector3.Distance(from, _marks[i]) > Arrived && Vector3.Distance(from, after) >= Vector3.Distance(_marks[i], after))
            {
                next = _marks[i];
                break;
            }
        }

        if (_waters.Of(from) == Waters.Home && Waters.CrossesPier(from, next, PierClearance))
        {
            // Beside the pier, the mark off the tip on the boat's side; level with the marks or beyond
            // them, the one on the goal's side, which is clear to sail to from there.
            Vector3 ownSide = Waters.PierDetour(from, PierDetourClearance);
            next = from.Z > ownSide.Z - Arrived ? Waters.PierDetour(next, PierDetourClearance) : ownSide;
        }

        return next;
    }
}
