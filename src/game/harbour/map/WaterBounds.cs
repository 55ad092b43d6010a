using System.Numerics;

namespace Harbour.Game.Authoring;

/// <summary>A stretch of open water between two x and two z values (world units).</summary>
public readonly record struct WaterBounds(float XMin, float XMax, float ZMin, float ZMax)
{
    public float MidX => (XMin + XMax) * 0.5f;

    public float MidZ => (ZMin + ZMax) * 0.5f;

    public Vector3 Middle => new(MidX, 0f, MidZ);
}
