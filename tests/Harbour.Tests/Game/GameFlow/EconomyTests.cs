/*
 * Checks how money, experience, levels and play time change through the game controller. Playing
 * stores a starting state in the preferences and starts play in a FlowFixture; the tests then call
 * the controller and compare GameData, the saved preferences, the events recorded by
 * ControllerEvents and the analytics. The timer tests count frames instead, at 64 frames to the
 * second. The goal of a level is the next entry of _goals, so level 0 needs 100, and the last
 * level reports a goal of 10000.
 */
using _Internal.Core.GameFlow.Static;
using Harbour.Engine.Services;

namespace Harbour.Tests.Game.GameFlow;

public class EconomyTests : GameTest
{
    /// <summary>Levels 0 to 3; level 3 is the last.</summary>
    private static readonly int[] _goals = { 0, 100, 150, 200 };

    [Theory]
    [InlineData(10, 10, true, 0, "OnMoneyUpdated(0)")]
    [InlineData(10, 4, true, 6, "OnMoneyUpdated(6)")]
    [InlineData(10, 11, false, 10, null)]
    [InlineData(0, 1, false, 0, null)]
    public void Spending_takes_the_money_only_when_it_suffices(int money, int amount, bool taken, int left, string? raised)
    {
        FlowFixture f = Playing(money: money);
        var events = new ControllerEvents();
        // Drops the writes made while starting, so the count at the end belongs to the spend
        // alone.
        Services.Preferences.ClearRecord();

        bool result = f.Controller.TrySpentMoney(amount);

        Assert.Equal(taken, result);
        Assert.Equal(left, GameData.Money);
        Assert.Equal(left, Services.Preferences.GetInt("Money"));
        Assert.Equal(raised is null ? Array.Empty<string>() : new[] { raised }, events.Raised);
        // A successful spend saves the full set of 22 values and not just the money; a refused one
        // writes nothing.
        Assert.Equal(taken ? 22 : 0, Services.Preferences.Writes.Count);
    }

    [Fact]
    public void Each_coin_adds_one_money_and_announces_it()
    {
        FlowFixture f = Playing(money: 3);
        var events = new ControllerEvents();

        for (int i = 0; i < 10; i++)
        {
            f.Controller.AddMoney(1);
        }

        Assert.Equal(13, GameData.Money);
        Assert.Equal(13, Services.Preferences.GetInt("Money"));
        Assert.Equal(10, events.Raised.Count);
        Assert.Equal("OnMoneyUpdated(4)", events.Raised[0]);
        Assert.Equal("OnMoneyUpdated(13)", events.Raised[9]);
    }

    [Fact]
    public void Money_and_experience_stop_at_the_largest_amount_instead_of_wrapping_below_zero()
    {
        // Level 3 is the last, so the added experience cannot be reset by a level-up. The first
        // coin still fits, giving int.MaxValue - 1; the second amount would overflow and is held
        // at int.MaxValue.
        FlowFixture f = Playing(level: 3, experience: int.MaxValue - 5, money: int.MaxValue - 2);

        f.Controller.AddMoney(1);
        f.Controller.AddMoney(int.MaxValue);
        f.Controller.AddExperience(1000);

        Assert.Equal(int.MaxValue, GameData.Money);
        Assert.Equal(int.MaxValue, Services.Preferences.GetInt("Money"));
        Assert.Equal(int.MaxValue, GameData.Experience);
    }

    /// <summary>
    /// The gain is announced before the level changes, and the surplus is lost: 90 + 30 reports 120
    /// of 100, then level 1 starts at 0. Even 1000 raises one level only, although it would cover
    /// the next goal of 150 too. Adding 0 is still announced.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 30, 1, 0, "OnExperienceAdded(120, 100)", "LevelIncreased(1, 150, 0)")]
    [InlineData(0, 90, 10, 1, 0, "OnExperienceAdded(100, 100)", "LevelIncreased(1, 150, 0)")]
    [InlineData(0, 90, 9, 0, 99, "OnExperienceAdded(99, 100)", null)]
    [InlineData(0, 0, 1000, 1, 0, "OnExperienceAdded(1000, 100)", "LevelIncreased(1, 150, 0)")]
    [InlineData(1, 5, 0, 1, 5, "OnExperienceAdded(5, 150)", null)]
    [InlineData(2, 190, 10, 3, 0, "OnExperienceAdded(200, 200)", "LevelIncreased(3, 10000, 0)")]
    [InlineData(3, 250, 50, 3, 300, "OnExperienceAdded(300, 10000)", null)]
    [InlineData(3, 9990, 20, 3, 10010, "OnExperienceAdded(10010, 10000)", null)]
    public void Experience_raises_the_level_by_one_at_the_goal_and_never_from_the_last_level(
        int level, int experience, int amount, int newLevel, int newExperience, string added, string? increased)
    {
        FlowFixture f = Playing(level: level, experience: experience);
        var events = new ControllerEvents();
        // Starting play may already have sent events, so only the difference from here is checked.
        int analytics = Services.Analytics.Events.Count;

        f.Controller.AddExperience(amount);

        Assert.Equal(increased is null ? new[] { added } : new[] { added, increased }, events.Raised);
        Assert.Equal(newLevel, GameData.Level);
        Assert.Equal(newExperience, GameData.Experience);
        Assert.Equal(newLevel, Services.Preferences.GetInt("Level"));
        Assert.Equal(newExperience, Services.Preferences.GetInt("Experience"));
        if (increased is null)
        {
            Assert.Equal(analytics, Services.Analytics.Events.Count);
        }
        else
        {
            Assert.Equal(analytics + 1, Services.Analytics.Events.Count);
            // The completion names the level just reached, not the one left: finishing level 0
            // reports "Level_1".
            Assert.Equal(AnalyticsEvent.Progression(ProgressionStatus.Complete, "Level_" + newLevel, "PlayTime_0"), Services.Analytics.Events[^1]);
        }
    }

