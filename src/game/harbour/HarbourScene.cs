using Harbour.Engine.Scenes;
using Harbour.Engine.Services;

namespace Harbour.Game.Authoring;

/// <summary>
/// Builds the game's one scene. The order of creation is the scene's order, which the lifecycle
/// follows at load: the boat and the compass come before the game controller.
/// </summary>
public static class HarbourScene
{
    public static Scene Build(SceneServices services, int seed)
    {
        var scene = new Scene(services, seed);
        Scenery.Build(scene);
        BoatRig.BuildCameraRig(scene, smoothing: 5f);
        var world = new WorldKit(HarbourContent.Default);
        var boat = BoatRig.BuildBoat(scene, startSpeed: 5f, rotationSpeed: 5f);
        BoatGear.Equip(scene, boat, world);
        CompassRig.Build(scene, boat);
        BoatRig.BuildInput(scene);
        Hud.Build(scene);
        var controller = GameFlowRig.Build(scene);
        AreaParts home = HarbourWorld.Build(scene, world);
        ShopUi.Build(scene, world.Content.BoatPrices);
        ProgressionRig.Build(scene, world, controller, home);
        return scene;
    }
}
