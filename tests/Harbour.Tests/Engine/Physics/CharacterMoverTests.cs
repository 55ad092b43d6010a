/*
 * Checks how a CharacterMover travels through a scene: it stops at obstacles, slides along them,
 * is never carried through thin ones, and reports the velocity it really achieved. Each test
 * builds a scene, places a boat and usually alternates Tick and Move. Tick comes first because it
 * sets the frame time that Move's velocity is measured against. The expected stops follow from the
 * boat's radius of 0.5, since its centre halts that far from a wall's face.
 */
using System.Numerics;
using Harbour.Engine.Math;
using Harbour.Engine.Physics;
using Harbour.Engine.Scenes;

namespace Harbour.Tests.Engine.Physics;

public class CharacterMoverTests
{
    /// <summary>
    /// A power of two is exact in a float, so dividing a step by it adds no rounding to the
    /// expected velocities.
    /// </summary>
    private const float Dt = 1f / 64;
    private static readonly Vector3 _start = new(0f, 1f, 0f);

    [Theory]
    [InlineData(5f, 0f)]
    [InlineData(15f, 0f)]
    [InlineData(15f, 30f)]
    [InlineData(10f, 225f)]
    [InlineData(7f, 301f)]
    public void Driving_head_on_into_a_wall_stops_at_it_and_the_velocity_reads_exactly_zero(float speed, float heading)
    {
        Scene scene = PhysicsScene.New();
        Vector3 ahead = Heading(heading);
        WallAhead(scene, heading, toFace: 2.5f, thickness: 1f);
        CharacterMover boat = PhysicsScene.Boat(scene, _start);

        // One second of driving: even the slowest case would cover 5 units, well past the wall, so
        // the last frames all push against it.
        for (int frame = 0; frame < 64; frame++)
        {
            scene.Tick(Dt);
            boat.Move(ahead * (speed * Dt));
        }

        Vector3 travelled = boat.Transform.Position - _start;
        // The face is 2.5 ahead and the radius 0.5, which leaves 2 to travel. The next check takes
        // that part away and allows no sideways drift.
        Assert.Equal(2f, Vector3.Dot(travelled, ahead), 3);
        Assert.True(VectorMath.Horizontal(travelled - ahead * Vector3.Dot(travelled, ahead)).Length() < 1e-3f);
        Assert.Equal(Vector3.Zero, boat.Velocity);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(135f)]
    [InlineData(270f)]
    public void Driving_at_a_slant_into_a_wall_slides_along_it_with_the_tangential_velocity(float heading)
    {
        Scene scene = PhysicsScene.New();
        Vector3 ahead = Heading(heading);
        Vector3 along = Heading(heading + 90f);
        WallAhead(scene, heading, toFace: 1f, thickness: 1f);
        CharacterMover boat = PhysicsScene.Boat(scene, _start);
        const float step = 0.1f;

        for (int frame = 0; frame < 20; frame++)
        {
            scene.Tick(Dt);
            boat.Move((ahead + along) * step);
        }

        Vector3 travelled = boat.Transform.Position - _start;
        // Only the part of the motion into the wall is lost: the boat halts at 1 - 0.5 ahead, yet
        // goes the full 20 * 0.1 = 2 along it. The velocity keeps just that tangential part, 0.1 *
        // 64 = 6.4.
        Assert.Equal(0.5f, Vector3.Dot(travelled, ahead), 3);
        Assert.Equal(2f, Vector3.Dot(travelled, along), 3);
        AssertClose(along * (step / Dt), boat.Velocity, 1e-2f);
    }

    [Theory]
    [InlineData(1f, 0.25f, 40)] // 15 units a second at 60 frames a second
    [InlineData(0.01f, 0.25f, 40)]
    [InlineData(0f, 0.25f, 40)]
    [InlineData(0f, 1.5f, 3)] // a long frame
    [InlineData(0.01f, 10f, 1)]
    [InlineData(0.01f, 1000f, 1)] // more sub-steps than a move takes
    [InlineData(0f, 1e30f, 2)]
    [InlineData(1f, float.MaxValue, 2)]
    public void A_thin_wall_is_never_passed(float thickness, float perMove, int moves)
    {
        Scene scene = PhysicsScene.New();
        WallAhead(scene, 0f, toFace: 1f, thickness: thickness);
        CharacterMover boat = PhysicsScene.Boat(scene, _start);

        // In each case the moves add up to far more than the distance to the wall, so a boat that
        // slipped through would end beyond 0.5.
        for (int i = 0; i < moves; i++)
        {
            scene.Tick(Dt);
            boat.Move(new Vector3(0f, 0f, perMove));
        }

        Assert.Equal(0.5f, boat.Transform.Position.Z, 3);
    }

