using System.Numerics;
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
    /// <summary>Between two points tested along the line; with <see cref="Probe"/> no door, however thin, slips between them.</summary>
    public const float Step = 0.5f;

    /// <summary>The radius of each point tested: more than half a step, so the tests overlap along the line.</summary>
    public const float Probe = 0.3f;

    /// <summary>The height of the line: the hull's, where it meets what stops it.</summary>
    public const float LineHeight = 1f;

    private static readonly int _landMask = LayerMask.Of(Layers.Land);

    public Compas? compass;
    public MeshRenderer? arrow;
    public Shape? bright;
    public Shape? muted;

    private readonly Collider[] _found = new Collider[32];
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

            blocked = LineBlocked(Scene.Physics, compass.Transform.Position, target.Transform.Position, _reach, _found);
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

    /// <summary>
    /// True when the straight line, on the water's plane at the hull's height, from <paramref name="boat"/>
    /// to within <paramref name="reach"/> of <paramref name="target"/> (the factory's own quay, where the
    /// line ends at its drop-off) meets anything on the land layer that stops the hull.
    /// </summary>
    public static bool LineBlocked(PhysicsWorld physics, Vector3 boat, Vector3 target, float reach, Collider[] buffer)
    {
        Vector3 a = boat with { Y = LineHeight };
        Vector3 way = Flat(target - boat);
        float length = way.Length() - reach;
        if (length <= 0f)
        {
            return false;
        }

        Vector3 along = Vector3.Normalize(way);
        int steps = (int)MathF.Ceiling(length / Step);
        for (int i = 0; i <= steps; i++)
        {
            Vector3 p = a + along * MathF.Min(i * Step, length);
            int n = physics.OverlapSphere(p, Probe, _landMask, buffer);
            for (int k = 0; k < n; k++)
            {
                if (buffer[k].isObstacle)
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };
}
