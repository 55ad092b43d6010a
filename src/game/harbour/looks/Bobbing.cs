using System.Numerics;
using System.Runtime.Intrinsics;
using Harbour.Engine.Math;
using Harbour.Engine.Scenes;
using Harbour.Engine.Timing;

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

    // Held here, as ten thousand items may bob: each frame reads them without going through the object.
    private Transform _transform = null!;
    private FrameTime _time = null!;

    protected override void OnStart()
    {
        _transform = Transform;
        _time = Time;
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
        float delta = _time.DeltaTime;
        if (delta <= 0f)
        {
            return;
        }

        _phase += delta * MathF.Tau / period;
        if (_phase > MathF.Tau)
        {
            _phase -= MathF.Tau;
        }

        (float sin, float cos) = MathF.SinCos(_phase);
        float pitch = MathF.Sin(_phase * 0.5f + 1f) * rockDegrees * 0.5f * VectorMath.DegToRad;
        float roll = cos * rockDegrees * VectorMath.DegToRad;

        // The rock about x then z, with no turn about y: the rotation of VectorMath.Euler(pitch, 0, roll)
        // worked out from the two half angles alone.
        (Vector128<float> halfSin, Vector128<float> halfCos) = Vector128.SinCos(Vector128.Create(pitch, roll, 0f, 0f) * 0.5f);
        float sp = halfSin.GetElement(0);
        float cp = halfCos.GetElement(0);
        float sr = halfSin.GetElement(1);
        float cr = halfCos.GetElement(1);
        _transform.Sway(
            _restPosition + new Vector3(0f, sin * height, 0f),
            _restRotation * new Quaternion(sp * cr, -(sp * sr), cp * sr, cp * cr));
    }
}
