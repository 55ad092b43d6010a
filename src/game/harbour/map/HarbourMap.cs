using System.Numerics;

namespace Harbour.Game.Authoring;

/// <summary>
/// The harbour's map (world units; +x east, +z north, the sea at height 0). The home basin with the
/// pier and the ship store lies in the south; the harbour mouth in the breakwater opens north into
/// the outer bay, from which the east, north and west bays open behind their gates. Neighbouring
/// waters are parted by walls <see cref="HarbourLayout.WallThickness"/> wide, each gate standing in
/// the middle of a gap of its wall. <see cref="Areas"/> is the one list of the areas: the scenery,
/// the progression, the content's spawners and the autopilot's chart all follow its rows, so an
/// area more is a row here and its spawners in the content.
/// </summary>
public static class HarbourMap
{
    /// <summary>The home basin; the beach and the pier are on its south shore.</summary>
    public static readonly WaterBounds Basin = new(-30f, 30f, -20f, 20f);

    /// <summary>The water beyond the harbour mouth, open from the start: its spawn areas belong to the home area.</summary>
    public static readonly WaterBounds OuterBay = new(-30f, 30f, 23f, 70f);

    public static readonly WaterBounds EastBay = new(33f, 90f, 23f, 70f);

    public static readonly WaterBounds NorthBay = new(-30f, 30f, 73f, 130f);

    public static readonly WaterBounds WestBay = new(-90f, -33f, 23f, 70f);

    /// <summary>
    /// The areas by level. Area 0 is the home basin, whose gate is the harbour mouth: it opens the
    /// outer bay, whose spawn areas are the home area's too. Each bay's factory stands on its far quay
    /// and replaces the one of the level before.
    /// </summary>
    public static readonly IReadOnlyList<AreaSite> Areas =
    [
        new("Home", Basin, new Vector3(0f, 0f, 21.5f), 0f, new Vector3(Basin.XMax + 1f, 0f, 0f), 270f),
        new("EastBay", EastBay, new Vector3(31.5f, 0f, OuterBay.MidZ), 90f, new Vector3(EastBay.XMax + 1f, 0f, EastBay.MidZ), 270f),
        new("NorthBay", NorthBay, new Vector3(0f, 0f, 71.5f), 0f, new Vector3(0f, 0f, NorthBay.ZMax + 1f), 180f),
        new("WestBay", WestBay, new Vector3(-31.5f, 0f, OuterBay.MidZ), 270f, new Vector3(WestBay.XMin - 1f, 0f, WestBay.MidZ), 90f),
    ];

    public static AreaSite Home => Areas[0];
}