    /// <summary>
    /// However long a move, it travels 64 sub-steps of half a radius at most, in its own direction:
    /// the work of a move is bounded, and a speed no boat sails cannot carry it off the map.
    /// </summary>
    [Theory]
    [InlineData(20f, 0f, 0f)]
    [InlineData(1000f, 0f, 0f)]
    [InlineData(3e30f, 0f, -4e30f)]
    [InlineData(float.MaxValue, 0f, float.MaxValue)]
    public void A_move_longer_than_32_radii_goes_32_radii_in_its_direction(float x, float y, float z)
    {
        Scene scene = PhysicsScene.New();
        CharacterMover boat = PhysicsScene.Boat(scene, _start, radius: 0.5f);
        var motion = new Vector3(x, y, z);
        scene.Tick(Dt);

        boat.Move(motion);

        Vector3 travelled = boat.Transform.Position - _start;
        // Scaled by its largest component first, because squaring values near 1e30 overflows a
        // float. (3e30, 0, -4e30) becomes (0.75, 0, -1) and then (0.6, 0, -0.8).
        Vector3 direction = Vector3.Normalize(motion / MathF.Max(MathF.Abs(x), MathF.Abs(z)));
        // 64 sub-steps of half the 0.5 radius make 16 units. The velocity below is taken from this
        // shortened travel, not from the motion asked for.
        Assert.Equal(16f, travelled.Length(), 3);
        AssertClose(direction, Vector3.Normalize(travelled), 1e-5f);
        AssertClose(travelled / Dt, boat.Velocity, 1e-2f);
    }

    [Fact]
    public void Driving_into_a_corner_stops_against_both_walls()
    {
        Scene scene = PhysicsScene.New();
        PhysicsScene.Wall(scene, "North", new Vector3(0f, 1f, 2.5f), new Vector3(10f, 4f, 1f));
        PhysicsScene.Wall(scene, "East", new Vector3(2.5f, 1f, 0f), new Vector3(1f, 4f, 10f));
        CharacterMover boat = PhysicsScene.Boat(scene, _start);

        // Unhindered, the boat would go 4 units east and 5.2 north. The near faces are at 2, so it
        // must rest at 1.5 on both axes, with no sliding left over.
        for (int frame = 0; frame < 40; frame++)
        {
            scene.Tick(Dt);
            boat.Move(new Vector3(0.1f, 0f, 0.13f));
        }

        AssertClose(new Vector3(1.5f, 1f, 1.5f), boat.Transform.Position, 1e-3f);
        Assert.Equal(Vector3.Zero, boat.Velocity);
    }

    [Fact]
    public void A_sphere_obstacle_deflects_the_mover_in_three_dimensions_without_overlap()
    {
        Scene scene = PhysicsScene.New();
        // The rock's centre is 0.3 above the boat's path, so the contact pushes the boat down as
        // well as back and lets it slip underneath.
        SphereCollider rock = PhysicsScene.Sphere(scene, "Rock", new Vector3(0f, 1.3f, 3f), radius: 1f);
        rock.isObstacle = true;
        CharacterMover boat = PhysicsScene.Boat(scene, _start);

        for (int frame = 0; frame < 80; frame++)
        {
            scene.Tick(Dt);
            boat.Move(new Vector3(0f, 0f, 0.1f));
            // The radii add up to 1 + 0.5, and the centres may come no closer in any frame, not
            // just at the end.
            Assert.True(Vector3.Distance(boat.Transform.Position, rock.WorldCenter) >= 1.5f - 1e-3f);
        }

        // Pushed down under the rock and on past it.
        Assert.True(boat.Transform.Position.Z > 4f);
        Assert.True(boat.Transform.Position.Y < 0.5f);
    }

