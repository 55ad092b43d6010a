/*
 * Plays the real harbour scene end to end: collecting garbage, delivering it for money and
 * experience, and visiting the shop at the pier. HarbourRun builds the scene, starts play with a
 * tap and steers the boat by setting the stick frame by frame, so the tests mostly wait for the
 * game's own events and then read texts, counters and GameData. Handlers are attached just before
 * the stretch whose events they should collect.
 */
using System.Numerics;
using _Internal.Core.Bonuses;
using _Internal.Core.GameFlow.Static;
using Harbour.Engine.Ui;
using Harbour.Game.Authoring;

namespace Harbour.Tests.Game.World;

/// <summary>The loop from the water to the money, played in the real harbour by steering alone.</summary>
public class HarbourPlayTests : GameTest
{
    [Fact]
    public void Driving_from_the_pier_to_the_garbage_and_to_the_factory_pays_the_load_in_money_and_experience()
    {
        var run = new HarbourRun(Services);
        var loaded = new List<ItemData>();
        BaseItem.OnItemPickedUp += loaded.Add;
        run.StartPlay();
        Assert.Equal(HarbourLayout.BoatStart, run.Boat.Transform.Position);
        int capacity = run.Cargo.cargo;
        Assert.Equal(GameData.Boat1Cargo, capacity);

        // Let the spawn areas fill, then collect the nearest garbage until the hold is full.
        run.Frames(64 * 10);
        Assert.DoesNotContain("waste factory event", Services.Log.Lines);
        Assert.True(run.CollectUntilFull());
        Assert.NotEmpty(loaded);
        // The expected pay is summed from the items actually picked up, so the test doesn't depend
        // on which garbage the boat happened to reach.
        int cost = loaded.Sum(k => k.Cost);
        int exp = loaded.Sum(k => k.Experience);
        Assert.Equal(loaded.Sum(k => k.Weight), run.Cargo.CurrentCargo);
        Assert.Equal("Cargo: " + run.Cargo.CurrentCargo + " / " + capacity, CargoText(run));

        Assert.True(run.DriveTo(HarbourRun.Circle, within: 1f));
        run.Frames(32);
        Assert.Equal(1, Services.Log.Lines.Count(l => l == "waste factory event"));
        // Experience is already paid in full here, before the coins are followed below.
        Assert.Equal(exp, GameData.Experience);

        // Coins are counted after each frame because they come and go: more than one must be seen
        // at once, and none may remain at the end.
        int most = 0;
        for (int i = 0; i < 64 * 6; i++)
        {
            run.Frames(1);
            most = System.Math.Max(most, run.Coins());
        }

        Assert.True(most > 1);
        Assert.Equal(0, run.Coins());
        Assert.Equal(cost, GameData.Money);
        // One light tap per unit of money and one medium tap per item: three items worth 7 in all
        // would give 7 light and 3 medium.
        Assert.Equal(cost, Services.Haptics.LightTaps);
        Assert.Equal(loaded.Count, Services.Haptics.MediumTaps);
        Assert.Equal(NumberTextOf(cost), run.Scene.Find("Canvas/GameScreen/CoinsPanel/CoinsText")!.GetComponent<UiText>()!.Text);
        Assert.Equal("Cargo: 0 / " + capacity, CargoText(run));
    }

    [Fact]
    public void Arriving_at_the_pier_tip_opens_the_shop_and_its_close_control_resumes_play()
    {
        var run = new HarbourRun(Services);
        run.StartPlay();
        run.Frames(64);
        var popup = run.Scene.Find("Canvas/ShopPopup")!;
        Assert.False(popup.ActiveSelf);

        // DriveTo also returns true on mere arrival, so the popup is checked again after it.
        Assert.True(run.DriveTo(HarbourLayout.PierTip + new Vector3(0f, 1f, 2.5f), until: () => popup.ActiveSelf));
        run.Frames(1);
        Assert.True(popup.ActiveSelf);
        Assert.Equal(0f, run.Scene.Time.TimeScale);

        Vector3 paused = run.Boat.Transform.Position;
        // The stick is pushed here and not released until the end. The boat stays put while time
        // stands still, and the same push moves it once the shop is closed.
        run.Scene.Input.Stick = new Vector2(0f, 1f);
        run.Frames(30);
        Assert.Equal(paused, run.Boat.Transform.Position);

        UiButton close = run.Scene.Ui.FindButton("Close")!;
        close.Click();
        run.Frames(30);
        Assert.False(popup.ActiveSelf);
        Assert.Equal(1f, run.Scene.Time.TimeScale);
        Assert.NotEqual(paused, run.Boat.Transform.Position);
    }

    [Fact]
    public void Leaving_the_store_leaves_an_open_shop_open()
    {
        var run = new HarbourRun(Services);
        run.StartPlay();
        var popup = run.Scene.Find("Canvas/ShopPopup")!;
        Assert.True(run.DriveTo(HarbourLayout.PierTip + new Vector3(0f, 1f, 2.5f), until: () => popup.ActiveSelf));
        var left = new List<bool>();
        // Attached after the arrival, so the list holds what is raised from here on: a single
        // false for the boat leaving.
        ShipsStore.OnPlayerCanEnterStore += left.Add;

        // Unpaused by hand, so the store's scan sees the boat gone.
        run.Scene.Time.TimeScale = 1f;
        run.Boat.Transform.Position = HarbourLayout.BoatStart;
        run.Frames(64);

        Assert.Equal(new[] { false }, left);
        Assert.True(popup.ActiveSelf);
    }

    private static string CargoText(HarbourRun run) =>
        run.Scene.Find("Canvas/GameScreen/CargoPanel/CargoText")!.GetComponent<UiText>()!.Text;

    private static string NumberTextOf(int n) => global::Harbour.Engine.Text.NumberText.Format(n);
}
