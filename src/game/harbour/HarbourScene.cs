using _Internal.Core.GameFlow;
using _Internal.Core.Player;
using Harbour.Engine.Scenes;
using Harbour.Engine.Services;

namespace Harbour.Game.Authoring;

/// <summary>
/// Builds the game's one scene. The order of creation is the scene's order, which the lifecycle
/// follows at load: the boat and the compass come before the game controller, and the HUD's canvas
/// before it too; the areas and gates of the map's rows come last.
/// </summary>
public static class HarbourScene
{
    /// <summary>The harbour with its own content (<see cref="HarbourContent.Default"/>).</summary>
    public static Scene Build(SceneServices services, int seed) => Build(services, seed, HarbourContent.Default);

    /// <summary>The built-in harbour's map with <paramref name="content"/>, which is validated before anything is built.</summary>
    public static Scene Build(SceneServices services, int seed, HarbourContent content) => Build(services, seed, content, HarbourMap.Areas);

    /// <summary>
    /// The harbour of <paramref name="areas"/>, the map's rows by level, with <paramref name="content"/>,
    /// which is validated against them before anything is built.
    /// </summary>
    public static Scene Build(SceneServices services, int seed, HarbourContent content, IReadOnlyList<AreaSite> areas)
    {
        var assets = new WorldAssets(content, areas);
        var route = new HarbourRoute(areas);
        var scene = new Scene(services, seed);
        GameObject environment = SceneryBuilder.Build(scene, areas);
        environment.AddComponent<HarbourChart>(c =>
        {
            c.route = route;
            c.spawners = HarbourChart.SpawnersOf(content, areas);
        });
        CameraBuilder.Build(scene, content.Camera.Smoothing);
        Player boat = BoatBuilder.Build(scene, content.Boat.StartSpeed, content.Boat.RotationSpeed, content.Boat.StartCargo);
        BoatBuilder.Equip(scene, boat, assets);
        CompassBuilder.Build(scene, boat, route);
        BoatBuilder.BuildInput(scene);
        Hud hud = HudBuilder.Build(scene, assets, boat.GetComponent<Cargo>()!);
        GameController controller = GameFlowBuilder.Build(scene, content.LevelGoals, content.GameController.IsDebug, hud.Tutor);
        StoreBuilder.Build(scene, scene.CreateObject("Store"), assets);
        AreaParts home = AreaBuilder.BuildHome(scene, assets);
        ProgressionBuilder.Build(scene, assets, controller.GetComponent<Progression>()!, home);
        PoolBuilder.Build(scene, assets);
        return scene;
    }
}
