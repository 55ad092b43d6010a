using System.Globalization;
using System.Numerics;
using _Internal.Core.Bonuses;
using _Internal.Core.Gates;
using Harbour.Engine.Animation;
using Harbour.Engine.Physics;
using Harbour.Engine.Scenes;
using Harbour.Engine.Ui;
using Harbour.Game.Authoring;

namespace Harbour.Game.Autopilot;

/// <summary>What the autopilot sees of the scene: the screens and buttons shown, the HUD's texts, the boat, the items, the drop-off, the store and the gates.</summary>
internal sealed class Eyes
{
    /// <summary>About what the camera shows around the boat.</summary>
    private const float SightRadius = 32f;

    /// <summary>A gate stands within this of the middle of its gap.</summary>
    private const float GateReach = 8f;

    private static readonly Vector3 _berthOffset = new(0f, 0f, 2.5f);

    private readonly Scene _scene;
    private readonly string _startScreenPath = "Canvas/" + Screens.StartScreenName;
    private readonly string _shopPath = "Canvas/" + Screens.ShopPopupName;
    private readonly Water[] _gatedWaters = Enum.GetValues<Water>().Where(w => w != Water.OuterBay).ToArray();
    private readonly List<Collider> _colliders = new();
    private readonly List<BaseItem> _found = new();
    private readonly List<BaseItem> _items = new();
    private readonly List<ItemSighting> _sightings = new();
    private readonly List<WasteFactory> _factories = new();
    private readonly List<Animator> _animators = new();
    private Transform? _boat;
    private UiText? _cargo;
    private UiText? _coins;

    public Eyes(Scene scene)
    {
        _scene = scene;
    }

    public Vector3 Boat => (_boat ??= _scene.FindByName("Player")!.Transform).Position;

    public bool StartScreenShown => IsShown(_startScreenPath);

    public bool ShopShown => IsShown(_shopPath);

    /// <summary>The items of the latest <see cref="LookForItems"/>, in the order seen.</summary>
    public IReadOnlyList<ItemSighting> Sightings => _sightings;

    public BaseItem ItemAt(int index) => _items[index];

    public UiButton? ShownButton(string name)
    {
        UiButton? button = _scene.Ui.FindButton(name);
        return button is not null && button.GameObject.ActiveInHierarchy ? button : null;
    }

    public (int Load, int Capacity) Cargo()
    {
        UiText? text = _cargo ??= _scene.FindByName("CargoText")?.GetComponent<UiText>();
        return text is null ? (0, 0) : Sight.ParsePair(text.text);
    }

    public int Money()
    {
        UiText? text = _coins ??= _scene.FindByName("CoinsText")?.GetComponent<UiText>();
        return text is not null && int.TryParse(text.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int money) ? money : 0;
    }

    /// <summary>
    /// The floating items around the boat, or in the whole harbour with <paramref name="wholeHarbour"/>,
    /// into <see cref="Sightings"/>; <paramref name="ignored"/> is marked as given up on.
    /// </summary>
    public void LookForItems(Vector3 boat, bool wholeHarbour, BaseItem? ignored)
    {
        _found.Clear();
        if (wholeHarbour)
        {
            _scene.FindObjectsOfType(_found);
        }
        else
        {
            _colliders.Clear();
            _scene.Physics.OverlapSphere(boat, SightRadius, Layers.ItemsMask, _colliders);
            foreach (Collider collider in _colliders)
            {
                BaseItem? item = collider.GameObject.Parent?.GetComponent<BaseItem>();
                if (item is not null)
                {
                    _found.Add(item);
                }
            }
        }

        _items.Clear();
        _sightings.Clear();
        foreach (BaseItem item in _found)
        {
            if (item.itemData is null || item.IsPickuping)
            {
                continue;
            }

            _items.Add(item);
            _sightings.Add(new ItemSighting(item.Transform.Position, item.Weight, item == ignored));
        }
    }

    /// <summary>True while the item still floats where the boat can come for it.</summary>
    public bool IsFloating(BaseItem item) => item.GameObject.ActiveInHierarchy && !item.IsPickuping;

    /// <summary>The shown drop-off circle nearest the boat.</summary>
    public Vector3? ActiveDropOff(Vector3 boat)
    {
        _factories.Clear();
        _scene.FindObjectsOfType(_factories);
        Vector3? best = null;
        float bestDistance = float.MaxValue;
        foreach (WasteFactory factory in _factories)
        {
            Transform? circle = factory.Transform.Find(Factories.CircleName);
            if (!factory.Enabled || circle is null || !circle.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            float d = Vector3.Distance(boat, circle.Position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = circle.Position;
            }
        }

        return best;
    }

    /// <summary>The water just off the pier's tip, where the ship store takes the boat in.</summary>
    public Vector3? StoreBerth() => _scene.FindObjectOfType<ShipsStore>()?.Transform.Position + _berthOffset;

    /// <summary>The waters whose gate shows open doors; a water without a gate counts as open.</summary>
    public OpenWaters OpenGates()
    {
        _animators.Clear();
        _scene.FindObjectsOfType(_animators);
        OpenWaters open = OpenWaters.OuterBayOnly;
        foreach (Water water in _gatedWaters)
        {
            if (GateOpenNear(Waters.Gap(water).Middle))
            {
                open = open.With(water);
            }
        }

        return open;
    }

    private bool GateOpenNear(Vector3 point)
    {
        foreach (Animator animator in _animators)
        {
            Vector3 p = animator.Transform.Position;
            if (Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(point.X, point.Z)) < GateReach)
            {
                return animator.GetBool(Gate.IsOpenedParameter);
            }
        }

        return true;
    }

    private bool IsShown(string path) => _scene.Find(path)?.ActiveInHierarchy == true;
}
