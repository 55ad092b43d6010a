using System.Numerics;
using Harbour.Engine.Rendering;

namespace Harbour.Game.Authoring;

/// <summary>
/// The box that holds one part of a shape, in the part's own axes (a cylinder or cone stands on its
/// offset, everything else is centred on it; flat parts have no height), and that box placed in the
/// world by a renderer's matrix. What keeps clear of a building or a hull reads it.
/// </summary>
public readonly record struct PartBox(Vector3 Min, Vector3 Max, Matrix4x4 ToWorld)
{
    public static PartBox Of(ShapePart part, Matrix4x4 shapeToWorld)
    {
        Vector3 half = part.Size * 0.5f;
        bool standing = part.Kind is PrimitiveKind.Cylinder or PrimitiveKind.Cone;
        Vector3 min = standing ? new Vector3(-half.X, 0f, -half.Z) : -half;
        Vector3 max = standing ? new Vector3(half.X, part.Size.Y, half.Z) : half;
        Matrix4x4 partToShape = Matrix4x4.CreateFromQuaternion(part.Rotation) * Matrix4x4.CreateTranslation(part.Offset);
        return new PartBox(min, max, partToShape * shapeToWorld);
    }

    /// <summary>One of the box's eight corners in the world (bit 0 picks x, bit 1 y, bit 2 z).</summary>
    public Vector3 Corner(int i) => Vector3.Transform(
        new Vector3((i & 1) == 0 ? Min.X : Max.X, (i & 2) == 0 ? Min.Y : Max.Y, (i & 4) == 0 ? Min.Z : Max.Z),
        ToWorld);

    /// <summary>The world-aligned box around the placed box.</summary>
    public (Vector3 Min, Vector3 Max) WorldBounds()
    {
        Vector3 min = new(float.MaxValue);
        Vector3 max = new(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            Vector3 c = Corner(i);
            min = Vector3.Min(min, c);
            max = Vector3.Max(max, c);
        }

        return (min, max);
    }

    /// <summary>Whether the vertical line through <paramref name="world"/> crosses the placed box.</summary>
    public bool Covers(Vector3 world)
    {
        if (!Matrix4x4.Invert(ToWorld, out Matrix4x4 toLocal))
        {
            return false;
        }

        // The line in the box's axes is local + up * t; it crosses the box where the three slabs overlap.
        Vector3 local = Vector3.Transform(world, toLocal);
        Vector3 up = Vector3.TransformNormal(Vector3.UnitY, toLocal);
        float enter = float.MinValue;
        float leave = float.MaxValue;
        for (int k = 0; k < 3; k++)
        {
            float p = Component(local, k);
            float d = Component(up, k);
            float lo = Component(Min, k);
            float hi = Component(Max, k);
            if (MathF.Abs(d) < 1e-6f)
            {
                if (p < lo || p > hi)
                {
                    return false;
                }

                continue;
            }

            float a = (lo - p) / d;
            float b = (hi - p) / d;
            enter = MathF.Max(enter, MathF.Min(a, b));
            leave = MathF.Min(leave, MathF.Max(a, b));
        }

        return enter <= leave;
    }

    private static float Component(Vector3 v, int k) => k == 0 ? v.X : k == 1 ? v.Y : v.Z;
}
