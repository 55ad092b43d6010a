/*
 * Drives a boat through small scenes and checks where it goes, how it turns and leans, what stops
 * it and which look it shows. Each test builds its own BoatFixture, sets the stick with Steer,
 * ticks the scene and then reads the boat's transform, its mover or its view. A deflection holds
 * from one tick to the next until Steer is called again, so letting go means steering to zero.
 * Heading belongs to the boat's own rotation, while the roll is read from the local rotation of
 * the view.
 */
using System.Numerics;
using Harbour.Engine.Math;
using Harbour.Engine.Physics;
using Harbour.Engine.Scenes;

namespace Harbour.Tests.Game.Player;

public class BoatMovementTests : GameTest
{
    [Theory]
    [InlineData(0.05f, 0f)]
    [InlineData(1f, 0f)]
    [InlineData(0f, 0.2f)]
    [InlineData(0.7f, 0.7f)]
    public void Any_deflection_moves_at_full_speed(float x, float y)
    {
        var f = new BoatFixture(Services, speed: 6f);
        f.Steer(x, y);
        Vector3 before = f.Boat.Transform.Position;

        f.Scene.Tick(Dt);

        Vector3 moved = f.Boat.Transform.Position - before;
        // The stick gives direction only: 0.05 must cover the same 6 * Dt in one tick as 1 does.
        Assert.Equal(6f * Dt, moved.Length(), 5);
        Assert.Equal(6f, f.Mover.Velocity.Length(), 3);
        // Stick x maps to world x and stick y to world z.
        Vector3 expected = VectorMath.Normalized(new Vector3(x, 0f, y));
        Assert.True(Vector3.Distance(expected, VectorMath.Normalized(moved)) < 1e-4f);
    }

    [Fact]
    public void Screen_up_moves_along_plus_z_and_the_boat_floats_at_exactly_one()
    {
        var f = new BoatFixture(Services, start: new Vector3(3f, 7.5f, 2f));
        f.Steer(0f, 1f);

        Run(f.Scene, 10);

        Vector3 p = f.Boat.Transform.Position;
        // Compared without a tolerance: the start height of 7.5 must be replaced by 1, not
        // approached.
        Assert.Equal(1.0f, p.Y);
        Assert.Equal(3f, p.X, 4);
        Assert.True(p.Z > 2f);
    }

    [Fact]
    public void After_release_the_boat_stays_and_keeps_turning_towards_its_last_direction()
    {
        var f = new BoatFixture(Services, rotationSpeed: 4f);
        f.Steer(1f, 0f);
        // A single tick leaves the turn unfinished, so reaching 90 degrees later proves that it
        // went on after the release.
        f.Scene.Tick(Dt);
        float headingWhileSteering = VectorMath.Heading(f.Boat.Transform.Rotation);
        f.Steer(0f, 0f);
        Vector3 released = f.Boat.Transform.Position;

        Run(f.Scene, 200);

        Assert.Equal(released, f.Boat.Transform.Position);
        Assert.True(headingWhileSteering < 89f);
        Assert.Equal(90f, VectorMath.Heading(f.Boat.Transform.Rotation), 1);
        Assert.Equal(Vector3.Zero, f.Mover.Velocity);
    }

    [Fact]
    public void A_boat_that_never_moved_does_not_turn_and_nothing_moves_at_time_scale_zero()
    {
        var f = new BoatFixture(Services);
        f.Boat.Transform.Rotation = VectorMath.Euler(0f, 33f, 0f);
        Run(f.Scene, 5);
        Assert.Equal(33f, VectorMath.Heading(f.Boat.Transform.Rotation), 3);

        f.Scene.Time.TimeScale = 0f;
        f.Steer(1f, 0f);
        Vector3 before = f.Boat.Transform.Position;
        Run(f.Scene, 5);
        Assert.Equal(before, f.Boat.Transform.Position);
        Assert.Equal(33f, VectorMath.Heading(f.Boat.Transform.Rotation), 3);
    }

