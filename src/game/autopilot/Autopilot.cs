using System.Globalization;
using System.Numerics;
using _Internal.Core.Bonuses;
using Harbour.Engine.Math;
using Harbour.Engine.Physics;
using Harbour.Engine.Scenes;
using Harbour.Engine.Ui;
using Harbour.Game.Authoring;

namespace Harbour.Game.Autopilot;

/// <summary>
/// A built-in player. Before every frame it looks at the scene as a player's eyes would (the screens,
/// the HUD's texts, the cards' texts, where the items, the active drop-off, the gates and the store
/// are) and acts only through a player's inputs: the joystick's stick, the pointer, the buttons. It
/// never calls the game's operations, so what it does tests the real game.
/// </summary>
public sealed class Autopilot
{
    private const float Arrived = 2.2f;
    private const int LookEvery = 8;

    /// <summary>About what the camera shows around the boat.</summary>
    private const float SightRadius = 32f;

    private readonly Scene _scene;
    private readonly List<BaseItem> _items = new();
    private readonly List<Collider> _seen = new();
    private readonly List<WasteFactory> _factories = new();
    private readonly List<Vector3> _marks = new();
    private readonly ShopReader _shop;
    private readonly Random _wander;

    private int _frame;
    private int _releaseAt = -1;
    private Vector3 _goal;
    private Goal _goalKind = Goal.None;
    private BaseItem? _targetItem;
    private Vector3 _lastPosition;
    private int _stuckFrames;
    private int _unstickUntil;
    private Vector2 _unstickStick;
    private int _waitUntil;
    private int _nextShopAt;
    private int _moneyAtLastShop = -1;
    private int _besideItemFrames;
    private BaseItem? _ignoredItem;
    private int _ignoreUntil;

    public Autopilot(Scene scene, int seed = 1)
    {
        _scene = scene;
        _shop = new ShopReader(scene);
        _wander = new Random(seed);
    }

    private enum Goal
    {
        None,
        Item,
        Factory,
        Store,
    }

    public int Purchases => _shop.Purchases;

    public int Upgrades => _shop.Upgrades;

    /// <summary>What the autopilot is doing, for a demo's caption and for tests.</summary>
    public string Doing { get; private set; } = "starting";

    /// <summary>Decides this frame's input; call it before each tick.</summary>
    public void BeforeTick()
    {
        _frame++;
        InputStateProxy input = new(_scene);

        if (_releaseAt >= 0)
        {
            if (_frame >= _releaseAt)
            {
                input.Release();
                _releaseAt = -1;
            }

            input.Stick(Vector2.Zero);
            return;
        }

        if (IsShown("Canvas/" + Screens.StartScreenName))
        {
            Doing = "tapping to play";
            input.Stick(Vector2.Zero);
            Tap(input, _scene.Input.ScreenSize * new Vector2(0.5f, 0.4f));
            return;
        }

        if (IsShown("Canvas/" + Screens.ShopPopupName))
        {
            input.Stick(Vector2.Zero);
            UiButton? choice = _shop.Choose(ReadMoney(), out string doing);
            Doing = doing;
            if (choice is not null)
            {
                Click(input, choice);
            }

            _moneyAtLastShop = ReadMoney();
            _nextShopAt = _frame + 60 * 45;
            return;
        }

        _shop.Left();
        UiButton? newFactory = FindShownButton("NewFactoryButton");
        if (newFactory is not null)
        {
            Doing = "opening the new factory";
            input.Stick(Vector2.Zero);
            Click(input, newFactory);
            _waitUntil = _frame + 60 * 3;
            return;
        }

        if (_frame < _waitUntil)
        {
            // Watching the showcase.
            input.Stick(Vector2.Zero);
            return;
        }

        if (_frame % LookEvery == 1 || _goalKind == Goal.None)
        {
            Decide();
        }

        input.Stick(Steer());
    }

