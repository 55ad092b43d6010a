using System.Numerics;
using Harbour.Engine.Math;

namespace Harbour.Engine.Physics;

/// <summary>
/// A box of <see cref="size"/> around <see cref="Collider.center"/>, turned by the object's world
/// rotation and stretched by its lossy scale (no shear is modelled). Walls, shores and piers are boxes.
/// </summary>
public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;

    /// <summary>Half the box's size along each of its own axes, in world units.</summary>
    public Vector3 WorldHalfExtents => HalfExtents(Transform.LossyScale);

    internal override float BoundingRadiusFor(Vector3 lossyScale) => HalfExtents(lossyScale).Length();

    private Vector3 HalfExtents(Vector3 lossyScale) => Vector3.Abs(size * lossyScale) * 0.5f;

    public override Vector3 ClosestPoint(Vector3 point)
    {
        GetWorldPlacement(out Vector3 c, out Quaternion rotation, out Vector3 scale);
        Vector3 local = VectorMath.Rotate(Quaternion.Conjugate(rotation), point - c);
        Vector3 h = HalfExtents(scale);
        return c + VectorMath.Rotate(rotation, Vector3.Clamp(local, -h, h));
    }

    public override bool OverlapsSphere(Vector3 sphereCenter, float sphereRadius)
    {
        GetWorldPlacement(out Vector3 c, out Quaternion rotation, out Vector3 scale);
        Vector3 local = VectorMath.Rotate(Quaternion.Conjugate(rotation), sphereCenter - c);
        Vector3 h = HalfExtents(scale);
        return Vector3.DistanceSquared(local, Vector3.Clamp(local, -h, h)) <= sphereRadius * sphereRadius;
    }

    internal override bool TryGetPenetration(Vector3 sphereCenter, float sphereRadius, Vector3 fallbackNormal, out Vector3 normal, out float depth)
    {
        GetWorldPlacement(out Vector3 c, out Quaternion rotation, out Vector3 scale);
        Vector3 local = VectorMath.Rotate(Quaternion.Conjugate(rotation), sphereCenter - c);
        Vector3 h = HalfExtents(scale);
        Vector3 closest = Vector3.Clamp(local, -h, h);
        Vector3 d = local - closest;
        float distanceSquared = d.LengthSquared();
        if (distanceSquared > 0f)
        {
            if (distanceSquared >= sphereRadius * sphereRadius)
            {
                normal = Vector3.Zero;
                depth = 0f;
                return false;
            }

            float distance = MathF.Sqrt(distanceSquared);
            normal = VectorMath.Rotate(rotation, d / distance);
            depth = sphereRadius - distance;
            return true;
        }

        // The centre is inside the box: leave through the nearest face, a side face before the top or
        // bottom when they are as near, since movers travel on the water's plane.
        float toX = h.X - MathF.Abs(local.X);
        float toY = h.Y - MathF.Abs(local.Y);
        float toZ = h.Z - MathF.Abs(local.Z);
        Vector3 localNormal;
        float toFace;
        if (toX <= toY && toX <= toZ)
        {
            localNormal = new Vector3(local.X < 0f ? -1f : 1f, 0f, 0f);
            toFace = toX;
        }
        else if (toZ <= toY)
        {
            localNormal = new Vector3(0f, 0f, local.Z < 0f ? -1f : 1f);
            toFace = toZ;
        }
        else
        {
            localNormal = new Vector3(0f, local.Y < 0f ? -1f : 1f, 0f);
            toFace = toY;
        }

        normal = VectorMath.Rotate(rotation, localNormal);
        depth = sphereRadius + toFace;
        return true;
    }
}
