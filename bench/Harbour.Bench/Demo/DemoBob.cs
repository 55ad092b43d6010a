/*
 * Swings an object around its starting height and turns it about the vertical axis, both driven by
 * the scaled clock plus a phase set per object.
 */
using System.Numerics;
using Harbour.Engine.Math;
using Harbour.Engine.Scenes;

namespace Harbour.Bench.Demo;

/// <summary>Bobs and turns slowly, as a floating piece does.</summary>
public sealed class DemoBob : Component
{
    public float phase;
    private float _baseY;

    /// <summary>
    /// Read once, so each frame offsets from a fixed height and the swing never accumulates.
    /// </summary>
    protected override void OnStart() => _baseY = Transform.LocalPosition.Y;

    protected override void OnFrame()
    {
        float t = (float)Time.ScaledClock + phase;
        Vector3 p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, _baseY + MathF.Sin(t * 2f) * 0.15f, p.Z);
        Transform.LocalRotation = VectorMath.Euler(0f, t * 20f, 0f);
    }
}
