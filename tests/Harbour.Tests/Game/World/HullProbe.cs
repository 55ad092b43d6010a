using System.Numerics;
using _Internal.Core.Player;
using Harbour.Engine.Physics;
using Harbour.Engine.Rendering;
using Harbour.Engine.Scenes;
using Harbour.Game.Authoring;

namespace Harbour.Tests.Game.World;

/// <summary>
/// The outline of the boat's hull as it is drawn (the hull's box and its bow, seen from above, at
/// the hull's middle height), and how near it comes to the obstacles that block the boat.
/// </summary>
internal static class HullProbe
{
    private const float Step = 0.2f;

    /// <summary>Points along the outline of the shown boat's hull, in the world.</summary>
    public static List<Vector3> Outline(global::_Internal.Core.Player.Player boat)
    {
        MeshRenderer hull = boat.GetComponent<SkinManager>()!.skins.Select(s => s.GetComponent<MeshRenderer>()!).Single(r => r.GameObject.ActiveSelf);
        ShapePart box = hull.shape!.Parts[0];
        ShapePart bow = hull.shape.Parts[1];
        float half = box.Size.X * 0.5f;
        float stern = box.Offset.Z - box.Size.Z * 0.5f;
        float shoulder = box.Offset.Z + box.Size.Z * 0.5f;
        float tip = bow.Offset.Z + bow.Size.Y;
        float y = box.Offset.Y;
        Vector3[] corners = [new(-half, y, stern), new(half, y, stern), new(half, y, shoulder), new(0f, y, tip), new(-half, y, shoulder)];
        Matrix4x4 toWorld = hull.Transform.LocalToWorld;
        var points = new List<Vector3>();
        for (int i = 0; i < corners.Length; i++)
        {
            Vector3 a = corners[i];
            Vector3 b = corners[(i + 1) % corners.Length];
            int n = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(a, b) / Step));
            for (int k = 0; k < n; k++)
            {
                points.Add(Vector3.Transform(Vector3.Lerp(a, b, k / (float)n), toWorld));
            }
        }

        return points;
    }

    /// <summary>The obstacles that block the boat now: the land, the walls, the pier, closed doors.</summary>
    public static List<Collider> Obstacles(Scene scene)
    {
        var all = new List<Collider>();
        scene.FindObjectsOfType(all, includeInactive: true);
        return all.Where(c => c.isObstacle && c.IsInWorld && c.GameObject.Layer == Layers.Land).ToList();
    }

    /// <summary>The least distance from the outline to any obstacle: 0 where they touch or overlap.</summary>
    public static (float Distance, string Obstacle) Clearance(global::_Internal.Core.Player.Player boat, IReadOnlyList<Collider> obstacles)
    {
        float least = float.MaxValue;
        string name = "";
        foreach (Vector3 p in Outline(boat))
        {
            foreach (Collider c in obstacles)
            {
                float d = Vector3.Distance(p, c.ClosestPoint(p));
                if (d < least)
                {
                    least = d;
                    name = c.GameObject.Name;
                }
            }
        }

        return (least, name);
    }
}
