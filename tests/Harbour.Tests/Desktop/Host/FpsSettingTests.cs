/*
 * Launches the real harbour scene headless several times on one data directory, and checks that
 * the FPS counter's state passes from one launch to the next through the settings file. Launch
 * runs the host to its end and returns the scene, whose objects can still be inspected afterwards.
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
    /// The factory stores the scene in a local variable as the host calls it. The exit code is
    /// checked first, so a failed run stops here and not at a null scene.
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

    private static bool Shown(Scene scene) => scene.Find(HudBuilder.CanvasName + "/" + HudBuilder.GameScreenName + "/Fps")!.ActiveSelf;

    [Fact]
    public void The_games_own_toggle_is_remembered_and_the_next_launch_starts_with_it()
    {
        using var dir = new TempDirectory();
        Scene first = Launch(dir, "2 key Enter down\n3 key Enter up\n6 click FpsToggle\n", 10);
        Assert.False(Shown(first));
        // The file is checked besides the scene, since the next launch can only learn the choice
        // from disk.
        Assert.False(WindowSettings.Load(dir.File("data"), new RecordingLog()).FpsCounter);

        // The empty script touches nothing, so the hidden counter must come from the first launch.
        Scene second = Launch(dir, "", 3);
        Assert.False(Shown(second));
    }

    [Fact]
    public void The_settings_switch_shows_and_hides_the_counter_through_the_games_own_toggle_state()
    {
        using var dir = new TempDirectory();
        Scene scene = Launch(dir, "2 key Escape down\n3 key Escape up\n5 click PauseMenu/Settings\n8 click SettingsPanel/FpsCounter\n", 10);
        Assert.False(Shown(scene));

        // The same script runs again on the same directory: the first launch turned the counter
        // from shown to hidden, so this one starts hidden and the same click shows it.
        scene = Launch(dir, "2 key Escape down\n3 key Escape up\n5 click PauseMenu/Settings\n8 click SettingsPanel/FpsCounter\n", 10);
        Assert.True(Shown(scene));
        Assert.True(WindowSettings.Load(dir.File("data"), new RecordingLog()).FpsCounter);
    }
}
