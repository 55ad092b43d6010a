using System.Numerics;
using _Internal.Core.Bonuses;
using Harbour.Engine.Scenes;
using Harbour.Engine.Ui;
using Harbour.Game.Authoring;

namespace Harbour.Game.Autopilot;

/// <summary>
/// A built-in player. Before every frame it looks at the scene as a player's eyes would (the screens,
/// the HUD's texts, the cards' texts, the items in the camera's picture and those it remembers, the
/// drop-off circle shown, the gates' doors, the store on the pier; see <see cref="Eyes"/>) and acts
/// only through a player's inputs: the joystick's stick, the pointer, the buttons. It
/// never calls the game's operations, so what it does tests the real game. Every wait is in the
/// scene's unscaled seconds, so it plays alike at any frame rate. The items it remembers and the
/// one it sails for it holds, as a scanner does: the scene lets go of none of them.
/// </summary>
public sealed class Autopilot : IObjectHolder
{
    /// <summary>How often it looks around for a better goal while sailing.</summary>
    private const double LookSeconds = 2.0 / 15;

    /// <summary>How long a tap holds the pointer down.</summary>
    private const double TapSeconds = 1.0 / 30;

    /// <summary>After a visit to the store, the next waits at least this long.</summary>
    private const double BetweenShopsSeconds = 45;

    private const double ShowcaseSeconds = 3;
    private const double DropOffSeconds = 1.5;
    private const double BerthSeconds = 0.5;

    /// <summary>Sitting beside an item longer than this, it gives the item up for <see cref="IgnoreSeconds"/>.</summary>
    private const double BesideItemSeconds = 2.0 / 3;

    /// <summary>
    /// Within this of the load's last rise, an item beside the boat may wait only because the hold is
    /// busy with the one that came aboard; later, one whose weight is not known yet did not fit.
    /// </summary>
    private const double BusySeconds = 1.0;

    private const double IgnoreSeconds = 6;
    private const double LeaveItemSeconds = 5.0 / 3;
    private const double UnstickSeconds = 2.0 / 3;

    private readonly Scene _scene;
    private readonly Eyes _eyes;
    private readonly ShopReader _shop;
    private readonly Waters _waters;
    private readonly Steering _steering;
    private readonly StuckWatch _stuck = new();
    private readonly Dwell _besideItem = new(BesideItemSeconds);
    private readonly Metronome _looks = new(LookSeconds);
    private readonly Random _wander;

    private Deadline? _release;
    private GoalKind _goalKind = GoalKind.None;
    private Vector3 _goal;
    private BaseItem? _targetItem;
    private BaseItem? _ignoredItem;
    private Deadline _ignoreEnds = Deadline.None;
    private Deadline _waitEnds = Deadline.None;
    private PilotPhase _waitPhase = PilotPhase.Waiting;
    private Deadline _unstickEnds = Deadline.None;
    private Vector2 _unstickStick;
    private Deadline _nextShop = Deadline.None;
    private int _moneyAtLastShop = -1;
    private int _lastLoad;
    private double _loadRoseAt;
    private bool _pointerDown;
    private Vector2 _pointerAt;
    private Vector2 _stick;

    /// <summary>An autopilot for a harbour built by <see cref="HarbourScene"/>, sailing by the chart the scene was built with.</summary>
    public Autopilot(Scene scene, int seed = 1)
    {
        _scene = scene;
        HarbourChart chart = scene.FindObjectOfType<HarbourChart>()
            ?? throw new InvalidOperationException("The scene has no harbour chart: the autopilot sails the harbours that HarbourScene builds.");
        _waters = new Waters(chart.route);
        _steering = new Steering(_waters);
        _eyes = new Eyes(scene, _waters, chart.spawners);
        _shop = new ShopReader(scene);
        _wander = new Random(seed);
        scene.AddHolder(this);
    }

    public int Purchases => _shop.Purchases;

    public int Upgrades => _shop.Upgrades;

