using System.Numerics;
using Harbour.Engine.Rendering;

namespace Harbour.Desktop.Rendering;

/// <summary>
/// Merges the scenery that never moves into a few big meshes with the world placement and the tint
/// baked in. Renderers are grouped by cells of the ground, so that a batch out of view can be
/// skipped whole; a batch stays below 65k vertices.
/// </summary>
public static class StaticBatcher
{
    public const int MaxVertices = 65_000;
    public const float CellSize = 64f;

    /// <summary>Fills <paramref name="output"/> with the merged triangles, in GL world space.</summary>
    public static void Build(IReadOnlyList<MeshRenderer> renderers, Func<Shape, MeshBuilder> trianglesOf, List<MeshBuilder> output)
    {
        // The renderers in order of their cells (by x, then z), each cell's in the order given:
        // plain arrays and a merge sort of our own, because the first frame builds this and generic
        // collections over value types would be compiled then.
        int count = renderers.Count;
        var cellX = new int[count];
        var cellZ = new int[count];
        var order = new int[count];
        for (int i = 0; i < count; i++)
        {
            Vector3 p = renderers[i].Transform.Position;
            cellX[i] = (int)MathF.Floor(p.X / CellSize);
            cellZ[i] = (int)MathF.Floor(p.Z / CellSize);
            order[i] = i;
        }

        SortStable(order, cellX, cellZ);
        MeshBuilder? batch = null;
        for (int k = 0; k < count; k++)
        {
            int i = order[k];
            if (k > 0 && (cellX[i] != cellX[order[k - 1]] || cellZ[i] != cellZ[order[k - 1]]))
            {
                // A new cell starts a new batch.
                batch = null;
            }

            MeshRenderer r = renderers[i];
            MeshBuilder triangles = trianglesOf(r.shape!);
            if (triangles.VertexCount == 0)
            {
                continue;
            }

            if (batch is null || batch.VertexCount + triangles.VertexCount > MaxVertices)
            {
                batch = new MeshBuilder();
                output.Add(batch);
            }

            var tint = new Vector4(r.tint.R, r.tint.G, r.tint.B, r.tint.A);
            batch.Append(triangles, Handedness.ToGl(r.Transform.LocalToWorld), tint);
        }
    }

    /// <summary>Sorts the indices by (x, z) of their cells, keeping the order of equal cells (a bottom-up merge sort).</summary>
    private static void SortStable(int[] order, int[] cellX, int[] cellZ)
    {
        int[] from = order;
        int[] to = new int[order.Length];
        for (int width = 1; width < order.Length; width *= 2)
        {
            for (int start = 0; start < order.Length; start += 2 * width)
            {
                int middle = Math.Min(start + width, order.Length);
                int end = Math.Min(start + 2 * width, order.Length);
                int left = start;
                int right = middle;
                for (int k = start; k < end; k++)
                {
                    bool takeLeft = right >= end
                        || (left < middle && (cellX[from[left]] < cellX[from[right]]
                            || (cellX[from[left]] == cellX[from[right]] && cellZ[from[left]] <= cellZ[from[right]])));
                    to[k] = takeLeft ? from[left++] : from[right++];
                }
            }

            (from, to) = (to, from);
        }

        if (!ReferenceEquals(from, order))
        {
            Array.Copy(from, order, order.Length);
        }
    }
}
