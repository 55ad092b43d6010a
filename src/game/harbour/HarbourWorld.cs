using Harbour.Engine.Scenes;

namespace Harbour.Game.Authoring;

/// <summary>The world of the harbour that the boat meets: the ship store on the pier and the home area.</summary>
public static class HarbourWorld
{
    public static AreaParts Build(Scene scene, WorldKit kit)
    {
        ShipStore.Build(scene, scene.CreateObject("Store"), kit);
        return HomeArea.Build(scene, kit);
    }
}
