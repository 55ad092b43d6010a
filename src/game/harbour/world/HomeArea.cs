using System.Numerics;
using Harbour.Engine.Scenes;

namespace Harbour.Game.Authoring;

/// <summary>
/// Area 0, the home basin: its waste factory on the east shore with the drop-off circle on the
/// water, garbage spawn areas around it and in the outer bay, and a few fish.
/// </summary>
public static class HomeArea
{
    public static AreaParts Build(Scene scene, WorldKit kit)
    {
        HarbourContent content = kit.Content;
        AreaSite site = HarbourMap.Home;
        GameObject root = scene.CreateObject(site.Name);
        GameObject buildings = scene.CreateObject("Buildings", root);
        WasteFactory factory = Factories.Build(scene, buildings, "WasteFactory", site.Factory, site.FactoryYaw, kit);

        GameObject garbage = scene.CreateObject("GarbageAreas", root);
        Spawners.BuildAll(scene, garbage, site, kit);

        GameObject fish = scene.CreateObject("Fish", root);
        for (int i = 0; i < content.HomeFish.Length; i++)
        {
            PlacedItemContent placed = content.HomeFish[i];
            GameObject one = scene.Instantiate(kit.FishOf(placed.Kinds), fish);
            one.Name = "Fish" + i;
            one.Transform.Position = new Vector3(placed.X, 0f, placed.Z);
            one.Transform.Rotation = Harbour.Engine.Math.VectorMath.Euler(0f, 40f + i * 115f, 0f);
        }

        return new AreaParts(root, buildings, garbage, factory, Factories.CircleOf(factory));
    }
}

/// <summary>The parts of an area that the level progression switches.</summary>
public sealed record AreaParts(GameObject Root, GameObject Buildings, GameObject GarbageAreas, WasteFactory Factory, GameObject Circle);
