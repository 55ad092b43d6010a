using System.Numerics;
using Harbour.Engine.Scenes;

namespace Harbour.Game.Authoring;

/// <summary>
/// The areas of the map's rows (<see cref="WorldAssets.Areas"/>). Area 0, the home basin, is open from the start:
/// its waste factory on the east shore with the drop-off circle on the water, garbage spawn areas
/// around it and in the outer bay, and a few fish. The bays wait for their levels.
/// </summary>
public static class AreaBuilder
{
    public static AreaParts BuildHome(Scene scene, WorldAssets assets)
    {
        HarbourContent content = assets.Content;
        AreaSite site = assets.Areas[0];
        GameObject root = scene.CreateObject(site.Name);
        GameObject buildings = scene.CreateObject("Buildings", root);
        WasteFactory factory = FactoryBuilder.Build(scene, buildings, "WasteFactory", site.Factory, site.FactoryYaw, assets);

        GameObject garbage = scene.CreateObject("GarbageAreas", root);
        SpawnerBuilder.BuildAll(scene, garbage, site, assets);

        GameObject fish = scene.CreateObject("Fish", root);
        for (int i = 0; i < content.HomeFish.Length; i++)
        {
            PlacedItemContent placed = content.HomeFish[i];
            GameObject one = scene.Instantiate(assets.FishOf(placed.Kinds), fish);
            one.Name = "Fish" + i;
            one.Transform.Position = new Vector3(placed.X, 0f, placed.Z);
            one.Transform.Rotation = Harbour.Engine.Math.VectorMath.Euler(0f, 40f + i * 115f, 0f);
        }

        return new AreaParts(root, buildings, garbage, factory, FactoryBuilder.CircleOf(factory));
    }

    /// <summary>
    /// A bay's area as the scene has it before its level: buildings and spawn areas hidden, the
    /// factory taking no load and its circle off, until the area is enabled.
    /// </summary>
    public static AreaParts BuildBay(Scene scene, WorldAssets assets, AreaSite site)
    {
        GameObject root = scene.CreateObject(site.Name);
        GameObject buildings = scene.CreateObject("Buildings", root, active: false);
        WasteFactory factory = FactoryBuilder.Build(scene, buildings, "WasteFactory", site.Factory, site.FactoryYaw, assets);
        factory.Enabled = false;
        GameObject circle = FactoryBuilder.CircleOf(factory);
        circle.SetActive(false);

        GameObject garbage = scene.CreateObject("GarbageAreas", root, active: false);
        SpawnerBuilder.BuildAll(scene, garbage, site, assets);

        return new AreaParts(root, buildings, garbage, factory, circle);
    }
}

/// <summary>The parts of an area that the level progression switches.</summary>
public sealed record AreaParts(GameObject Root, GameObject Buildings, GameObject GarbageAreas, WasteFactory Factory, GameObject Circle);
