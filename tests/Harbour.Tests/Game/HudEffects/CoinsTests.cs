/*
 * Follows a load from the hand-over at the factory to the money it pays, counting the coins in
 * between. Most tests call StartWithLoad, which starts a run, listens for the end of the throw and
 * fills the hold, and then HandOver, which puts the boat in the factory's circle and waits for the
 * logged event. The listener records the time and the state at that moment in fields the tests
 * read afterwards, so the two calls must come in that order. The last test needs no run: it flies
 * a single coin over a bare canvas.
 */
using System.Numerics;
using _Internal.Core.GameFlow;
using _Internal.Core.GameFlow.Static;
using _Internal.Core.ItemsFx;
using Harbour.Engine.Math;
using Harbour.Engine.Scenes;
using Harbour.Engine.Ui;
using Harbour.Tests.Game.World;

namespace Harbour.Tests.Game.HudEffects;

public class CoinsTests : GameTest
{
    private HarbourRun _run = null!;
    /// <summary>
    /// Scaled clock time at which the throw last finished; below zero, it has not finished yet.
    /// </summary>
    private double _noticeAt = -1;
    /// <summary>
    /// The hold, the money and the coins as the throw finished. It starts at -1 so that zeros can
    /// only come from a real notice.
    /// </summary>
    private (int Load, int Money, int Coins) _atNotice = (-1, -1, -1);

    [Fact]
    public void A_load_of_cost_five_pays_five_coins_a_tenth_apart_each_adding_one_and_a_light_tap()
    {
        StartWithLoad(cost: 5, experience: 2);
        HandOver();
        Assert.Equal(2, GameData.Experience);

        var created = new List<double>();
        for (int i = 0; i < 64 && created.Count < 5; i++)
        {
            int before = _run.Coins();
            _run.Frames(1);
            // One time is noted for each frame in which the count rises, so two coins made in the
            // same frame would leave the list short of five.
            if (_run.Coins() > before)
            {
                created.Add(_run.Scene.Time.ScaledClock - _noticeAt);
            }
        }

        // The hold was emptied as the throw finished, before any coin had arrived.
        Assert.Equal((0, 0, 0), _atNotice);
        Assert.Equal(5, created.Count);
        for (int k = 0; k < 5; k++)
        {
            double gap = created[k] - (k == 0 ? 0 : created[k - 1]);
            // The first gap runs from the end of the throw, the others from coin to coin. A wait
            // of 0.1 can end only on a frame, so it may come out up to one Dt longer.
            Assert.InRange(gap, 0.1, 0.1 + Dt);
        }

        _run.Frames(64 * 4);
        Assert.Equal(0, _run.Coins());
        Assert.Equal(5, GameData.Money);
        Assert.Equal(5, Services.Haptics.LightTaps);
        Assert.Equal(1, Services.Log.Lines.Count(l => l == "Opa"));
    }

    [Fact]
    public void A_load_of_cost_zero_pays_no_coin_and_still_empties_the_hold()
    {
        StartWithLoad(cost: 0, experience: 1);
        HandOver();
        _run.Frames(64 * 4);

        // Zeros here instead of -1 show that the throw finished and gave its notice even with
        // nothing to pay.
        Assert.Equal((0, 0, 0), _atNotice);
        Assert.Equal(0, GameData.Money);
        Assert.Equal(0, Services.Haptics.LightTaps);
        Assert.Equal(0, _run.Cargo.CurrentCargo);
    }

    [Fact]
    public void A_second_hand_over_during_the_throw_pays_nothing_more()
    {
        StartWithLoad(cost: 4, experience: 1);
        HandOver(untilNotice: false);
        // The boat leaves the circle for 20 frames and comes back, which makes the factory log a
        // second event.
        _run.Boat.Transform.Position = new Vector3(0f, 1f, 10f);
        _run.Frames(20);
        HandOver(untilNotice: false);
        // The first throw must still be under way at this point, or the second hand-over would not
        // fall within it.
        Assert.True(_noticeAt < 0);
        _run.Frames(64 * 5);

        Assert.Equal(2, Services.Log.Lines.Count(l => l == "waste factory event"));
        Assert.Equal(2, Services.Log.Lines.Count(l => l == "Opa"));
        Assert.Equal(4, GameData.Money);
    }

    [Fact]
    public void An_item_loaded_during_the_throw_is_paid_with_that_load_but_its_experience_is_dropped()
    {
        StartWithLoad(cost: 5, experience: 2);
        HandOver(untilNotice: false);
        Assert.Equal(2, GameData.Experience);

        // The hold keeps its load until the throw finishes; this one arrives in between.
        Assert.True(_noticeAt < 0);
        _run.Cargo.AddItem(new ItemData { weight = 1, cost = 3, experience = 4 });
        _run.Frames(64 * 5);

        // The cost is taken from the hold when the throw ends, 5 + 3 = 8. The experience was
        // credited at the hand-over, before this item came aboard, so its 4 never counts and the
        // total stays at 2.
        Assert.Equal(8, GameData.Money);
        Assert.Equal(2, GameData.Experience);
        Assert.Equal((0, 0, 0), (_run.Cargo.CurrentCargo, _run.Cargo.CurrentCost, _run.Cargo.CurrentExp));
    }