    /// <summary>What the autopilot is doing, for a demo's caption and for tests.</summary>
    public string Doing { get; private set; } = "starting";

    /// <summary>The phase of the latest frame, pointer taps aside (a tap keeps the phase it was made in).</summary>
    public PilotPhase Phase { get; private set; } = PilotPhase.Starting;

    public bool Holds(GameObject go) =>
        IsUnder(_targetItem, go) || IsUnder(_ignoredItem, go) || _eyes.Holds(go);

    /// <summary>Decides this frame's input, before each tick, and offers it: the autopilot writes nothing into the scene.</summary>
    public PilotInput Decide()
    {
        DecideFrame();
        return new PilotInput(_pointerDown, _pointerAt, _stick);
    }

    private void DecideFrame()
    {
        double now = _scene.Time.UnscaledClock;
        bool lookAround = _looks.Tick(now);
        if (_release is { } release)
        {
            if (!release.IsPending(now))
            {
                _pointerDown = false;
                _release = null;
            }

            Stick(Vector2.Zero);
            return;
        }

        Phase = NextPhase(now);
        switch (Phase)
        {
            case PilotPhase.Starting:
                Doing = "tapping to play";
                Stick(Vector2.Zero);
                Tap(now, _scene.Input.ScreenSize * new Vector2(0.5f, 0.4f));
                return;

            case PilotPhase.Shopping:
                Shop(now);
                return;
        }

        _shop.Left();
        switch (Phase)
        {
            case PilotPhase.OpeningArea:
                Doing = "opening the new factory";
                Stick(Vector2.Zero);
                Click(now, _eyes.ShownButton("NewFactoryButton")!);
                _waitEnds = Deadline.After(now, ShowcaseSeconds);
                _waitPhase = PilotPhase.WatchingShowcase;
                return;

            case PilotPhase.WatchingShowcase or PilotPhase.Waiting:
                // Lying still, it still watches: the showcase shows the new area's items.
                Stick(Vector2.Zero);
                if (lookAround)
                {
                    _eyes.LookAround();
                }

                return;
        }

        if (lookAround || _goalKind == GoalKind.None)
        {
            Decide(now);
        }

        Stick(Phase == PilotPhase.Unsticking ? _unstickStick : Steer(now));
    }

    /// <summary>The screens shown come first; then the waits the autopilot set itself; else it sails.</summary>
    private PilotPhase NextPhase(double now)
    {
        if (_eyes.StartScreenShown)
        {
            return PilotPhase.Starting;
        }

        if (_eyes.ShopShown)
        {
            return PilotPhase.Shopping;
        }

        if (_eyes.ShownButton("NewFactoryButton") is not null)
        {
            return PilotPhase.OpeningArea;
        }

        if (_waitEnds.IsPending(now))
        {
            return _waitPhase;
        }

        return _unstickEnds.IsPending(now) ? PilotPhase.Unsticking : PilotPhase.Sailing;
    }

    private void Shop(double now)
    {
        Stick(Vector2.Zero);
        int money = _eyes.Money();
        UiButton? choice = _shop.Choose(money, out string doing);
        Doing = doing;
        if (choice is not null)
        {
            Click(now, choice);
        }

        _moneyAtLastShop = _eyes.Money();
        _nextShop = Deadline.After(now, BetweenShopsSeconds);
    }

