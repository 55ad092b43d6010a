using System.Numerics;
using Harbour.Engine.Scenes;

namespace Harbour.Engine.Ui;

/// <summary>
/// The scene's on-screen joystick, a floating control: a press that no UI raycast target takes
/// puts the base where it lands, the knob follows the drag up to <see cref="radius"/> from the
/// base, and the release hides both. While no drag is active the direction comes from the keys or
/// a gamepad (<see cref="Input.InputState.Stick"/>). The UI updates it before the frame's
/// per-frame steps, so every reader in a frame sees that frame's direction. When a scene holds
/// more than one, the last one enabled is the one the UI drives.
/// </summary>
public sealed class Joystick : Component
{
    /// <summary>
    /// How far the knob travels from the base for a full deflection, in canvas units of the
    /// joystick's canvas (pixels when it is under no canvas).
    /// </summary>
    public float radius = 90f;

    /// <summary>Deflection, x right, y up: knob offset / radius during a drag; length at most 1, zero at the centre.</summary>
    public Vector2 Direction { get; private set; }

    public bool IsDragging { get; private set; }

    /// <summary>Where the drag began, in screen pixels (bottom-left origin).</summary>
    public Vector2 BasePosition { get; private set; }

    /// <summary>The knob's centre in screen pixels: the pointer, held within the radius of the base.</summary>
    public Vector2 KnobPosition { get; private set; }

    /// <summary><see cref="radius"/> in screen pixels.</summary>
    public float RadiusPixels
    {
        get
        {
            Canvas? canvas = GameObject.GetComponentInParent<Canvas>();
            float scale = canvas is null || canvas.IsWorldSpace ? 1f : canvas.ScaleFactor;
            return radius * scale;
        }
    }

    internal void BeginDrag(Vector2 point)
    {
        IsDragging = true;
        BasePosition = point;
        KnobPosition = point;
    }

    internal void EndDrag()
    {
        IsDragging = false;
        KnobPosition = BasePosition;
    }

    /// <summary>Sets this frame's direction: from the drag towards <paramref name="pointer"/>, else from the stick.</summary>
    internal void Refresh(Vector2 pointer, Vector2 stick)
    {
        if (!IsDragging)
        {
            Direction = ClampLength(stick);
            return;
        }

        float r = RadiusPixels;
        Vector2 offset = pointer - BasePosition;
        float length = offset.Length();
        if (r <= 0f)
        {
            KnobPosition = BasePosition;
            Direction = length > 0f ? offset / length : Vector2.Zero;
            return;
        }

        if (length > r)
        {
            offset *= r / length;
        }

        KnobPosition = BasePosition + offset;
        Direction = ClampLength(offset / r);
    }

    protected override void OnEnable() => Scene.Ui.Register(this);

    protected override void OnDisable()
    {
        EndDrag();
        Direction = Vector2.Zero;
        Scene.Ui.Unregister(this);
    }

    private static Vector2 ClampLength(Vector2 v)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y))
        {
            return Vector2.Zero;
        }

        float lengthSquared = v.LengthSquared();
        return lengthSquared > 1f ? v / MathF.Sqrt(lengthSquared) : v;
    }
}
