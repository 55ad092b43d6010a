using System.Numerics;
using _Internal.Core.GameFlow;
using _Internal.Core.Gates;
using Harbour.Engine.Scenes;
using static Harbour.Game.Authoring.HarbourLayout;

namespace Harbour.Game.Authoring;

/// <summary>
/// The harbour's progression: four gates and the four areas behind them, entered in the level
/// table for levels 0 to 3, the pier marker, and the HUD's new-factory and pier buttons, the
/// tutorial and the hand.
/// <list type="bullet">
/// <item>Level 0: the home basin (the world's area 0) behind the harbour mouth, which opens at the
/// start and lets the boat into the outer bay.</item>
/// <item>Levels 1 to 3: the east, north and west bays, each behind its gate in the outer bay's
/// walls, with a factory on its far shore that replaces the factory of the level before.</item>
/// </list>
/// </summary>
public static class ProgressionRig
{
    public const string GatesName = "Gates";

    /// <summary>The three bays: the gate that leads in and the factory's intake on the far quay, facing the water.</summary>
    public static readonly BaySite[] Bays =
    {
        new(EastGate, EastGateYaw, new Vector3(BasinHalfWidth + WallThickness + BayDepth + 1f, 0f, BayMidZ), 270f),
        new(NorthGate, NorthGateYaw, new Vector3(0f, 0f, BayNorthZ + WallThickness + BayDepth + 1f), 180f),
        new(WestGate, WestGateYaw, new Vector3(-BasinHalfWidth - WallThickness - BayDepth - 1f, 0f, BayMidZ), 90f),
    };

    /// <summary>The content's spawn areas of each bay, in the order of <see cref="Bays"/>.</summary>
    public static SpawnerContent[][] BaySpawners(SpawnersContent spawners) => [spawners.EastBay, spawners.NorthBay, spawners.WestBay];

    /// <param name="home">The home basin's parts, as the world built them.</param>
    public static void Build(Scene scene, WorldKit kit, GameController controller, AreaParts home)
    {
        Progression progression = controller.GetComponent<Progression>()!;
        GameObject gates = scene.CreateObject(GatesName);
        HarbourContent content = kit.Content;
        ScannerContent gateScan = content.Scanners.Gate;

        // Garbage in the outer bay, which the harbour mouth opens at the start: it belongs to the home area.
        foreach (SpawnerContent s in content.Spawners.OuterBay)
        {
            Spawners.Build(scene, home.GarbageAreas, s, kit);
        }

        Area area = AddArea(home.Root, home, previousFactory: null);
        Gate gate = GateRig.Build(scene, gates, "Gate0", MouthGate, MouthGateYaw, out GatePlayerHandler handler, gateScan);
        Enter(progression.items[0], gate, handler, area);

        WasteFactory previous = home.Factory;
        SpawnerContent[][] baySpawners = BaySpawners(content.Spawners);
        for (int i = 0; i < Bays.Length; i++)
        {
            BaySite bay = Bays[i];
            AreaParts parts = BuildBay(scene, kit, "Area" + (i + 1), bay, baySpawners[i]);
            area = AddArea(parts.Root, parts, previous.GameObject);
            gate = GateRig.Build(scene, gates, "Gate" + (i + 1), bay.GatePosition, bay.GateYaw, out handler, gateScan);
            Enter(progression.items[i + 1], gate, handler, area);
            previous = parts.Factory;
        }

        GameObject pier = scene.CreateObject("PierSpawnPosition");
        pier.Transform.Position = PierSpawn;
        pier.AddComponent<PierSpawnPosition>();

        GameObject canvas = scene.Find(Hud.CanvasName)!;
        GameObject gameScreen = scene.Find(Hud.CanvasName + "/" + Screens.GameScreenName)!;
        canvas.GetComponent<UiController>()!.openFactoryBtn = ProgressionUi.BuildNewFactoryButton(scene, gameScreen);
        ProgressionUi.BuildPierButton(scene, gameScreen);
        ProgressionUi.BuildLevelUpBanner(scene, gameScreen);
        controller._tutor = TutorHints.BuildTutor(scene, canvas);

        // Last on the canvas, so that the hand is drawn over everything.
        TutorHints.BuildHand(scene, canvas);
    }

    private static void Enter(ProgressionItem item, Gate gate, GatePlayerHandler handler, Area area)
    {
        item._gate = gate;
        item._gatePlayerHandler = handler;
        item._areaObject = area;
    }

    private static Area AddArea(GameObject root, AreaParts parts, GameObject? previousFactory) =>
        root.AddComponent<Area>(a =>
        {
            a.buildingsGroup = parts.Buildings;
            a.levelGarbageAreas = parts.GarbageAreas;
            a.wasteFactory = parts.Factory;
            a.previousFactory = previousFactory;
            a.circle = parts.Circle;
        });

    /// <summary>
    /// A bay's area as the scene has it before its level: buildings and spawn areas hidden, the
    /// factory taking no load and its circle off, until the area is enabled.
    /// </summary>
    private static AreaParts BuildBay(Scene scene, WorldKit kit, string name, BaySite bay, SpawnerContent[] spawners)
    {
        GameObject root = scene.CreateObject(name);
        GameObject buildings = scene.CreateObject("Buildings", root, active: false);
        WasteFactory factory = Factories.Build(scene, buildings, "WasteFactory", bay.FactoryPosition, bay.FactoryYaw, kit);
        factory.Enabled = false;
        GameObject circle = Factories.CircleOf(factory);
        circle.SetActive(false);

        GameObject garbage = scene.CreateObject("GarbageAreas", root, active: false);
        foreach (SpawnerContent s in spawners)
        {
            Spawners.Build(scene, garbage, s, kit);
        }

        return new AreaParts(root, buildings, garbage, factory, circle);
    }
}

/// <summary>One of the bays the later levels open.</summary>
public sealed record BaySite(Vector3 GatePosition, float GateYaw, Vector3 FactoryPosition, float FactoryYaw);
