using System.Numerics;
using Harbour.Desktop.Rendering;
using Harbour.Engine.Math;
using Harbour.Engine.Rendering;

namespace Harbour.Tests.Desktop.Rendering;

/// <summary>The moving objects' triangles that turn their back to the eye are left out before drawing, and only those.</summary>
public class BackFaceTests
{
    private static readonly MeshBuilder _box = new MeshCache().Get(new Shape("box").Box(Vector3.Zero, Vector3.One, Color.White)).Triangles;

    [Theory]
    // Square on to a face, one face is seen; from a corner's side, three.
    [InlineData(10f, 0f, 0f, 1f, 2)]
    [InlineData(0f, -10f, 0f, 1f, 2)]
    [InlineData(10f, 10f, 10f, 1f, 6)]
    [InlineData(-4f, 3f, -6f, 1f, 6)]
    // A mirrored box still shows the faces turned to the eye.
    [InlineData(10f, 0f, 0f, -1f, 2)]
    [InlineData(10f, 10f, 10f, -1f, 6)]
    public void A_box_keeps_the_faces_the_eye_sees(float x, float y, float z, float mirror, int triangles)
    {
        var eye = new Vector3(x, y, z);
        var kept = new MeshBuilder();
        kept.Append(_box, Matrix4x4.CreateScale(mirror, 1f, 1f), Vector4.One, eye);
        Assert.Equal(triangles, kept.TriangleCount);

        // Every kept triangle faces the eye (its normal points to the eye's side) and nothing seen is lost.
        for (int v = 0; v < kept.VertexCount; v += 3)
        {
            Assert.True(Vector3.Dot(kept.Normal(v), eye - kept.Position(v)) > 0f, $"triangle {v / 3} is turned away");
        }

        var all = new MeshBuilder();
        all.Append(_box, Matrix4x4.CreateScale(mirror, 1f, 1f), Vector4.One);
        int facing = 0;
        for (int v = 0; v < all.VertexCount; v += 3)
        {
            facing += Vector3.Dot(all.Normal(v), eye - all.Position(v)) > 1e-4f ? 1 : 0;
        }

        Assert.Equal(facing, kept.TriangleCount);
    }

    [Fact]
    public void A_triangle_seen_edge_on_is_kept_for_the_renderer_to_decide()
    {
        // Counter-clockwise from x to z: the front looks down, to -y.
        Vector3 a = Vector3.Zero, b = Vector3.UnitX, c = Vector3.UnitZ;
        Assert.True(MeshBuilder.FacesAway(a, b, c, new Vector3(0.2f, 3f, 0.2f)));
        Assert.False(MeshBuilder.FacesAway(a, b, c, new Vector3(0.2f, -3f, 0.2f)));
        Assert.False(MeshBuilder.FacesAway(a, b, c, new Vector3(5f, 0f, 5f)));
        Assert.False(MeshBuilder.FacesAway(a, b, c, new Vector3(5f, 1e-6f, -5f)));
    }
}
