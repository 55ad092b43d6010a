using System.Numerics;
using Harbour.Engine.Math;
using Harbour.Engine.Scenes;

namespace Harbour.Bench.Demo;

/// <summary>Moves its object over the water along the joystick direction (x east, y north), facing where it goes.</summary>
public sealed class DemoSteering : Component
{
    public float speed = 8f;

    protected override void OnFrame()
    {
        Vector2 stick = Scene.Input.Stick;
        if (stick == Vector2.Zero)
        {
            return;
        }

        var direction = new Vector3(stick.X, 0f, stick.Y);
        Transform.Position += direction * speed * Time.DeltaTime;
        Transform.Rotation = VectorMath.LookRotation(direction);
    }
}
