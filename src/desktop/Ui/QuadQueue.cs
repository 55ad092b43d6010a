using System.Numerics;
using Raylib_cs;

namespace Harbour.Desktop.Ui;

/// <summary>
/// The UI's quads, held back and handed to raylib grouped by texture: each turn from one texture
/// to another is a draw call of its own, and the UI turns between its pictures and the texts'
/// atlas element by element. A shape keeps its place behind every earlier shape of another
/// texture that its bounds meet, and behind every earlier shape of its own texture, so two that
/// overlap are drawn in the order they were queued and the picture is the same; shapes that meet
/// none of each other are drawn together. A steady frame allocates nothing.
/// </summary>
internal sealed class QuadQueue
{
    private const int IndexBits = 20;

    /// <summary>The bits of an <see cref="Order"/> key that hold the shape's place.</summary>
    internal const long IndexMask = (1L << IndexBits) - 1;

    private Vector2[] _positions = new Vector2[4096];
    private Vector2[] _coordinates = new Vector2[4096];
    private int _vertexCount;
    private Shape[] _shapes = new Shape[512];
    private long[] _order = new long[512];
    private uint[] _textures = new uint[512];
    private Vector4[] _bounds = new Vector4[512];
    private int[] _levels = new int[512];
    private int _count;

    private struct Shape
    {
        public int First;
        public int Count;
        public Color Color;
        public float Depth;
    }

    /// <summary>Starts a shape of quads on <paramref name="texture"/> in one colour, at <paramref name="depth"/> (NaN for raylib's own 2D depth).</summary>
    public void Begin(uint texture, Color color, float depth)
    {
        if (_count == _shapes.Length)
        {
            Array.Resize(ref _shapes, _count * 2);
            Array.Resize(ref _order, _count * 2);
            Array.Resize(ref _textures, _count * 2);
            Array.Resize(ref _bounds, _count * 2);
            Array.Resize(ref _levels, _count * 2);
        }

        _shapes[_count] = new Shape { First = _vertexCount, Color = color, Depth = depth };
        _textures[_count] = texture;
        _bounds[_count] = new Vector4(float.PositiveInfinity, float.PositiveInfinity, float.NegativeInfinity, float.NegativeInfinity);
    }

    public void Vertex(Vector2 position, Vector2 coordinate)
    {
        if (_vertexCount == _positions.Length)
        {
            Array.Resize(ref _positions, _vertexCount * 2);
            Array.Resize(ref _coordinates, _vertexCount * 2);
        }

        _positions[_vertexCount] = position;
        _coordinates[_vertexCount] = coordinate;
        _vertexCount++;
        ref Vector4 b = ref _bounds[_count];
        b = new Vector4(MathF.Min(b.X, position.X), MathF.Min(b.Y, position.Y), MathF.Max(b.Z, position.X), MathF.Max(b.W, position.Y));
    }

    public void End()
    {
        ref Shape shape = ref _shapes[_count];
        shape.Count = _vertexCount - shape.First;
        if (shape.Count > 0)
        {
            _count++;
        }
        else
        {
            _vertexCount = shape.First;
        }
    }

    /// <summary>Hands every shape held back to raylib, grouped by texture where no two overlap, and empties the queue.</summary>
    public void Flush()
    {
        if (_count == 0)
        {
            return;
        }

        Shape[] shapes = _shapes;
        int count = _count;
        Span<long> order = _order.AsSpan(0, count);
        Order(_textures.AsSpan(0, count), _bounds.AsSpan(0, count), _levels.AsSpan(0, count), order);
        uint texture = uint.MaxValue;
        for (int k = 0; k < count; k++)
        {
            int index = (int)(order[k] & IndexMask);
            ref Shape shape = ref shapes[index];
            if (_textures[index] != texture)
            {
                texture = _textures[index];
                Rlgl.SetTexture(texture);
            }

            Rlgl.Begin((int)DrawMode.Quads);
            Rlgl.Color4ub(shape.Color.R, shape.Color.G, shape.Color.B, shape.Color.A);
            int end = shape.First + shape.Count;
            bool flat = float.IsNaN(shape.Depth);
            for (int v = shape.First; v < end; v++)
            {
                Vector2 t = _coordinates[v];
                Vector2 p = _positions[v];
                Rlgl.TexCoord2f(t.X, t.Y);
                if (flat)
                {
                    Rlgl.Vertex2f(p.X, p.Y);
                }
                else
                {
                    Rlgl.Vertex3f(p.X, p.Y, -shape.Depth);
                }
            }

            Rlgl.End();
        }

        Rlgl.SetTexture(0);
        _count = 0;
        _vertexCount = 0;
    }

    /// <summary>
    /// The order to draw shapes in: each as a key whose low bits (<see cref="IndexMask"/>) are the
    /// shape's place in the queue. A shape's level is the highest of the earlier shapes its bounds
    /// (min x, min y, max x, max y) meet, one more where that one has another texture; the shapes
    /// are drawn by level, then texture, then place.
    /// </summary>
    internal static void Order(ReadOnlySpan<uint> textures, ReadOnlySpan<Vector4> bounds, Span<int> levels, Span<long> order)
    {
        for (int i = 0; i < textures.Length; i++)
        {
            Vector4 b = bounds[i];
            uint own = textures[i];
            int level = 0;
            for (int j = 0; j < i; j++)
            {
                Vector4 e = bounds[j];
                // Touching counts as meeting, so that no pixel two shapes share can change.
                if (e.X <= b.Z && b.X <= e.Z && e.Y <= b.W && b.Y <= e.W)
                {
                    int after = levels[j] + (textures[j] == own ? 0 : 1);
                    if (after > level)
                    {
                        level = after;
                    }
                }
            }

            levels[i] = level;
            order[i] = ((long)level << 44) | ((long)own << IndexBits) | (uint)i;
        }

        order.Sort();
    }
}
