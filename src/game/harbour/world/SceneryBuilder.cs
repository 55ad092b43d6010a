using System.Numerics;
using Harbour.Engine.Math;
using Harbour.Engine.Physics;
using Harbour.Engine.Rendering;
using Harbour.Engine.Scenes;
using static Harbour.Game.Authoring.HarbourLayout;
using static Harbour.Game.Authoring.HarbourMap;

namespace Harbour.Game.Authoring;

/// <summary>
/// The sea, the land around the waters of a map's rows and the outer bay, the walls between them
/// with their gates' gaps, and the pier. A loop over the rows places each area's wall to the outer
/// bay; the land is whatever is neither water nor wall, reaching <see cref="Reach"/> beyond the waters.
/// </summary>
public static class SceneryBuilder
{
    /// <summary>How far the land reaches beyond the harbour's waters on every side.</summary>
    private const float Reach = 50f;

    private const float WallTop = 1.3f;

    /// <summary>The built-in harbour's scenery.</summary>
    public static GameObject Build(Scene scene) => Build(scene, HarbourMap.Areas);

    /// <param name="areas">The map's rows, whose waters open off the outer bay through their gates.</param>
    public static GameObject Build(Scene scene, IReadOnlyList<AreaSite> areas)
    {
        GameObject root = scene.CreateObject("Environment");

        GameObject sea = scene.CreateObject("Sea", root);
        sea.Transform.Position = new Vector3(0f, 0f, 50f);
        sea.AddComponent<WaterSurface>(w => w.size = 420f);

        GameObject land = scene.CreateObject("Land", root);
        var open = new List<WaterBounds>(areas.Count * 2 + 1) { OuterBay };
        var walls = new List<(AreaSite Site, WaterBounds Band, bool AlongX)>(areas.Count);
        foreach (AreaSite site in areas)
        {
            open.Add(site.Water);
            (WaterBounds band, bool alongX) = WallBand(site);
            open.Add(band);
            walls.Add((site, band, alongX));
        }

        Land(scene, land, open);

        // The beach under the pier's shore.
        AreaSite home = areas[0];
        LandBlock(scene, land, "Beach", home.Water.XMin, home.Water.XMax, home.Water.ZMin - 4f, home.Water.ZMin, Palette.Sand, top: 1.1f);

        // Each area's wall to the outer bay, with its gate's gap.
        foreach ((AreaSite site, WaterBounds band, bool alongX) in walls)
        {
            Wall(scene, land, site, band, alongX);
        }

        BuildPier(scene, root);
        return root;
    }

    /// <summary>
    /// The wall between an area's water and the outer bay: from the one's edge to the other's, along
    /// the stretch where they face each other. It runs along x when the way through its gate is along z.
    /// </summary>
    private static (WaterBounds Band, bool AlongX) WallBand(AreaSite site)
    {
        WaterBounds w = site.Water;
        if (MathF.Abs(site.Through.Z) >= MathF.Abs(site.Through.X))
        {
            (float zMin, float zMax) = w.MidZ > OuterBay.MidZ ? (OuterBay.ZMax, w.ZMin) : (w.ZMax, OuterBay.ZMin);
            return (new WaterBounds(MathF.Max(w.XMin, OuterBay.XMin), MathF.Min(w.XMax, OuterBay.XMax), zMin, zMax), true);
        }

        (float xMin, float xMax) = w.MidX > OuterBay.MidX ? (OuterBay.XMax, w.XMin) : (w.XMax, OuterBay.XMin);
        return (new WaterBounds(xMin, xMax, MathF.Max(w.ZMin, OuterBay.ZMin), MathF.Min(w.ZMax, OuterBay.ZMax)), false);
    }

    /// <summary>A wall's two pieces on either side of its gate's gap, named after the area and their side.</summary>
    private static void Wall(Scene scene, GameObject land, AreaSite site, WaterBounds band, bool alongX)
    {
        float gap = GateGap * 0.5f;
        if (alongX)
        {
            LandBlock(scene, land, site.Name + "WallWest", band.XMin, site.Gate.X - gap, band.ZMin, band.ZMax, Palette.Rock, top: WallTop);
            LandBlock(scene, land, site.Name + "WallEast", site.Gate.X + gap, band.XMax, band.ZMin, band.ZMax, Palette.Rock, top: WallTop);
        }
        else
        {
            LandBlock(scene, land, site.Name + "WallSouth", band.XMin, band.XMax, band.ZMin, site.Gate.Z - gap, Palette.Rock, top: WallTop);
            LandBlock(scene, land, site.Name + "WallNorth", band.XMin, band.XMax, site.Gate.Z + gap, band.ZMax, Palette.Rock, top: WallTop);
        }
    }

