using System.Numerics;
using Harbour.Engine.Math;
using Harbour.Engine.Scenes;

namespace Harbour.Game.Authoring;

/// <summary>
/// A floating thing's gentle ride on the swell: its model rises and sinks a little and rocks from
/// side to side, each in its own phase taken from where it floats, so that no two bob together.
/// Only the look moves, around where it was placed; paused time stands it still.
/// </summary>
public sealed class Bobbing : Component
{
    public float height = 0.07f;
    public float rockDegrees = 6f;
    public float period = 2.4f;

    private Vector3 _restPosition;
    private Quaternion _restRotation;
    private float _phase;

    protected override void OnStart()
    {
        _restPosition = Transform.LocalPosition;
        _restRotation = Transform.LocalRotation;
        Vector3 at = Transform.Position;
        _phase = (at.X * 0.37f + at.Z * 0.61f) % MathF.Tau;

        // The ride never strays further than this from the rest pose: the rise, and the two rocks
        // together (the roll and half of it as the pitch), so the world need not place the item's
        // collider again after every frame of it.
        Transform.AllowSway(MathF.Abs(height), MathF.Min(1.5f * MathF.Abs(rockDegrees) * VectorMath.DegToRad, 1.5f));
    }

    protected override void OnFrame()
    {
        if (Time.DeltaTime <= 0f)
        {
            return;
        }

        _phase += Time.DeltaTime * MathF.Tau / period;
        if (_phase > MathF.Tau)
        {
            _phase -= MathF.Tau;
        }

        Transform.Sway(
            _restPosition + new Vector3(0f, MathF.Sin(_phase) * height, 0f),
            _restRotation * VectorMath.Euler(MathF.Sin(_phase * 0.5f + 1f) * rockDegrees * 0.5f, 0f, MathF.Cos(_phase) * rockDegrees));
    }
}
