using System.Numerics;

namespace Harbour.Desktop.Rendering;

/// <summary>
/// Flat-shaded triangles in GL space, ready for upload: three vertices a triangle, each with the
/// triangle's normal and a colour (RGBA bytes). Counter-clockwise seen from the front.
/// </summary>
public sealed class MeshBuilder
{
    private float[] _positions;
    private float[] _normals;
    private byte[] _colors;
    private Vector3 _min = new(float.MaxValue);
    private Vector3 _max = new(float.MinValue);

    /// <param name="capacity">Vertices to make room for at once (a builder refilled every frame starts big).</param>
    public MeshBuilder(int capacity = 96)
    {
        capacity = Math.Max(3, capacity);
        _positions = new float[capacity * 3];
        _normals = new float[capacity * 3];
        _colors = new byte[capacity * 4];
    }

    public int VertexCount { get; private set; }

    public int TriangleCount => VertexCount / 3;

    public ReadOnlySpan<float> Positions => _positions.AsSpan(0, VertexCount * 3);

    public ReadOnlySpan<float> Normals => _normals.AsSpan(0, VertexCount * 3);

    public ReadOnlySpan<byte> Colors => _colors.AsSpan(0, VertexCount * 4);

    // The arrays themselves, for copies into raylib's memory that need no generic span code at the start.
    internal float[] PositionArray => _positions;

    internal float[] NormalArray => _normals;

    internal byte[] ColorArray => _colors;

    public Vector3 Min => _min;

    public Vector3 Max => _max;

    public Vector3 Position(int vertex) => new(_positions[vertex * 3], _positions[vertex * 3 + 1], _positions[vertex * 3 + 2]);

    public Vector3 Normal(int vertex) => new(_normals[vertex * 3], _normals[vertex * 3 + 1], _normals[vertex * 3 + 2]);

    /// <summary>A sphere around every vertex, centred on the box that holds them.</summary>
    public (Vector3 Center, float Radius) Bounds()
    {
        if (VertexCount == 0)
        {
            return (Vector3.Zero, 0f);
        }

        Vector3 center = (_min + _max) * 0.5f;
        float r2 = 0f;
        for (int i = 0; i < VertexCount; i++)
        {
            r2 = MathF.Max(r2, Vector3.DistanceSquared(center, Position(i)));
        }

        return (center, MathF.Sqrt(r2));
    }

    public void Clear()
    {
        VertexCount = 0;
        _min = new Vector3(float.MaxValue);
        _max = new Vector3(float.MinValue);
    }

    /// <summary>Adds one GL-space triangle, counter-clockwise seen from the side <paramref name="normal"/> points to.</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal, uint rgba)
    {
        Reserve(VertexCount + 3);
        Put(a, normal, rgba);
        Put(b, normal, rgba);
        Put(c, normal, rgba);
    }

    /// <summary>Adds one GL-space triangle with a colour for each corner.</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal, uint rgbaA, uint rgbaB, uint rgbaC)
    {
        Reserve(VertexCount + 3);
        Put(a, normal, rgbaA);
        Put(b, normal, rgbaB);
        Put(c, normal, rgbaC);
    }

