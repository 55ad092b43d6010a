/*
 * Sails the boat through the built harbour with nothing but stick input, to show that the trail is
 * a way the hull can really follow, that it hides when the factory is near in the same water, and
 * that laying it costs no memory. Harbour builds the scene for a saved level and clicks once
 * before a test takes over; Circle gives the start and goal positions. The boat is reached through
 * Player.Instance, so Harbour has to run before a test reads it.
 */
using System.Numerics;
using Harbour.Engine.Physics;
using Harbour.Engine.Scenes;
using Harbour.Engine.Services;
using Harbour.Engine.Testing;
using Harbour.Game.Authoring;
using Harbour.Tests.Game.World;
using Harbour.Tests.Support;

namespace Harbour.Tests.Game.Harbour.Looks;

/// <summary>The trail on the water to the active factory, in the whole harbour, sailed with the stick alone.</summary>
public class RouteSailingTests : GameTest
{
    /// <summary>From the circle of the factory an area was played at to the factory the next level opens.</summary>
    public static TheoryData<int> Areas => new() { 0, 1, 2 };

    [Theory]
    [MemberData(nameof(Areas))]
    public void Steering_by_the_trail_from_an_area_reaches_the_next_factory_without_touching_a_wall(int area)
    {
        (Scene scene, RouteLine route) = Harbour(level: area + 1);
        var boat = global::_Internal.Core.Player.Player.Instance!;
        boat.Transform.Position = Circle(area);
        Vector3 goal = Circle(area + 1);
        // Collected once before sailing; the clearance of the hull is then measured against this
        // same list after each tick.
        List<Collider> obstacles = HullProbe.Obstacles(scene);
        int frames = 0;
        bool shownPastTheWall = false;
        // Ends within 2 units of the goal on the flat, or after 60 * 90 = 5400 frames, so a boat
        // that gets stuck fails the last assertion instead of hanging the run.
        for (; frames < 60 * 90 && Flat(goal - boat.Transform.Position).Length() > 2f; frames++)
        {
            scene.Tick(Dt);
            // Gathered over the whole voyage, since the trail may hide again once the factory
            // comes near.
            shownPastTheWall |= route.Showing;
            Assert.True(route.Points.Count >= 2, "a goal and no way to it");
            Vector3 to = Flat(route.Points[1] - boat.Transform.Position);
            // World X and Z become the stick's X and Y; normalizing gives a full push however near
            // the next point is.
            scene.Input.Stick = Vector2.Normalize(new Vector2(to.X, to.Z));
            (float clearance, string obstacle) = HullProbe.Clearance(boat, obstacles);
            Assert.True(clearance > 0f, $"the hull touched {obstacle} at {boat.Transform.Position} after {frames} frames");
        }

        Assert.True(shownPastTheWall, "the trail never showed, though the factory lay past a wall");
        Assert.True(Flat(goal - boat.Transform.Position).Length() <= 2f, $"the boat ended at {boat.Transform.Position}, short of {goal}");
    }

    [Fact]
    public void The_trail_keeps_out_of_sight_while_the_factory_is_in_the_picture_in_the_same_water()
    {
        (Scene scene, RouteLine route) = Harbour(level: 0);
        var boat = global::_Internal.Core.Player.Player.Instance!;
        Vector3 circle = Circle(0);

        // Six units beside the circle puts the boat close to the factory in the same water, the
        // case where no trail is wanted.
        boat.Transform.Position = circle + new Vector3(-6f, 0f, 0f);
        Run(scene, 30);
        Assert.False(route.Showing);
        Assert.All(route.dots, d => Assert.False(d.IsActiveAndEnabled));

        // At the far end of the basin the factory is out of the picture: the trail leads round the pier's tip.
        boat.Transform.Position = new Vector3(-24f, 1f, -14f);
        Run(scene, 30);
        Assert.True(route.Showing);
        // A point beside the pier and beyond its tip in Z shows that the way bends round it rather
        // than crossing it.
        Assert.Contains(route.Points, p => MathF.Abs(p.X) > HarbourLayout.PierHalfWidth && p.Z > HarbourLayout.PierTip.Z);
        Assert.Contains(route.dots, d => d.IsActiveAndEnabled);
    }

    [Fact]
    public void Laying_the_trail_allocates_nothing_in_a_steady_frame()
    {
        (Scene scene, RouteLine route) = Harbour(level: 1);
        global::_Internal.Core.Player.Player.Instance!.Transform.Position = Circle(0);
        scene.Input.Stick = new Vector2(0f, 1f);
        // These frames let the trail settle and show before the measurement, so that start-up work
        // is not counted.
        Run(scene, 30);
        Assert.True(route.Showing);

        long allocated = Allocations.OfSteady(() => Run(scene, 60));

        Assert.Equal(0, allocated);
        Assert.True(route.Showing);
    }

    /// <summary>
    /// The store is filled and Services replaced before Build, so the scene starts from the saved
    /// level. That level is also the index of the target area: with level 1 the trail leads to
    /// Circle(1). The press and the release get a tick each, so the scene sees both states.
    /// </summary>
    private (Scene Scene, RouteLine Route) Harbour(int level)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("Level", level);
        Services = new TestServices(store);
        Scene scene = HarbourScene.Build(Services, seed: 7);
        Run(scene, 1);
        scene.Input.SetPointer(true, new Vector2(640f, 360f));
        scene.Tick(Dt);
        scene.Input.SetPointer(false, new Vector2(640f, 360f));
        scene.Tick(Dt);
        return (scene, scene.Find(CompassBuilder.RouteName)!.GetComponent<RouteLine>()!);
    }

    /// <summary>The middle of an area's drop-off circle, at the boat's height.</summary>
    private static Vector3 Circle(int area)
    {
        AreaSite site = HarbourMap.Areas[area];
        // Yaw is in degrees and counts from +Z towards +X: 0 puts the circle at +Z of the factory,
        // 90 at +X, both at the drop-off distance.
        float a = site.FactoryYaw * MathF.PI / 180f;
        Vector3 c = site.Factory + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * HarbourContent.Default.DropOff.Distance;
        return c with { Y = 1f };
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };
}
