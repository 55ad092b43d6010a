/*
 * Plays the full harbour scene through two launches that share one preference store, and reads the
 * HUD texts by their path under the canvas. Between the launches the game's statics are reset, so
 * whatever the second launch knows of the first must have come through the store. Tap gives the
 * press that starts play, and a few frames are run before it so that the start screen is up. A
 * second test looks for the analytics setting in the metadata of the game assembly.
 */
using _Internal.Core.GameFlow;
using Harbour.Engine.Scenes;
using Harbour.Engine.Services;
using Harbour.Engine.Testing;
using Harbour.Engine.Ui;
using Harbour.Game.Authoring;
using Harbour.Tests.Game.GameFlow;

namespace Harbour.Tests.Game.Harbour;

/// <summary>The whole harbour, launched, played a little, quit and launched again on the same store.</summary>
public class HarbourLaunchTests : GameTest
{
    [Fact]
    public void A_new_player_sees_the_start_screen_taps_and_sees_the_hud_and_a_relaunch_keeps_the_progress()
    {
        var store = new MemoryPreferenceStore();
        Scene first = HarbourScene.Build(new TestServices(store), seed: 1);
        Run(first, 2);
        Assert.Equal("Click or press Enter to play", Text(first, "StartScreen/" + HudBuilder.PlayPromptName));

        // A player back at the start screen who steered with a gamepad is told its button.
        first.Input.LastSteering = global::Harbour.Engine.Input.SteeringDevice.Gamepad;
        Run(first, 1);
        Assert.Equal("Press A to play", Text(first, "StartScreen/" + HudBuilder.PlayPromptName));
        first.Input.LastSteering = global::Harbour.Engine.Input.SteeringDevice.Pointer;
        Assert.False(first.Find("Canvas/GameScreen")!.ActiveSelf);

        Tap(first);
        Assert.False(first.Find("Canvas/StartScreen")!.ActiveSelf);
        Assert.Equal("1", Text(first, "GameScreen/LevelPanel/LevelBadge/LevelText"));
        Assert.Equal("0 / " + HarbourContent.Default.LevelGoals[1], Text(first, "GameScreen/LevelPanel/ExpBar/ExpText"));
        Assert.Equal("0", Text(first, "GameScreen/CoinsPanel/CoinsText"));
        // Read from the store and not from the game: starting play for the first time must already
        // have written these starting values.
        Assert.Equal(4, store.GetInt("Cargo"));
        Assert.Equal(5f, store.GetFloat("CurrentSpeed"));

        // No save or quit follows these two calls, so the gains have to reach the store by
        // themselves.
        GameController.Instance!.AddMoney(5);
        GameController.Instance.AddExperience(3);

        // A new process: every static back to its start.
        StaticState.Reset(typeof(GameController).Assembly);
        // New services with counters at zero around the old store, so the start count of 1 below
        // belongs to the second launch alone.
        var services = new TestServices(store);
        Scene second = HarbourScene.Build(services, seed: 1);
        Run(second, 2);
        Tap(second);

        Assert.Equal("5", Text(second, "GameScreen/CoinsPanel/CoinsText"));
        Assert.Equal("3 / " + HarbourContent.Default.LevelGoals[1], Text(second, "GameScreen/LevelPanel/ExpBar/ExpText"));
        Assert.Equal(1, services.SecondAnalytics.StartCount);
        Assert.Equal(BuildSettings.SecondAnalyticsKey, services.SecondAnalytics.Key);
    }

    [Fact]
    public void The_build_carries_the_second_analytics_key_setting_into_the_game()
    {
        var found = false;
        foreach (var a in typeof(GameController).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyMetadataAttribute), false))
        {
            // Only the presence of the key is checked, so a build whose setting has an empty value
            // passes too.
            found |= ((System.Reflection.AssemblyMetadataAttribute)a).Key == BuildSettings.SecondAnalyticsKeyName;
        }

        Assert.True(found);
    }

    /// <summary>
    /// A path that leads to no object, or to one without a UiText, throws and fails the test.
    /// </summary>
    private static string Text(Scene scene, string path) => scene.Find("Canvas/" + path)!.GetComponent<UiText>()!.Text;

    /// <summary>
    /// Press and release each get a frame of their own; set within one frame, the release would
    /// overwrite the press before the game saw it.
    /// </summary>
    private static void Tap(Scene scene)
    {
        scene.Input.SetPointer(true, FlowFixture.OpenWater);
        scene.Tick(Dt);
        scene.Input.SetPointer(false, FlowFixture.OpenWater);
        scene.Tick(Dt);
    }
}
