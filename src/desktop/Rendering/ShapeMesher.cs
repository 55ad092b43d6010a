/*
 * Builds triangles for boxes, cylinders, cones, spheres, discs and rings and appends them to a
 * MeshBuilder. Append walks a shape's parts; AppendPart sets up one Emitter with the part's matrix
 * and packed colour and hands it to the method for the part's kind. Those methods work in unit
 * space and pass corners together with a reference point, inside a solid or below a flat face. The
 * emitter alone settles the winding, places the corners, computes the normal and mirrors to GL.
 */
using System.Numerics;
using Harbour.Engine.Math;
using Harbour.Engine.Rendering;

namespace Harbour.Desktop.Rendering;

/// <summary>
/// Turns a <see cref="Shape"/> into flat-shaded low-poly triangles. Each primitive is made in a unit
/// space of the engine (left-handed), turned outward there, placed by its part, then mirrored into GL
/// space with its winding flipped (see <see cref="Handedness"/>).
/// </summary>
public static class ShapeMesher
{
    private const int MinSegments = 3;
    /// <summary>
    /// Bounds the cost of a part: a sphere at 48 segments has 24 rows, two of 48 triangles and 22
    /// of 96, so 2208 triangles.
    /// </summary>
    private const int MaxSegments = 48;

    /// <summary>Appends the shape's triangles to <paramref name="target"/>, in the shape's own (GL) space.</summary>
    public static void Append(Shape shape, MeshBuilder target)
    {
        IReadOnlyList<ShapePart> parts = shape.Parts;
        for (int i = 0; i < parts.Count; i++)
        {
            AppendPart(parts[i], target);
        }
    }

    public static void AppendPart(ShapePart part, MeshBuilder target)
    {
        bool flat = part.Kind is PrimitiveKind.Disc or PrimitiveKind.Ring;
        // Flat primitives have no height to scale; keeping y at 1 keeps the matrix invertible.
        Vector3 size = flat ? new Vector3(part.Size.X, 1f, part.Size.Z) : part.Size;
        // System.Numerics transforms row vectors, so a corner is scaled along the primitive's own
        // axes first, then rotated, then moved; rotating before an uneven scale would skew the
        // part.
        Matrix4x4 m = Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(part.Rotation) * Matrix4x4.CreateTranslation(part.Offset);
        var emit = new Emitter(target, m, MeshBuilder.Pack(new Vector4(part.Color.R, part.Color.G, part.Color.B, part.Color.A)));
        int n = Math.Clamp(part.Segments, MinSegments, MaxSegments);
        switch (part.Kind)
        {
            case PrimitiveKind.Box:
                Box(ref emit);
                break;
            case PrimitiveKind.Cylinder:
                Cylinder(ref emit, n, 0.5f);
                break;
            case PrimitiveKind.Cone:
                Cone(ref emit, n);
                break;
            case PrimitiveKind.Sphere:
                Sphere(ref emit, n);
                break;
            case PrimitiveKind.Disc:
                Disc(ref emit, n);
                break;
            case PrimitiveKind.Ring:
                // Stops short of 1 so that the band keeps some width: 1 becomes 0.999, which
                // leaves 0.0005 in unit space.
                Ring(ref emit, n, Math.Clamp(part.Inner, 0f, 0.999f));
                break;
        }
    }

    private static void Box(ref Emitter e)
    {
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            // Bits 0, 1 and 2 of the index pick the side in x, y and z: corner 5 (binary 101) is
            // (0.5, -0.5, 0.5).
            c[i] = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
        }

