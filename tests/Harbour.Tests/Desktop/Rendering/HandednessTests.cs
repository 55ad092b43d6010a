/*
 * Checks that the left-handed engine world reaches OpenGL's right-handed space without being
 * mirrored on screen, in depth or in the winding of triangles. The projection tests build a camera
 * in engine coordinates, pass world points through Handedness.ToGl and then CameraView.TryProject,
 * and compare pixels or depth. The mesh tests look at the vertices that ShapeMesher writes, which
 * are already in GL space, so only the engine-side reference points are converted there. The tests
 * share no mutable state and can run in any order.
 */
using System.Numerics;
using Harbour.Desktop.Rendering;
using Harbour.Engine.Math;
using Harbour.Engine.Rendering;

namespace Harbour.Tests.Desktop.Rendering;

/// <summary>The left-handed world must show on screen as it is: never mirrored.</summary>
public class HandednessTests
{
    private const float Width = 1280f;
    private const float Height = 720f;

    /// <summary>A camera 10 units behind the boat and 4 above, looking at it along +z.</summary>
    private static CameraView BehindTheBoat(Vector3 boat)
    {
        // The line of sight is sqrt(4² + 10²), about 10.8 units long, and aims at the boat itself,
        // so the boat lands in the middle of the window.
        Vector3 eye = boat + new Vector3(0f, 4f, -10f);
        return CameraView.FromEngine(eye, VectorMath.LookRotation(boat - eye), 50f, 0.3f, 600f);
    }

    private static Vector2 Screen(CameraView view, Vector3 world)
    {
        // Takes engine coordinates and converts them itself, so callers must not pass a point
        // already in GL space. A point that can't be projected fails the test here instead of
        // yielding a meaningless pixel.
        Assert.True(view.TryProject(Handedness.ToGl(world), Width, Height, out Vector2 pixel));
        return pixel;
    }

    [Fact]
    public void A_camera_looking_along_plus_z_sees_world_plus_x_on_the_right_and_plus_y_at_the_top()
    {
        CameraView view = BehindTheBoat(Vector3.Zero);
        Vector2 boat = Screen(view, Vector3.Zero);
        Assert.Equal(Width / 2f, boat.X, 1f);
        Assert.Equal(Height / 2f, boat.Y, 1f);

        Vector2 east = Screen(view, new Vector3(3f, 0f, 0f));
        // At 50 degrees, 3 units seen from about 10.8 away span some 215 pixels, so the margin of
        // 50 tolerates rounding but not a flipped or collapsed axis.
        Assert.True(east.X > boat.X + 50f, $"+x shows at {east}, left of the boat at {boat}");
        Assert.Equal(boat.Y, east.Y, 1f);

        Vector2 above = Screen(view, new Vector3(0f, 3f, 0f));
        Assert.True(above.Y < boat.Y - 50f, "+y must be up on screen (rows count from the top)");

        Vector2 ahead = Screen(view, new Vector3(0f, 0f, 10f));
        Assert.True(ahead.Y < boat.Y, "+z lies ahead, further up the screen for a camera that looks down at the boat");
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(10f)]
    [InlineData(600f)]
    public void A_projected_point_carries_the_depth_the_depth_buffer_holds_for_it(float distance)
    {
        // Looking along +z from the origin: GL's window depth of a point d ahead, near n, far f.
        CameraView view = CameraView.FromEngine(Vector3.Zero, Quaternion.Identity, 50f, 0.3f, 600f);
        const float n = 0.3f;
        const float f = 600f;
        // Normalised depth mapped from -1..1 to 0..1. It gives 0 at distance 0.3, 1 at 600 and
        // already about 0.9705 at 10, since depth is not linear in distance.
        float expected = ((f + n) / (f - n) - 2f * f * n / ((f - n) * distance) + 1f) * 0.5f;

        Assert.True(view.TryProject(Handedness.ToGl(new Vector3(0f, 0f, distance)), Width, Height, out _, out float depth));

        Assert.Equal(expected, depth, 4);
    }

    [Theory]
    [InlineData(90f, 1f)]
    [InlineData(270f, -1f)]
    public void A_heading_turns_the_bow_to_the_same_side_on_screen(float heading, float side)
    {
        CameraView view = BehindTheBoat(Vector3.Zero);
        Vector3 bow = VectorMath.Rotate(VectorMath.Euler(0f, heading, 0f), new Vector3(0f, 0f, 3f));
        Vector2 boat = Screen(view, Vector3.Zero);
        Vector2 tip = Screen(view, bow);
        // A heading of 90 swings the bow from +z to +x, so its tip must show right of the boat;
        // 270 swings it to -x, on the left.
        Assert.Equal(side, MathF.Sign(tip.X - boat.X));
    }

