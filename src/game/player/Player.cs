using System.Numerics;
using Harbour.Engine.Math;
using Harbour.Engine.Physics;
using Harbour.Engine.Scenes;

namespace _Internal.Core.Player;

/// <summary>
/// The boat: moves with its character mover at a constant height, turns smoothly towards its last
/// direction of travel and rolls its visible model into turns.
/// </summary>
public class Player : Component
{
    /// <summary>The boat always floats at this height.</summary>
    public const float FloatHeight = 1f;

    public static Player? Instance;

    public static event Action? OnCargoFilled;

    public float moveSpeed = 5f;
    public float rotationSpeed = 5f;
    public GameObject? view;

    private CharacterMover _character = null!;
    private Vector3 _direction;
    private SkinManager? _skinManager;

    /// <summary>The last direction of travel (zero until the boat first moves).</summary>
    public Vector3 Direction => _direction;

    protected override void OnCreate()
    {
        Instance = this;
        _character = GetComponent<CharacterMover>()!;
        _skinManager = GetComponent<SkinManager>();
    }

    protected override void OnStart()
    {
        CameraMover.Instance!.SetTarget(Transform);
    }

    /// <summary>Moves and turns the boat for this frame. Any deflection moves at full speed.</summary>
    public void Move(Vector2 moveDirection)
    {
        Vector3 d = VectorMath.Normalized(new Vector3(moveDirection.X, 0f, moveDirection.Y));
        _character.Move(d * (moveSpeed * Time.DeltaTime));
        FixY();
        Rotate();
    }

    public void Rotate()
    {
        Vector3 v = _character.Velocity;
        if (new Vector3(v.X, 0f, v.Z).Length() > 0f)
        {
            _direction = VectorMath.Normalized(v);
        }

        var h = new Vector3(_direction.X, 0f, _direction.Z);
        if (VectorMath.IsZero(h))
        {
            return;
        }

        Quaternion target = VectorMath.LookRotation(h, VectorMath.Up);
        Transform.Rotation = VectorMath.Blend(Transform.Rotation, target, Time.DeltaTime * rotationSpeed);

        // Headings are compared without wrapping: across 0 the difference is near 360 and the roll
        // sits at its limit until the boat has crossed over.
        float psi = VectorMath.Heading(Transform.Rotation);
        float tau = VectorMath.Heading(target);
        float roll = VectorMath.Clamp((psi - tau) * 10f, -15f, 15f);
        if (view is not null)
        {
            view.Transform.LocalRotation = VectorMath.Blend(view.Transform.LocalRotation, VectorMath.Euler(0f, 0f, roll), Time.DeltaTime * 5f);
        }
    }

    public void SetSkin(int id) => _skinManager?.SetSkin(id);

    public void SetSpeed(float speed) => moveSpeed = speed;

    private void FixY()
    {
        Vector3 p = Transform.Position;
        Transform.Position = new Vector3(p.X, FloatHeight, p.Z);
    }

    /// <summary>Raises <see cref="OnCargoFilled"/>; the hold's watch and the pickup start call it.</summary>
    private static void RaiseCargoFilled() => OnCargoFilled?.Invoke();
}
