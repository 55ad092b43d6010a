using System.Globalization;
using System.Numerics;
using _Internal.Core.Bonuses;
using Harbour.Engine.Animation;
using Harbour.Engine.Rendering;
using Harbour.Engine.Scenes;
using Harbour.Engine.Ui;
using Harbour.Game.Authoring;

namespace Harbour.Game.Autopilot;

/// <summary>
/// What the autopilot sees, and only that: the screens and buttons shown, the HUD's texts, the boat,
/// the items in the camera's view (and those it remembers), the drop-off circles shown on the water,
/// the ship store on the pier and the gates' doors.
/// </summary>
internal sealed class Eyes
{
    /// <summary>Items float with their root on the sea, at height 0; one above it is flying into the boat.</summary>
    private const float Lifted = 1e-3f;

    /// <summary>A gate stands within this of the middle of its gap.</summary>
    private const float GateReach = 8f;

    /// <summary>Doors turned this far from where they stand closed let a boat through.</summary>
    private const float OpenDoorRadians = MathF.PI / 4f;

    private static readonly Vector3 _berthOffset = new(0f, 0f, 2.5f);

    private readonly Scene _scene;
    private readonly CameraView _view;
    private readonly ItemMemory _memory = new();
    private readonly SpawnAreas _spawnAreas;
    private readonly string _startScreenPath = "Canvas/" + HudBuilder.StartScreenName;
    private readonly string _shopPath = "Canvas/" + HudBuilder.ShopPopupName;
    private readonly Waters _waters;
    private readonly List<BaseItem> _found = new();
    private readonly List<BaseItem> _items = new();
    private readonly List<ItemSighting> _sightings = new();
    private List<Transform>? _circles;
    private PoseBinding?[]? _doors;
    private Transform? _boat;
    private Transform? _store;
    private UiText? _cargo;
    private UiText? _experience;
    private UiText? _coins;

    /// <param name="waters">The harbour's chart, whose gated waters' doors it watches.</param>
    /// <param name="spawners">The harbour's spawn areas, as the content the scene was built with has them.</param>
    public Eyes(Scene scene, Waters waters, IReadOnlyList<SpawnerContent> spawners)
    {
        _scene = scene;
        _waters = waters;
        _view = new CameraView(scene);
        _spawnAreas = new SpawnAreas(spawners);
    }

    public Vector3 Boat => (_boat ??= _scene.FindByName("Player")!.Transform).Position;

    public bool StartScreenShown => IsShown(_startScreenPath);

    public bool ShopShown => IsShown(_shopPath);

    /// <summary>The items of the latest <see cref="LookForItems"/>, in the order seen.</summary>
    public IReadOnlyList<ItemSighting> Sightings => _sightings;

    public BaseItem ItemAt(int index) => _items[index];

    /// <summary>The heaviest weight the cargo counter has told so far; 0 before any.</summary>
    public int Heaviest => _memory.Heaviest;

    /// <summary>The map's spawn areas, with when each was last looked over.</summary>
    public IReadOnlyList<SpawnArea> SpawnAreas => _spawnAreas.Areas;

    /// <summary>Whether an item it remembers, or saw at the latest look, is <paramref name="go"/> or lies under it.</summary>
    public bool Holds(GameObject go)
    {
        Transform t = go.Transform;
        for (int i = 0; i < _items.Count; i++)
        {
            if (_items[i].Transform.IsChildOf(t))
            {
                return true;
            }
        }

        IReadOnlyList<ItemMemory.Seen> remembered = _memory.Items;
        for (int i = 0; i < remembered.Count; i++)
        {
            if (remembered[i].Item.Transform.IsChildOf(t))
            {
                return true;
            }
        }

        return false;
    }

    public string KindOf(BaseItem item) => LookOf(item) is { } look ? _memory.KindOf(look) : "garbage";

    /// <summary>
    /// The item lay beside the boat with <paramref name="room"/> left in the hold and stayed in the
    /// water. True when that says it is too heavy (its weight is not known yet: it is now taken to
    /// weigh more than the room); false when it is known to fit, and the hold must be busy.
    /// </summary>
    public bool DidNotFit(BaseItem item, int room)
    {
        if (LookOf(item) is not { } look || _memory.KnowsWeightOf(look))
        {
            return false;
        }

        _memory.DidNotFit(look, room);
        return true;
    }

    public UiButton? ShownButton(string name)
    {
        UiButton? button = _scene.Ui.FindButton(name);
        return button is not null && button.GameObject.ActiveInHierarchy ? button : null;
    }

    public (int Load, int Capacity) Cargo()
    {
        UiText? text = _cargo ??= _scene.FindByName("CargoText")?.GetComponent<UiText>();
        return text is null ? (0, 0) : Sight.ParsePair(text.Chars);
    }

    /// <summary>The experience bar's "gathered / goal" of the level; (0, 0) before the HUD shows it.</summary>
    public (int Gathered, int Goal) Experience()
    {
        UiText? text = _experience ??= _scene.FindByName("ExpText")?.GetComponent<UiText>();
        return text is null ? (0, 0) : Sight.ParsePair(text.Chars);
    }

