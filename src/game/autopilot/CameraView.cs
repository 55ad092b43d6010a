using System.Numerics;
using Harbour.Engine.Math;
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
    private Vector3 _position;
    private Quaternion _toCamera;
    private float _tanHalfWidth;
    private float _tanHalfHeight;
    private float _near;
    private float _far;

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

        Vector2 size = _scene.Input.ScreenSize;
        float aspect = size.Y > 0f ? size.X / size.Y : 1f;
        float tan = MathF.Tan(_camera.fieldOfView * 0.5f * VectorMath.DegToRad);
        _tanHalfHeight = aspect >= 1f ? tan : tan / aspect;
        _tanHalfWidth = _tanHalfHeight * aspect;
        _position = _camera.Transform.Position;
        _toCamera = Quaternion.Inverse(_camera.Transform.Rotation);
        _near = _camera.nearPlane;
        _far = _camera.farPlane;
        return true;
    }

    /// <summary>Whether <paramref name="p"/> is in the picture taken at the last <see cref="Update"/>.</summary>
    public bool Shows(Vector3 p)
    {
        Vector3 local = VectorMath.Rotate(_toCamera, p - _position);
        return local.Z > _near && local.Z < _far
            && MathF.Abs(local.X) <= local.Z * _tanHalfWidth
            && MathF.Abs(local.Y) <= local.Z * _tanHalfHeight;
    }
}
