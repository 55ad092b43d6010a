using System.Numerics;
using Raylib_cs;

namespace Harbour.Desktop.Rendering;

/// <summary>
/// A GPU mesh whose triangles are written anew every frame (the moving objects, merged on the CPU):
/// one draw call for all of them. Its buffers grow when a frame needs more, and are kept.
/// </summary>
public sealed unsafe class StreamMesh : IDisposable
{
    private const int MinCapacity = 4096;

    private Mesh _mesh;
    private int _capacity;

    public int Capacity => _capacity;

    /// <summary>Uploads the builder's triangles and draws them with the material, in world space.</summary>
    public void Draw(MeshBuilder source, Material material)
    {
        int count = source.VertexCount;
        if (count == 0)
        {
            return;
        }

        if (count > _capacity)
        {
            Grow(count);
        }

        fixed (float* positions = source.PositionArray)
        fixed (float* normals = source.NormalArray)
        fixed (byte* colors = source.ColorArray)
        {
            Raylib.UpdateMeshBuffer(_mesh, 0, positions, count * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(_mesh, 2, normals, count * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(_mesh, 3, colors, count * 4, 0);
        }

        // Only the part written this frame is drawn.
        Mesh used = _mesh;
        used.VertexCount = count;
        used.TriangleCount = count / 3;
        Raylib.DrawMesh(used, material, Matrix4x4.Identity);
    }

    public void Dispose()
    {
        if (_capacity > 0)
        {
            Raylib.UnloadMesh(_mesh);
            _mesh = default;
            _capacity = 0;
        }
    }

    private void Grow(int needed)
    {
        Dispose();
        int capacity = MinCapacity;
        while (capacity < needed)
        {
            capacity *= 2;
        }

        // Zeroed, as raylib's memory comes.
        var mesh = new Mesh
        {
            VertexCount = capacity,
            TriangleCount = capacity / 3,
            Vertices = MeshMemory.Floats(capacity * 3),
            Normals = MeshMemory.Floats(capacity * 3),
            Colors = MeshMemory.Bytes(capacity * 4),
        };
        Raylib.UploadMesh(ref mesh, true);
        _mesh = mesh;
        _capacity = capacity;
    }
}
