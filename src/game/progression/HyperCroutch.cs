using _Internal.Core.GameFlow;
using Harbour.Engine.Scenes;

/// <summary>Puts the boat back at the pier's marker: its place and heading, at the boat's own height.</summary>
public class HyperCroutch : Component
{
    public void TeleportPlayer()
    {
        GameController.Instance!.MovePlayerTo(PierSpawnPosition.Instance!.Transform);
    }
}
