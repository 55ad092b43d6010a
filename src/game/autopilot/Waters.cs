using System.Numerics;
using static Harbour.Game.Authoring.HarbourLayout;

namespace Harbour.Game.Autopilot;

/// <summary>The stretches of water of the harbour, as a sailor knows them.</summary>
public enum Water
{
    Basin,
    OuterBay,
    EastBay,
    NorthBay,
    WestBay,
}

/// <summary>
/// The harbour's chart: which water a point lies in, and the two marks on either side of each gap
/// a boat passes between two waters. Paths run from water to water through those gaps.
/// </summary>
public static class Waters
{
    private const float Approach = 5f;

    public static Water Of(Vector3 p)
    {
        float bayFrontZ = MouthZ + WallThickness;
        if (p.Z < bayFrontZ - WallThickness * 0.5f)
        {
            return Water.Basin;
        }

        if (p.X > BasinHalfWidth + WallThickness * 0.5f)
        {
            return Water.EastBay;
        }

        if (p.X < -BasinHalfWidth - WallThickness * 0.5f)
        {
            return Water.WestBay;
        }

        return p.Z > BayNorthZ + WallThickness * 0.5f ? Water.NorthBay : Water.OuterBay;
    }

    /// <summary>The gap between the outer bay and <paramref name="water"/>: its middle, and the way through it.</summary>
    public static (Vector3 Middle, Vector3 Through) Gap(Water water)
    {
        float midZ = (MouthZ + WallThickness + BayNorthZ) * 0.5f;
        return water switch
        {
            Water.Basin => (new Vector3(0f, 1f, MouthZ + WallThickness * 0.5f), Vector3.UnitZ),
            Water.EastBay => (new Vector3(BasinHalfWidth + WallThickness * 0.5f, 1f, midZ), Vector3.UnitX),
            Water.NorthBay => (new Vector3(0f, 1f, BayNorthZ + WallThickness * 0.5f), Vector3.UnitZ),
            Water.WestBay => (new Vector3(-BasinHalfWidth - WallThickness * 0.5f, 1f, midZ), -Vector3.UnitX),
            _ => (new Vector3(0f, 1f, (MouthZ + BayNorthZ) * 0.5f), Vector3.UnitZ),
        };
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
            // Leaving a water goes against its "through" direction, which points out of the outer bay.
            Vector3 outward = a == Water.Basin ? through : -through;
            marks.Add(mid - outward * Approach);
            marks.Add(mid + outward * Approach);
        }

        if (b != Water.OuterBay)
        {
            (Vector3 mid, Vector3 through) = Gap(b);
            Vector3 inward = b == Water.Basin ? -through : through;
            marks.Add(mid - inward * Approach);
            marks.Add(mid + inward * Approach);
        }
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
