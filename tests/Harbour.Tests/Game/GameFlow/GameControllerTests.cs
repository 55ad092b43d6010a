/*
 * Checks the game controller from loading the save to the start of play, and its moving of the
 * boat. Saved values go into Services.Preferences before the first frame, because loading reads
 * them. Most tests then run one frame to reach the start screen, attach a ControllerEvents that
 * records the raised events as text, and tap. The events and GameData are static, so they are
 * reached through the class and not through the fixture.
 */
using System.Numerics;
using _Internal.Core.GameFlow;
using _Internal.Core.GameFlow.Static;
using Harbour.Engine.Math;
using Harbour.Engine.Scenes;
using Harbour.Engine.Services;

namespace Harbour.Tests.Game.GameFlow;

public class GameControllerTests : GameTest
{
    [Fact]
    public void Creation_loads_the_saved_state_registers_the_controller_and_the_screens_and_shows_the_saved_boat()
    {
        Services.Preferences.SetInt("CurrentSkin", 3);
        // Building the fixture does not load the scene, so a value saved before Load still counts.
        var f = new FlowFixture(Services);

        f.Load();

        Assert.Same(f.Controller, GameController.Instance);
        Assert.Same(f.Ui, f.Controller.Ui);
        Assert.Same(f.Controller.GetComponent<global::_Internal.Core.GameFlow.Progression>(), f.Controller.Progression);
        Assert.Equal(GameStates.StartScreen, f.Controller.GameState);
        Assert.Equal(3, GameData.CurrentSkin);
        Assert.Equal(new[] { "0", "3" }, Services.Log.Lines);
        Assert.Equal(new[] { AnalyticsEvent.Initialize }, Services.Analytics.Events);
        var skins = f.Boat.GetComponent<global::_Internal.Core.Player.SkinManager>()!.skins;
        // CurrentSkin counts from zero, so 3 shows the fourth boat and hides the other three.
        Assert.Equal(new[] { false, false, false, true }, Array.ConvertAll(skins, s => s.ActiveSelf));
    }

    /// <summary>
    /// The last three numbers are the expected results: the saved values without the switch,
    /// first-launch values with it.
    /// </summary>
    [Theory]
    [InlineData(false, 4, 99, 1)]
    [InlineData(true, 0, 0, 0)]
    public void The_debug_switch_wipes_the_whole_store_before_loading(bool isDebug, int level, int money, int skin)
    {
        MemoryPreferenceStore store = Services.Preferences;
        store.SetInt("Level", 4);
        store.SetInt("Money", 99);
        store.SetInt("Boat2", 1);
        store.SetInt("CurrentSkin", 1);
        store.SetInt("SomeoneElses", 5);
        var f = new FlowFixture(Services, isDebug: isDebug);

        f.Load();

        Assert.Equal(level, GameData.Level);
        Assert.Equal(money, GameData.Money);
        Assert.Equal(skin, GameData.CurrentSkin);
        // This key is not one of the game's, so its loss shows that the whole store was wiped and
        // not just the game's own keys.
        Assert.Equal(isDebug, !store.HasKey("SomeoneElses"));
        if (isDebug)
        {
            // Loading after the wipe writes the game's 22 keys back, so exactly 22 means nothing
            // else survived.
            Assert.Equal(22, store.Count);
            Assert.Equal(0, store.GetInt("Boat2"));
            Assert.Equal(0f, store.GetFloat("CurrentSpeed"));
        }
    }

    [Fact]
    public void The_first_tap_applies_the_boat_in_use_before_announcing_the_start()
    {
        MemoryPreferenceStore store = Services.Preferences;
        store.SetInt("CurrentSkin", 2);
        store.SetInt("Level", 1);
        store.SetInt("Money", 7);
        store.SetInt("Experience", 3);
        var f = new FlowFixture(Services);
        f.Frames(1);
        // Listening starts after the first frame, so the list holds only what the tap raises.
        var events = new ControllerEvents();
        // The -1 values stay if the event never comes, so a missing event cannot pass for a saved
        // zero.
        var savedAtBoatUpdate = (Cargo: -1, Speed: -1f);
        // The store is read inside the handler: this proves that capacity and speed are saved
        // before listeners hear of them, which a check after the tap could not.
        GameController.OnBoatDataUpdated += (_, _) => savedAtBoatUpdate = (store.GetInt("Cargo"), store.GetFloat("CurrentSpeed"));
        Services.Log.Lines.Clear();

        f.Tap();

        // The goal sits one entry past the level: level 1 aims at entry 2.
        int goal = global::Harbour.Game.Authoring.HarbourContent.Default.LevelGoals[2];
        // Skin 2 is the third boat, with capacity 12 and speed 9. The start event carries money 7,
        // level 1, experience 3, the goal, then the same capacity and speed.
        Assert.Equal(new[] { "OnBoatDataUpdated(12, 9)", $"OnGameStart(7, 1, 3, {goal}, 12, 9)" }, events.Raised);
        Assert.Equal((12, 9f), savedAtBoatUpdate);
        Assert.Equal(12, GameData.Cargo);
        Assert.Equal(9f, GameData.CurrentSpeed);
        // The last line is the boat's, taking the new speed.
        Assert.Equal(new[] { "1", "speed 3: 9", "Cargo updated", "new speed: 9", "9" }, Services.Log.Lines);
        Assert.Equal(AnalyticsEvent.Progression(ProgressionStatus.Start, "Level_1"), Services.Analytics.Events[^1]);
        Assert.Equal(GameStates.GameScreen, f.Controller.GameState);
    }

