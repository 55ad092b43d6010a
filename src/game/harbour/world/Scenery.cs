/*
 * Builds the harbour's static surroundings under one "Environment" root, which it returns: a water
 * surface, a patchwork of land and rock blocks, and the pier. Positions come from the shared
 * layout constants plus a few local distances, with x running east and z running north. The blocks
 * meet at shared edges, so moving one edge means moving its neighbours too. Walls are laid as
 * pairs of blocks, and the space left between a pair is the passage for a gate.
 */
using System.Numerics;
using Harbour.Engine.Rendering;
using Harbour.Engine.Scenes;
using static Harbour.Game.Authoring.HarbourLayout;

namespace Harbour.Game.Authoring;

/// <summary>The sea, the land around the basins and bays, the breakwaters and the pier.</summary>
public static class Scenery
{
    public static GameObject Build(Scene scene)
    {
        GameObject root = scene.CreateObject("Environment");

        GameObject sea = scene.CreateObject("Sea", root);
        sea.Transform.Position = new Vector3(0f, 0f, 50f);
        sea.AddComponent<WaterSurface>(w => w.size = 420f);

        GameObject land = scene.CreateObject("Land", root);
        float w0 = BasinHalfWidth;
        float t = WallThickness;
        // Half the opening: each wall piece stops this far short of the gate's centre, so a pair
        // leaves GateGap in all.
        float gap = GateGap * 0.5f;
        const float far = 140f;
        const float bayDepth = 57f;

        SceneKit.LandBlock(scene, land, "SouthShore", -far, far, -70f, ShoreZ, Palette.Grass);
        SceneKit.LandBlock(scene, land, "Beach", -w0, w0, ShoreZ - 4f, ShoreZ, Palette.Sand, top: 1.1f);
        SceneKit.LandBlock(scene, land, "EastOfBasin", w0, far, ShoreZ, MouthZ + t, Palette.Grass);
        SceneKit.LandBlock(scene, land, "WestOfBasin", -far, -w0, ShoreZ, MouthZ + t, Palette.Grass);

        // Breakwater with the harbour mouth.
        SceneKit.LandBlock(scene, land, "BreakwaterWest", -w0, -gap, MouthZ, MouthZ + t, Palette.Rock, top: 1.3f);
        SceneKit.LandBlock(scene, land, "BreakwaterEast", gap, w0, MouthZ, MouthZ + t, Palette.Rock, top: 1.3f);

        // Walls between the outer bay and the three bays, each with a gate's gap.
        float bayMidZ = (MouthZ + t + BayNorthZ) * 0.5f;
        // The side walls' openings are centred on bayMidZ, halfway between the breakwater's north
        // face and BayNorthZ, so a gate placed elsewhere would miss them.
        SceneKit.LandBlock(scene, land, "EastWallSouth", w0, w0 + t, MouthZ + t, bayMidZ - gap, Palette.Rock, top: 1.3f);
        SceneKit.LandBlock(scene, land, "EastWallNorth", w0, w0 + t, bayMidZ + gap, BayNorthZ, Palette.Rock, top: 1.3f);
        SceneKit.LandBlock(scene, land, "WestWallSouth", -w0 - t, -w0, MouthZ + t, bayMidZ - gap, Palette.Rock, top: 1.3f);
        SceneKit.LandBlock(scene, land, "WestWallNorth", -w0 - t, -w0, bayMidZ + gap, BayNorthZ, Palette.Rock, top: 1.3f);
        SceneKit.LandBlock(scene, land, "NorthWallWest", -w0, -gap, BayNorthZ, BayNorthZ + t, Palette.Rock, top: 1.3f);
        SceneKit.LandBlock(scene, land, "NorthWallEast", gap, w0, BayNorthZ, BayNorthZ + t, Palette.Rock, top: 1.3f);

        // Land around the bays.
        SceneKit.LandBlock(scene, land, "EastCoast", w0 + t + bayDepth, far, MouthZ + t, BayNorthZ + t, Palette.Grass);
        SceneKit.LandBlock(scene, land, "WestCoast", -far, -w0 - t - bayDepth, MouthZ + t, BayNorthZ + t, Palette.Grass);
        // Starts at BayNorthZ to close both the east bay's north side and the north bay's east
        // side.
        SceneKit.LandBlock(scene, land, "NorthEastLand", w0, far, BayNorthZ, BayNorthZ + t + 100f, Palette.Grass);
        SceneKit.LandBlock(scene, land, "NorthWestLand", -far, -w0, BayNorthZ, BayNorthZ + t + 100f, Palette.Grass);
        SceneKit.LandBlock(scene, land, "NorthCoast", -w0, w0, BayNorthZ + t + bayDepth, BayNorthZ + t + 100f, Palette.Grass);

        BuildPier(scene, root);
        return root;
    }

    private static void BuildPier(Scene scene, GameObject root)
    {
        GameObject pier = scene.CreateObject("Pier", root);
        float length = PierTip.Z - ShoreZ;
        // Centred at 0.1 and 2.2 high, the deck spans y from -1 to 1.2, the same bottom as the
        // land blocks.
        SceneKit.StaticBox(scene, pier, "Deck", new Vector3(0f, 0.1f, (PierTip.Z + ShoreZ) * 0.5f), new Vector3(PierHalfWidth * 2f, 2.2f, length), Palette.Wood, obstacle: true);
        Shape post = new Shape("pier-post").Cylinder(Vector3.Zero, 0.3f, 2.2f, Palette.DarkWood, 6);
        for (int i = 0; i < 4; i++)
        {
            // The first post stands 2 from the shore and the last level with the tip: a length of
            // 20 gives offsets 2, 8, 14 and 20.
            float z = ShoreZ + 2f + i * (length - 2f) / 3f;
            SceneKit.Prop(scene, pier, "PostWest" + i, new Vector3(-PierHalfWidth - 0.2f, -0.8f, z), post);
            SceneKit.Prop(scene, pier, "PostEast" + i, new Vector3(PierHalfWidth + 0.2f, -0.8f, z), post);
        }
    }
}
