using System.Numerics;
using _Internal.Core.Gates;
using Harbour.Engine.Physics;
using Harbour.Engine.Rendering;
using Harbour.Engine.Scenes;

namespace Harbour.Game.Authoring;

/// <summary>
/// The compass arrow's look: bright while the straight line from the boat to the factory it points
/// at runs over open water, muted while that line meets land, a wall, the pier or a closed gate (the
/// things the hull stops at), so that the trail on the water is then the bright guide. Only the
/// arrow's shape changes: where it points, and when, stay the compass's own.
/// </summary>
public sealed class CompassLook : Component
{
    /// <summary>The height of the line: the hull's, where it meets what stops it.</summary>
    public const float LineHeight = 1f;

    public Compas? compass;
    public MeshRenderer? arrow;
    public Shape? bright;
    public Shape? muted;

    /// <summary>
    /// The land layer's obstacles seen from above, gathered again whenever the world's colliders come
    /// or go; those that swing (a gate's doors) are measured again each frame, the rest once.
    /// </summary>
    private readonly List<(Collider Collider, bool Swings, Footprint Shape)> _land = new();
    private int _gatheredFrom = -1;
    private CompasTarget? _target;
    private float _reach;

    /// <summary>Whether the arrow was drawn muted in the last frame.</summary>
    public bool Muted { get; private set; }

    protected override void OnLateFrame()
    {
        CompasTarget? target = compass?.Target;
        bool blocked = false;
        if (compass is not null && target is not null && !target.IsDestroyed && !target.GameObject.IsDestroyed)
        {
            if (!ReferenceEquals(target, _target))
            {
                _target = target;
                Transform? circle = target.Transform.Find(FactoryBuilder.CircleName);
                _reach = circle is null ? 0f : Flat(circle.Position - target.Transform.Position).Length();
            }

            Gather();
            blocked = Blocked(compass.Transform.Position, target.Transform.Position);
        }

        Muted = blocked;
        if (arrow is not null)
        {
            Shape? shape = blocked ? muted : bright;
            if (!ReferenceEquals(arrow.shape, shape))
            {
                arrow.shape = shape;
            }
        }
    }

    private void Gather()
    {
        IReadOnlyList<Collider> all = Scene.Physics.Colliders;
        if (all.Count == _gatheredFrom)
        {
            return;
        }

        _gatheredFrom = all.Count;
        _land.Clear();
        for (int i = 0; i < all.Count; i++)
        {
            Collider c = all[i];
            if (c.isObstacle && c.Layer == Layers.Land && c is BoxCollider or SphereCollider)
            {
                _land.Add((c, Swings(c.Transform), Footprint.Of(c)));
            }
        }
    }

    /// <summary>Whether the collider hangs under a gate, whose doors swing on their hinges.</summary>
    private static bool Swings(Transform t)
    {
        for (Transform? up = t; up is not null; up = up.Parent)
        {
            if (up.GameObject.GetComponent<Gate>() is not null)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// True when the straight line, on the water's plane at the hull's height, from <paramref name="boat"/>
    /// to within the drop-off's distance of <paramref name="target"/> (the factory's own quay, where
    /// the line ends) meets an obstacle of the land layer in the world that stands at that height.
    /// </summary>
    private bool Blocked(Vector3 boat, Vector3 target)
    {
        Vector3 way = Flat(target - boat);
        float length = way.Length() - _reach;
        if (length <= 0f)
        {
            return false;
        }

        var a = new Vector2(boat.X, boat.Z);
        Vector2 b = a + new Vector2(way.X, way.Z) / way.Length() * length;
        for (int i = 0; i < _land.Count; i++)
        {
            (Collider c, bool swings, Footprint shape) = _land[i];
            if (!c.IsInWorld)
            {
                continue;
            }

            if (swings)
            {
                shape = Footprint.Of(c);
            }

            if (shape.Meets(a, b))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>What a box or a round post covers of the line's height, seen from above.</summary>
    private readonly record struct Footprint(Vector2 Centre, Vector2 Across, float HalfX, float HalfZ, float Round, bool Post)
    {
        public static Footprint Of(Collider c)
        {
            Vector3 at = c.WorldCenter;
            var centre = new Vector2(at.X, at.Z);
            if (c is SphereCollider post)
            {
                float r = post.WorldRadius;
                float up = LineHeight - at.Y;
                float across = MathF.Abs(up) > r ? -1f : MathF.Sqrt(r * r - up * up);
                return new Footprint(centre, Vector2.UnitX, across, across, across, Post: true);
            }

            var box = (BoxCollider)c;
            Vector3 h = box.WorldHalfExtents;
            Quaternion turn = box.Transform.Rotation;
            Vector3 x = Vector3.Transform(Vector3.UnitX, turn);
            Vector3 y = Vector3.Transform(Vector3.UnitY, turn);
            Vector3 z = Vector3.Transform(Vector3.UnitZ, turn);
            float tall = MathF.Abs(x.Y) * h.X + MathF.Abs(y.Y) * h.Y + MathF.Abs(z.Y) * h.Z;
            float round = MathF.Abs(at.Y - LineHeight) > tall ? -1f : h.Length();

            // Its turns are about the vertical: its own x on the water, and z square to it.
            return new Footprint(centre, Vector2.Normalize(new Vector2(x.X, x.Z)), h.X, h.Z, round, Post: false);
        }

        /// <summary>Whether the segment from a to b crosses it; one that does not reach the line's height never does.</summary>
        public bool Meets(Vector2 a, Vector2 b)
        {
            if (Round < 0f || DistanceSquared(a, b, Centre) > Round * Round)
            {
                return false;
            }

            if (Post)
            {
                return true;
            }

            var az = new Vector2(-Across.Y, Across.X);
            Vector2 p = a - Centre;
            Vector2 d = b - a;
            (float enter, float leave) = Slab(Vector2.Dot(p, Across), Vector2.Dot(d, Across), HalfX, (0f, 1f));
            (enter, leave) = Slab(Vector2.Dot(p, az), Vector2.Dot(d, az), HalfZ, (enter, leave));
            return enter <= leave;
        }

        /// <summary>Narrows the segment's span (0 to 1) to where it lies within ±half along one axis; none left is an empty span.</summary>
        private static (float Enter, float Leave) Slab(float start, float delta, float half, (float Enter, float Leave) span)
        {
            if (MathF.Abs(delta) < 1e-6f)
            {
                return MathF.Abs(start) <= half ? span : (1f, 0f);
            }

            float t0 = (-half - start) / delta;
            float t1 = (half - start) / delta;
            if (t0 > t1)
            {
                (t0, t1) = (t1, t0);
            }

            return (MathF.Max(span.Enter, t0), MathF.Min(span.Leave, t1));
        }

        /// <summary>The square of how far <paramref name="p"/> lies from the segment from a to b.</summary>
        private static float DistanceSquared(Vector2 a, Vector2 b, Vector2 p)
        {
            Vector2 d = b - a;
            float t = Math.Clamp(Vector2.Dot(p - a, d) / MathF.Max(d.LengthSquared(), 1e-9f), 0f, 1f);
            return Vector2.DistanceSquared(a + d * t, p);
        }
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };
}
