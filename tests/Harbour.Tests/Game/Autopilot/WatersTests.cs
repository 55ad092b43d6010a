/*
 * Pins down the chart the autopilot navigates by, using the built-in harbour's real coordinates:
 * the water each point belongs to, the middle and direction of each gate, and the marks a route
 * sets around the gates. The last test takes its figures from HarbourMap and HarbourContent
 * instead, so that the map's areas and the chart must agree.
 */
using System.Numerics;
using Harbour.Engine.Math;
using Harbour.Game.Authoring;
using Harbour.Game.Autopilot;

namespace Harbour.Tests.Game.AutopilotChart;

/// <summary>The autopilot's chart: which water a point lies in, the gaps, and the marks of a route.</summary>
public class WatersTests
{
    // The built-in harbour's waters, by their rows in the map.
    private const int Basin = Waters.Home;
    private const int EastBay = 1;
    private const int NorthBay = 2;
    private const int WestBay = 3;
    private const int OuterBay = Waters.OuterBay;

    /// <summary>
    /// A point exactly on a wall belongs to the outer bay: z = 21.5 and 71.5, and x = 31.5. Where
    /// the sides overlap, the basin wins below z = 21.5 however large x is, and a side bay wins
    /// over the north bay, as at (40, 90).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, Basin)]
    [InlineData(0f, 21.4f, Basin)]
    [InlineData(0f, 21.5f, OuterBay)]
    [InlineData(0f, 45f, OuterBay)]
    [InlineData(31.5f, 45f, OuterBay)]
    [InlineData(31.6f, 45f, EastBay)]
    [InlineData(-31.6f, 45f, WestBay)]
    [InlineData(0f, 71.6f, NorthBay)]
    [InlineData(0f, 71.5f, OuterBay)]
    // Land beside the basin counts as the basin; the land at the outer bay's far corners as the side bays.
    [InlineData(60f, 0f, Basin)]
    [InlineData(-60f, 10f, Basin)]
    [InlineData(40f, 90f, EastBay)]
    [InlineData(-40f, 90f, WestBay)]
    public void A_point_lies_in_the_water_whose_side_of_each_wall_it_is_on(float x, float z, int expected)
    {
        Assert.Equal(expected, Waters.BuiltIn.Of(new Vector3(x, 1f, z)));
    }

    [Theory]
    [InlineData(Basin, 0f, 21.5f, 0f, 1f)]
    [InlineData(EastBay, 31.5f, 46.5f, 1f, 0f)]
    [InlineData(NorthBay, 0f, 71.5f, 0f, 1f)]
    [InlineData(WestBay, -31.5f, 46.5f, -1f, 0f)]
    public void Each_gap_lies_in_the_middle_of_its_gate_and_points_away_from_the_outer_bay_or_out_of_the_basin(int water, float x, float z, float throughX, float throughZ)
    {
        (Vector3 middle, Vector3 through) = Waters.BuiltIn.Gap(water);
        Assert.Equal(new Vector3(x, 1f, z), middle);
        Assert.Equal(new Vector3(throughX, 0f, throughZ), through);
    }

    [Fact]
    public void A_route_passes_each_gap_from_the_near_side_to_the_far_side()
    {
        // One list serves all the routes, so each call must replace the marks of the one before;
        // the last, within a single water, must leave it empty.
        var marks = new List<Vector3>();

        // Marks stand 5 before and 5 beyond each gap: the basin's at z = 21.5 gives 16.5 and 26.5,
        // the east bay's at x = 31.5 gives 26.5 and 36.5.
        Waters.BuiltIn.Route(new Vector3(0f, 1f, 0f), new Vector3(60f, 1f, 46.5f), marks);
        Assert.Equal(new[] { new Vector3(0f, 1f, 16.5f), new Vector3(0f, 1f, 26.5f), new Vector3(26.5f, 1f, 46.5f), new Vector3(36.5f, 1f, 46.5f) }, marks);

        Waters.BuiltIn.Route(new Vector3(-60f, 1f, 46.5f), new Vector3(0f, 1f, 100f), marks);
        Assert.Equal(new[] { new Vector3(-36.5f, 1f, 46.5f), new Vector3(-26.5f, 1f, 46.5f), new Vector3(0f, 1f, 66.5f), new Vector3(0f, 1f, 76.5f) }, marks);

        Waters.BuiltIn.Route(new Vector3(0f, 1f, 100f), new Vector3(0f, 1f, 0f), marks);
        Assert.Equal(new[] { new Vector3(0f, 1f, 76.5f), new Vector3(0f, 1f, 66.5f), new Vector3(0f, 1f, 26.5f), new Vector3(0f, 1f, 16.5f) }, marks);

        Waters.BuiltIn.Route(new Vector3(0f, 1f, 40f), new Vector3(10f, 1f, 50f), marks);
        Assert.Empty(marks);
    }

    [Fact]
    public void Every_area_of_the_map_is_a_water_of_its_own_with_its_drop_off_in_it_and_its_gate_between_it_and_the_outer_bay()
    {
        float dropOff = HarbourContent.Default.DropOff.Distance;
        var waters = new HashSet<int>();
        foreach (AreaSite site in HarbourMap.Areas)
        {
            int water = Waters.BuiltIn.Of(site.Water.Middle);
            Assert.NotEqual(OuterBay, water);
            // Add returns false for a number already in the set, which is how two areas in one
            // water are caught.
            Assert.True(waters.Add(water), site.Name + " shares its water");

            // The drop-off's centre: the factory's forward direction, +Z turned by its yaw, times
            // the drop-off distance.
            Vector3 circle = site.Factory + VectorMath.Rotate(VectorMath.Euler(0f, site.FactoryYaw, 0f), Vector3.UnitZ) * dropOff;
            Assert.InRange(circle.X, site.Water.XMin, site.Water.XMax);
            Assert.InRange(circle.Z, site.Water.ZMin, site.Water.ZMax);
            Assert.Equal(water, Waters.BuiltIn.Of(circle));

            // Through points out of the area where the gate leads out and into it elsewhere;
            // flipping the first case lets the same two checks, 3 to either side of the gate,
            // serve each area.
            Vector3 into = site.GateLeadsOut ? -site.Through : site.Through;
            Assert.Equal(water, Waters.BuiltIn.Of(site.Gate + into * 3f));
            Assert.Equal(OuterBay, Waters.BuiltIn.Of(site.Gate - into * 3f));
        }
    }
}
