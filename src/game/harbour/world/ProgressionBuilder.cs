using System.Numerics;
using _Internal.Core.GameFlow;
using _Internal.Core.Gates;
using Harbour.Engine.Scenes;
using static Harbour.Game.Authoring.HarbourLayout;

namespace Harbour.Game.Authoring;

/// <summary>
/// The harbour's progression: the gates and areas of the map's rows (<see cref="WorldAssets.Areas"/>),
/// entered in the level table by their rows, and the pier marker. For the built-in map:
/// <list type="bullet">
/// <item>Level 0: the home basin (the world's area 0) behind the harbour mouth, which opens at the
/// start and lets the boat into the outer bay.</item>
/// <item>Levels 1 to 3: the east, north and west bays, each behind its gate in the outer bay's
/// walls, with a factory on its far shore that replaces the factory of the level before.</item>
/// </list>
/// </summary>
public static class ProgressionBuilder
{
    public const string GatesName = "Gates";

    /// <param name="home">The home basin's parts, as the world built them.</param>
    public static void Build(Scene scene, WorldAssets assets, Progression progression, AreaParts home)
    {
        GameObject gates = scene.CreateObject(GatesName);
        HarbourContent content = assets.Content;
        ScannerContent gateScan = content.Scanners.Gate;

        WasteFactory? previous = null;
        for (int i = 0; i < assets.Areas.Count; i++)
        {
            AreaSite site = assets.Areas[i];
            AreaParts parts = i == 0 ? home : AreaBuilder.BuildBay(scene, assets, site);
            Area area = AddArea(parts.Root, parts, previous?.GameObject);
            Gate gate = GateBuilder.Build(scene, gates, "Gate" + i, site.Gate, site.GateYaw, out GatePlayerHandler handler, gateScan);
            Enter(progression.items[i], gate, handler, area);
            previous = parts.Factory;
        }

        GameObject pier = scene.CreateObject("PierSpawnPosition");
        pier.Transform.Position = PierSpawn;
        pier.AddComponent<PierSpawnPosition>();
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
}
