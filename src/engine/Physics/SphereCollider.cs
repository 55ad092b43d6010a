/*
 * Answers closest-point, overlap and penetration queries for a sphere, reading its world centre
 * and scale on each call and comparing squared distances with the scaled radius.
 */
using System.Numerics;

namespace Harbour.Engine.Physics;

/// <summary>A sphere around <see cref="Collider.center"/>, scaled by the largest axis of the object's lossy scale.</summary>
public class SphereCollider : Collider
{
    public float radius = 0.5f;

    public float WorldRadius => MathF.Abs(radius) * MaxAbs(Transform.LossyScale);

    internal override float BoundingRadiusFor(Vector3 lossyScale) => MathF.Abs(radius) * MaxAbs(lossyScale);

    public override Vector3 ClosestPoint(Vector3 point)
    {
        GetWorldPlacement(out Vector3 c, out Vector3 scale);
        float r = MathF.Abs(radius) * MaxAbs(scale);
        Vector3 d = point - c;
        float distanceSquared = d.LengthSquared();
        if (distanceSquared <= r * r)
        {
            return point;
        }

        // The distance exceeds r here, so the divisor is above zero; with r = 1 and a point 4
        // away, d shrinks to a quarter and ends on the surface.
        return c + d * (r / MathF.Sqrt(distanceSquared));
    }

    public override bool OverlapsSphere(Vector3 sphereCenter, float sphereRadius)
    {
        GetWorldPlacement(out Vector3 c, out Vector3 scale);
        float reach = MathF.Abs(radius) * MaxAbs(scale) + sphereRadius;
        // Touching counts as overlap: radii 1 and 2 with centres 3 apart give 9 <= 9, while
        // TryGetPenetration returns false for them.
        return Vector3.DistanceSquared(c, sphereCenter) <= reach * reach;
    }

    internal override bool TryGetPenetration(Vector3 sphereCenter, float sphereRadius, Vector3 fallbackNormal, out Vector3 normal, out float depth)
    {
        GetWorldPlacement(out Vector3 c, out Vector3 scale);
        Vector3 d = sphereCenter - c;
        float reach = MathF.Abs(radius) * MaxAbs(scale) + sphereRadius;
        float distanceSquared = d.LengthSquared();
        if (distanceSquared >= reach * reach)
        {
            normal = Vector3.Zero;
            depth = 0f;
            return false;
        }

        float distance = MathF.Sqrt(distanceSquared);
        // Nearly coincident centres give no usable direction, so the caller's normal is used and
        // depth is almost the full reach.
        normal = distance > 1e-6f ? d / distance : fallbackNormal;
        depth = reach - distance;
        return true;
    }
}