    private void Decide()
    {
        (int load, int capacity) = ReadCargo();
        int money = ReadMoney();
        Vector3 boat = BoatPosition;

        if (WantsShop(money) && _goalKind != Goal.Factory)
        {
            Transform? store = StorePosition();
            if (store is not null)
            {
                // The store's berth is the water just off the pier's tip.
                SetGoal(Goal.Store, store.Position + new Vector3(0f, 0f, 2.5f), "sailing to the ship store");
                return;
            }
        }

        BaseItem? item = NearestFittingItem(boat, capacity - load);
        bool full = capacity > 0 && load >= capacity;
        bool nothingFits = item is null && load > 0;
        bool farAndLoaded = item is not null && load > 0 && load * 2 >= capacity
            && Vector3.Distance(boat, item.Transform.Position) > 30f;
        if (full || nothingFits || farAndLoaded)
        {
            Vector3? dropOff = ActiveDropOff();
            if (dropOff is { } d)
            {
                SetGoal(Goal.Factory, d, "delivering the load");
                return;
            }
        }

        if (item is not null)
        {
            _targetItem = item;
            SetGoal(Goal.Item, item.Transform.Position, "collecting " + item.GameObject.Name.ToLowerInvariant());
            return;
        }

        SetGoal(Goal.None, boat, "looking for garbage");
    }

    private void SetGoal(Goal kind, Vector3 point, string doing)
    {
        _goalKind = kind;
        _goal = point;
        Doing = doing;
    }

    private Vector2 Steer()
    {
        Vector3 boat = BoatPosition;
        if (_frame < _unstickUntil)
        {
            return _unstickStick;
        }

        if (_goalKind == Goal.Item && _targetItem is not null)
        {
            if (!_targetItem.GameObject.ActiveInHierarchy || _targetItem.IsPickuping)
            {
                _goalKind = Goal.None;
                return Vector2.Zero;
            }

            _goal = _targetItem.Transform.Position;
        }

        if (_goalKind == Goal.None)
        {
            return Vector2.Zero;
        }

        Vector3 flat = new(boat.X, 1f, boat.Z);
        if (Vector3.Distance(flat, new Vector3(_goal.X, 1f, _goal.Z)) < Arrived)
        {
            if (_goalKind == Goal.Item && ++_besideItemFrames > 40)
            {
                // The boat sits beside an item that does not come aboard (the hold is busy with
                // another one): sail on and let it leave the pickup zone, as a player would.
                _ignoredItem = _targetItem;
                _ignoreUntil = _frame + 60 * 6;
                _besideItemFrames = 0;
                _goalKind = Goal.None;
                Vector3 away = VectorMath.Normalized(new Vector3(flat.X - _goal.X, 0f, flat.Z - _goal.Z));
                if (away == Vector3.Zero || Waters.Of(flat + away * 8f) != Waters.Of(flat))
                {
                    away = VectorMath.Normalized(new Vector3(-flat.X, 0f, -flat.Z));
                }

                _unstickStick = new Vector2(away.X, away.Z);
                _unstickUntil = _frame + 100;
            }

            if (_goalKind == Goal.Factory || _goalKind == Goal.Store)
            {
                // Sit on the drop-off or the berth until the game has answered.
                _waitUntil = _frame + (_goalKind == Goal.Store ? 30 : 90);
                _goalKind = Goal.None;
            }

            return Vector2.Zero;
        }

        _besideItemFrames = 0;
        Vector3 next = NextMark(flat, _goal);
        TrackStuck(flat);
        Vector3 d = VectorMath.Normalized(new Vector3(next.X - flat.X, 0f, next.Z - flat.Z));
        return new Vector2(d.X, d.Z);
    }

    private Vector3 NextMark(Vector3 from, Vector3 to)
    {
        Waters.Route(from, to, _marks);
        Vector3 next = to;
        for (int i = 0; i < _marks.Count; i++)
        {
            // A mark is done once the boat is on it or already nearer the way on than the mark is.
            Vector3 after = i + 1 < _marks.Count ? _marks[i + 1] : to;
            if (Vector3.Distance(from, _marks[i]) > Arrived && Vector3.Distance(from, after) >= Vector3.Distance(_marks[i], after))
            {
                next = _marks[i];
                break;
            }
        }

        if (Waters.Of(from) == Water.Basin && Waters.CrossesPier(from, next, 2f))
        {
            next = Waters.PierDetour(from, 2.5f);
        }

        return next;
    }

    private void TrackStuck(Vector3 boat)
    {
        if (Vector3.Distance(boat, _lastPosition) < 0.02f)
        {
            if (++_stuckFrames > 45)
            {
                float a = (float)(_wander.NextDouble() * System.Math.PI * 2.0);
                _unstickStick = new Vector2(MathF.Cos(a), MathF.Sin(a));
                _unstickUntil = _frame + 40;
                _stuckFrames = 0;
            }
        }
        else
        {
            _stuckFrames = 0;
        }

        _lastPosition = boat;
    }