    [Fact]
    public void A_level_beyond_the_table_counts_as_the_last_level()
    {
        // Level 12 lies outside the four goals. It gets the last level's goal of 10000, and even
        // 20000 experience neither raises nor corrects it.
        FlowFixture f = Playing(level: 12, experience: 0);
        var events = new ControllerEvents();

        f.Controller.AddExperience(20000);

        Assert.Equal(new[] { "OnExperienceAdded(20000, 10000)" }, events.Raised);
        Assert.Equal(12, GameData.Level);
    }

    [Theory]
    [InlineData(6016, "PlayTime_94")]
    [InlineData(6032, "PlayTime_94")]
    [InlineData(6048, "PlayTime_94")]
    [InlineData(6064, "PlayTime_95")]
    [InlineData(6112, "PlayTime_96")]
    [InlineData(160, "PlayTime_2")]
    public void The_completion_reports_the_play_time_in_whole_seconds_halves_to_even(int framesAfterTap, string playTime)
    {
        var f = new FlowFixture(Services, _goals);
        f.Frames(1);
        // Press is used instead of StartPlay because a tap adds a release frame, which would count
        // as play. 6048 frames are exactly 94.5 seconds and round to the even 94, but 6049 would
        // give 95. Likewise 6112 frames are 95.5 and give 96, and 160 are 2.5 and give 2.
        Press(f);

        f.Frames(framesAfterTap);
        f.Controller.AddExperience(100);

        Assert.Equal(AnalyticsEvent.Progression(ProgressionStatus.Complete, "Level_1", playTime), Services.Analytics.Events[^1]);
    }

    [Fact]
    public void The_play_timer_waits_for_the_first_tap_stands_still_in_the_shop_and_restarts_at_each_level_up()
    {
        var f = new FlowFixture(Services, _goals);
        // Ten seconds pass before the press and ten more in the shop, and neither counts. The 128
        // frames before the shop and 64 after it make the 3 seconds reported for level 1.
        f.Frames(640);
        Press(f);
        f.Frames(128);
        f.Ui.ShowShopPopup();
        f.Frames(640);
        f.ShopPopup.GetComponent<Popup>()!.Close();
        f.Frames(64);

        f.Controller.AddExperience(100);
        // Five seconds after the level-up give "PlayTime_5"; without the restart it would be 8.
        f.Frames(5 * 64);
        f.Controller.AddExperience(150);

        Assert.Equal(AnalyticsEvent.Progression(ProgressionStatus.Complete, "Level_1", "PlayTime_3"), Services.Analytics.Events[^2]);
        Assert.Equal(AnalyticsEvent.Progression(ProgressionStatus.Complete, "Level_2", "PlayTime_5"), Services.Analytics.Events[^1]);
    }

    /// <summary>A pointer press held down: the frame of the press starts play, and no release frame follows.</summary>
    private static void Press(FlowFixture f)
    {
        f.Scene.Input.SetPointer(true, FlowFixture.OpenWater);
        f.Frames(1);
    }

    /// <summary>
    /// The preferences must be set before StartPlay, whose first frame loads the scene and with it
    /// the saved state.
    /// </summary>
    private FlowFixture Playing(int money = 0, int level = 0, int experience = 0)
    {
        Services.Preferences.SetInt("Money", money);
        Services.Preferences.SetInt("Level", level);
        Services.Preferences.SetInt("Experience", experience);
        var f = new FlowFixture(Services, _goals);
        f.StartPlay();
        return f;
    }
}
