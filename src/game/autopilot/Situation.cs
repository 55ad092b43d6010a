using System.Numerics;

namespace Harbour.Game.Autopilot;

/// <summary>
/// What the autopilot knows when it picks its next goal: the hold's load and capacity off the HUD,
/// whether money and time call for the store, the goal in hand, where the boat is, and where the
/// store's berth, the nearest fitting item, the active drop-off and the spawn area to look over
/// next are (null when not known or none), the experience the bar still lacks for the next level,
/// and the coins the money lacks for the next boat as last seen in the store (0 when it is enough).
/// </summary>
public readonly record struct Situation(
    int Load,
    int Capacity,
    bool WantsShop,
    GoalKind Current,
    Vector3 Boat,
    Vector3? Berth,
    Vector3? Item,
    string ItemKind,
    Vector3? DropOff,
    Vector3? SpawnArea = null,
    int ToNextLevel = int.MaxValue,
    int ShortOfBoat = int.MaxValue);
