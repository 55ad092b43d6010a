using Harbour.Engine.Rendering;

namespace Harbour.Desktop.Rendering;

/// <summary>
/// One GPU mesh per <see cref="Shape"/>, shared by every renderer that shows it, made again when the
/// shape's version changes.
/// </summary>
public sealed class MeshCache
{
    private readonly Dictionary<Shape, Entry> _entries = new(ReferenceEqualityComparer.Instance);

    public int Count => _entries.Count;

    /// <summary>The entry of <paramref name="shape"/>, its mesh brought up to date.</summary>
    public Entry Get(Shape shape)
    {
        if (!_entries.TryGetValue(shape, out Entry? entry))
        {
            entry = new Entry(shape);
            _entries.Add(shape, entry);
        }

        if (entry.Version != shape.Version || !entry.Built)
        {
            entry.Rebuild();
        }

        return entry;
    }

    public void Clear()
    {
        foreach (Entry entry in _entries.Values)
        {
            entry.Unload();
        }

        _entries.Clear();
    }

    public sealed class Entry
    {
        internal Entry(Shape shape)
        {
            Shape = shape;
        }

        public Shape Shape { get; }

        /// <summary>The shape's triangles in its own GL space, kept for merging into static batches.</summary>
        public MeshBuilder Triangles { get; } = new();

        /// <summary>Null for a shape without triangles.</summary>
        public GpuMesh? Mesh { get; private set; }

        public int Version { get; private set; } = -1;

        internal bool Built { get; private set; }

        internal void Rebuild()
        {
            Unload();
            Triangles.Clear();
            ShapeMesher.Append(Shape, Triangles);
            Mesh = GpuMesh.Upload(Triangles);
            Version = Shape.Version;
            Built = true;
        }

        internal void Unload()
        {
            Mesh?.Unload();
            Mesh = null;
            Built = false;
        }
    }
}
