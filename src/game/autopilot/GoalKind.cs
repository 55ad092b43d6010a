namespace Harbour.Game.Autopilot;

/// <summary>What the autopilot is sailing for.</summary>
public enum GoalKind
{
    None,
    Item,
    Factory,
    Store,

    /// <summary>A spawn area of the map, to look over for garbage.</summary>
    SpawnArea,
}