    [Fact]
    public void Coins_on_their_way_to_the_counter_still_arrive_during_the_pause_and_the_others_wait()
    {
        StartWithLoad(cost: 5, experience: 0);
        HandOver();
        // The coins appear about 0.1, 0.2, 0.3 and so on after the notice. By 1.3 the first two
        // have set off for the counter and the third has not, which gives the 2 paid and 3 waiting
        // below.
        while (_run.Scene.Time.ScaledClock - _noticeAt < 1.3)
        {
            _run.Frames(1);
        }

        Assert.Equal(0, GameData.Money);
        GameController.Instance!.Ui!.ShowShopPopup();
        // The time scale is zero for these frames, so a coin that arrives now cannot be moving on
        // scaled time.
        _run.Frames(600);
        Assert.Equal(0f, _run.Scene.Time.TimeScale);
        Assert.Equal(2, GameData.Money);
        Assert.Equal(3, _run.Coins());

        _run.Scene.Find("Canvas/ShopPopup")!.GetComponent<Popup>()!.Close();
        _run.Frames(64 * 4);
        Assert.Equal(5, GameData.Money);
    }

    [Fact]
    public void A_coin_whose_curve_is_zero_waits_out_both_flights_and_then_jumps_to_the_icon()
    {
        var scene = new Scene(Services);
        GameObject canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<UiRect>();
        canvas.AddComponent<Canvas>();
        GameObject icon = scene.CreateObject("Icon", canvas);
        // Anchored at the canvas's (1, 1) corner and set in from it, so the icon is well away from
        // the zero position where the coin starts.
        UiRect iconRect = icon.AddComponent<UiRect>(r =>
        {
            r.anchorMin = r.anchorMax = Vector2.One;
            r.AnchoredPosition = new Vector2(-60f, -40f);
        });
        scene.CreateObject("Counter", canvas).AddComponent<CoinsView>(v => v.coinIconPosition = iconRect);
        GameObject fx = scene.CreateObject("Fx", canvas);
        fx.AddComponent<UiRect>(r =>
        {
            r.anchorMin = Vector2.Zero;
            r.anchorMax = Vector2.One;
            r.sizeDelta = Vector2.Zero;
        });
        // Payment is counted from the coin's own event, as there is no run here to turn it into
        // money.
        int paid = 0;
        Coin.OnIncreaseMoney += () => paid++;
        scene.Load();
        var template = global::Harbour.Game.Authoring.HudBuilder.CoinTemplate(global::Harbour.Game.Authoring.HarbourContent.Default.Coins);
        // The curve is set before the coin starts. Held at zero, it keeps the coin at the
        // beginning of each flight for that flight's whole length.
        GameObject coin = scene.Instantiate(template, fx, go => go.GetComponent<Coin>()!.curve = Curve.Constant(0f));
        UiRect rect = coin.GetComponent<UiRect>()!;

        Run(scene, 64);
        // After 64 ticks the coin is still where it began, so the first flight is not over; two
        // ticks later it has jumped.
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
        Run(scene, 2);
        Vector3 shown = rect.Position;
        Assert.NotEqual(Vector2.Zero, rect.AnchoredPosition);

        // At 190 ticks in all the coin has neither moved again nor paid. By 198 the second flight
        // has ended, and the coin pays once and is destroyed.
        Run(scene, 124);
        Assert.Equal(0, paid);
        Assert.Equal(shown, rect.Position);

        Run(scene, 8);
        Assert.Equal(1, paid);
        Assert.True(coin.IsDestroyed);
        Assert.Equal(1, Services.Haptics.LightTaps);
    }

    private void StartWithLoad(int cost, int experience)
    {
        _run = new HarbourRun(Services);
        _run.StartPlay();

        // After the coin effect's own subscription, so this sees the hold as the effect left it.
        ItemFx.FinishThrowingItems += () =>
        {
            _noticeAt = _run.Scene.Time.ScaledClock;
            _atNotice = (_run.Cargo.CurrentCargo, GameData.Money, _run.Coins());
        };
        // Loaded only after play has started, so the hold carries this one item when the boat
        // reaches the circle.
        _run.Cargo.AddItem(new ItemData { weight = 1, cost = cost, experience = experience });
    }

    /// <summary>
    /// Moves the boat into the circle and returns once the factory has logged the event. By default
    /// it also waits for the throw to finish; pass false to act while the throw is still going on.
    /// </summary>
    private void HandOver(bool untilNotice = true)
    {
        // Counted beforehand so that a second hand-over waits for its own line and is not
        // satisfied by the first one's.
        int before = Services.Log.Lines.Count(l => l == "waste factory event");
        _run.Boat.Transform.Position = HarbourRun.Circle;
        for (int i = 0; i < 64 && Services.Log.Lines.Count(l => l == "waste factory event") == before; i++)
        {
            _run.Frames(1);
        }

        // The loop above gives up after 64 frames, and this turns a hand-over that never came, or
        // came twice, into a failure.
        Assert.Equal(before + 1, Services.Log.Lines.Count(l => l == "waste factory event"));
        while (untilNotice && _noticeAt < 0)
        {
            _run.Frames(1);
        }
    }
}