        // Each face as a quad of corner indices; the emitter turns it to face away from the centre.
        e.Quad(c[0], c[1], c[3], c[2], Vector3.Zero);
        e.Quad(c[4], c[5], c[7], c[6], Vector3.Zero);
        e.Quad(c[0], c[1], c[5], c[4], Vector3.Zero);
        e.Quad(c[2], c[3], c[7], c[6], Vector3.Zero);
        e.Quad(c[0], c[2], c[6], c[4], Vector3.Zero);
        e.Quad(c[1], c[3], c[7], c[5], Vector3.Zero);
    }

    /// <summary>
    /// Starts at +z for i = 0 and turns towards +x: with n = 4, i = 1 gives (radius, y, 0). Passing
    /// i = n comes back to the start within float rounding, which closes the loop.
    /// </summary>
    private static Vector3 Rim(int i, int n, float radius, float y)
    {
        float a = i * MathF.Tau / n;
        return new Vector3(MathF.Sin(a) * radius, y, MathF.Cos(a) * radius);
    }

    private static void Cylinder(ref Emitter e, int n, float radius)
    {
        var bottom = new Vector3(0f, 0f, 0f);
        var top = new Vector3(0f, 1f, 0f);
        for (int i = 0; i < n; i++)
        {
            Vector3 b0 = Rim(i, n, radius, 0f);
            Vector3 b1 = Rim(i + 1, n, radius, 0f);
            Vector3 t0 = Rim(i, n, radius, 1f);
            Vector3 t1 = Rim(i + 1, n, radius, 1f);
            // Halfway up, because the origin lies in the bottom cap's plane, where the facing test
            // would give 0 for either winding.
            Vector3 axis = new(0f, 0.5f, 0f);
            e.Quad(b0, b1, t1, t0, axis);
            e.Triangle(top, t0, t1, axis);
            e.Triangle(bottom, b0, b1, axis);
        }
    }

    private static void Cone(ref Emitter e, int n)
    {
        var apex = new Vector3(0f, 1f, 0f);
        var bottom = Vector3.Zero;
        var inside = new Vector3(0f, 0.3f, 0f);
        for (int i = 0; i < n; i++)
        {
            Vector3 b0 = Rim(i, n, 0.5f, 0f);
            Vector3 b1 = Rim(i + 1, n, 0.5f, 0f);
            e.Triangle(apex, b0, b1, inside);
            e.Triangle(bottom, b0, b1, inside);
        }
    }

    private static void Sphere(ref Emitter e, int n)
    {
        // At least two rows, so that there is both a top and a bottom cap: n = 3 gives 2, n = 8
        // gives 4.
        int rings = Math.Max(2, n / 2);
        for (int r = 0; r < rings; r++)
        {
            float a0 = MathF.PI * r / rings;
            float a1 = MathF.PI * (r + 1) / rings;
            float y0 = MathF.Cos(a0) * 0.5f;
            float y1 = MathF.Cos(a1) * 0.5f;
            float r0 = MathF.Sin(a0) * 0.5f;
            float r1 = MathF.Sin(a1) * 0.5f;
            for (int i = 0; i < n; i++)
            {
                Vector3 p00 = Rim(i, n, r0, y0);
                Vector3 p01 = Rim(i + 1, n, r0, y0);
                Vector3 p10 = Rim(i, n, r1, y1);
                Vector3 p11 = Rim(i + 1, n, r1, y1);
                // At a pole one edge of the cell shrinks to a point, so a single triangle fills
                // it; a quad would add a useless sliver.
                if (r == 0)
                {
                    e.Triangle(p00, p10, p11, Vector3.Zero);
                }
                else if (r == rings - 1)
                {
                    e.Triangle(p00, p01, p10, Vector3.Zero);
                }
                else
                {
                    e.Quad(p00, p01, p11, p10, Vector3.Zero);
                }
            }
        }
    }

    private static void Disc(ref Emitter e, int n)
    {
        // A flat face has no inside, so a point beneath it makes it face +y before the part's
        // rotation; only that side is emitted.
        var below = new Vector3(0f, -1f, 0f);
        for (int i = 0; i < n; i++)
        {
            e.Triangle(Vector3.Zero, Rim(i, n, 0.5f, 0f), Rim(i + 1, n, 0.5f, 0f), below);
        }
    }

    private static void Ring(ref Emitter e, int n, float inner)
    {
        var below = new Vector3(0f, -1f, 0f);
        for (int i = 0; i < n; i++)
        {
            e.Quad(Rim(i, n, 0.5f * inner, 0f), Rim(i + 1, n, 0.5f * inner, 0f), Rim(i + 1, n, 0.5f, 0f), Rim(i, n, 0.5f, 0f), below);
        }
    }

    /// <summary>Writes unit-space triangles through a part's matrix into a GL-space builder.</summary>
    private readonly ref struct Emitter
    {
        private readonly MeshBuilder _target;
        private readonly Matrix4x4 _m;
        private readonly bool _mirrored;
        private readonly uint _rgba;

        public Emitter(MeshBuilder target, Matrix4x4 m, uint rgba)
        {
            _target = target;
            _m = m;
            // A negative determinant, from an odd number of negative sizes, means that the matrix
            // turns triangles inside out.
            _mirrored = m.GetDeterminant() < 0f;
            _rgba = rgba;
        }

        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 inside)
        {
            // The split runs from a to c, so the corners must go round the face's edge in order,
            // in either direction.
            Triangle(a, b, c, inside);
            Triangle(a, c, d, inside);
        }

        /// <summary>
        /// One unit-space triangle facing away from <paramref name="inside"/> (a point within the
        /// primitive): the order of its corners does not matter.
        /// </summary>
        public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 inside)
        {
            Vector3 n = Vector3.Cross(b - a, c - a);
            bool inward = Vector3.Dot(n, (a + b + c) / 3f - inside) < 0f;
            // Swaps an inward triangle, or an outward one that the matrix will turn over; when
            // both hold they cancel out and the order stays.
            if (inward != _mirrored)
            {
                (b, c) = (c, b);
            }

            Vector3 wa = Vector3.Transform(a, _m);
            Vector3 wb = Vector3.Transform(b, _m);
            Vector3 wc = Vector3.Transform(c, _m);
            // Taken from the placed corners, so it stays perpendicular to the face under uneven
            // scaling.
            Vector3 normal = VectorMath.Normalized(Vector3.Cross(wb - wa, wc - wa));
            if (normal == Vector3.Zero)
            {
                return;
            }

            // Mirroring z turns the triangle inside out: swapping two corners turns it back.
            _target.AddTriangle(Handedness.ToGl(wa), Handedness.ToGl(wc), Handedness.ToGl(wb), Handedness.ToGl(normal), _rgba);
        }
    }
}
