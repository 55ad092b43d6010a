namespace Harbour.Game.Autopilot;

/// <summary>What the autopilot is busy with in a frame; the screens shown come first, then its own waits.</summary>
public enum PilotPhase
{
    /// <summary>The start screen is up: a tap starts play.</summary>
    Starting,

    /// <summary>The ship store is open: reading the cards and pressing one.</summary>
    Shopping,

    /// <summary>A new-factory button is shown: pressing it.</summary>
    OpeningArea,

    /// <summary>The camera flies to the new gate and factory; the boat lies still.</summary>
    WatchingShowcase,

    /// <summary>Steering towards the goal: an item, the drop-off or the store's berth.</summary>
    Sailing,

    /// <summary>On the drop-off or the berth, until the game has answered.</summary>
    Waiting,

    /// <summary>Sailing a fixed way for a moment, off a wall or away from an item that stays in the water.</summary>
    Unsticking,
}
