using System.Numerics;
using Harbour.Engine.Scenes;
using Harbour.Engine.Ui;

namespace Harbour.Tests.Engine.Ui;

/// <summary>Records, in its per-frame step, what a game component would read of the pointer and the joystick.</summary>
internal sealed class PointerReader : Component
{
    public bool pressedSeen;
    public Vector2 direction;

    protected override void OnFrame()
    {
        pressedSeen = Scene.Input.PointerPressed;
        direction = Scene.Ui.Joystick?.Direction ?? Vector2.Zero;
    }
}
