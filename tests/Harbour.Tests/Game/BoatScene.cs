using System.Numerics;
using _Internal.Core.Player;
using Harbour.Engine.Scenes;
using Harbour.Engine.Services;
using Harbour.Engine.Ui;
using Harbour.Game.Authoring;

namespace Harbour.Tests.Game;

/// <summary>
/// The scene the game fixtures share, built in the harbour's order: the camera rig, the boat, what
/// a fixture fits to it (gear, compass), the player's input, and then either the real HUD or a bare
/// joystick. Not loaded until <see cref="Load"/> or the first frame. <see cref="Frames"/> is the one
/// run loop of the fixtures.
/// </summary>
internal sealed class BoatScene
{
    /// <param name="at">Where the boat floats, its rig behind it; the harbour's berth when none is given.</param>
    /// <param name="fit">Adds to the boat before the input is built.</param>
    /// <param name="hud">The assets of a real HUD to build; none builds a bare joystick instead.</param>
    public BoatScene(SceneServices services, float speed = 5f, float rotationSpeed = 5f, Vector3? at = null, Action<BoatScene>? fit = null, WorldAssets? hud = null)
    {
        Scene = new Scene(services);
        Rig = CameraBuilder.Build(Scene, smoothing: 5f);
        Boat = BoatBuilder.Build(Scene, speed, rotationSpeed);
        if (at is { } position)
        {
            Boat.Transform.Position = position;
            Rig.Transform.Position = position + HarbourLayout.RigOffset;
        }

        fit?.Invoke(this);
        BoatBuilder.BuildInput(Scene);
        if (hud is null)
        {
            Joystick = Scene.CreateObject("Joystick").AddComponent<Joystick>();
        }
        else
        {
            Hud = HudBuilder.Build(Scene, hud, Boat.GetComponent<Cargo>()!);
            Joystick = Hud.Canvas.GetComponentInChildren<Joystick>()!;
        }
    }

    public Scene Scene { get; }

    public CameraMover Rig { get; }

    public global::_Internal.Core.Player.Player Boat { get; }

    public Joystick Joystick { get; }

    /// <summary>The real HUD, when the scene was given one.</summary>
    public Hud? Hud { get; }

    public void Load() => Scene.Load();

    public void Frames(int count) => GameTest.Run(Scene, count);

    /// <summary>Press in one frame, release in the next.</summary>
    public void Tap(Vector2 at)
    {
        Scene.Input.SetPointer(true, at);
        Scene.Tick(GameTest.Dt);
        Scene.Input.SetPointer(false, at);
        Scene.Tick(GameTest.Dt);
    }

    public void Steer(float x, float y) => Scene.Input.Stick = new Vector2(x, y);
}
