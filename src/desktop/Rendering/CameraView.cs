using System.Numerics;
using Harbour.Engine.Math;

namespace Harbour.Desktop.Rendering;

/// <summary>
/// A camera in GL space, made from the engine camera's world placement: where it is, the point it
/// looks at and its up, as raylib's Camera3D takes them.
/// </summary>
public readonly record struct CameraView(Vector3 Position, Vector3 Target, Vector3 Up, float FieldOfView, float Near, float Far)
{
    public static CameraView FromEngine(Vector3 worldPosition, Quaternion worldRotation, float fieldOfView, float near, float far)
    {
        Vector3 forward = VectorMath.Rotate(worldRotation, VectorMath.Forward);
        Vector3 up = VectorMath.Rotate(worldRotation, VectorMath.Up);
        Vector3 position = Handedness.ToGl(worldPosition);
        return new CameraView(position, position + Handedness.ToGl(forward), Handedness.ToGl(up), fieldOfView, near, far);
    }

    /// <summary>The right-handed view matrix (System.Numerics convention), the same one raylib builds.</summary>
    public Matrix4x4 View => Matrix4x4.CreateLookAt(Position, Target, Up);

    public Matrix4x4 Projection(float aspect) =>
        Matrix4x4.CreatePerspectiveFieldOfView(FieldOfViewFor(aspect) * VectorMath.DegToRad, aspect, Near, Far);

    /// <summary>
    /// The vertical field of view drawn in a window of this shape (width / height): the camera's own
    /// in a landscape or square window; in a portrait one widened until the view is as wide as the
    /// camera's vertical angle, so that a tall window shows the harbour around the boat instead of
    /// a sliver of it with the boat filling the width.
    /// </summary>
    public float FieldOfViewFor(float aspect)
    {
        if (aspect >= 1f || aspect <= 0f)
        {
            return FieldOfView;
        }

        float half = FieldOfView * 0.5f * VectorMath.DegToRad;
        return 2f * MathF.Atan(MathF.Tan(half) / aspect) * VectorMath.RadToDeg;
    }

    /// <summary>
    /// Where a GL-space point lands in a window of <paramref name="width"/> x <paramref name="height"/>
    /// pixels, from the top-left corner; false when it is behind the camera.
    /// </summary>
    public bool TryProject(Vector3 glPoint, float width, float height, out Vector2 pixel) =>
        TryProject(glPoint, width, height, out pixel, out _);

    /// <summary>
    /// As <see cref="TryProject(Vector3, float, float, out Vector2)"/>, with the point's window depth:
    /// 0 at the near plane, 1 at the far one, the value the depth buffer holds for it.
    /// </summary>
    public bool TryProject(Vector3 glPoint, float width, float height, out Vector2 pixel, out float depth)
    {
        // System.Numerics projects z to 0..1, which is already the window depth that GL's -1..1
        // becomes; the two agree for the same near and far planes.
        Vector4 clip = Vector4.Transform(new Vector4(glPoint, 1f), View * Projection(width / height));
        if (clip.W <= 0f)
        {
            pixel = default;
            depth = 1f;
            return false;
        }

        float x = clip.X / clip.W;
        float y = clip.Y / clip.W;
        pixel = new Vector2((x * 0.5f + 0.5f) * width, (0.5f - y * 0.5f) * height);
        depth = clip.Z / clip.W;
        return true;
    }
}
