using Harbour.Engine.Scenes;

namespace Harbour.Game.Authoring;

/// <summary>
/// The world of the harbour that the boat meets: the ship store on the pier, the home area, and
/// their parts of the HUD (cargo bar, reward coins). Built after the screens.
/// </summary>
public static class HarbourWorld
{
    public static AreaParts Build(Scene scene, WorldKit kit)
    {
        ShipStore.Build(scene, scene.CreateObject("Store"), kit);
        WorldHud.Build(scene, kit);
        return HomeArea.Build(scene, kit);
    }
}
