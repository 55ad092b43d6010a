using System.Numerics;

namespace Harbour.Game.Autopilot;

/// <summary>An item the autopilot sees floating: where, how heavy, and whether it has given up on it for now.</summary>
public readonly record struct ItemSighting(Vector3 Position, int Weight, bool Ignored);
