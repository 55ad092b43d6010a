using System.Runtime.InteropServices;
using System.Numerics;
using Raylib_cs;

namespace Harbour.Desktop.Rendering;

/// <summary>A mesh uploaded to the GPU, with the sphere that bounds it (in its own space).</summary>
public sealed class GpuMesh
{
    private Mesh _mesh;

    private GpuMesh(Mesh mesh, Vector3 center, float radius)
    {
        _mesh = mesh;
        Center = center;
        Radius = radius;
    }

    public Mesh Mesh => _mesh;

    public Vector3 Center { get; }

    public float Radius { get; }

    public int TriangleCount => _mesh.TriangleCount;

    public bool IsLoaded { get; private set; } = true;

    /// <summary>Copies the builder's triangles into raylib memory and uploads them; null for an empty builder.</summary>
    public static unsafe GpuMesh? Upload(MeshBuilder source)
    {
        if (source.VertexCount == 0)
        {
            return null;
        }

        int count = source.VertexCount;
        var mesh = new Mesh
        {
            VertexCount = count,
            TriangleCount = source.TriangleCount,
            Vertices = MeshMemory.Floats(count * 3),
            Normals = MeshMemory.Floats(count * 3),
            Colors = MeshMemory.Bytes(count * 4),
        };
        Marshal.Copy(source.PositionArray, 0, (IntPtr)mesh.Vertices, count * 3);
        Marshal.Copy(source.NormalArray, 0, (IntPtr)mesh.Normals, count * 3);
        Marshal.Copy(source.ColorArray, 0, (IntPtr)mesh.Colors, count * 4);
        Raylib.UploadMesh(ref mesh, false);
        (Vector3 center, float radius) = source.Bounds();
        return new GpuMesh(mesh, center, radius);
    }

    /// <summary>Wraps a mesh already uploaded (the water's tiles).</summary>
    public static GpuMesh Adopt(Mesh mesh, Vector3 center, float radius) => new(mesh, center, radius);

    public void Unload()
    {
        if (IsLoaded)
        {
            Raylib.UnloadMesh(_mesh);
            _mesh = default;
            IsLoaded = false;
        }
    }
}
