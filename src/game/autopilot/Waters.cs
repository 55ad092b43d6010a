using System.Numerics;
using Harbour.Game.Authoring;

namespace Harbour.Game.Autopilot;

/// <summary>
/// The harbour's chart, as a sailor knows it, read off the map's rows through the scene's
/// <see cref="HarbourRoute"/>: which water a point lies in, and the two marks on either side of each
/// gap a boat passes between two waters. A water is numbered by its area's row in the map (the home
/// basin is row 0), and the outer bay is <see cref="OuterBay"/>; so a row added to the map is a water
/// of the chart, with no name for it here. Every water but the outer bay is an area's, and its gate's
/// gap joins it to the outer bay; paths run from water to water through those gaps.
/// </summary>
public sealed class Waters
{
    public const int OuterBay = HarbourRoute.OuterBay;

    /// <summary>The home basin, with the pier: the map's first row.</summary>
    public const int Home = 0;

    private readonly HarbourRoute _route;

    public Waters(HarbourRoute route)
    {
        _route = route;
    }

    /// <summary>The chart of the built-in harbour.</summary>
    public static Waters BuiltIn { get; } = new(HarbourRoute.BuiltIn);

    /// <summary>How many waters have a gate: one for each of the map's rows, numbered from 0.</summary>
    public int Gated => _route.Areas.Count;

    /// <summary>
    /// The water on whose side of the walls <paramref name="p"/> lies: each area's water reaches to
    /// the middle of the wall that parts it from the outer bay, and the land beyond.
    /// </summary>
    public int Of(Vector3 p) => _route.WaterOf(p);

    /// <summary>
    /// The gap between the outer bay and <paramref name="water"/> at the boat's height: its middle,
    /// and the way through it (into the bay, or out of the basin). The outer bay's own is its middle.
    /// </summary>
    public (Vector3 Middle, Vector3 Through) Gap(int water) => _route.Gap(water);

    /// <summary>
    /// Fills <paramref name="marks"/> with the marks to sail by from <paramref name="from"/> to the water
    /// of <paramref name="to"/> (the target itself is not included). Every water but the outer bay has
    /// one gap, into the outer bay.
    /// </summary>
    public void Route(Vector3 from, Vector3 to, List<Vector3> marks) => _route.GapMarks(from, to, marks);

    /// <summary>True when the straight run from a to b in the basin passes the pier (with room for the boat).</summary>
    public static bool CrossesPier(Vector3 a, Vector3 b, float clearance) => HarbourRoute.CrossesPier(a, b, clearance);

    /// <summary>A mark off the pier's tip on the side of <paramref name="from"/>.</summary>
    public static Vector3 PierDetour(Vector3 from, float clearance) => HarbourRoute.PierDetour(from, clearance);
}