    /// <summary>
    /// Ids run from 0 to 3, so id 1 is boat 2 with capacity 8 and speed 8. The ids 7 and -1 fall
    /// outside and must give boat 1's numbers.
    /// </summary>
    [Theory]
    [InlineData(0, "OnBoatDataUpdated(4, 5)", "speed 1: 5")]
    [InlineData(1, "OnBoatDataUpdated(8, 8)", "speed 2: 8")]
    [InlineData(3, "OnBoatDataUpdated(16, 10)", "speed 4: 10")]
    // A saved Id that is no boat was damaged: it is mended to boat 1 at load.
    [InlineData(7, "OnBoatDataUpdated(4, 5)", "speed 1: 5")]
    [InlineData(-1, "OnBoatDataUpdated(4, 5)", "speed 1: 5")]
    public void The_boat_in_use_gives_the_capacity_and_speed_of_its_id(int skin, string boatEvent, string? speedLine)
    {
        Services.Preferences.SetInt("CurrentSkin", skin);
        var f = new FlowFixture(Services);
        f.Frames(1);
        var events = new ControllerEvents();
        Services.Log.Lines.Clear();

        f.Tap();

        Assert.Equal(boatEvent, events.Raised[0]);
        // Find gives null when no line matches, so a missing speed line fails here.
        Assert.Equal(speedLine, Services.Log.Lines.Find(l => l.StartsWith("speed ", StringComparison.Ordinal)));
    }

    [Fact]
    public void Only_the_first_tap_starts_play_and_a_tap_in_the_open_shop_raises_nothing()
    {
        var f = new FlowFixture(Services);
        f.StartPlay();
        var events = new ControllerEvents();
        // Starting play has already logged and reported, so the test compares with these counts
        // instead of with empty lists.
        int analytics = Services.Analytics.Events.Count;
        int logLines = Services.Log.Lines.Count;

        f.Tap();
        Assert.Equal(logLines, Services.Log.Lines.Count);

        // The shop writes its cards' lines as it opens; the tap in it adds none.
        f.Ui.ShowShopPopup();
        f.Frames(2);
        logLines = Services.Log.Lines.Count;
        f.Tap(new Vector2(5f, 5f));

        // The recorder has listened since play began, so this covers the second tap and the
        // opening of the shop as well as the tap in it.
        Assert.Empty(events.Raised);
        Assert.Equal(analytics, Services.Analytics.Events.Count);
        Assert.Equal(logLines, Services.Log.Lines.Count);
        Assert.True(f.GameScreen.ActiveSelf);
    }

    /// <summary>
    /// goalEntry is an index into LevelGoals, and -1 stands for no entry. Level 8 still uses entry
    /// 9; from level 9 on the goal is the fixed 10000.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(8, 9)]
    [InlineData(9, -1)]
    [InlineData(15, -1)]
    public void The_start_reports_the_goal_of_the_saved_level_and_10000_at_the_last(int level, int goalEntry)
    {
        int goal = goalEntry < 0 ? 10000 : global::Harbour.Game.Authoring.HarbourContent.Default.LevelGoals[goalEntry];
        Services.Preferences.SetInt("Level", level);
        var f = new FlowFixture(Services);
        f.Frames(1);
        var events = new ControllerEvents();

        f.Tap();

        // Entry 0 is the boat's event, which comes first. The closing 4 and 5 are boat 1's
        // capacity and speed.
        Assert.Equal($"OnGameStart(0, {level}, 0, {goal}, 4, 5)", events.Raised[1]);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(-5)]
    public void A_saved_level_below_zero_starts_again_from_the_first_level(int saved)
    {
        Services.Preferences.SetInt("Level", saved);
        // Experience saved with the bad level must go too: the start reports 0, and adding 1 then
        // gives 1, not 31.
        Services.Preferences.SetInt("Experience", 30);
        var f = new FlowFixture(Services);
        f.Frames(1);
        var events = new ControllerEvents();

        f.Tap();
        f.Controller.AddExperience(1);

        int goal = global::Harbour.Game.Authoring.HarbourContent.Default.LevelGoals[1];
        Assert.Equal($"OnGameStart(0, 0, 0, {goal}, 4, 5)", events.Raised[1]);
        Assert.Equal($"OnExperienceAdded(1, {goal})", events.Raised[2]);
        // The store must hold the corrected level as well, or the next load would meet the
        // negative one again.
        Assert.Equal(0, Services.Preferences.GetInt("Level"));
    }

    [Fact]
    public void Moving_the_boat_takes_the_destinations_ground_position_and_rotation_but_keeps_its_height()
    {
        var f = new FlowFixture(Services);
        GameObject marker = f.Scene.CreateObject("Marker");
        // The height of 50 is far from the boat's own, so a copied height would show at once.
        marker.Transform.Position = new Vector3(10f, 50f, -3f);
        marker.Transform.Rotation = VectorMath.Euler(0f, 120f, 0f);
        f.Frames(1);

        f.Controller.MovePlayerTo(marker.Transform);

        // X and Z come from the marker; 1 is the height the boat already had.
        Assert.Equal(new Vector3(10f, 1f, -3f), f.Boat.Transform.Position);
        Assert.Equal(marker.Transform.Rotation, f.Boat.Transform.Rotation);
    }
}
