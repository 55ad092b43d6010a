using System.Numerics;
using _Internal.Core.Player;
using Harbour.Engine.Physics;
using Harbour.Engine.Scenes;
using Harbour.Engine.Services;
using Harbour.Engine.Ui;
using Harbour.Game.Authoring;

namespace Harbour.Tests.Game.Player;

/// <summary>A boat with four skins, its joystick and input, and a camera rig, on open water.</summary>
internal sealed class BoatFixture
{
    public BoatFixture(SceneServices services, float speed = 5f, float rotationSpeed = 5f, Vector3? start = null)
    {
        Scene = new Scene(services);
        Rig = CameraBuilder.Build(Scene, smoothing: 5f);
        Boat = BoatBuilder.Build(Scene, speed, rotationSpeed);
        Boat.Transform.Position = start ?? new Vector3(0f, 1f, 0f);
        Rig.Transform.Position = Boat.Transform.Position + new Vector3(0f, 2f, -2f);
        BoatBuilder.BuildInput(Scene);
        Joystick = Scene.CreateObject("Joystick").AddComponent<Joystick>();
        Scene.Load();
    }

    public Scene Scene { get; }

    public global::_Internal.Core.Player.Player Boat { get; }

    public CameraMover Rig { get; }

    public Joystick Joystick { get; }

    public Transform View => Boat.view!.Transform;

    public SkinManager Skins => Boat.GetComponent<SkinManager>()!;

    public CharacterMover Mover => Boat.GetComponent<CharacterMover>()!;

    public void Steer(float x, float y) => Scene.Input.Stick = new Vector2(x, y);
}
