using System.Numerics;
using Harbour.Game.Authoring;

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
/// The harbour's chart, read off <see cref="HarbourMap"/> through <see cref="HarbourRoute"/>: which
/// water a point lies in, and the two marks on either side of each gap a boat passes between two
/// waters. Every water but the outer bay is an area's, and its gate's gap joins it to the outer bay;
/// paths run from water to water through those gaps.
/// </summary>
public static class Waters
{
    /// <summary>
    /// The water on whose side of the walls <paramref name="p"/> lies: each area's water reaches to
    /// the middle of the wall that parts it from the outer bay, and the land beyond.
    /// </summary>
    public static Water Of(Vector3 p) => (Water)HarbourRoute.WaterOf(p);

    /// <summary>
    /// The gap between the outer bay and <paramref name="water"/> at the boat's height: its middle,
    /// and the way through it (into the bay, or out of the basin). The outer bay's own is its middle.
    /// </summary>
    public static (Vector3 Middle, Vector3 Through) Gap(Water water) => HarbourRoute.Gap((int)water);

    /// <summary>
    /// Fills <paramref name="marks"/> with the marks to sail by from <paramref name="from"/> to the water
    /// of <paramref name="to"/> (the target itself is not included). Every water but the outer bay has
    /// one gap, into the outer bay.
    /// </summary>
    public static void Route(Vector3 from, Vector3 to, List<Vector3> marks) => HarbourRoute.GapMarks(from, to, marks);

    /// <summary>True when the straight run from a to b in the basin passes the pier (with room for the boat).</summary>
    public static bool CrossesPier(Vector3 a, Vector3 b, float clearance) => HarbourRoute.CrossesPier(a, b, clearance);

    /// <summary>A mark off the pier's tip on the side of <paramref name="from"/>.</summary>
    public static Vector3 PierDetour(Vector3 from, float clearance) => HarbourRoute.PierDetour(from, clearance);
}
