/*
 * Builds a rig at the boat's start plus an offset, with the camera as its child. CameraMover sits
 * on the rig and CameraHeadroom on the camera, so each works on its own transform.
 */
using _Internal.Core.Player;
using Harbour.Engine.Math;
using Harbour.Engine.Rendering;
using Harbour.Engine.Scenes;
using static Harbour.Game.Authoring.HarbourLayout;

namespace Harbour.Game.Authoring;

/// <summary>The camera rig that follows the boat, with the camera on it looking down at the boat.</summary>
public static class CameraBuilder
{
    public static CameraMover Build(Scene scene, float smoothing)
    {
        GameObject rig = scene.CreateObject("CameraRig");
        rig.Transform.Position = BoatStart + RigOffset;
        GameObject eye = scene.CreateObject("Camera", rig);
        eye.Transform.LocalPosition = CameraLocalPosition;
        eye.Transform.LocalRotation = VectorMath.Euler(CameraPitch, 0f, 0f);
        eye.AddComponent<Camera>();
        // Given the same position as the eye's local one above; change both together, or the
        // camera's rest point and its start differ.
        eye.AddComponent<CameraHeadroom>(h => h.restPosition = CameraLocalPosition);
        return rig.AddComponent<CameraMover>(c =>
        {
            c.smoothing = smoothing;
            c.curve = Curve.EaseInOut(0f, 0f, 1f, 1f);
        });
    }
}
