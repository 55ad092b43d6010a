using System.Numerics;
using Harbour.Engine.Math;
using Harbour.Engine.Scenes;

namespace Harbour.Bench.Demo;

/// <summary>Keeps the camera above and behind its target (to the south), looking down at it.</summary>
public sealed class DemoFollow : Component
{
    public Transform? target;
    public Vector3 offset = new(0f, 16f, -18f);

    protected override void OnLateFrame() => Follow();

    protected override void OnStart() => Follow();

    private void Follow()
    {
        if (target is null)
        {
            return;
        }

        Vector3 focus = target.Position;
        Transform.Position = focus + offset;
        Transform.Rotation = VectorMath.LookRotation(focus - Transform.Position);
    }
}
