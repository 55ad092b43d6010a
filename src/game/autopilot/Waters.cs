using System.Numerics;
using Harbour.Game.Authoring;
using static Harbour.Game.Authoring.HarbourLayout;

namespace Harbour.Game.Autopilot;

/// <summary>
/// The stretches of water of the harbour, as a sailor knows them. An area's water is numbered by its
/// row in <see cref="HarbourMap.Areas"/>, so an area added to the map is charted without a name here.
/// </summary>
public enum Water
{
    OuterBay = -1,
    Basin = 0,
    EastBay = 1,
    NorthBay = 2,
    WestBay = 3,
}

/// <summary>
/// The harbour's chart, read off <see cref="HarbourMap"/>: which water a point lies in, and the two
/// marks on either side of each gap a boat passes between two waters. Every water but the outer bay
/// is an area's, and its gate's gap joins it to the outer bay; paths run from water to water through
/// those gaps.
/// </summary>
public static class Waters
{
    private const float Approach = 5f;

    /// <summary>
    /// The areas in the order a point is tested against their walls: the one whose gate leads out
    /// of it (the basin) first, then the bays beside the outer bay before those at its far end, so
    /// the land at the outer bay's far corners counts to the side bays.
    /// </summary>
    private static readonly int[] _testOrder = TestOrder();

    /// <summary>
    /// The water on whose side of the walls <paramref name="p"/> lies: each area's water reaches to
    /// the middle of the wall that parts it from the outer bay, and the land beyond.
    /// </summary>
    public static Water Of(Vector3 p)
    {
        foreach (int i in _testOrder)
        {
            AreaSite site = HarbourMap.Areas[i];
            float beyond = Vector3.Dot(p - site.Gate, site.Through);
            if (site.GateLeadsOut ? beyond < 0f : beyond > 0f)
            {
                return (Water)i;
            }
        }

        return Water.OuterBay;
    }

    /// <summary>
    /// The gap between the outer bay and <paramref name="water"/> at the boat's height: its middle,
    /// and the way through it (into the bay, or out of the basin). The outer bay's own is its middle.
    /// </summary>
    public static (Vector3 Middle, Vector3 Through) Gap(Water water)
    {
        if (water == Water.OuterBay)
        {
            return (HarbourMap.OuterBay.Middle with { Y = 1f }, Vector3.UnitZ);
        }

        AreaSite site = HarbourMap.Areas[(int)water];
        return (site.Gate with { Y = 1f }, site.Through);
    }

    /// <summary>
    /// Fills <paramref name="marks"/> with the marks to sail by from <paramref name="from"/> to the water
    /// of <paramref name="to"/> (the target itself is not included). Every water but the outer bay has
    /// one gap, into the outer bay.
    /// </summary>
    public static void Route(Vector3 from, Vector3 to, List<Vector3> marks)
    {
        marks.Clear();
        Water a = Of(from);
        Water b = Of(to);
        if (a == b)
        {
            return;
        }

        if (a != Water.OuterBay)
        {
            (Vector3 mid, Vector3 through) = Gap(a);
            // Leaving a bay goes against its "through" direction, which points into it; leaving the basin goes with it.
            Vector3 outward = LeadsOut(a) ? through : -through;
            marks.Add(mid - outward * Approach);
            marks.Add(mid + outward * Approach);
        }

        if (b != Water.OuterBay)
        {
            (Vector3 mid, Vector3 through) = Gap(b);
            Vector3 inward = LeadsOut(b) ? -through : through;
            marks.Add(mid - inward * Approach);
            marks.Add(mid + inward * Approach);
        }
    }

    private static bool LeadsOut(Water water) => HarbourMap.Areas[(int)water].GateLeadsOut;

    private static int[] TestOrder()
    {
        Vector3 mouth = HarbourMap.Areas.First(a => a.GateLeadsOut).Through;
        return Enumerable.Range(0, HarbourMap.Areas.Length)
            .OrderBy(i => HarbourMap.Areas[i].GateLeadsOut ? 0 : 1)
            .ThenBy(i => MathF.Abs(Vector3.Dot(HarbourMap.Areas[i].Through, mouth)))
            .ToArray();
    }

    /// <summary>True when the straight run from a to b in the basin passes the pier (with room for the boat).</summary>
    public static bool CrossesPier(Vector3 a, Vector3 b, float clearance)
    {
        float xMin = -PierHalfWidth - clearance;
        float xMax = PierHalfWidth + clearance;
        float zMax = PierTip.Z + clearance;
        for (int i = 0; i <= 16; i++)
        {
            Vector3 p = Vector3.Lerp(a, b, i / 16f);
            if (p.X > xMin && p.X < xMax && p.Z < zMax)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A mark off the pier's tip on the side of <paramref name="from"/>.</summary>
    public static Vector3 PierDetour(Vector3 from, float clearance) =>
        new(from.X >= 0f ? PierHalfWidth + clearance : -PierHalfWidth - clearance, 1f, PierTip.Z + clearance + 1f);
}
