using System.Numerics;
using static Harbour.Game.Authoring.HarbourLayout;

namespace Harbour.Game.Authoring;

/// <summary>
/// The ways between the harbour's waters, read off a map's rows (<see cref="HarbourMap.Areas"/> for
/// the built-in harbour). A water is numbered by its area's row, and the outer bay is
/// <see cref="OuterBay"/>. Every area's gate gap joins its water to the outer bay, so a way from one
/// water to another runs through at most two gaps, with a mark on either side of each, and round the
/// pier in the basin.
/// </summary>
public sealed class HarbourRoute
{
    public const int OuterBay = -1;

    /// <summary>How far before and after a gap's middle its marks lie.</summary>
    public const float Approach = 5f;

    /// <summary>How far past a gap's middle a planned way turns: beyond the ends of the open doors.</summary>
    private const float Beyond = GateGap * 0.5f + 2.5f;

    /// <summary>How far ahead of a boat in a gap its way goes on along the gap's middle.</summary>
    private const float Lead = 3f;

    /// <summary>How far past a gap's first mark its wall's face is, less a length of water kept off it.</summary>
    private const float OffTheWall = Approach - WallThickness * 0.5f - 1f;

    /// <summary>How far a planned way keeps off the pier.</summary>
    private const float PierClearance = 3f;

    private readonly IReadOnlyList<AreaSite> _areas;

    /// <summary>
    /// The areas in the order a point is tested against their walls: the one whose gate leads out
    /// of it (the basin) first, then the bays beside the outer bay before those at its far end, so
    /// the land at the outer bay's far corners counts to the side bays.
    /// </summary>
    private readonly int[] _testOrder;

    /// <summary>For each place of <see cref="_testOrder"/>, whether the area there is tested alike with the one before (same side of the outer bay).</summary>
    private readonly bool[] _likeBefore;

    public HarbourRoute(IReadOnlyList<AreaSite> areas)
    {
        _areas = areas;
        (_testOrder, _likeBefore) = TestOrder(areas);
    }

    /// <summary>The ways of the built-in harbour's map.</summary>
    public static HarbourRoute BuiltIn { get; } = new(HarbourMap.Areas);

    /// <summary>The map's rows, by level.</summary>
    public IReadOnlyList<AreaSite> Areas => _areas;

    /// <summary>
    /// The water on whose side of the walls <paramref name="p"/> lies: each area's water reaches to
    /// the middle of the wall that parts it from the outer bay, and the land beyond. Of two areas on
    /// the same side of the outer bay that both reach <paramref name="p"/>, the nearer water's it is.
    /// </summary>
    public int WaterOf(Vector3 p)
    {
        for (int k = 0; k < _testOrder.Length; k++)
        {
            if (!OnItsSide(_testOrder[k], p))
            {
                continue;
            }

            int best = _testOrder[k];
            float bestAway = Away(_areas[best].Water, p);
            for (int j = k + 1; j < _testOrder.Length && _likeBefore[j]; j++)
            {
                int other = _testOrder[j];
                float away = Away(_areas[other].Water, p);
                if (OnItsSide(other, p) && away < bestAway)
                {
                    best = other;
                    bestAway = away;
                }
            }

            return best;
        }

        return OuterBay;
    }

    /// <summary>Whether <paramref name="p"/> lies on the area's side of the middle of its gate's wall.</summary>
    private bool OnItsSide(int area, Vector3 p)
    {
        AreaSite site = _areas[area];
        float beyond = Vector3.Dot(p - site.Gate, site.Through);
        return site.GateLeadsOut ? beyond < 0f : beyond > 0f;
    }

    /// <summary>How far <paramref name="p"/> lies off the water, on the sea's plane; 0 on it.</summary>
    private static float Away(WaterBounds w, Vector3 p)
    {
        float dx = MathF.Max(MathF.Max(w.XMin - p.X, p.X - w.XMax), 0f);
        float dz = MathF.Max(MathF.Max(w.ZMin - p.Z, p.Z - w.ZMax), 0f);
        return dx * dx + dz * dz;
    }

    /// <summary>
    /// The gap between the outer bay and <paramref name="water"/> at the boat's height: its middle,
    /// and the way through it (into the bay, or out of the basin). The outer bay's own is its middle.
    /// </summary>
    public (Vector3 Middle, Vector3 Through) Gap(int water)
    {
        if (water == OuterBay)
        {
            return (HarbourMap.OuterBay.Middle with { Y = 1f }, Vector3.UnitZ);
        }

        AreaSite site = _areas[water];
        return (site.Gate with { Y = 1f }, site.Through);
    }

    /// <summary>
    /// Fills <paramref name="marks"/> with the marks to sail by from <paramref name="from"/> to the water
    /// of <paramref name="to"/> (the target itself is not included): out through the gap of the
    /// water left, in through the gap of the water reached.
    /// </summary>
    public void GapMarks(Vector3 from, Vector3 to, List<Vector3> marks)
    {
        marks.Clear();
        int a = WaterOf(from);
        int b = WaterOf(to);
        if (a == b)
        {
            return;
        }

        if (a != OuterBay)
        {
            (Vector3 mid, Vector3 outward) = Crossing(a, leaving: true);
            marks.Add(mid - outward * Approach);
            marks.Add(mid + outward * Approach);
        }

        if (b != OuterBay)
        {
            (Vector3 mid, Vector3 inward) = Crossing(b, leaving: false);
            marks.Add(mid - inward * Approach);
            marks.Add(mid + inward * Approach);
        }
    }

