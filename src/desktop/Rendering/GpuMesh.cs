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

    /// <summary>
    /// Uploads the builder's triangles straight from its arrays; null for an empty builder. The
    /// mesh keeps no copy of them in memory: a mesh that is only drawn never reads them again,
    /// and the graphics driver holds its own.
    /// </summary>
    public static unsafe GpuMesh? Upload(MeshBuilder source)
    {
        if (source.VertexCount == 0)
        {
            return null;
        }

        var mesh = new Mesh { VertexCount = source.VertexCount, TriangleCount = source.TriangleCount };
        fixed (float* positions = source.PositionArray)
        fixed (float* normals = source.NormalArray)
        fixed (byte* colors = source.ColorArray)
        {
            mesh.Vertices = positions;
            mesh.Normals = normals;
            mesh.Colors = colors;
            Raylib.UploadMesh(ref mesh, false);
        }

        // The arrays are the builder's: unloading the mesh must not free them.
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.Colors = null;
        (Vector3 center, float radius) = source.Bounds();
        return new GpuMesh(mesh, center, radius);
    }

    /// <summary>
    /// Frees the positions kept in memory of a mesh just uploaded from raylib's own arrays (the
    /// water's tiles): only what the driver holds is drawn. The indices stay, as raylib draws a
    /// mesh by its indices only while it has them.
    /// </summary>
    public static unsafe void ForgetPositions(ref Mesh mesh)
    {
        Raylib.MemFree(mesh.Vertices);
        mesh.Vertices = null;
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
