/*
 * Checks which debug circles are gathered from the built harbour and which of them are drawn.
 * Collect fills a list from the active ObjectsHandler and Spawner components, AnyFlagged tells
 * whether one of the circles is flagged, and ShouldDraw takes that answer to decide for a single
 * circle.
 */
using _Internal.Core;
using _Internal.Core.ItemsSpawner;
using Harbour.Desktop.Rendering;
using Harbour.Engine.Scenes;
using Harbour.Game.Authoring;
using Harbour.Tests.Game;

namespace Harbour.Tests.Desktop.Rendering;

public class DebugCirclesTests : GameTest
{
    [Fact]
    public void The_circles_are_the_active_scanners_and_spawners_with_their_radius_and_colour_all_of_them_while_none_is_flagged()
    {
        Scene scene = HarbourScene.Build(Services, 1);
        Run(scene, 2);
        var circles = new List<DebugCircles.Circle>();
        DebugCircles.Collect(scene, circles);

        var scanners = new List<ObjectsHandler>();
        var spawners = new List<Spawner>();
        scene.FindObjectsOfType(scanners);
        scene.FindObjectsOfType(spawners);
        var allSpawners = new List<Spawner>();
        scene.FindObjectsOfType(allSpawners, includeInactive: true);
        // Guards the count below: without inactive spawners in the scene, it could not show that
        // they are left out.
        Assert.True(allSpawners.Count > spawners.Count, "the closed areas' spawners are not drawn");
        Assert.Equal(scanners.Count + spawners.Count, circles.Count);
        // Looks for a match anywhere in the list, so the order in which Collect adds circles does
        // not matter.
        Assert.Contains(circles, c => c.Radius == spawners[0].spawnerRadius && c.Color == spawners[0].debugColor && c.Center == spawners[0].Transform.Position);
        Assert.Contains(circles, c => c.Radius == scanners[0].handleRadius && c.Color == scanners[0].debugColor);
        Assert.False(DebugCircles.AnyFlagged(circles));
        Assert.All(circles, c => Assert.True(DebugCircles.ShouldDraw(c, anyFlagged: false)));
    }

    [Fact]
    public void Once_one_is_flagged_only_the_flagged_ones_are_drawn()
    {
        Scene scene = HarbourScene.Build(Services, 1);
        Run(scene, 2);
        var spawners = new List<Spawner>();
        scene.FindObjectsOfType(spawners);
        // Set before Collect, so that the gathered circle carries the flag.
        spawners[1].isDebug = true;
        var circles = new List<DebugCircles.Circle>();
        DebugCircles.Collect(scene, circles);

        bool flagged = DebugCircles.AnyFlagged(circles);
        // Single fails on none and on two or more, so this also shows that the scanners and the
        // other spawners are hidden. The flag is worked out once over the whole list and then
        // passed in for each circle.
        DebugCircles.Circle drawn = Assert.Single(circles, c => DebugCircles.ShouldDraw(c, flagged));
        Assert.Equal(spawners[1].spawnerRadius, drawn.Radius);
        Assert.Equal(spawners[1].Transform.Position, drawn.Center);
    }
}
