/*
 * Checks that the HUD's level, experience and coin counters show the saved game and follow the
 * events of play, and that a progress bar and a progress view work by themselves. The counter
 * tests go through Playing, which saves a level, experience and money, builds a FlowFixture on the
 * shared goals and starts play. They then act through the fixture's controller and read the shown
 * texts back. The last two tests build small scenes by hand, as they need no game flow.
 */
using _Internal.Core.GameFlow;
using _Internal.Core.GameFlow.Static;
using Harbour.Engine.Scenes;
using Harbour.Engine.Ui;
using Harbour.Tests.Game.GameFlow;

namespace Harbour.Tests.Game.HudEffects;

public class CountersTests : GameTest
{
    /// <summary>Levels 0 to 3; level 3 is the last.</summary>
    private static readonly int[] _goals = { 0, 100, 150, 200 };

    /// <summary>
    /// The goal shown is the entry after the saved level: level 0 reads _goals[1] = 100 and level 2
    /// reads _goals[3] = 200, so 30 experience fills 30 / 200 = 0.15. Level 3 has no entry after it
    /// and shows 10000, hence 250 / 10000 = 0.025.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 7, "1", "0 / 100", 0f, "7")]
    [InlineData(2, 30, 0, "3", "30 / 200", 0.15f, "0")]
    [InlineData(3, 250, 12345, "4", "250 / 10000", 0.025f, "12345")]
    public void The_start_shows_the_saved_level_plus_one_its_experience_and_the_money(int level, int exp, int money, string levelText, string expText, float fill, string coins)
    {
        FlowFixture f = Playing(level, exp, money);

        Assert.Equal(levelText, f.LevelText);
        Assert.Equal(expText, f.ExpText);
        Assert.Equal(fill, f.ExpFill, 5);
        Assert.Equal(coins, f.CoinsText);
    }

    /// <summary>
    /// Reaching the goal exactly is enough to level up (90 + 10 = 100), and any excess is dropped:
    /// 150 + 60 = 210 against 200 leaves 0, not 10.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 30, "1", "30 / 100", 0.3f)]
    [InlineData(0, 90, 10, "2", "0 / 150", 0f)]
    [InlineData(2, 150, 60, "4", "0 / 10000", 0f)]
    [InlineData(3, 200, 50, "4", "250 / 10000", 0.025f)]
    public void Experience_and_level_ups_rewrite_the_level_counter(int level, int exp, int amount, string levelText, string expText, float fill)
    {
        FlowFixture f = Playing(level, exp);

        f.Controller.AddExperience(amount);

        Assert.Equal(levelText, f.LevelText);
        Assert.Equal(expText, f.ExpText);
        Assert.Equal(fill, f.ExpFill, 5);
    }

    [Fact]
    public void Experience_past_the_goal_shows_as_it_is_with_a_full_bar_until_the_level_up()
    {
        FlowFixture f = Playing(0, 0);
        (string Text, float Fill) seen = ("", -1f);
        // Reads the counter in the middle of AddExperience, after the gain is shown but before the
        // level-up resets it; once the call returns only the reset text is left to see.
        GameController.OnExperienceAdded += (_, _) => seen = (f.ExpText, f.ExpFill);

        f.Controller.AddExperience(120);

        Assert.Equal(("120 / 100", 1f), seen);
        Assert.Equal("0 / 150", f.ExpText);
    }

    [Fact]
    public void The_coin_counter_follows_the_money_events_and_on_request_the_saved_money()
    {
        FlowFixture f = Playing(0, 0, money: 5);
        Assert.Same(f.CoinsView, CoinsView.Instance);
        Assert.Equal("coin", f.CoinsView.CoinIconPosition!.GetComponent<UiImage>()!.picture);

        f.Controller.AddMoney(1);
        Assert.Equal("6", f.CoinsText);

        // A direct write to the saved money does not reach the counter, so the text stays at 6
        // until UpdateView reads the value again.
        GameData.Money = 2;
        Assert.Equal("6", f.CoinsText);
        f.CoinsView.UpdateView();
        Assert.Equal("2", f.CoinsText);
    }

    /// <summary>
    /// NaN needs its own case because a plain Math.Clamp would pass it through as NaN.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1.2f, 1f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void A_bar_keeps_its_fill_within_zero_and_one_and_takes_it_even_before_it_is_shown(float value, float shown)
    {
        var scene = new Scene(Services);
        GameObject go = scene.CreateObject("Bar", active: false);
        go.AddComponent<UiRect>();
        UiImage image = go.AddComponent<UiImage>();
        ProgressBar bar = go.AddComponent<ProgressBar>();
        scene.Load();

        bar.SetProgress(value);
        go.SetActive(true);

        Assert.Equal(shown, image.FillAmount, 5);
    }

    [Fact]
    public void A_progress_view_holds_its_item_bar_and_canvas_and_leaves_them_alone()
    {
        var scene = new Scene(Services);
        GameObject canvas = scene.CreateObject("Canvas");
        GameObject barObject = scene.CreateObject("Bar", canvas);
        barObject.AddComponent<UiRect>();
        UiImage image = barObject.AddComponent<UiImage>(i => i.FillAmount = 0.4f);
        ProgressBar bar = barObject.AddComponent<ProgressBar>();
        // An item of no kind yet, kept out of play.
        var item = scene.CreateObject("Item", active: false).AddComponent<_Internal.Core.Bonuses.BaseItem>();
        ProgressView view = scene.CreateObject("View").AddComponent<ProgressView>(v =>
        {
            v.item = item;
            v.bar = bar;
            v.canvas = canvas;
        });

        Run(scene, 8);

        Assert.Same(item, view.item);
        Assert.True(canvas.ActiveSelf);
        Assert.Equal(0.4f, image.FillAmount);
    }

    private FlowFixture Playing(int level, int exp, int money = 0)
    {
        // The saved values must be in place before play starts, since the counters take their
        // first texts from them.
        Services.Preferences.SetInt("Level", level);
        Services.Preferences.SetInt("Experience", exp);
        Services.Preferences.SetInt("Money", money);
        var f = new FlowFixture(Services, _goals);
        f.StartPlay();
        return f;
    }
}
