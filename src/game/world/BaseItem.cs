using System.Numerics;
using Harbour.Engine.Math;
using Harbour.Engine.Scenes;
using Harbour.Engine.Tasks;

namespace _Internal.Core.Bonuses;

using Player = _Internal.Core.Player.Player;

/// <summary>
/// A collectible item: one model of its kind, a flight to the boat when the boat picks it up, and
/// on arrival the kind announced, a medium tap, a pickup effect and the item switched off. A
/// switched-off item is released: the scene destroys it, unseen, once nothing holds it any more
/// (no scanner tracks it, no spawner counts it), and a pooled one is used again.
/// </summary>
public class BaseItem : Component
{
    /// <summary>How near the boat an item in flight must come to count as arrived.</summary>
    public const float ArrivalDistance = 0.1f;

    public const float FlightDuration = 1f;

    public static event Action<ItemData>? OnItemPickedUp;

    public ItemData? itemData;
    public ObjectTemplate? pickUpFx;
    public Curve curve = Curve.Linear(0f, 0f, 1f, 1f);
    public ItemData[] items = Array.Empty<ItemData>();

    private GameObject? _model;
    private float _pickupTime;
    private bool _isMovable;
    private float _currentTime;
    private bool _isPickuping;

    public GameObject? Model
    {
        get => _model;
        set => _model = value;
    }

    public bool IsMovable
    {
        get => _isMovable;
        set => _isMovable = value;
    }

    public float CurrentTime => _currentTime;

    public bool IsPickuping => _isPickuping;

    /// <summary>The pickup clock as a fraction of the kind's pickup time; not clamped.</summary>
    public float CurrentTimePercent => _currentTime / _pickupTime;

    public int Weight => itemData!.Weight;

    public int Cost => itemData!.Cost;

    /// <summary>
    /// Gives the item its kind and one more model of that kind. A kind the item already has wins
    /// over <paramref name="data"/>; with neither, a random kind from <see cref="items"/>.
    /// </summary>
    public void Initialize(ItemData? data)
    {
        if (data is null && itemData is null)
        {
            itemData = items[Scene.Random.Range(items.Length)];
        }

        itemData ??= data;
        _model = Scene.Instantiate(itemData!.Model!, GameObject);
        _pickupTime = itemData.PickupTime;
        _isMovable = itemData.IsMovable;
    }

    public void StartPickuping()
    {
        if (GameObject.ActiveInHierarchy)
        {
            StartTask(MoveToPlayer(FlightDuration));
        }
        else
        {
            // Already picked up: the boat was offered a stale item.
            Destroy(GameObject);
        }

        _isPickuping = true;
    }

    /// <summary>Back to idle as to the flag and the clock; a flight under way still goes on to the boat.</summary>
    public void StopPickuping()
    {
        if (!GameObject.ActiveInHierarchy)
        {
            return;
        }

        _isPickuping = false;
        _currentTime = 0f;
    }

    protected override void OnStart()
    {
        if (itemData is null)
        {
            Initialize(null);
        }
    }

    protected override void OnFrame()
    {
        if (_isPickuping)
        {
            _currentTime += Time.DeltaTime;
        }
    }

    /// <summary>
    /// The flight to the boat. An item offered again while it flies starts another flight, and
    /// several may run at once: the routines are the scene's spares, so a pickup allocates nothing.
    /// </summary>
    private IEnumerator<Wait> MoveToPlayer(float duration) => Scene.Tasks.SpareRoutine<Flight>().Begin(this, duration);

    private void PickUp()
    {
        OnItemPickedUp?.Invoke(itemData!);
        Services.Haptics.MediumTap();
        if (pickUpFx is not null)
        {
            Scene.Instantiate(pickUpFx, Transform.Position, Quaternion.Identity);
        }

        GameObject.SetActive(false);
        Scene.Release(GameObject);
    }

    private sealed class Flight : Routine
    {
        private BaseItem _item = null!;
        private float _duration;
        private float _elapsed;

        public Flight Begin(BaseItem item, float duration)
        {
            _item = item;
            _duration = duration;
            _elapsed = 0f;
            return this;
        }

        public override bool MoveNext()
        {
            BaseItem item = _item;
            _elapsed += item.Time.DeltaTime;
            float f = VectorMath.Clamp01(item.curve.Evaluate(_elapsed / _duration));

            // From where the item is now, so the approach compounds and follows a moving boat.
            Vector3 boat = Player.Instance!.Transform.Position;
            Vector3 p = item.Transform.Position;
            p += (boat - p) * f;
            item.Transform.Position = p;
            if (Vector3.Distance(p, boat) < ArrivalDistance)
            {
                item.PickUp();
                return false;
            }

            Current = Wait.NextFrame;
            return true;
        }
    }
}
