using System.Numerics;
using Harbour.Engine.Physics;
using Harbour.Engine.Rendering;
using Harbour.Engine.Scenes;
using Harbour.Game.Authoring;

namespace Harbour.Tests.Game.Harbour.World;

/// <summary>
/// Every edge of every water is a wall, a bank, a quay or the pier: just beyond it the boat meets
/// land it stops at, and what is drawn there lies low at the water's edge (a bank's foot under the
/// water, a quay's top, a wall), never at the land's full height, which stands back from the water
/// where it would hide a boat's bow at the edge from the camera.
/// </summary>
public class ShoreTests : GameTest
{
    public static TheoryData<string> Maps() => new() { "built-in", "five rows" };

    [Theory]
    [MemberData(nameof(Maps))]
    public void Beyond_every_edge_of_every_water_the_boat_meets_land_drawn_as_a_bank_a_quay_or_a_wall(string map)
    {
        IReadOnlyList<AreaSite> rows = map == "built-in" ? HarbourMap.Areas : Map.FiveRowMap.Rows;
        GameObject environment = SceneryBuilder.Build(new Scene(Services, 1), rows);
        var colliders = new List<BoxCollider>();
        var parts = new List<PartBox>();
        Walk(environment.Transform, colliders, parts);

        var waters = new List<WaterBounds> { HarbourMap.OuterBay };
        waters.AddRange(rows.Select(r => r.Water));
        int checkedPoints = 0;
        foreach (WaterBounds w in waters)
        {
            foreach ((Vector3 edge, Vector3 beyond) in EdgePoints(w))
            {
                Vector3 outside = edge + beyond * 0.3f;
                if (waters.Any(o => Inside(o, outside)) || InGap(rows, outside))
                {
                    continue;
                }

                checkedPoints++;
                Assert.True(colliders.Any(c => Vector3.Distance(c.ClosestPoint(outside with { Y = 0.5f }), outside with { Y = 0.5f }) < 1e-3f),
                    $"{map}: nothing stops the boat beyond {edge}");
                Assert.True(parts.Any(p => p.Covers(outside)), $"{map}: nothing is drawn beyond {edge}");
                // Where the land between two waters is narrower than two banks, their slopes meet in a ridge.
                Vector3 back = edge + beyond * 2f;
                if (waters.Any(o => o != w && Away(o, back) < 5f))
                {
                    continue;
                }

                float top = parts.Where(p => p.Covers(back)).Select(p => Top(p, back)).DefaultIfEmpty(0f).Max();
                Assert.True(top < HarbourLayout.LandHeight - 0.2f, $"{map}: the land stands {top} high at the water's edge at {edge}");
            }
        }

        Assert.True(checkedPoints > 200, $"{map}: only {checkedPoints} points of shore");
    }

    /// <summary>Points 1 apart along each of the water's four edges, with the way out of the water there.</summary>
    private static IEnumerable<(Vector3 Edge, Vector3 Beyond)> EdgePoints(WaterBounds w)
    {
        for (float x = w.XMin + 0.5f; x < w.XMax; x += 1f)
        {
            yield return (new Vector3(x, 0f, w.ZMin), -Vector3.UnitZ);
            yield return (new Vector3(x, 0f, w.ZMax), Vector3.UnitZ);
        }

        for (float z = w.ZMin + 0.5f; z < w.ZMax; z += 1f)
        {
            yield return (new Vector3(w.XMin, 0f, z), -Vector3.UnitX);
            yield return (new Vector3(w.XMax, 0f, z), Vector3.UnitX);
        }
    }

    private static float Away(WaterBounds w, Vector3 p) =>
        new Vector2(MathF.Max(MathF.Max(w.XMin - p.X, p.X - w.XMax), 0f), MathF.Max(MathF.Max(w.ZMin - p.Z, p.Z - w.ZMax), 0f)).Length();

    private static bool Inside(WaterBounds w, Vector3 p) => p.X > w.XMin && p.X < w.XMax && p.Z > w.ZMin && p.Z < w.ZMax;

    /// <summary>In a gate's gap, the water between two waters.</summary>
    private static bool InGap(IReadOnlyList<AreaSite> rows, Vector3 p) =>
        rows.Any(r => Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(r.Gate.X, r.Gate.Z)) < HarbourLayout.GateGap * 0.5f + 0.5f);

    /// <summary>The height at which the vertical line through <paramref name="p"/> leaves the top of the box.</summary>
    private static float Top(PartBox box, Vector3 p)
    {
        Matrix4x4.Invert(box.ToWorld, out Matrix4x4 toLocal);
        Vector3 local = Vector3.Transform(p with { Y = 0f }, toLocal);
        Vector3 up = Vector3.TransformNormal(Vector3.UnitY, toLocal);
        float leave = float.MaxValue;
        for (int k = 0; k < 3; k++)
        {
            float d = k == 0 ? up.X : k == 1 ? up.Y : up.Z;
            if (MathF.Abs(d) < 1e-6f)
            {
                continue;
            }

            float at = k == 0 ? local.X : k == 1 ? local.Y : local.Z;
            float lo = k == 0 ? box.Min.X : k == 1 ? box.Min.Y : box.Min.Z;
            float hi = k == 0 ? box.Max.X : k == 1 ? box.Max.Y : box.Max.Z;
            leave = MathF.Min(leave, MathF.Max((lo - at) / d, (hi - at) / d));
        }

        return leave;
    }

    private static void Walk(Transform t, List<BoxCollider> colliders, List<PartBox> parts)
    {
        if (t.GameObject.GetComponent<BoxCollider>() is { isObstacle: true } c)
        {
            colliders.Add(c);
        }

        if (t.GameObject.GetComponent<MeshRenderer>() is { shape: { } shape })
        {
            foreach (ShapePart part in shape.Parts)
            {
                parts.Add(PartBox.Of(part, t.LocalToWorld));
            }
        }

        foreach (Transform child in t.Children)
        {
            Walk(child, colliders, parts);
        }
    }
}
