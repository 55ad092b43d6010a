using Harbour.Engine.Scenes;
using Harbour.Engine.Services;

namespace Harbour.Game.Authoring;

/// <summary>
/// Builds the game's one scene. The order of creation is the scene's order, which the lifecycle
/// follows at load: the boat and the compass come before the game controller.
/// </summary>
public static class HarbourScene
{
    /// <summary>The harbour with its own content (<see cref="HarbourContent.Default"/>).</summary>
    public static Scene Build(SceneServices services, int seed) => Build(services, seed, HarbourContent.Default);

    /// <summary>The harbour with <paramref name="content"/>, which is validated before anything is built.</summary>
    public static Scene Build(SceneServices services, int seed, HarbourContent content)
    {
        var world = new WorldKit(content);
        var scene = new Scene(services, seed);
        Scenery.Build(scene);
        BoatRig.BuildCameraRig(scene, content.Camera.Smoothing);
        var boat = BoatRig.BuildBoat(scene, content.Boat.StartSpeed, content.Boat.RotationSpeed, content.Boat.StartCargo);
        BoatGear.Equip(scene, boat, world);
        CompassRig.Build(scene, boat);
        BoatRig.BuildInput(scene);
        Hud.Build(scene);
        var controller = GameFlowRig.Build(scene, content.LevelGoals, content.GameController.IsDebug);
        AreaParts home = HarbourWorld.Build(scene, world);
        ShopUi.Build(scene, content.BoatPrices);
        ProgressionRig.Build(scene, world, controller, home);

        // The shop popup covers the whole HUD (the coins in flight and the hints too) while it is
        // open; only the hand that imitates the finger is drawn over it.
        scene.Find(Hud.CanvasName + "/" + Screens.ShopPopupName)!.Transform.SetAsLastSibling();
        scene.Find(Hud.CanvasName + "/MarketingHand")!.Transform.SetAsLastSibling();
        return scene;
    }
}
