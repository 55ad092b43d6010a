using System.Numerics;
using Harbour.Engine.Scenes;

namespace Harbour.Engine.Physics;

/// <summary>
/// A shape on its scene object, found by proximity queries and, as an obstacle, blocking character movers.
/// The collider's layer is its object's <see cref="GameObject.Layer"/>.
///
/// A collider belongs to its scene's <see cref="PhysicsWorld"/> from the moment it is added to its
/// object, so at load every collider of the scene exists before any creation step runs, and queries
/// made inside creation steps see them all. It leaves the world when its destruction takes effect.
/// The world keeps colliders in the order they were added: the order of every query's answer.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Offset of the shape's centre in the object's local space.</summary>
    public Vector3 center;

    /// <summary>
    /// A static obstacle that blocks character movers. Colliders that are not obstacles are triggers:
    /// only queries find them.
    /// </summary>
    public bool isObstacle;

    public int Layer => GameObject.Layer;

    /// <summary>The place of the collider among all of its world's, by the time it was added.</summary>
    internal long CreationOrder { get; set; } = -1;

    /// <summary>Whether the world lists the collider among those in play.</summary>
    internal bool IsListedInPlay { get; set; }

    // The world's bookkeeping: entries in its ordered lists, and the collider's place in its grid.
    internal bool HasInPlayEntry;
    internal bool HasObstacleEntry;
    internal int GridBucket = -1;
    internal int GridLayer;
    internal int GridCellX;
    internal int GridCellZ;
    internal Collider? GridNext;
    internal Collider? GridPrevious;

    /// <summary>The shape's centre in world space.</summary>
    public Vector3 WorldCenter => Transform.TransformPoint(center);

    /// <summary>
    /// True while queries and movers take the collider into account: the component is enabled, its
    /// object is active in the hierarchy, and it has not been destroyed.
    /// </summary>
    public bool IsInWorld => Enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>The point of the shape (surface or inside) nearest to a world point.</summary>
    public abstract Vector3 ClosestPoint(Vector3 point);

    /// <summary>True when the shape and the sphere share at least one point (touching counts).</summary>
    public abstract bool OverlapsSphere(Vector3 sphereCenter, float sphereRadius);

    /// <summary>Radius of a world-space sphere around <see cref="WorldCenter"/> that holds the whole shape.</summary>
    internal float BoundingRadius => BoundingRadiusFor(Transform.LossyScale);

    /// <summary>The bounding radius under a lossy scale, read once with the world centre.</summary>
    internal abstract float BoundingRadiusFor(Vector3 lossyScale);

    /// <summary>
    /// How to push a sphere out of this shape: the unit direction and the distance that end the
    /// overlap. False when they do not overlap (touching is not an overlap).
    /// <paramref name="fallbackNormal"/> is used when the shape gives no direction of its own.
    /// </summary>
    internal abstract bool TryGetPenetration(Vector3 sphereCenter, float sphereRadius, Vector3 fallbackNormal, out Vector3 normal, out float depth);

    /// <summary>
    /// The shape's world centre and the object's lossy scale, in one walk up the parent chain:
    /// queries look at every collider near them, and the world places every collider that moved,
    /// so this is their hot path.
    /// </summary>
    internal void GetWorldPlacement(out Vector3 worldCenter, out Vector3 lossyScale)
    {
        Vector3 p = center;
        Vector3 s = Vector3.One;
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            Vector3 scale = t.LocalScale;
            p = Vector3.Transform(p * scale, t.LocalRotation) + t.LocalPosition;
            s *= scale;
        }

        worldCenter = p;
        lossyScale = s;
    }

    /// <summary>The world centre and lossy scale as above, and the object's world rotation, for the shapes that turn with it.</summary>
    internal void GetWorldPlacement(out Vector3 worldCenter, out Quaternion rotation, out Vector3 lossyScale)
    {
        GetWorldPlacement(out worldCenter, out lossyScale);
        Quaternion q = Quaternion.Identity;
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            q = t.LocalRotation * q;
        }

        rotation = q;
    }

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
