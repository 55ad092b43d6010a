using System.Numerics;
using Harbour.Engine.Math;

namespace Harbour.Engine.Rendering;

/// <summary>
/// Where a world point lands in the picture a camera takes, in screen pixels with the UI's origin at
/// the bottom-left, as the window draws it: the camera's own vertical angle in a landscape or square
/// window, and in a portrait one a view as wide as that angle. Made afresh each frame (a struct, it
/// allocates nothing) from the camera's placement and the screen's size as they stand.
/// </summary>
public readonly struct CameraPicture
{
    private readonly Vector3 _position;
    private readonly Quaternion _toCamera;
    private readonly float _tanHalfWidth;
    private readonly float _tanHalfHeight;
    private readonly float _near;
    private readonly float _far;

    public CameraPicture(Camera camera, Vector2 screen)
    {
        Screen = screen;
        float aspect = screen.Y > 0f ? screen.X / screen.Y : 1f;
        float tan = MathF.Tan(camera.fieldOfView * 0.5f * VectorMath.DegToRad);
        _tanHalfHeight = aspect >= 1f ? tan : tan / aspect;
        _tanHalfWidth = _tanHalfHeight * aspect;
        _position = camera.Transform.Position;
        _toCamera = Quaternion.Inverse(camera.Transform.Rotation);
        _near = camera.nearPlane;
        _far = camera.farPlane;
    }

    public Vector2 Screen { get; }

    /// <summary>The camera's right and up in the world, for moving something across the picture.</summary>
    public Vector3 Right => VectorMath.Rotate(Quaternion.Inverse(_toCamera), VectorMath.Right);

    public Vector3 Up => VectorMath.Rotate(Quaternion.Inverse(_toCamera), VectorMath.Up);

    /// <summary>How far in front of the camera <paramref name="world"/> lies.</summary>
    public float Depth(Vector3 world) => VectorMath.Rotate(_toCamera, world - _position).Z;

    /// <summary>World units per screen pixel at <paramref name="depth"/> in front of the camera.</summary>
    public float UnitsPerPixel(float depth) => Screen.Y > 0f ? depth * _tanHalfHeight * 2f / Screen.Y : 0f;

    /// <summary>The pixel of <paramref name="world"/>; false when it lies behind the near plane.</summary>
    public bool TryProject(Vector3 world, out Vector2 pixel)
    {
        Vector3 local = VectorMath.Rotate(_toCamera, world - _position);
        if (local.Z <= _near)
        {
            pixel = default;
            return false;
        }

        float x = local.X / (local.Z * _tanHalfWidth);
        float y = local.Y / (local.Z * _tanHalfHeight);
        pixel = new Vector2((x + 1f) * 0.5f * Screen.X, (y + 1f) * 0.5f * Screen.Y);
        return true;
    }

    /// <summary>Whether <paramref name="world"/> lies inside the camera's view, its edges included, between the near and far planes.</summary>
    public bool Contains(Vector3 world)
    {
        Vector3 local = VectorMath.Rotate(_toCamera, world - _position);
        return local.Z > _near && local.Z < _far
            && MathF.Abs(local.X) <= local.Z * _tanHalfWidth
            && MathF.Abs(local.Y) <= local.Z * _tanHalfHeight;
    }

    /// <summary>Whether <paramref name="world"/> is in the picture, at least <paramref name="margin"/> pixels inside its edges.</summary>
    public bool Shows(Vector3 world, float margin = 0f) =>
        TryProject(world, out Vector2 p)
        && p.X >= margin && p.Y >= margin && p.X <= Screen.X - margin && p.Y <= Screen.Y - margin;
}
