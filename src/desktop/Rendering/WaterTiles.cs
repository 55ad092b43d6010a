using System.Numerics;
using Raylib_cs;

namespace Harbour.Desktop.Rendering;

/// <summary>
/// The water's square grid, flat at height 0 round its object, cut into tiles of a few cells each,
/// so that the tiles out of view are not drawn: the sea is far bigger than what the camera sees, and
/// every vertex drawn is wave work for the renderer. The corners are placed as one grid over the whole
/// square, in the order and winding of raylib's generated plane, so neighbouring tiles share their
/// edges exactly and the picture is that of the one big plane.
/// </summary>
public sealed unsafe class WaterTiles : IDisposable
{
    public const int CellsPerTile = 8;

    private readonly List<GpuMesh> _tiles = new();

    public WaterTiles(float size, int cells)
    {
        Size = size;
        Cells = cells;
        foreach ((int x0, int z0, int x1, int z1) in Ranges(cells))
        {
            _tiles.Add(Build(size, cells, x0, z0, x1, z1));
        }
    }

    public float Size { get; }

    public int Cells { get; }

    /// <summary>The tiles, each with the sphere round its flat cells (waves not included).</summary>
    public IReadOnlyList<GpuMesh> Tiles => _tiles;

    /// <summary>The cells of each tile, [x0, x1) by [z0, z1), row by row: together every cell once.</summary>
    public static IEnumerable<(int X0, int Z0, int X1, int Z1)> Ranges(int cells)
    {
        for (int z = 0; z < cells; z += CellsPerTile)
        {
            for (int x = 0; x < cells; x += CellsPerTile)
            {
                yield return (x, z, Math.Min(cells, x + CellsPerTile), Math.Min(cells, z + CellsPerTile));
            }
        }
    }

    /// <summary>Where grid line <paramref name="i"/> of 0 to <paramref name="cells"/> lies, as raylib places a plane's vertices.</summary>
    public static float Coordinate(int i, int cells, float size) => ((float)i / cells - 0.5f) * size;

    public void Dispose()
    {
        foreach (GpuMesh tile in _tiles)
        {
            tile.Unload();
        }

        _tiles.Clear();
    }

    private static GpuMesh Build(float size, int cells, int x0, int z0, int x1, int z1)
    {
        int columns = x1 - x0 + 1;
        int rows = z1 - z0 + 1;
        var mesh = new Mesh { VertexCount = columns * rows, TriangleCount = (columns - 1) * (rows - 1) * 2 };
        mesh.Vertices = MeshMemory.Floats(mesh.VertexCount * 3);
        mesh.Indices = MeshMemory.Shorts(mesh.TriangleCount * 3);
        var positions = new Span<float>(mesh.Vertices, mesh.VertexCount * 3);
        for (int z = 0; z < rows; z++)
        {
            for (int x = 0; x < columns; x++)
            {
                int v = (x + z * columns) * 3;
                positions[v] = Coordinate(x0 + x, cells, size);
                positions[v + 1] = 0f;
                positions[v + 2] = Coordinate(z0 + z, cells, size);
            }
        }

        var indices = new Span<ushort>(mesh.Indices, mesh.TriangleCount * 3);
        int t = 0;
        for (int z = 0; z < rows - 1; z++)
        {
            for (int x = 0; x < columns - 1; x++)
            {
                int i = x + z * columns;
                indices[t++] = (ushort)(i + columns);
                indices[t++] = (ushort)(i + 1);
                indices[t++] = (ushort)i;
                indices[t++] = (ushort)(i + columns);
                indices[t++] = (ushort)(i + columns + 1);
                indices[t++] = (ushort)(i + 1);
            }
        }

        Raylib.UploadMesh(ref mesh, false);
        GpuMesh.ForgetPositions(ref mesh);
        float left = Coordinate(x0, cells, size), right = Coordinate(x1, cells, size);
        float near = Coordinate(z0, cells, size), far = Coordinate(z1, cells, size);
        var center = new Vector3((left + right) * 0.5f, 0f, (near + far) * 0.5f);
        float radius = new Vector2(right - left, far - near).Length() * 0.5f;
        return GpuMesh.Adopt(mesh, center, radius);
    }
}
