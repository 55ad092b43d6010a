/*
 * Wraps a loaded boat scene for the movement tests and passes its parts through, so a test can
 * steer, tick the scene and read the boat straight after construction.
 */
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
        // The default start is at height 1, where the boat floats, so the first tick does not
        // shift it vertically.
        Stage = new BoatScene(services, speed, rotationSpeed, at: start ?? new Vector3(0f, 1f, 0f));
        Stage.Load();
    }

    public BoatScene Stage { get; }

    public Scene Scene => Stage.Scene;

    public global::_Internal.Core.Player.Player Boat => Stage.Boat;

    public CameraMover Rig => Stage.Rig;

    public Joystick Joystick => Stage.Joystick;

    /// <summary>
    /// The roll shows on this child, while the heading is on the boat's own transform.
    /// </summary>
    public Transform View => Boat.view!.Transform;

    public SkinManager Skins => Boat.GetComponent<SkinManager>()!;

    public CharacterMover Mover => Boat.GetComponent<CharacterMover>()!;

    public void Steer(float x, float y) => Stage.Steer(x, y);
}