    [Fact]
    public void Triggers_other_layers_inactive_obstacles_and_the_movers_own_colliders_do_not_block()
    {
        Scene scene = PhysicsScene.New();
        BoxCollider trigger = PhysicsScene.Wall(scene, "Trigger", new Vector3(0f, 1f, 1f), new Vector3(4f, 4f, 0.2f));
        // The walls are alike except in what should let the boat by: this one is no obstacle, the
        // next is on a layer outside the boat's mask, and the third is inactive.
        trigger.isObstacle = false;
        PhysicsScene.Wall(scene, "OtherLayer", new Vector3(0f, 1f, 2f), new Vector3(4f, 4f, 0.2f), layer: 4);
        BoxCollider hidden = PhysicsScene.Wall(scene, "Hidden", new Vector3(0f, 1f, 3f), new Vector3(4f, 4f, 0.2f));
        hidden.GameObject.SetActive(false);
        CharacterMover boat = PhysicsScene.Boat(scene, _start);
        boat.collisionMask = LayerMask.Of(0);
        GameObject hull = scene.CreateObject("Hull", boat.GameObject);
        // An obstacle on the boat's own child travels with it, so counting it would hold the boat
        // in place from the first move.
        hull.AddComponent<BoxCollider>(b => b.isObstacle = true);

        for (int frame = 0; frame < 40; frame++)
        {
            scene.Tick(Dt);
            boat.Move(new Vector3(0f, 0f, 0.125f));
        }

        // 40 * 0.125 = 5 units, past all three walls without losing any distance, and 0.125 * 64 =
        // 8 units a second.
        Assert.Equal(5f, boat.Transform.Position.Z, 4);
        AssertClose(new Vector3(0f, 0f, 8f), boat.Velocity, 1e-3f);
    }

    [Fact]
    public void A_move_in_zero_time_moves_but_reads_zero_velocity_and_a_broken_move_is_ignored()
    {
        Scene scene = PhysicsScene.New();
        CharacterMover boat = PhysicsScene.Boat(scene, _start);
        scene.Load();

        // Before the first frame the frame time is zero.
        boat.Move(new Vector3(1f, 0f, 0f));
        Assert.Equal(Vector3.Zero, boat.Velocity);
        Assert.Equal(1f, boat.Transform.Position.X, 5);

        scene.Tick(Dt);
        boat.Move(new Vector3(0.25f, 0f, 0f));
        Assert.Equal(16f, boat.Velocity.X, 3);

        // Stopped time gives a frame time of zero again, now after a frame that read 16, so the
        // old velocity must not linger.
        scene.Time.TimeScale = 0f;
        scene.Tick(Dt);
        boat.Move(new Vector3(0.25f, 0f, 0f));
        Assert.Equal(Vector3.Zero, boat.Velocity);

        scene.Time.TimeScale = 1f;
        scene.Tick(Dt);
        Vector3 before = boat.Transform.Position;
        // Time runs again here, so the zero velocity comes from refusing the motion. Not even its
        // finite Y part is applied.
        boat.Move(new Vector3(float.NaN, 0f, float.PositiveInfinity));
        Assert.Equal(Vector3.Zero, boat.Velocity);
        Assert.Equal(before, boat.Transform.Position);
    }

    [Fact]
    public void The_mover_is_its_objects_collider_in_queries_on_its_layer()
    {
        Scene scene = PhysicsScene.New();
        CharacterMover boat = PhysicsScene.Boat(scene, new Vector3(5f, 1f, 5f), layer: 6);
        scene.Load();

        var buffer = new Collider[4];
        // The query reaches down to z 6 and the boat only up to 5.5. After moving one unit it
        // reaches 6.5 and must be found at its new place.
        Assert.Equal(0, scene.Physics.OverlapSphere(new Vector3(5f, 1f, 7f), 1f, LayerMask.Of(6), buffer));

        scene.Tick(Dt);
        boat.Move(new Vector3(0f, 0f, 1f));

        Assert.Equal(1, scene.Physics.OverlapSphere(new Vector3(5f, 1f, 7f), 1f, LayerMask.Of(6), buffer));
        Assert.Same(boat, buffer[0]);
        Assert.Equal(0, scene.Physics.OverlapSphere(new Vector3(5f, 1f, 7f), 1f, LayerMask.Of(0, 5, 7), buffer));
    }

    /// <summary>
    /// Degrees about the vertical axis. Heading 0 is +Z, the way the thin-wall test drives.
    /// </summary>
    private static Vector3 Heading(float degrees) => VectorMath.Rotate(VectorMath.Euler(0f, degrees, 0f), VectorMath.Forward);

    /// <summary>A long wall across the boat's way at that heading, its near face <paramref name="toFace"/> ahead of the start.</summary>
    private static void WallAhead(Scene scene, float heading, float toFace, float thickness) =>
        PhysicsScene.Wall(scene, "Wall", _start + Heading(heading) * (toFace + thickness * 0.5f), new Vector3(40f, 4f, thickness), heading);

    /// <summary>
    /// A NaN in either vector makes the comparison false, so it fails the test instead of passing
    /// unnoticed.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
