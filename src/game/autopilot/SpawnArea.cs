using System.Numerics;

namespace Harbour.Game.Autopilot;

/// <summary>
/// A disc of the water where garbage appears, as the map and the content give it, and when the
/// autopilot last had the whole disc in the camera's picture (negative infinity: never).
/// </summary>
public readonly record struct SpawnArea(Vector3 Centre, float Radius, double LastSeen);