    /// <summary>
    /// Fills <paramref name="points"/> with the way a boat at <paramref name="from"/> sails to
    /// <paramref name="to"/>: where it is, round the pier if the first run would pass it, the gap
    /// marks still ahead, and the target. The mark after a gap lies past the open doors, so the boat
    /// turns only once clear of them. Which gaps the way takes follows from the boat's water and the
    /// target's alone; only the marks nearest the boat move with it, and never so that the way turns
    /// back towards the boat: a boat beside a gap, past its first mark, has that mark brought level. Once the boat is inside a gap's corridor and beyond the mark
    /// before it, that mark moves along the gap's middle line to a little ahead of the boat, so the
    /// way draws the boat to the middle and never turns back as it goes through.
    /// </summary>
    public void Plan(Vector3 from, Vector3 to, List<Vector3> points)
    {
        GapMarks(from, to, points);
        for (int i = 0; i + 1 < points.Count; i += 2)
        {
            Vector3 middle = (points[i] + points[i + 1]) * 0.5f;
            points[i + 1] = middle + Vector3.Normalize(points[i + 1] - middle) * Beyond;
        }

        for (int i = 0; i + 1 < points.Count; i += 2)
        {
            Vector3 before = points[i];
            Vector3 along = Vector3.Normalize(points[i + 1] - before);
            (float ahead, float aside) = Offset(from, before, along);
            if (ahead <= 0f)
            {
                continue;
            }

            // Beside the gap, nearer its wall than the mark: the mark comes level with the boat (but
            // off the wall's face), so the way never runs back to it.
            if (aside >= GateGap * 0.5f)
            {
                points[i] = before + along * MathF.Min(ahead, OffTheWall);
                break;
            }

            if (ahead + Lead < Approach + Beyond)
            {
                points[i] = before + along * (ahead + Lead);
            }
            else
            {
                points.RemoveAt(i);
            }

            break;
        }

        // Just through a gap into the outer bay, the boat is still between the doors: out past them first.
        if (WaterOf(from) == OuterBay)
        {
            int target = WaterOf(to);
            for (int g = 0; g < _areas.Count; g++)
            {
                (Vector3 mid, Vector3 outward) = Crossing(g, leaving: true);
                (float ahead, float aside) = Offset(from, mid, outward);
                if (g != target && ahead >= 0f && ahead < Beyond && aside < GateGap * 0.5f)
                {
                    points.Insert(0, mid + outward * Beyond);
                    break;
                }
            }
        }

        points.Insert(0, from);
        points.Add(to);

        // Past the pier's tip and sailing on away from it, the boat has the pier behind it.
        bool clearOfTip = from.Z > PierTip.Z && points[1].Z >= from.Z;
        if (!clearOfTip && CrossesPier(points[0], points[1], PierClearance))
        {
            points.Insert(1, PierDetour(from, PierClearance));
        }
    }

    /// <summary>How far <paramref name="p"/> lies ahead of <paramref name="mark"/> along <paramref name="along"/>, and how far to its side, on the water.</summary>
    private static (float Ahead, float Aside) Offset(Vector3 p, Vector3 mark, Vector3 along)
    {
        Vector3 off = (p - mark) with { Y = 0f };
        float ahead = Vector3.Dot(off, along);
        return (ahead, (off - along * ahead).Length());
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

    /// <summary>
    /// The middle of a water's gap and the way across it: leaving a bay goes against its "through"
    /// direction, which points into it; leaving the basin goes with it.
    /// </summary>
    private (Vector3 Middle, Vector3 Across) Crossing(int water, bool leaving)
    {
        (Vector3 mid, Vector3 through) = Gap(water);
        bool withThrough = _areas[water].GateLeadsOut == leaving;
        return (mid, withThrough ? through : -through);
    }

    /// <summary>
    /// The areas with the gate that leads out first, then by how far their way through turns from the
    /// harbour mouth's, each tie in the map's order; and for each place, whether it ties with the one
    /// before. Plain loops: the world's building makes this.
    /// </summary>
    private static (int[] Order, bool[] LikeBefore) TestOrder(IReadOnlyList<AreaSite> areas)
    {
        Vector3 mouth = Vector3.Zero;
        for (int i = 0; i < areas.Count; i++)
        {
            if (areas[i].GateLeadsOut)
            {
                mouth = areas[i].Through;
                break;
            }
        }

        var order = new int[areas.Count];
        var outward = new int[areas.Count];
        var turn = new float[areas.Count];
        for (int i = 0; i < areas.Count; i++)
        {
            order[i] = i;
            outward[i] = areas[i].GateLeadsOut ? 0 : 1;
            turn[i] = MathF.Abs(Vector3.Dot(areas[i].Through, mouth));
        }

        // An insertion sort keeps ties in the map's order.
        for (int k = 1; k < order.Length; k++)
        {
            int area = order[k];
            int j = k - 1;
            while (j >= 0 && (outward[order[j]] > outward[area] || (outward[order[j]] == outward[area] && turn[order[j]] > turn[area])))
            {
                order[j + 1] = order[j];
                j--;
            }

            order[j + 1] = area;
        }

        var likeBefore = new bool[order.Length];
        for (int k = 1; k < order.Length; k++)
        {
            likeBefore[k] = outward[order[k]] == outward[order[k - 1]] && turn[order[k]] == turn[order[k - 1]];
        }

        return (order, likeBefore);
    }
}
