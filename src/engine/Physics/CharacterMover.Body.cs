using System.Numerics;

namespace Harbour.Engine.Physics;

/// <summary>
/// A mover longer than a ball: a row of spheres that collide as one body. Proximity queries still
/// see the collider's own sphere, so what detects the mover does not change with its body.
/// </summary>
public sealed partial class CharacterMover
{
    /// <summary>
    /// The centres of the spheres that collide, in the object's local space (they turn with it), each
    /// of <see cref="bodyRadius"/>. Empty: the collider's own sphere collides.
    /// </summary>
    public Vector3[] body = [];

    /// <summary>The radius of each sphere of <see cref="body"/>, in the object's local units.</summary>
    public float bodyRadius;

    /// <summary>The colliding spheres of this move, as offsets from the collider's centre in the world.</summary>
    private Vector3[] _probes = [Vector3.Zero];
    private int _probeCount = 1;

    /// <summary>
    /// Pushes the mover out of the obstacles it overlaps where it stands, as a move's sub-step
    /// would, for a body that turned without moving. The velocity of the last move is kept.
    /// </summary>
    public void Depenetrate()
    {
        Vector3 start = WorldCenter;
        float r = PlaceBody(start, WorldRadius, out float reach);
        GatherObstacles(start, Vector3.Zero, reach);
        Vector3 c = start;
        Vector3 none = Vector3.Zero;
        PushOut(ref c, ref none, r);
        _obstacles.Clear();
        if (c != start && IsFinite(c))
        {
            Transform.Position += c - start;
        }
    }

    /// <summary>
    /// Places the colliding spheres for a move from <paramref name="center"/> and gives their radius;
    /// <paramref name="reach"/> is how far from the centre they reach.
    /// </summary>
    private float PlaceBody(Vector3 center, float ownRadius, out float reach)
    {
        if (body.Length == 0)
        {
            _probes[0] = Vector3.Zero;
            _probeCount = 1;
            reach = ownRadius;
            return ownRadius;
        }

        if (_probes.Length < body.Length)
        {
            _probes = new Vector3[body.Length];
        }

        float r = MathF.Abs(bodyRadius) * MaxAbs(Transform.LossyScale);
        reach = r;
        for (int i = 0; i < body.Length; i++)
        {
            _probes[i] = Transform.TransformPoint(body[i]) - center;
            reach = MathF.Max(reach, _probes[i].Length() + r);
        }

        _probeCount = body.Length;
        return r;
    }
}
