using System.Numerics;
using _Internal.Core.Bonuses;
using _Internal.Core.GameFlow;
using Harbour.Engine.Math;
using Harbour.Engine.Physics;
using Harbour.Engine.Scenes;
using Harbour.Engine.Text;

namespace _Internal.Core.Player;

/// <summary>
/// The boat: moves with its character mover at a constant height, turns smoothly towards its last
/// direction of travel and rolls its visible model into turns. It picks up one item at a time when
/// the pickup zone offers one that fits its hold, and announces a full hold.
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
    private Cargo _cargo = null!;
    private bool _isPickuping;
    private bool _cargoIsFilled;

    /// <summary>The last direction of travel (zero until the boat first moves).</summary>
    public Vector3 Direction => _direction;

    public int CurrentCargoCost => _cargo.CurrentCost;

    public int CurrentCargoExp => _cargo.CurrentExp;

    public Cargo Cargo => _cargo;

    /// <summary>True from the start of a pickup until the zone reports any item leaving it.</summary>
    public bool IsPickuping => _isPickuping;

    protected override void OnCreate()
    {
        Instance = this;
        _character = GetComponent<CharacterMover>()!;
        _skinManager = GetComponent<SkinManager>();
        _cargo = GetComponent<Cargo>()!;
    }

    protected override void OnEnable()
    {
        GameController.OnBoatDataUpdated += GameController_OnBoatDataUpdated;
        ItemsHandler.OnItemAdded += ItemsHandler_OnItemAdded;
        ItemsHandler.OnItemRemoved += ItemsHandler_OnItemRemoved;
        BaseItem.OnItemPickedUp += BaseItem_OnItemPickedUp;
    }

    protected override void OnDisable()
    {
        GameController.OnBoatDataUpdated -= GameController_OnBoatDataUpdated;
        ItemsHandler.OnItemAdded -= ItemsHandler_OnItemAdded;
        ItemsHandler.OnItemRemoved -= ItemsHandler_OnItemRemoved;
        BaseItem.OnItemPickedUp -= BaseItem_OnItemPickedUp;
    }

    protected override void OnStart()
    {
        CameraMover.Instance!.SetTarget(Transform);
    }

    /// <summary>The full-hold watch: a hold that turns full is announced once, until it has room again.</summary>
    protected override void OnFrame()
    {
        if (_cargo.CheckCargo(1))
        {
            _cargoIsFilled = false;
        }
        else if (!_cargoIsFilled)
        {
            _cargoIsFilled = true;
            RaiseCargoFilled();
        }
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

    public void SetCargo(int cargo) => _cargo.cargo = cargo;

    private void FixY()
    {
        Vector3 p = Transform.Position;
        Transform.Position = new Vector3(p.X, FloatHeight, p.Z);
    }

    /// <summary>Raises <see cref="OnCargoFilled"/>; the hold's watch and the pickup start call it.</summary>
    private static void RaiseCargoFilled() => OnCargoFilled?.Invoke();

    /// <summary>The boat in use: its capacity goes to the hold as it is, even below the current load.</summary>
    private void GameController_OnBoatDataUpdated(int cargo, float speed)
    {
        Span<char> line = stackalloc char[NumberText.MaxLength];
        Log(line[..NumberText.Format(speed, line)]);
        _cargo.cargo = cargo;
        moveSpeed = speed;
    }

    private void ItemsHandler_OnItemAdded(BaseItem item)
    {
        Log("ItemsHandler_OnItemAdded");
        if (_isPickuping)
        {
            // One at a time; the zone offers the item again after the next departure.
            return;
        }

        if (_cargo.CheckCargo(item.Weight))
        {
            _isPickuping = true;
            item.StartPickuping();
        }
        else
        {
            // An item that does not fit counts as a full hold, even if a lighter one would.
            RaiseCargoFilled();
        }
    }

    private void ItemsHandler_OnItemRemoved(BaseItem item)
    {
        Log("ItemsHandler_OnItemRemoved");
        _isPickuping = false;
        item.StopPickuping();
    }

    private void BaseItem_OnItemPickedUp(ItemData data)
    {
        _cargo.AddItem(data);
    }
}
