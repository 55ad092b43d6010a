using System.Numerics;
using _Internal.Core.ItemsSpawner;
using Harbour.Engine.Math;
using Harbour.Engine.Scenes;

namespace Harbour.Game.Authoring;

/// <summary>Garbage spawn areas: a spawner on the water whose items appear on its disc at sea level.</summary>
public static class SpawnerBuilder
{
    /// <summary>Half an hour of play: a spawner keeps room for the items it makes in that time at its quickest.</summary>
    private const float RoomSeconds = 1800f;

    /// <summary>
    /// A spawner at <paramref name="position"/> (on the water: y is set to 0) creating the assets's
    /// garbage, or <paramref name="itemTemplate"/> when given, with <paramref name="data"/>.
    /// </summary>
    public static Spawner Build(Scene scene, GameObject parent, string name, Vector3 position, float radius, SpawnerData data, WorldAssets assets, ObjectTemplate? itemTemplate = null)
    {
        GameObject go = scene.CreateObject(name, parent);
        go.Transform.Position = new Vector3(position.X, 0f, position.Z);

        // Its items are its children until they are picked up and released; an item passed by
        // stops counting, so more than its maximum may float at once.
        go.Transform.ReserveChildren((int)MathF.Ceiling(RoomSeconds / MathF.Max(data.SpawnCoolDown, 1f)));
        return go.AddComponent<Spawner>(s =>
        {
            s.spawnerData = data;
            s.spawnerRadius = radius;
            s.itemTemplate = itemTemplate ?? assets.Garbage;
            s.debugColor = Color.Green;
        });
    }

    public static Spawner Build(Scene scene, GameObject parent, SpawnerContent content, WorldAssets assets)
    {
        Spawner spawner = Build(scene, parent, content.Name, new Vector3(content.X, 0f, content.Z), content.Radius, assets.SpawnerData(content), assets);
        spawner.isDebug = content.IsDebug;
        return spawner;
    }

    /// <summary>The spawn areas the content gives <paramref name="site"/> under its name, in their order.</summary>
    public static void BuildAll(Scene scene, GameObject parent, AreaSite site, WorldAssets assets)
    {
        foreach (SpawnerContent s in assets.Content.Spawners[site.Name])
        {
            Build(scene, parent, s, assets);
        }
    }
}