    public int Money()
    {
        UiText? text = _coins ??= _scene.FindByName("CoinsText")?.GetComponent<UiText>();
        return text is not null && int.TryParse(text.Chars, NumberStyles.Integer, CultureInfo.InvariantCulture, out int money) ? money : 0;
    }

    /// <summary>
    /// Looks over the camera's picture: the items floating in it are remembered where they float, one
    /// lifting out of the water is coming aboard, and a remembered item missing from its place is
    /// forgotten; a spawn area shown whole is looked over. The cargo counter teaches what the last
    /// one coming aboard weighed.
    /// </summary>
    public void LookAround()
    {
        _memory.ReadLoad(Cargo().Load);
        if (!_view.Update())
        {
            return;
        }

        _spawnAreas.Look(_view, Boat, _scene.Time.UnscaledClock);
        _memory.BeginLook();
        _found.Clear();
        _scene.FindObjectsOfType(_found);
        foreach (BaseItem item in _found)
        {
            Vector3 p = item.Transform.Position;
            if (LookOf(item) is not { } look || !_view.Shows(p))
            {
                continue;
            }

            if (p.Y > Lifted)
            {
                _memory.SawFlying(item, look);
            }
            else
            {
                _memory.SawFloating(item, p, look);
            }
        }

        _memory.EndLook(_view);
    }

    /// <summary>
    /// The items it knows of, those in view at the latest <see cref="LookAround"/> and those
    /// remembered out of view, into <see cref="Sightings"/>; <paramref name="ignored"/> is marked as given up on.
    /// </summary>
    public void LookForItems(BaseItem? ignored)
    {
        _items.Clear();
        _sightings.Clear();
        // Indexed: a foreach over the read-only view would box its enumerator at every look.
        IReadOnlyList<ItemMemory.Seen> remembered = _memory.Items;
        for (int i = 0; i < remembered.Count; i++)
        {
            ItemMemory.Seen seen = remembered[i];
            _items.Add(seen.Item);
            _sightings.Add(new ItemSighting(seen.Position, _memory.WeightOf(seen.Look), seen.Item == ignored, _memory.KnowsWeightOf(seen.Look)));
        }
    }

    /// <summary>
    /// Where the item the boat is sailing for is now: in view, where it floats, or not at all once it
    /// is gone or lifting out of the water; out of view, where it was last seen.
    /// </summary>
    public bool Follow(BaseItem item, ref Vector3 position)
    {
        if (!_view.Update() || !_view.Shows(item.Transform.Position))
        {
            return true;
        }

        Vector3 p = item.Transform.Position;
        if (!item.GameObject.ActiveInHierarchy || p.Y > Lifted)
        {
            _memory.Forget(item);
            return false;
        }

        position = p;
        return true;
    }

    /// <summary>The shown drop-off circle nearest the boat: the active factory's, whose place the showcase showed.</summary>
    public Vector3? ActiveDropOff(Vector3 boat)
    {
        if (_circles is null)
        {
            var factories = new List<WasteFactory>();
            _scene.FindObjectsOfType(factories, includeInactive: true);
            _circles = factories.Select(f => f.Transform.Find(FactoryBuilder.CircleName)).OfType<Transform>().ToList();
        }

        Vector3? best = null;
        float bestDistance = float.MaxValue;
        foreach (Transform circle in _circles)
        {
            if (!circle.GameObject.ActiveInHierarchy)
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
    public Vector3? StoreBerth()
    {
        _store ??= _scene.FindObjectOfType<ShipsStore>()?.Transform;
        return _store?.Position + _berthOffset;
    }

    /// <summary>The waters whose gate's doors stand open; a water without a gate counts as open.</summary>
    public OpenWaters OpenGates()
    {
        _doors ??= FindDoors();
        OpenWaters open = OpenWaters.OuterBayOnly;
        for (int i = 0; i < _doors.Length; i++)
        {
            if (_doors[i] is not { target: { } door } binding || Angle(door.LocalRotation, binding.falseRotation) > OpenDoorRadians)
            {
                open = open.With(i);
            }
        }

        return open;
    }

    /// <summary>A door of the gate in each gated water's gap, by the pose it swings in.</summary>
    private PoseBinding?[] FindDoors()
    {
        var animators = new List<Animator>();
        _scene.FindObjectsOfType(animators, includeInactive: true);
        var doors = new PoseBinding?[_waters.Gated];
        for (int i = 0; i < doors.Length; i++)
        {
            Vector3 gap = _waters.Gap(i).Middle;
            Animator? gate = animators.FirstOrDefault(a =>
                Vector2.Distance(new Vector2(a.Transform.Position.X, a.Transform.Position.Z), new Vector2(gap.X, gap.Z)) < GateReach);
            doors[i] = gate?.bindings.FirstOrDefault(b => b.target is not null);
        }

        return doors;
    }

    private static float Angle(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(a, b))));

    private static Shape? LookOf(BaseItem item) => item.Model?.GetComponent<MeshRenderer>()?.shape;

    private bool IsShown(string path) => _scene.Find(path)?.ActiveInHierarchy == true;
}