    /// <summary>
    /// Appends the triangles of another builder, moved by a GL-space model matrix (row vectors) and
    /// tinted. A mirroring matrix keeps the triangles facing out.
    /// </summary>
    /// <param name="viewer">
    /// Where the eye is (GL space), to leave out the triangles that turn their back to it: the 3D view
    /// culls back faces anyway, and the ones never written cost neither the copy nor the renderer's
    /// vertex work. Only triangles plainly turned away are left out; an edge-on one is kept for the
    /// renderer to decide, so the picture is the same.
    /// </param>
    public void Append(MeshBuilder source, Matrix4x4 glModel, Vector4 tint, Vector3? viewer = null)
    {
        Reserve(VertexCount + source.VertexCount);
        bool tinted = tint != Vector4.One;
        // A mirror turns the triangle inside out: take its corners in the other order.
        bool mirrored = glModel.GetDeterminant() < 0f;
        int second = mirrored ? 2 : 1;
        int third = mirrored ? 1 : 2;
        Matrix4x4.Invert(glModel, out Matrix4x4 inverse);
        Matrix4x4 normalMatrix = Matrix4x4.Transpose(inverse);
        for (int t = 0; t < source.VertexCount; t += 3)
        {
            Vector3 a = Vector3.Transform(source.Position(t), glModel);
            Vector3 b = Vector3.Transform(source.Position(t + second), glModel);
            Vector3 c = Vector3.Transform(source.Position(t + third), glModel);
            if (viewer is { } eye && FacesAway(a, b, c, eye))
            {
                continue;
            }

            PutCorner(source, t, a, normalMatrix, tinted, tint);
            PutCorner(source, t + second, b, normalMatrix, tinted, tint);
            PutCorner(source, t + third, c, normalMatrix, tinted, tint);
        }
    }

    /// <summary>True when the eye sees the back of the counter-clockwise triangle a, b, c, by a clear margin.</summary>
    internal static bool FacesAway(Vector3 a, Vector3 b, Vector3 c, Vector3 eye)
    {
        Vector3 front = Vector3.Cross(b - a, c - a);
        Vector3 toEye = eye - a;
        float d = Vector3.Dot(front, toEye);
        return d < 0f && d * d > 1e-10f * front.LengthSquared() * toEye.LengthSquared();
    }

    private void PutCorner(MeshBuilder source, int i, Vector3 p, Matrix4x4 normalMatrix, bool tinted, Vector4 tint)
    {
        Vector3 n = Vector3.Normalize(Vector3.TransformNormal(source.Normal(i), normalMatrix));
        uint rgba = source.Rgba(i);
        if (tinted)
        {
            rgba = Pack(Unpack(rgba) * tint);
        }

        Put(p, n, rgba);
    }

    internal uint Rgba(int vertex) => BitConverter.ToUInt32(_colors, vertex * 4);

    public static uint Pack(Vector4 color)
    {
        static uint B(float v) => (uint)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        // Little-endian bytes R, G, B, A, the order raylib's colour buffer reads.
        return B(color.X) | (B(color.Y) << 8) | (B(color.Z) << 16) | (B(color.W) << 24);
    }

    public static Vector4 Unpack(uint rgba) => new(
        (rgba & 0xff) / 255f,
        ((rgba >> 8) & 0xff) / 255f,
        ((rgba >> 16) & 0xff) / 255f,
        (rgba >> 24) / 255f);

    private void Put(Vector3 p, Vector3 n, uint rgba)
    {
        int v = VertexCount++;
        _positions[v * 3] = p.X;
        _positions[v * 3 + 1] = p.Y;
        _positions[v * 3 + 2] = p.Z;
        _normals[v * 3] = n.X;
        _normals[v * 3 + 1] = n.Y;
        _normals[v * 3 + 2] = n.Z;
        BitConverter.TryWriteBytes(_colors.AsSpan(v * 4, 4), rgba);
        _min = Vector3.Min(_min, p);
        _max = Vector3.Max(_max, p);
    }

    private void Reserve(int vertices)
    {
        if (vertices * 3 <= _positions.Length)
        {
            return;
        }

        int capacity = Math.Max(vertices, _positions.Length / 3 * 2);
        _positions = Grown(_positions, capacity * 3);
        _normals = Grown(_normals, capacity * 3);
        _colors = Grown(_colors, capacity * 4);
    }

    private static float[] Grown(float[] array, int length)
    {
        var grown = new float[length];
        Array.Copy(array, grown, array.Length);
        return grown;
    }

    private static byte[] Grown(byte[] array, int length)
    {
        var grown = new byte[length];
        Array.Copy(array, grown, array.Length);
        return grown;
    }
}
