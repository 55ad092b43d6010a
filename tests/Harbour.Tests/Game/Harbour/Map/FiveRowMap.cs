using Harbour.Game.Authoring;

namespace Harbour.Tests.Game.Harbour.Map;

/// <summary>
/// A map of five rows: the built-in rows with the north bay narrowed to the west of its water, and a
/// fifth bay in the east behind a gate of its own in the same wall, its factory on its far quay; a
/// spit of land two banks wide parts the two.
/// </summary>
internal static class FiveRowMap
{
    public const string FifthName = "FarBay";

    public static readonly AreaSite[] Rows = Make();

    private static AreaSite[] Make()
    {
        AreaSite north = HarbourMap.Areas[2];
        WaterBounds w = north.Water;
        var west = new WaterBounds(w.XMin, -5f, w.ZMin, w.ZMax);
        var east = new WaterBounds(5f, w.XMax, w.ZMin, w.ZMax);
        AreaSite[] rows = [.. HarbourMap.Areas];
        rows[2] = north with { Water = west, Gate = north.Gate with { X = west.MidX }, Factory = north.Factory with { X = west.MidX } };
        return [.. rows, new AreaSite(FifthName, east, north.Gate with { X = east.MidX }, 0f, north.Factory with { X = east.MidX }, 180f)];
    }
}
