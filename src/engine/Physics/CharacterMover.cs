using System.Numerics;
using Harbour.Engine.Math;

namespace Harbour.Engine.Physics;

/// <summary>
/// Moves its object with collision: a sphere that stops at obstacles and slides along them. It is
/// also its object's collider, so proximity queries on its layer find it like any sphere.
///
/// A move is cut into sub-steps no longer than half the sphere's radius. After each sub-step the
/// sphere is pushed out of every obstacle it overlaps, along the obstacle's surface normal, and the
/// part of the remaining motion that points into that surface is taken away: what is left slides
/// along it. Because the centre never travels more than half a radius at once, it can never reach
/// the far side of even a flat obstacle. A move travels at most <see cref="MaxSubSteps"/> such
/// sub-steps (32 radii): a longer one, of a speed no boat sails or of a frame of hours, goes that
/// far in its direction and no further, so that no speed costs more than that or carries the sphere
/// through a wall. A sub-step that cannot be freed of overlaps in a few passes
/// (a wedge narrower than the sphere) is undone and the move ends there. A mover with a
/// <see cref="body"/> collides as that row of spheres instead, moved as one.
/// </summary>
public sealed partial class CharacterMover : SphereCollider
{
    private const int MaxSubSteps = 64;
    private const int MaxPasses = 4;

    /// <summary>Overlaps shallower than this count as contact, not as being stuck.</summary>
    private const float PenetrationTolerance = 1e-3f;

    private readonly List<Collider> _obstacles = new();

    /// <summary>Layers of the obstacles that block this mover.</summary>
    public int collisionMask = LayerMask.All;

    /// <summary>
    /// A resolved displacement shorter than this is dropped: the object stays put and the velocity
    /// reads zero. A boat pushing head-on into a wall would otherwise read rounding noise as a
    /// direction of travel.
    /// </summary>
    public float minMoveDistance = 1e-4f;

    /// <summary>
    /// The displacement of the last <see cref="Move"/> divided by the scene's scaled frame time;
    /// zero before the first move and for a move in a frame of zero time.
    /// </summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>
    /// Whether the last <see cref="Move"/> was asked to go anywhere, blocked or not: false after a
    /// move of zero (a released stick, a frame of zero time) and before the first move.
    /// </summary>
    public bool AskedToMove { get; private set; }

    /// <summary>Moves the object by <paramref name="motion"/> (world units), stopping at obstacles and sliding along them.</summary>
    public void Move(Vector3 motion)
    {
        AskedToMove = IsFinite(motion) && motion != Vector3.Zero;
        if (!AskedToMove)
        {
            Velocity = Vector3.Zero;
            return;
        }

        Vector3 start = WorldCenter;
        float r = PlaceBody(start, WorldRadius, out float reach);
        motion = Reachable(motion, r);
        GatherObstacles(start, motion, reach);
        Vector3 end = Slide(start, motion, r);
        _obstacles.Clear();

        Vector3 displacement = end - start;
        if (!IsFinite(displacement) || displacement.LengthSquared() < minMoveDistance * minMoveDistance)
        {
            Velocity = Vector3.Zero;
            return;
        }

        Transform.Position += displacement;
        float dt = Time.DeltaTime;
        Vector3 velocity = dt > 0f ? displacement / dt : Vector3.Zero;
        Velocity = IsFinite(velocity) ? velocity : Vector3.Zero;
    }

    /// <summary>The part of <paramref name="motion"/> that one move travels: at most <see cref="MaxSubSteps"/> sub-steps of half a radius.</summary>
    private static Vector3 Reachable(Vector3 motion, float r)
    {
        float longest = MaxSubSteps * 0.5f * r;
        float length = motion.Length();
        if (float.IsInfinity(length))
        {
            // Components near the float's limit, whose squares overflow: far longer than any reach.
            motion /= MaxAbs(motion);
            length = motion.Length();
        }
        else if (!(length > longest))
        {
            return motion;
        }

        return longest > 0f ? motion * (longest / length) : motion;
    }

    private Vector3 Slide(Vector3 start, Vector3 motion, float r)
    {
        float length = motion.Length();
        float maxStep = 0.5f * r;
        int steps = maxStep > 0f ? (int)MathF.Min(MathF.Ceiling(length / maxStep), MaxSubSteps) : MaxSubSteps;
        steps = System.Math.Max(steps, 1);
        Vector3 step = motion / steps;
        Vector3 c = start;
        for (int i = 0; i < steps; i++)
        {
            if (step == Vector3.Zero)
            {
                break;
            }

            Vector3 before = c;
            c += step;
            if (!PushOut(ref c, ref step, r))
            {
                return before;
            }
        }

        return c;
    }

    /// <summary>Frees the sphere of overlaps; false when it stays stuck deeper than the tolerance.</summary>
    private bool PushOut(ref Vector3 c, ref Vector3 step, float r)
    {
        Vector3 fallback = VectorMath.Normalized(-step);
        if (fallback == Vector3.Zero)
        {
            fallback = VectorMath.Right;
        }

        for (int pass = 0; pass < MaxPasses; pass++)
        {
            bool stuck = false;
            for (int i = 0; i < _obstacles.Count; i++)
            {
                for (int k = 0; k < _probeCount; k++)
                {
                    if (!_obstacles[i].TryGetPenetration(c + _probes[k], r, fallback, out Vector3 normal, out float depth))
                    {
                        continue;
                    }

                    c += normal * depth;
                    float into = Vector3.Dot(step, normal);
                    if (into < 0f)
                    {
                        step -= normal * into;
                    }

                    stuck |= depth > PenetrationTolerance;
                }
            }

            if (!stuck)
            {
                return true;
            }
        }

        for (int i = 0; i < _obstacles.Count; i++)
        {
            for (int k = 0; k < _probeCount; k++)
            {
                if (_obstacles[i].TryGetPenetration(c + _probes[k], r, fallback, out _, out float depth) && depth > PenetrationTolerance)
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>The obstacles that the sphere can meet on this move; those on its own object or below it never block it.</summary>
    private void GatherObstacles(Vector3 start, Vector3 motion, float r)
    {
        _obstacles.Clear();
        Vector3 middle = start + motion * 0.5f;

        // Pushing out can carry the sphere up to about a radius beyond the swept path.
        float reach = motion.Length() * 0.5f + 2f * r;
        List<Collider> all = Scene.Physics.Obstacles;
        for (int i = 0; i < all.Count; i++)
        {
            Collider c = all[i];
            if (!c.isObstacle || !LayerMask.Contains(collisionMask, c.GameObject.Layer) || !c.IsInWorld
                || c.Transform.IsChildOf(Transform))
            {
                continue;
            }

            float limit = reach + c.BoundingRadius;
            if (Vector3.DistanceSquared(c.WorldCenter, middle) <= limit * limit)
            {
                _obstacles.Add(c);
            }
        }
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
