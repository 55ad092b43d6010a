using System.Numerics;
using Harbour.Engine.Math;
using Harbour.Engine.Physics;
using Harbour.Engine.Rendering;
using Harbour.Engine.Scenes;
using static Harbour.Game.Authoring.HarbourLayout;
using static Harbour.Game.Authoring.HarbourMap;

namespace Harbour.Game.Authoring;

/// <summary>
/// The sea, the land around the waters of <see cref="HarbourMap"/>, the walls between them with
/// their gates' gaps, and the pier. Each area's land is written out here; the walls follow the map.
/// </summary>
public static class SceneryBuilder
{
    /// <summary>How far the land reaches east, west and south of the harbour, and north beyond the north bay's wall.</summary>
    private const float Far = 140f;
    private const float SouthEdge = -70f;
    private const float NorthReach = 100f;

    private const float WallTop = 1.3f;

    public static GameObject Build(Scene scene)
    {
        GameObject root = scene.CreateObject("Environment");

        GameObject sea = scene.CreateObject("Sea", root);
        sea.Transform.Position = new Vector3(0f, 0f, 50f);
        sea.AddComponent<WaterSurface>(w => w.size = 420f);

        GameObject land = scene.CreateObject("Land", root);
        float northEdge = NorthBay.ZMin + NorthReach;

        // The home basin's shores, reaching to the outer bay's walls.
        LandBlock(scene, land, "SouthShore", -Far, Far, SouthEdge, Basin.ZMin, Palette.Grass);
        LandBlock(scene, land, "Beach", Basin.XMin, Basin.XMax, Basin.ZMin - 4f, Basin.ZMin, Palette.Sand, top: 1.1f);
        LandBlock(scene, land, "EastOfBasin", Basin.XMax, Far, Basin.ZMin, OuterBay.ZMin, Palette.Grass);
        LandBlock(scene, land, "WestOfBasin", -Far, Basin.XMin, Basin.ZMin, OuterBay.ZMin, Palette.Grass);

        // The breakwater with the harbour mouth, and the outer bay's walls with the bays' gates.
        CrossWall(scene, land, "BreakwaterWest", "BreakwaterEast", Basin.ZMax, OuterBay.ZMin, Areas[0].Gate, Basin.XMin, Basin.XMax);
        LengthWall(scene, land, "EastWallSouth", "EastWallNorth", OuterBay.XMax, EastBay.XMin, Areas[1].Gate, OuterBay.ZMin, OuterBay.ZMax);
        LengthWall(scene, land, "WestWallSouth", "WestWallNorth", WestBay.XMax, OuterBay.XMin, Areas[3].Gate, OuterBay.ZMin, OuterBay.ZMax);
        CrossWall(scene, land, "NorthWallWest", "NorthWallEast", OuterBay.ZMax, NorthBay.ZMin, Areas[2].Gate, OuterBay.XMin, OuterBay.XMax);

        // The land around the bays.
        LandBlock(scene, land, "EastCoast", EastBay.XMax, Far, EastBay.ZMin, NorthBay.ZMin, Palette.Grass);
        LandBlock(scene, land, "WestCoast", -Far, WestBay.XMin, WestBay.ZMin, NorthBay.ZMin, Palette.Grass);
        LandBlock(scene, land, "NorthEastLand", OuterBay.XMax, Far, OuterBay.ZMax, northEdge, Palette.Grass);
        LandBlock(scene, land, "NorthWestLand", -Far, OuterBay.XMin, OuterBay.ZMax, northEdge, Palette.Grass);
        LandBlock(scene, land, "NorthCoast", NorthBay.XMin, NorthBay.XMax, NorthBay.ZMax, northEdge, Palette.Grass);

        BuildPier(scene, root);
        return root;
    }

    /// <summary>A wall running east-west between z values, from <paramref name="xMin"/> to <paramref name="xMax"/>, with the gate's gap.</summary>
    private static void CrossWall(Scene scene, GameObject land, string west, string east, float zMin, float zMax, Vector3 gate, float xMin, float xMax)
    {
        float gap = GateGap * 0.5f;
        LandBlock(scene, land, west, xMin, gate.X - gap, zMin, zMax, Palette.Rock, top: WallTop);
        LandBlock(scene, land, east, gate.X + gap, xMax, zMin, zMax, Palette.Rock, top: WallTop);
    }

    /// <summary>A wall running north-south between x values, from <paramref name="zMin"/> to <paramref name="zMax"/>, with the gate's gap.</summary>
    private static void LengthWall(Scene scene, GameObject land, string south, string north, float xMin, float xMax, Vector3 gate, float zMin, float zMax)
    {
        float gap = GateGap * 0.5f;
        LandBlock(scene, land, south, xMin, xMax, zMin, gate.Z - gap, Palette.Rock, top: WallTop);
        LandBlock(scene, land, north, xMin, xMax, gate.Z + gap, zMax, Palette.Rock, top: WallTop);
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
