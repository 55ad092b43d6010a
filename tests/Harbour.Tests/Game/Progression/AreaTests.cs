/*
 * Checks how Area switches its parts on and off, by calling Enable and Deactivate directly on area
 * 2 of a LevelsFixture and running a frame before looking at the result.
 */
namespace Harbour.Tests.Game.Progression;

public class AreaTests : GameTest
{
    [Fact]
    public void Deactivating_an_area_never_enabled_hides_its_circle_and_stops_its_factory_with_no_marker_to_destroy()
    {
        var f = new LevelsFixture(Services);
        Area area = f.Areas[2];
        // Switched on by hand and not through Enable, so there is no marker when Deactivate runs.
        area.circle!.SetActive(true);
        area.buildingsGroup!.SetActive(true);
        area.wasteFactory!.Enabled = true;
        f.Run(1);

        area.Deactivate();
        f.Run(1);

        Assert.False(area.circle.ActiveSelf);
        Assert.False(area.wasteFactory.Enabled);
        Assert.Null(f.MarkerOn(2));
        Assert.True(f.Factories[1].GameObject.ActiveSelf);
    }

    [Fact]
    public void Each_enable_adds_one_marker_and_each_deactivate_removes_one_even_within_one_frame()
    {
        var f = new LevelsFixture(Services);
        Area area = f.Areas[2];

        area.Enable();
        area.Deactivate();
        area.Enable();
        area.Deactivate();
        f.Run(1);

        // Lists all markers on the factory, so one left over from either round would show.
        var markers = new List<CompasTarget>();
        f.Factories[2].GameObject.GetComponents(markers);
        Assert.Empty(markers);
        // Deactivate stops the factory but leaves the buildings and garbage areas standing.
        Assert.True(area.buildingsGroup!.ActiveSelf);
        Assert.True(area.levelGarbageAreas!.ActiveSelf);
        Assert.False(area.wasteFactory!.Enabled);
    }
}