    private bool WantsShop(int money)
    {
        if (_frame < _nextShopAt || money <= _moneyAtLastShop)
        {
            return false;
        }

        return _shop.KnownWants(money);
    }

    private BaseItem? NearestFittingItem(Vector3 boat, int room)
    {
        // What is on the screen first; the whole harbour only when the screen shows nothing.
        _items.Clear();
        _seen.Clear();
        _scene.Physics.OverlapSphere(boat, SightRadius, Layers.ItemsMask, _seen);
        foreach (Collider collider in _seen)
        {
            BaseItem? item = collider.GameObject.Parent?.GetComponent<BaseItem>();
            if (item is not null)
            {
                _items.Add(item);
            }
        }

        BaseItem? best = Nearest(boat, room);
        if (best is null)
        {
            _items.Clear();
            _scene.FindObjectsOfType(_items);
            best = Nearest(boat, room);
        }

        return best;
    }

    private BaseItem? Nearest(Vector3 boat, int room)
    {
        BaseItem? best = null;
        float bestDistance = float.MaxValue;
        Water here = Waters.Of(boat);
        foreach (BaseItem item in _items)
        {
            if (item.itemData is null || item.IsPickuping || item.Weight > room || !ReachableFrom(here, item.Transform.Position)
                || (item == _ignoredItem && _frame < _ignoreUntil))
            {
                continue;
            }

            float d = Vector3.Distance(boat, item.Transform.Position) + (Waters.Of(item.Transform.Position) == here ? 0f : 40f);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = item;
            }
        }

        return best;
    }

    private bool ReachableFrom(Water here, Vector3 point)
    {
        Water there = Waters.Of(point);
        return there == here || (GateOpen(here) && GateOpen(there));
    }

    /// <summary>Whether the gate between a water and the outer bay stands open, as its doors show.</summary>
    private bool GateOpen(Water water)
    {
        if (water == Water.OuterBay)
        {
            return true;
        }

        (Vector3 middle, _) = Waters.Gap(water);
        return Sight.GateOpenNear(_scene, middle);
    }

    private Vector3? ActiveDropOff()
    {
        _factories.Clear();
        _scene.FindObjectsOfType(_factories);
        Vector3 boat = BoatPosition;
        Vector3? best = null;
        float bestDistance = float.MaxValue;
        foreach (WasteFactory factory in _factories)
        {
            Transform? circle = factory.Transform.Find(FactoryBuilder.CircleName);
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

    private Transform? StorePosition() => _scene.FindObjectOfType<ShipsStore>()?.Transform;

    private Vector3 BoatPosition => _scene.FindByName("Player")!.Transform.Position;

    private bool IsShown(string path) => _scene.Find(path)?.ActiveInHierarchy == true;

    private UiButton? FindShownButton(string name)
    {
        UiButton? button = _scene.Ui.FindButton(name);
        return button is not null && button.GameObject.ActiveInHierarchy ? button : null;
    }

    private (int Load, int Capacity) ReadCargo()
    {
        UiText? text = _scene.FindByName("CargoText")?.GetComponent<UiText>();
        return text is null ? (0, 0) : Sight.ParsePair(text.text);
    }

    private int ReadMoney()
    {
        UiText? text = _scene.FindByName("CoinsText")?.GetComponent<UiText>();
        return text is not null && int.TryParse(text.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int money) ? money : 0;
    }

    private void Tap(InputStateProxy input, Vector2 at)
    {
        input.Press(at);
        _releaseAt = _frame + 2;
    }

    private void Click(InputStateProxy input, UiButton button) => Tap(input, _scene.Ui.ScreenCenterOf(button));

    /// <summary>The inputs a player has: the stick and the pointer.</summary>
    private readonly struct InputStateProxy
    {
        private readonly Scene _scene;

        public InputStateProxy(Scene scene)
        {
            _scene = scene;
        }

        public void Stick(Vector2 direction) => _scene.Input.Stick = direction;

        public void Press(Vector2 at) => _scene.Input.SetPointer(true, at);

        public void Release() => _scene.Input.SetPointer(false, _scene.Input.PointerPosition);
    }
}
