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
        var cells = new SortedDictionary<(int X, int Z), List<MeshRenderer>>();
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            Vector3 p = r.Transform.Position;
            var key = ((int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Z / CellSize));
            if (!cells.TryGetValue(key, out List<MeshRenderer>? list))
            {
                list = new List<MeshRenderer>();
                cells.Add(key, list);
            }

            list.Add(r);
        }

        foreach (List<MeshRenderer> cell in cells.Values)
        {
            MeshBuilder? batch = null;
            foreach (MeshRenderer r in cell)
            {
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
    }
}