    private void Decide(double now)
    {
        _eyes.LookAround();
        (int load, int capacity) = _eyes.Cargo();
        if (load > _lastLoad)
        {
            _loadRoseAt = now;
        }

        _lastLoad = load;
        int money = _eyes.Money();
        Vector3 boat = _eyes.Boat;
        bool wantsShop = !_nextShop.IsPending(now) && money > _moneyAtLastShop && _shop.KnownWants(money);
        OpenWaters open = _eyes.OpenGates();
        _eyes.LookForItems(_ignoreEnds.IsPending(now) ? _ignoredItem : null);
        int best = GoalChoice.NearestFitting(_waters, boat, capacity - load, _eyes.Sightings, open, _eyes.Heaviest);
        BaseItem? item = best < 0 ? null : _eyes.ItemAt(best);
        int area = GoalChoice.NextSpawnArea(_waters, boat, _eyes.SpawnAreas, now, open);
        (int gathered, int levelGoal) = _eyes.Experience();
        var situation = new Situation(
            load,
            capacity,
            wantsShop,
            _goalKind,
            boat,
            wantsShop ? _eyes.StoreBerth() : null,
            best < 0 ? null : _eyes.Sightings[best].Position,
            item is null ? "" : _eyes.KindOf(item),
            _eyes.ActiveDropOff(boat),
            area < 0 ? null : _eyes.SpawnAreas[area].Centre,
            levelGoal > 0 ? levelGoal - gathered : int.MaxValue,
            _shop.ShortOfBoat(money));
        PilotGoal goal = GoalChoice.Choose(_waters, situation);
        if (goal.Kind == GoalKind.Item)
        {
            _targetItem = item;
        }

        _goalKind = goal.Kind;
        _goal = goal.Point;
        Doing = goal.Doing;
    }

    private Vector2 Steer(double now)
    {
        float frameSeconds = _scene.Time.UnscaledDeltaTime;
        if (_goalKind == GoalKind.Item && _targetItem is not null)
        {
            if (!_eyes.Follow(_targetItem, ref _goal))
            {
                _goalKind = GoalKind.None;
                return Vector2.Zero;
            }
        }

        if (_goalKind == GoalKind.None)
        {
            return Vector2.Zero;
        }

        Vector3 boat = Steering.Flat(_eyes.Boat);
        if (Steering.IsOn(boat, _goal))
        {
            if (_goalKind == GoalKind.Item && _besideItem.Add(frameSeconds))
            {
                // The boat sits beside an item that does not come aboard. One whose weight it does
                // not know yet is too heavy: note that and pick another goal. One known to fit waits
                // because the hold is busy: sail on and let it leave the pickup zone, as a player would.
                _ignoredItem = _targetItem;
                _ignoreEnds = Deadline.After(now, IgnoreSeconds);
                _goalKind = GoalKind.None;
                (int load, int capacity) = _eyes.Cargo();
                if ((now - _loadRoseAt <= BusySeconds) || !_eyes.DidNotFit(_targetItem!, capacity - load))
                {
                    _unstickStick = _steering.AwayFrom(boat, _goal);
                    _unstickEnds = Deadline.After(now, LeaveItemSeconds);
                }
            }

            if (_goalKind == GoalKind.SpawnArea)
            {
                // On the spawn area's middle it has looked it over; the next look picks another goal.
                _goalKind = GoalKind.None;
            }

            if (_goalKind is GoalKind.Factory or GoalKind.Store)
            {
                // Sit on the drop-off or the berth until the game has answered.
                _waitEnds = Deadline.After(now, _goalKind == GoalKind.Store ? BerthSeconds : DropOffSeconds);
                _waitPhase = PilotPhase.Waiting;
                _goalKind = GoalKind.None;
            }

            return Vector2.Zero;
        }

        _besideItem.Reset();
        Vector2 stick = _steering.Toward(boat, _goal);
        if (_stuck.Observe(boat, frameSeconds))
        {
            float a = (float)(_wander.NextDouble() * System.Math.PI * 2.0);
            _unstickStick = new Vector2(MathF.Cos(a), MathF.Sin(a));
            _unstickEnds = Deadline.After(now, UnstickSeconds);
        }

        return stick;
    }

    private void Stick(Vector2 direction) => _stick = direction;

    private void Tap(double now, Vector2 at)
    {
        _pointerDown = true;
        _pointerAt = at;
        _release = Deadline.After(now, TapSeconds);
    }

    private void Click(double now, UiButton button) => Tap(now, _scene.Ui.ScreenCenterOf(button));

    private static bool IsUnder(BaseItem? item, GameObject go) => item is not null && item.Transform.IsChildOf(go.Transform);
}
