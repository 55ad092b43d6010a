using System.Numerics;
using Harbour.Engine.Math;
using Harbour.Engine.Rendering;

namespace Harbour.Game.Authoring;

/// <summary>
/// Where a point of the world lands on the screen, in pixels from the bottom-left corner, as the
/// window draws the game camera's picture: the camera's own vertical angle in a landscape or square
/// window, and in a portrait one a view as wide as that angle.
/// </summary>
public struct ScreenProjection
{
    private Vector3 _position;
    private Quaternion _toCamera;
    private float _tanHalfWidth;
    private float _tanHalfHeight;
    private float _near;
    private Vector2 _screen;

    /// <summary>Takes the camera's placement and the screen's size as they stand now.</summary>
    public void Update(Camera camera, Vector2 screen)
    {
        float aspect = screen.Y > 0f ? screen.X / screen.Y : 1f;
        float tan = MathF.Tan(camera.fieldOfView * 0.5f * VectorMath.DegToRad);
        _tanHalfHeight = aspect >= 1f ? tan : tan / aspect;
        _tanHalfWidth = _tanHalfHeight * aspect;
        _position = camera.Transform.Position;
        _toCamera = Quaternion.Inverse(camera.Transform.Rotation);
        _near = camera.nearPlane;
        _screen = screen;
    }

    /// <summary>The pixel <paramref name="world"/> lands on; false when it lies behind the near plane.</summary>
    public readonly bool TryProject(Vector3 world, out Vector2 pixel)
    {
        Vector3 local = VectorMath.Rotate(_toCamera, world - _position);
        if (local.Z <= _near)
        {
            pixel = default;
            return false;
        }

        float x = local.X / (local.Z * _tanHalfWidth);
        float y = local.Y / (local.Z * _tanHalfHeight);
        pixel = new Vector2((x * 0.5f + 0.5f) * _screen.X, (y * 0.5f + 0.5f) * _screen.Y);
        return true;
    }
}
