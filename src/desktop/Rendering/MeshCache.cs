using System.Numerics;
using Harbour.Engine.Rendering;

namespace Harbour.Desktop.Rendering;

/// <summary>
/// The triangles of each <see cref="Shape"/> (in its own GL space), made once and shared by every
/// renderer that shows it, made again when the shape's version changes. The static batches and
/// the per-frame batch of moving renderers are copied from them.
/// </summary>
public sealed class MeshCache
{
    private readonly Dictionary<Shape, Entry> _entries = new(ReferenceEqualityComparer.Instance);

    public int Count => _entries.Count;

    /// <summary>The entry of <paramref name="shape"/>, brought up to date.</summary>
    public Entry Get(Shape shape)
    {
        if (!_entries.TryGetValue(shape, out Entry? entry))
        {
            entry = new Entry(shape);
            _entries.Add(shape, entry);
        }

        if (entry.Version != shape.Version)
        {
            entry.Rebuild();
        }

        return entry;
    }

    public void Clear() => _entries.Clear();

    public sealed class Entry
    {
        internal Entry(Shape shape)
        {
            Shape = shape;
        }

        public Shape Shape { get; }

        public MeshBuilder Triangles { get; } = new();

        /// <summary>The sphere around the triangles, for culling.</summary>
        public Vector3 Center { get; private set; }

        public float Radius { get; private set; }

        /// <summary>The shape's version the triangles were made from; -1 before the first time.</summary>
        public int Version { get; private set; } = -1;

        internal void Rebuild()
        {
            Triangles.Clear();
            ShapeMesher.Append(Shape, Triangles);
            (Center, Radius) = Triangles.Bounds();
            Version = Shape.Version;
        }
    }
}
