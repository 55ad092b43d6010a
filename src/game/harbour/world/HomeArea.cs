using System.Numerics;
using Harbour.Engine.Scenes;
using static Harbour.Game.Authoring.HarbourLayout;

namespace Harbour.Game.Authoring;

/// <summary>
/// Area 0, the home basin: its waste factory on the east shore with the drop-off circle on the
/// water, garbage spawn areas around it, and a few fish.
/// </summary>
public static class HomeArea
{
    /// <summary>The factory's intake, on the east quay halfway along the basin, facing west.</summary>
    public static readonly Vector3 FactoryPosition = new(BasinHalfWidth + 1f, 0f, 0f);

    public const float FactoryYaw = 270f;

    public static AreaParts Build(Scene scene, WorldKit kit)
    {
        HarbourContent content = kit.Content;
        GameObject root = scene.CreateObject("Area0");
        GameObject buildings = scene.CreateObject("Buildings", root);
        WasteFactory factory = Factories.Build(scene, buildings, "WasteFactory", FactoryPosition, FactoryYaw, kit);

        GameObject garbage = scene.CreateObject("GarbageAreas", root);
        foreach (SpawnerContent s in content.Spawners.Home)
        {
            Spawners.Build(scene, garbage, s, kit);
        }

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
