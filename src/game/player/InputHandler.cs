using Harbour.Engine.Scenes;
using Harbour.Engine.Ui;

namespace _Internal.Core.Player;

/// <summary>Hands the on-screen joystick's direction to the boat every frame, whatever the screen.</summary>
public class InputHandler : Component
{
    private Joystick? _joystick;

    protected override void OnCreate()
    {
        _joystick = Scene.FindObjectOfType<Joystick>(includeInactive: true);
    }

    protected override void OnFrame()
    {
        Player.Instance!.Move(_joystick!.Direction);
    }
}
