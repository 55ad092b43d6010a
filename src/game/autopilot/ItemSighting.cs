using System.Numerics;

namespace Harbour.Game.Autopilot;

/// <summary>
/// An item the autopilot sees floating: where, how heavy, whether it has given up on it for now, and
/// whether an item of its look has come aboard to tell its weight (if not, the weight is the least it
/// can be).
/// </summary>
public readonly record struct ItemSighting(Vector3 Position, int Weight, bool Ignored, bool Weighed = true);
