/*
 * Turns a view-projection matrix into six inward-facing planes and tests bounding spheres against
 * them, in the space the matrix maps from.
 */
using System.Numerics;

namespace Harbour.Desktop.Rendering;

/// <summary>The six planes of a view volume, to skip meshes that cannot show.</summary>
public struct Frustum
{
    private Vector4 _left;
    private Vector4 _right;
    private Vector4 _bottom;
    private Vector4 _top;
    private Vector4 _near;
    private Vector4 _far;

    /// <summary>From a view x projection matrix of System.Numerics (row vectors, depth 0 to 1).</summary>
    public static Frustum FromViewProjection(Matrix4x4 m)
    {
        // Row vectors put clip x, y, z and w in the columns, so x >= -w becomes the plane c4 + c1.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        // Depth starts at 0, not -w, so the near plane is c3 alone.
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            _left = Normalize(c4 + c1),
            _right = Normalize(c4 - c1),
            _bottom = Normalize(c4 + c2),
            _top = Normalize(c4 - c2),
            _near = Normalize(c3),
            _far = Normalize(c4 - c3),
        };
    }

    /// <summary>
    /// Fails only a sphere wholly behind one plane: with radius 2, distance -1.5 passes and -2.5
    /// fails. Near a corner, one outside the volume can still pass.
    /// </summary>
    public readonly bool Intersects(Vector3 center, float radius) =>
        Distance(_left, center) >= -radius
        && Distance(_right, center) >= -radius
        && Distance(_bottom, center) >= -radius
        && Distance(_top, center) >= -radius
        && Distance(_near, center) >= -radius
        && Distance(_far, center) >= -radius;

    private static float Distance(Vector4 plane, Vector3 p) => plane.X * p.X + plane.Y * p.Y + plane.Z * p.Z + plane.W;

    private static Vector4 Normalize(Vector4 plane)
    {
        // Scaling W with the normal makes Distance a true length, comparable to a radius.
        float length = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return length > 0f ? plane / length : plane;
    }
}