    /// <summary>
    /// The lean follows the plain difference of the two angles, not the shortest way round: 350 to
    /// 10 counts as -340 and leans +15, though the short turn is 20 degrees the other way. From 1
    /// to 10, a difference of 9 already gives the full 15.
    /// </summary>
    [Theory]
    [InlineData(20f, 40f, -15f)]
    [InlineData(40f, 20f, 15f)]
    [InlineData(350f, 10f, 15f)]
    [InlineData(1f, 10f, -15f)]
    [InlineData(90f, 90f, 0f)]
    public void The_roll_leans_into_turns_and_saturates_without_wrapping(float heading, float travel, float roll)
    {
        // A slow turn and a frame long enough for the roll to reach its target at once.
        var f = new BoatFixture(Services, rotationSpeed: 0.1f);
        f.Boat.Transform.Rotation = VectorMath.Euler(0f, heading, 0f);
        float rad = travel * VectorMath.DegToRad;
        // Sine goes to x and cosine to z, so a travel of 0 points along plus z and 90 along plus
        // x.
        f.Steer(MathF.Sin(rad), MathF.Cos(rad));

        f.Scene.Tick(0.25f);

        // Euler angles may come back as 0 to 360, so a lean of -15 can read as 345 and is brought
        // back below zero.
        float shown = VectorMath.ToEuler(f.View.LocalRotation).Z;
        float signed = shown > 180f ? shown - 360f : shown;
        Assert.Equal(roll, signed, 2);
    }

    [Fact]
    public void The_roll_never_exceeds_fifteen_degrees_over_a_long_turn()
    {
        var f = new BoatFixture(Services);
        float max = 0f;
        for (int i = 0; i < 400; i++)
        {
            // 400 steps of 0.05 radians make 20 radians, a little over three full circles, so the
            // heading passes the 360 to 0 seam several times.
            float a = i * 0.05f;
            f.Steer(MathF.Sin(a), MathF.Cos(a));
            f.Scene.Tick(Dt);
            float z = VectorMath.ToEuler(f.View.LocalRotation).Z;
            max = MathF.Max(max, MathF.Abs(z > 180f ? z - 360f : z));
        }

        // The lower bound fails a boat that never leans at all.
        Assert.InRange(max, 1f, 15.0001f);
    }

    [Fact]
    public void The_boat_stops_at_an_obstacle()
    {
        var f = new BoatFixture(Services);
        GameObject wall = f.Scene.CreateObject("Wall");
        wall.Layer = global::Harbour.Game.Authoring.Layers.Land;
        wall.Transform.Position = new Vector3(0f, 1f, 5f);
        wall.AddComponent<BoxCollider>(c =>
        {
            c.size = new Vector3(20f, 4f, 1f);
            c.isObstacle = true;
        });
        f.Steer(0f, 1f);

        Run(f.Scene, 200);

        // The wall's face is at z 4.5; the hull's bow, the front of the mover's body, stops at it.
        CharacterMover m = f.Mover;
        float bow = m.body.Max(p => p.Z) + m.bodyRadius;
        // The boat may halt up to 0.3 short of the wall, but its bow may not enter it.
        Assert.InRange(f.Boat.Transform.Position.Z, 4.5f - bow - 0.3f, 4.5f - bow);
    }

    /// <summary>
    /// Id 7 lies beyond the four looks and must hide them all without throwing.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { false, false, true, false })]
    [InlineData(0, new[] { true, false, false, false })]
    [InlineData(7, new[] { false, false, false, false })]
    public void SetSkin_shows_only_the_chosen_look(int id, bool[] shown)
    {
        var f = new BoatFixture(Services);

        f.Boat.SetSkin(id);

        Assert.Equal(shown, f.Skins.skins.Select(s => s.ActiveSelf).ToArray());
    }
}