    /// <summary>
    /// The land: the harbour's bounds, grown by <see cref="Reach"/>, less the <paramref name="open"/>
    /// stretches (the waters and the walls' bands). It is cut at every z where a stretch begins or
    /// ends; within each cut the land's runs along x are what no stretch covers, and a run the next
    /// cut has alike grows on into it, so each block is as long as its run holds. Blocks that end at
    /// the same z come east first.
    /// </summary>
    private static void Land(Scene scene, GameObject land, List<WaterBounds> open)
    {
        float xMin = float.MaxValue, xMax = float.MinValue, zMin = float.MaxValue, zMax = float.MinValue;
        var cuts = new SortedSet<float>();
        foreach (WaterBounds w in open)
        {
            xMin = MathF.Min(xMin, w.XMin);
            xMax = MathF.Max(xMax, w.XMax);
            zMin = MathF.Min(zMin, w.ZMin);
            zMax = MathF.Max(zMax, w.ZMax);
            cuts.Add(w.ZMin);
            cuts.Add(w.ZMax);
        }

        xMin -= Reach;
        xMax += Reach;
        cuts.Add(zMin - Reach);
        cuts.Add(zMax + Reach);

        // The runs still growing, each with the z it began at.
        var growing = new List<(float XMin, float XMax, float ZMin)>();
        var next = new List<(float XMin, float XMax, float ZMin)>();
        var ending = new List<(float XMin, float XMax, float ZMin)>();
        var covered = new List<(float Min, float Max)>();
        float[] z = cuts.ToArray();
        for (int c = 0; c + 1 <= z.Length; c++)
        {
            // The runs of the cut from z[c] to z[c + 1]; none past the last z.
            next.Clear();
            if (c + 1 < z.Length)
            {
                covered.Clear();
                foreach (WaterBounds w in open)
                {
                    if (w.ZMin <= z[c] && w.ZMax >= z[c + 1])
                    {
                        covered.Add((w.XMin, w.XMax));
                    }
                }

                covered.Sort((a, b) => a.Min.CompareTo(b.Min));
                float x = xMin;
                foreach ((float min, float max) in covered)
                {
                    if (min > x)
                    {
                        next.Add((x, min, z[c]));
                    }

                    x = MathF.Max(x, max);
                }

                if (x < xMax)
                {
                    next.Add((x, xMax, z[c]));
                }
            }

            ending.Clear();
            foreach ((float a, float b, float from) in growing)
            {
                int same = next.FindIndex(r => r.XMin == a && r.XMax == b);
                if (same >= 0)
                {
                    next[same] = (a, b, from);
                }
                else
                {
                    ending.Add((a, b, from));
                }
            }

            ending.Sort((p, q) => q.XMin.CompareTo(p.XMin));
            foreach ((float a, float b, float from) in ending)
            {
                LandBlock(scene, land, "Land" + land.Transform.ChildCount, a, b, from, z[c], Palette.Grass);
            }

            growing.Clear();
            growing.AddRange(next);
        }
    }

    private static void BuildPier(Scene scene, GameObject root)
    {
        GameObject pier = scene.CreateObject("Pier", root);
        float shore = Basin.ZMin;
        float length = PierTip.Z - shore;
        StaticBox(scene, pier, "Deck", new Vector3(0f, 0.1f, (PierTip.Z + shore) * 0.5f), new Vector3(PierHalfWidth * 2f, 2.2f, length), Palette.Wood, obstacle: true);
        Shape post = new Shape("pier-post").Cylinder(Vector3.Zero, 0.3f, 2.2f, Palette.DarkWood, 6);
        for (int i = 0; i < 4; i++)
        {
            float z = shore + 2f + i * (length - 2f) / 3f;
            PierPost(scene, pier, "PostWest" + i, new Vector3(-PierHalfWidth - 0.2f, -0.8f, z), post);
            PierPost(scene, pier, "PostEast" + i, new Vector3(PierHalfWidth + 0.2f, -0.8f, z), post);
        }
    }

    /// <summary>A post beside the pier's deck, standing out from it: it blocks the boat as the deck does.</summary>
    private static void PierPost(Scene scene, GameObject pier, string name, Vector3 position, Shape post)
    {
        GameObject go = Prop(scene, pier, name, position, post);
        go.Layer = Layers.Land;
        Vector3 size = post.Parts[0].Size;
        go.AddComponent<BoxCollider>(c =>
        {
            c.size = size;
            c.center = new Vector3(0f, size.Y * 0.5f, 0f);
            c.isObstacle = true;
        });
    }

    /// <summary>A block of land (or quay) between two x and two z values, from below the sea up to <paramref name="top"/>.</summary>
    private static GameObject LandBlock(Scene scene, GameObject parent, string name, float xMin, float xMax, float zMin, float zMax, Color color, float top = LandHeight)
    {
        const float bottom = -1f;
        var center = new Vector3((xMin + xMax) * 0.5f, (top + bottom) * 0.5f, (zMin + zMax) * 0.5f);
        var size = new Vector3(xMax - xMin, top - bottom, zMax - zMin);
        return StaticBox(scene, parent, name, center, size, color, obstacle: true);
    }

    /// <summary>A static box of scenery; an obstacle blocks the boat.</summary>
    private static GameObject StaticBox(Scene scene, GameObject parent, string name, Vector3 center, Vector3 size, Color color, bool obstacle)
    {
        GameObject go = scene.CreateObject(name, parent);
        go.Transform.Position = center;
        go.Layer = Layers.Land;
        Shape shape = new Shape(name).Box(Vector3.Zero, size, color);
        go.AddComponent<MeshRenderer>(r =>
        {
            r.shape = shape;
            r.isStatic = true;
        });
        if (obstacle)
        {
            go.AddComponent<BoxCollider>(c =>
            {
                c.size = size;
                c.isObstacle = true;
            });
        }

        return go;
    }

    /// <summary>Static scenery of any shape, without collision.</summary>
    private static GameObject Prop(Scene scene, GameObject parent, string name, Vector3 position, Shape shape, float yaw = 0f)
    {
        GameObject go = scene.CreateObject(name, parent);
        go.Transform.Position = position;
        go.Transform.Rotation = VectorMath.Euler(0f, yaw, 0f);
        go.AddComponent<MeshRenderer>(r =>
        {
            r.shape = shape;
            r.isStatic = true;
        });
        return go;
    }
}