    [Fact]
    public void A_model_matrix_moves_mirrored_points_as_it_moves_the_points()
    {
        // Unequal scales, a turn about three axes and a translation leave no symmetry that could
        // hide a wrongly converted part of the matrix.
        Matrix4x4 model = Matrix4x4.CreateScale(1f, 2f, 3f)
            * Matrix4x4.CreateFromQuaternion(VectorMath.Euler(20f, 75f, -10f))
            * Matrix4x4.CreateTranslation(4f, 1f, -6f);
        var p = new Vector3(0.3f, -1.2f, 2.5f);
        Vector3 expected = Handedness.ToGl(Vector3.Transform(p, model));
        // Converting then moving must equal moving then converting. Otherwise vertices meshed in
        // GL space would land elsewhere than the engine places them.
        Vector3 actual = Vector3.Transform(Handedness.ToGl(p), Handedness.ToGl(model));
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{expected} vs {actual}");
    }

    [Fact]
    public void A_rolled_boat_shows_its_mast_leaning_as_the_roll_turns_it()
    {
        // The mast's top, rolled: wherever the world puts it, the screen shows it on the same side.
        CameraView view = BehindTheBoat(Vector3.Zero);
        Vector3 mast = VectorMath.Rotate(VectorMath.Euler(0f, 0f, 20f), new Vector3(0f, 3f, 0f));
        Vector2 boat = Screen(view, Vector3.Zero);
        Vector2 top = Screen(view, mast);
        Assert.Equal(MathF.Sign(mast.X), MathF.Sign(top.X - boat.X));
    }

    [Theory]
    [InlineData(PrimitiveKind.Box)]
    [InlineData(PrimitiveKind.Cylinder)]
    [InlineData(PrimitiveKind.Cone)]
    [InlineData(PrimitiveKind.Sphere)]
    public void Generated_solids_face_out_in_gl_space_also_under_a_mirroring_scale(PrimitiveKind kind)
    {
        // The second scale has one negative axis, which reverses the winding of transformed
        // triangles unless the mesher swaps it back.
        foreach (Vector3 scale in new[] { new Vector3(2f, 1f, 3f), new Vector3(-2f, 1f, 3f) })
        {
            var part = new ShapePart(kind, new Vector3(1f, 2f, 3f), scale, VectorMath.Euler(10f, 30f, 0f), Color.White, 10);
            var mesh = new MeshBuilder();
            ShapeMesher.AppendPart(part, mesh);
            Assert.True(mesh.TriangleCount > 0);
            // A reference point for telling outward from inward. For cylinders and cones it is
            // raised from the offset along the part's own turned axis, by 0.3 of the height scale;
            // boxes and spheres use the offset itself.
            Vector3 inside = Handedness.ToGl(kind is PrimitiveKind.Box or PrimitiveKind.Sphere ? part.Offset : part.Offset + VectorMath.Rotate(part.Rotation, new Vector3(0f, 0.3f * scale.Y, 0f)));
            for (int v = 0; v < mesh.VertexCount; v += 3)
            {
                Vector3 a = mesh.Position(v);
                Vector3 b = mesh.Position(v + 1);
                Vector3 c = mesh.Position(v + 2);
                // Counter-clockwise from the front is what OpenGL culls by.
                Vector3 front = Vector3.Normalize(Vector3.Cross(b - a, c - a));
                // The cross product gives the side the winding shows and Normal the side that is
                // lit; a dot product near 1 means they agree.
                Assert.True(Vector3.Dot(front, mesh.Normal(v)) > 0.999f, $"{kind} {scale}: the winding and the normal disagree");
                Assert.True(Vector3.Dot(front, (a + b + c) / 3f - inside) > 0f, $"{kind} {scale}: a triangle faces in");
            }
        }
    }

    [Fact]
    public void Flat_parts_face_up_so_a_camera_above_sees_them()
    {
        var mesh = new MeshBuilder();
        ShapeMesher.Append(new Shape("flat").Disc(Vector3.Zero, 1f, Color.White).Ring(Vector3.Zero, 2f, 1.5f, Color.White), mesh);
        for (int v = 0; v < mesh.VertexCount; v += 3)
        {
            Vector3 front = Vector3.Cross(mesh.Position(v + 1) - mesh.Position(v), mesh.Position(v + 2) - mesh.Position(v));
            // Only the sign matters, so the cross product needs no normalising. The conversion to
            // GL leaves y alone, so up is the same in both spaces.
            Assert.True(front.Y > 0f);
        }
    }
}
