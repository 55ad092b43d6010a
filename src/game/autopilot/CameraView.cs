using System.Numerics;
using Harbour.Engine.Rendering;
using Harbour.Engine.Scenes;

namespace Harbour.Game.Autopilot;

/// <summary>
/// What the game camera shows: a point is in view when it lies in front of the camera and inside the
/// window's frame. A portrait window shows as wide an angle as the camera's vertical one, as the
/// desktop draws it.
/// </summary>
public sealed class CameraView
{
    private readonly Scene _scene;
    private Camera? _camera;
    private CameraPicture _picture;

    public CameraView(Scene scene)
    {
        _scene = scene;
    }

    /// <summary>Takes the camera's placement and the window's shape as they stand now; false when there is no camera.</summary>
    public bool Update()
    {
        _camera ??= _scene.FindObjectOfType<Camera>();
        if (_camera is null)
        {
            return false;
        }

        _picture = new CameraPicture(_camera, _scene.Input.ScreenSize);
        return true;
    }

    /// <summary>Whether <paramref name="p"/> is in the picture taken at the last <see cref="Update"/>.</summary>
    public bool Shows(Vector3 p) => _picture.Contains(p);
}
