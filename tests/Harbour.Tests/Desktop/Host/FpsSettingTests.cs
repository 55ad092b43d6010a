/*
 * Checks that the FPS counter's setting outlives a run, by launching the real harbour headless
 * several times over one data directory. Each launch plays a short script, after which the scene
 * it built is examined and the settings are loaded afresh from disk. What one launch saves is what
 * the next starts with, so the order of launches within a test matters.
 */
using Harbour.Desktop.Host;
using Harbour.Engine.Scenes;
using Harbour.Engine.Services;
using Harbour.Game.Authoring;
using Harbour.Tests.Game;
using Harbour.Tests.Support;

namespace Harbour.Tests.Desktop.Host;

/// <summary>The game's FPS toggle remembered by the host, headless, in the real harbour.</summary>
[Collection(GameCollection.Name)]
public class FpsSettingTests
{
    /// <summary>
    /// The build delegate keeps hold of the scene, so its objects can be looked at after the host
    /// has returned. The script file is overwritten at each launch, while the data directory stays.
    /// </summary>
    private static Scene Launch(TempDirectory dir, string script, int frames)
    {
        File.WriteAllText(dir.File("s.txt"), script);
        Scene? built = null;
        int code = new DesktopHost((services, seed, content) => built = HarbourScene.Build(services, seed, content), TextWriter.Null, TextWriter.Null)
            .Run(["--headless", "--data-dir", dir.File("data"), "--script", dir.File("s.txt"), "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        Assert.Equal(0, code);
        return built!;
    }

    private static GameObject Part(Scene scene, string name) => scene.Find(HudBuilder.CanvasName + "/" + HudBuilder.GameScreenName + "/" + name)!;

    private static bool Shown(Scene scene) => Part(scene, HudBuilder.FpsName).ActiveSelf;

    private static bool ToggleShown(Scene scene) => Part(scene, HudBuilder.FpsToggleName).ActiveSelf;

    /// <summary>
    /// The click flips the setting, so the same script turns the counter on in one launch and off
    /// in a later one.
    /// </summary>
    private const string TurnOnInSettings = "2 key Escape down\n3 key Escape up\n5 click PauseMenu/Settings\n8 click SettingsPanel/FpsCounter\n";

    [Fact]
    public void A_new_player_sees_neither_the_counter_nor_its_toggle_and_settings_show_both()
    {
        using var dir = new TempDirectory();
        Scene fresh = Launch(dir, "2 key Enter down\n3 key Enter up\n", 10);
        Assert.False(Shown(fresh) || ToggleShown(fresh));
        Assert.False(WindowSettings.Load(dir.File("data"), new RecordingLog()).FpsCounter);

        Scene turnedOn = Launch(dir, TurnOnInSettings, 10);
        Assert.True(Shown(turnedOn) && ToggleShown(turnedOn));
        Assert.True(WindowSettings.Load(dir.File("data"), new RecordingLog()).FpsCounter);

        // An empty script changes nothing, so whatever shows comes from the saved setting.
        Scene next = Launch(dir, "", 3);
        Assert.True(Shown(next) && ToggleShown(next));

        Scene turnedOff = Launch(dir, TurnOnInSettings, 10);
        Assert.False(Shown(turnedOff) || ToggleShown(turnedOff));
    }

    [Fact]
    public void The_games_own_toggle_hides_the_counter_keeps_itself_and_the_next_launch_starts_with_neither()
    {
        using var dir = new TempDirectory();
        Launch(dir, TurnOnInSettings, 10);

        // The game's own toggle saves the setting as off but stays on screen for the rest of this
        // run, so the counter can be called back.
        Scene pressed = Launch(dir, "2 key Enter down\n3 key Enter up\n6 click FpsToggle\n", 10);
        Assert.False(Shown(pressed));
        Assert.True(ToggleShown(pressed), "pressed again it shows the counter again");
        Assert.False(WindowSettings.Load(dir.File("data"), new RecordingLog()).FpsCounter);

        // Only the saved setting carries over, so the toggle is gone as well.
        Scene next = Launch(dir, "", 3);
        Assert.False(Shown(next) || ToggleShown(next));
    }
}
