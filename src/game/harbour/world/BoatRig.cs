/*
 * Sets up the boat, its following camera and the input object through three separate entry points.
 * BuildBoat nests Player, View and one child per skin, with the skins' renderers below View and
 * the gameplay components on the root. The boat and the camera rig both start from BoatStart,
 * which keeps their first positions in step.
 */
using System.Numerics;
using _Internal.Core.Player;
using Harbour.Engine.Math;
using Harbour.Engine.Physics;
using Harbour.Engine.Rendering;
using Harbour.Engine.Scenes;
using static Harbour.Game.Authoring.HarbourLayout;

namespace Harbour.Game.Authoring;

/// <summary>The player's boat with its four looks, and the camera rig that follows it.</summary>
public static class BoatRig
{
    /// <summary>The hull sits a little in the water: the boat's object floats at height 1.</summary>
    private const float ViewDrop = -1.1f;

    /// <param name="startCargo">The hold's capacity until the boat in use gives its own.</param>
    public static Player BuildBoat(Scene scene, float startSpeed, float rotationSpeed, int startCargo = 10)
    {
        GameObject boat = scene.CreateObject("Player");
        boat.Transform.Position = BoatStart;
        boat.Layer = Layers.Boat;
        boat.AddComponent<CharacterMover>(m =>
        {
            m.radius = 1.4f;
            // The mover's collision mask holds just the land layer.
            m.collisionMask = LayerMask.Of(Layers.Land);
        });

        GameObject view = scene.CreateObject("View", boat);
        // Matches the four looks of BoatLooks.Skin; a fifth entry would show a second yacht.
        GameObject[] skins = new GameObject[4];
        for (int i = 0; i < skins.Length; i++)
        {
            // Only skin 0 starts active, so the boats do not show on top of each other.
            GameObject skin = scene.CreateObject("Skin" + i, view, active: i == 0);
            // With the boat at height 1, the model's base lies at 1 - 1.1 = -0.1.
            skin.Transform.LocalPosition = new Vector3(0f, ViewDrop, 0f);
            // Declared inside the loop, so each callback captures its own shape.
            Shape look = BoatLooks.Skin(i);
            skin.AddComponent<MeshRenderer>(r =>
            {
                r.shape = look;
                r.blobShadowRadius = 2.2f;
            });
            skins[i] = skin;
        }

        boat.AddComponent<SkinManager>(s => s.skins = skins);
        boat.AddComponent<Cargo>(c => c.cargo = startCargo);
        return boat.AddComponent<Player>(p =>
        {
            p.moveSpeed = startSpeed;
            p.rotationSpeed = rotationSpeed;
            p.view = view;
        });
    }

    public static CameraMover BuildCameraRig(Scene scene, float smoothing)
    {
        GameObject rig = scene.CreateObject("CameraRig");
        // The rig starts already offset from the boat, so it has no distance to catch up.
        rig.Transform.Position = BoatStart + RigOffset;
        GameObject eye = scene.CreateObject("Camera", rig);
        eye.Transform.LocalPosition = CameraLocalPosition;
        eye.Transform.LocalRotation = VectorMath.Euler(CameraPitch, 0f, 0f);
        eye.AddComponent<Camera>();
        // The mover sits on the rig, not on the eye, so the eye keeps its local offset and pitch
        // as the rig travels.
        return rig.AddComponent<CameraMover>(c =>
        {
            c.smoothing = smoothing;
            c.curve = Curve.EaseInOut(0f, 0f, 1f, 1f);
        });
    }

    public static void BuildInput(Scene scene)
    {
        scene.CreateObject("Input").AddComponent<InputHandler>();
    }
}
