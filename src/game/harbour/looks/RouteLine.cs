using System.Numerics;
using Harbour.Engine.Math;
using Harbour.Engine.Rendering;
using Harbour.Engine.Scenes;

namespace Harbour.Game.Authoring;

/// <summary>
/// A faint trail of chevrons on the water from the boat to the drop-off circle of the factory the
/// compass points at, along the harbour's way there (<see cref="HarbourRoute.Plan"/> of <see cref="route"/>): round the pier
/// and through the gaps between the waters. It shows while that factory lies in another water, or
/// is out of the picture, and drifts slowly towards the goal. The chevrons are a fixed pool of
/// renderers placed late in every frame, so a steady frame allocates nothing.
/// </summary>
public sealed class RouteLine : Component
{
    public Transform? boat;
    public Compas? compass;
    public MeshRenderer[] dots = Array.Empty<MeshRenderer>();

    /// <summary>The compass arrow's look: while it is muted the chevrons take on its yellow, the bright guide.</summary>
    public CompassLook? look;

    /// <summary>The chevrons' tint while the arrow is muted.</summary>
    public Color guide = Palette.Yellow;

    /// <summary>The ways between the harbour's waters, as its map's rows have them.</summary>
    public HarbourRoute route = HarbourRoute.BuiltIn;

    /// <summary>Water between two chevrons.</summary>
    public float spacing = 2.6f;

    /// <summary>The trail starts this far from the boat's middle, clear of the hull.</summary>
    public float startGap = 5f;

    /// <summary>It ends this far before the circle's middle, at the circle's rim.</summary>
    public float endGap = 3f;

    /// <summary>How fast the chevrons drift towards the goal (units per second).</summary>
    public float drift = 1.5f;

    private readonly List<Vector3> _points = new(8);
    private CompasTarget? _target;
    private Transform? _goal;
    private Camera? _camera;
    private float _phase;

    /// <summary>The way planned in the last frame, from the boat to the goal, shown or not; empty without a goal.</summary>
    public IReadOnlyList<Vector3> Points => _points;

    /// <summary>Whether the trail showed in the last frame.</summary>
    public bool Showing { get; private set; }

    protected override void OnStart()
    {
        _camera = Scene.FindObjectOfType<Camera>();
    }

    protected override void OnLateFrame()
    {
        _phase = (_phase + Time.DeltaTime * drift) % spacing;
        Showing = false;
        if (boat is not null && Goal() is { } goal)
        {
            Showing = Plan(boat.Position, goal.Position);
        }
        else
        {
            _points.Clear();
        }

        Lay(Showing);
    }

    /// <summary>Plans the way and says whether it is worth showing: past a wall, or to a goal out of the picture.</summary>
    private bool Plan(Vector3 from, Vector3 goal)
    {
        goal.Y = from.Y;
        route.Plan(from, goal, _points);
        if (route.WaterOf(from) != route.WaterOf(goal))
        {
            return true;
        }

        return _camera is not null && !new CameraPicture(_camera, Scene.Input.ScreenSize).Shows(goal, margin: 40f);
    }

    /// <summary>The drop-off circle of the compass's factory, found again only when the target changes.</summary>
    private Transform? Goal()
    {
        CompasTarget? target = compass?.Target;
        if (target is null || target.IsDestroyed || target.GameObject.IsDestroyed)
        {
            _target = null;
            _goal = null;
            return null;
        }

        if (!ReferenceEquals(target, _target))
        {
            _target = target;
            _goal = target.Transform.Find(FactoryBuilder.CircleName) ?? target.Transform;
        }

        return _goal;
    }

    /// <summary>Puts the chevrons along the way, each facing on along its leg, and hides the rest.</summary>
    private void Lay(bool show)
    {
        int used = 0;
        int count = show ? _points.Count : 0;
        float walked = 0f;
        float next = startGap + _phase;
        float total = 0f;
        for (int i = 0; i + 1 < count; i++)
        {
            total += Flat(_points[i + 1] - _points[i]).Length();
        }

        for (int i = 0; i + 1 < count && used < dots.Length; i++)
        {
            Vector3 leg = Flat(_points[i + 1] - _points[i]);
            float length = leg.Length();
            if (length <= 1e-4f)
            {
                continue;
            }

            Vector3 along = leg / length;
            Quaternion facing = VectorMath.LookRotation(along, VectorMath.Up);
            while (next <= walked + length && next <= total - endGap && used < dots.Length)
            {
                Vector3 at = _points[i] + along * (next - walked);
                Transform dot = dots[used].Transform;
                dot.Position = new Vector3(at.X, HarbourLayout.WaterMarkHeight, at.Z);
                dot.Rotation = facing;
                Show(dots[used], true);
                used++;
                next += spacing;
            }

            walked += length;
        }

        for (int i = used; i < dots.Length; i++)
        {
            Show(dots[i], false);
        }
    }

    private void Show(MeshRenderer dot, bool on)
    {
        if (dot.Enabled != on)
        {
            dot.Enabled = on;
        }

        Color tint = look is { Muted: true } ? guide : Color.White;
        if (on && dot.tint != tint)
        {
            dot.tint = tint;
        }
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };
}
