namespace Harbour.Game.Autopilot;

/// <summary>What the autopilot is sailing for.</summary>
public enum GoalKind
{
    None,
    Item,
    Factory,
    Store,
}
