using System.Numerics;
using _Internal.Core.GameFlow;
using _Internal.Core.Gates;
using Harbour.Engine.Scenes;
using static Harbour.Game.Authoring.HarbourLayout;

namespace Harbour.Game.Authoring;

/// <summary>
/// The harbour's progression: the gates and areas of <see cref="HarbourMap.Areas"/>, entered in
/// the level table by their rows, the pier marker, and the HUD's new-factory and pier buttons, the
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

    /// <param name="home">The home basin's parts, as the world built them.</param>
    public static void Build(Scene scene, WorldKit kit, GameController controller, AreaParts home)
    {
        Progression progression = controller.GetComponent<Progression>()!;
        GameObject gates = scene.CreateObject(GatesName);
        HarbourContent content = kit.Content;
        ScannerContent gateScan = content.Scanners.Gate;

        WasteFactory? previous = null;
        for (int i = 0; i < HarbourMap.Areas.Length; i++)
        {
            AreaSite site = HarbourMap.Areas[i];
            AreaParts parts = i == 0 ? home : BuildBay(scene, kit, site);
            Area area = AddArea(parts.Root, parts, previous?.GameObject);
            Gate gate = GateRig.Build(scene, gates, "Gate" + i, site.Gate, site.GateYaw, out GatePlayerHandler handler, gateScan);
            Enter(progression.items[i], gate, handler, area);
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
    private static AreaParts BuildBay(Scene scene, WorldKit kit, AreaSite site)
    {
        GameObject root = scene.CreateObject(site.Name);
        GameObject buildings = scene.CreateObject("Buildings", root, active: false);
        WasteFactory factory = Factories.Build(scene, buildings, "WasteFactory", site.Factory, site.FactoryYaw, kit);
        factory.Enabled = false;
        GameObject circle = Factories.CircleOf(factory);
        circle.SetActive(false);

        GameObject garbage = scene.CreateObject("GarbageAreas", root, active: false);
        Spawners.BuildAll(scene, garbage, site, kit);

        return new AreaParts(root, buildings, garbage, factory, circle);
    }
}
