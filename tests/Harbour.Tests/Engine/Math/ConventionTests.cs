/*
 * Fixes the engine's conventions for directions and angles, on which other code relies: Y is up, Z
 * is forward, X is right, and a positive yaw turns forward towards right. VectorMath is checked
 * directly with values simple enough to work out by hand. The placement test then shows that
 * transforms combine scale, rotation and position by the same rules.
 */
using System.Numerics;
using Harbour.Engine.Math;
using Harbour.Engine.Scenes;
using Harbour.Tests.Support;

namespace Harbour.Tests.Engine.Math;

public class ConventionTests
{
    /// <summary>
    /// Headings grow from +Z towards +X. The last row looks steeply upwards and still reads 45,
    /// because height has no part in a heading.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(1f, 0f, 0f, 90f)]
    [InlineData(0f, 0f, -1f, 180f)]
    [InlineData(-1f, 0f, 0f, 270f)]
    [InlineData(1f, 5f, 1f, 45f)]
    public void Headings_of_look_rotations_are_left_handed_and_in_0_to_360(float x, float y, float z, float heading)
    {
        Quaternion look = VectorMath.LookRotation(new Vector3(x, y, z), VectorMath.Up);
        Assert.Equal(heading, VectorMath.Heading(look), 3);
    }

    [Fact]
    public void Yaw_90_turns_forward_onto_plus_x_and_keeps_up()
    {
        Quaternion yaw = VectorMath.Euler(0f, 90f, 0f);
        AssertClose(Vector3.UnitX, VectorMath.Rotate(yaw, VectorMath.Forward));
        AssertClose(-Vector3.UnitZ, VectorMath.Rotate(yaw, VectorMath.Right));
        AssertClose(Vector3.UnitY, VectorMath.Rotate(yaw, VectorMath.Up));
    }

    /// <summary>
    /// Angles read back from 0 to 360, so the rows use 350 and 345 rather than -10 and -15.
    /// </summary>
    [Theory]
    [InlineData(0f, 350f, 0f)]
    [InlineData(10f, 20f, 0f)]
    [InlineData(0f, 30f, 15f)]
    [InlineData(0f, 200f, 345f)]
    public void Euler_angles_round_trip(float pitch, float yaw, float roll)
    {
        Vector3 back = VectorMath.ToEuler(VectorMath.Euler(pitch, yaw, roll));
        Assert.Equal(pitch, back.X, 2);
        Assert.Equal(yaw, back.Y, 2);
        Assert.Equal(roll, back.Z, 2);
    }

    [Fact]
    public void Zero_vectors_normalise_to_zero_and_look_nowhere()
    {
        // A length of 1e-6 already counts as zero; dividing by it would blow noise up into a
        // direction.
        Assert.Equal(Vector3.Zero, VectorMath.Normalized(new Vector3(1e-6f, 0f, 0f)));
        Assert.Equal(Quaternion.Identity, VectorMath.LookRotation(Vector3.Zero, VectorMath.Up));
    }

    [Fact]
    public void World_placement_follows_the_parent_chain()
    {
        Scene scene = NullServices.NewScene();
        GameObject parent = scene.CreateObject("Parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = VectorMath.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        GameObject child = scene.CreateObject("Child", parent);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // The child's 1 along Z is doubled by the scale, turned onto +X by the yaw and moved by
        // 10, which makes 12.
        AssertClose(new Vector3(12, 0, 0), child.Transform.Position);
        child.Transform.Position = new Vector3(10, 4, 0);
        // The way back: 4 above the parent is divided by the scale of 2.
        AssertClose(new Vector3(0, 2, 0), child.Transform.LocalPosition);

        child.Transform.Rotation = Quaternion.Identity;
        // To stand unturned in the world, the child has to undo its parent's 90 degrees, and -90
        // reads as 270.
        Assert.Equal(270f, child.Transform.LocalEulerAngles.Y, 3);
    }

    [Fact]
    public void Wrapping_keeps_angles_in_0_to_360()
    {
        Assert.Equal(350f, VectorMath.WrapDegrees(-10f), 4);
        // Adding 360 to so small a negative number rounds to 360 itself in a float, which is
        // outside the range and has to become 0.
        Assert.Equal(0f, VectorMath.WrapDegrees(-1e-7f));
        Assert.Equal(0f, VectorMath.WrapDegrees(720f));
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
