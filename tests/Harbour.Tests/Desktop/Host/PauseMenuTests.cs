/*
 * Runs the pause menu headless in two ways. The first class mostly goes through the whole
 * DesktopHost: a factory builds a small scene and leaves it in a Built, Run feeds the host a
 * script from a temporary folder, and the test then reads the probe, the log and the files the run
 * left. The Sound page and UI scale tests hold a PauseMenu directly and click its buttons by their
 * path under HostOverlay, so they must open the menu, set screen sizes and tick it themselves. The
 * frame numbers matter: a scripted click is pressed in one frame and released in the next, and the
 * expected counts of stepped frames are worked out from that.
 */
using System.Numerics;
using Harbour.Desktop.Host;
using Harbour.Desktop.Ui;
using Harbour.Engine.Testing;
using Harbour.Engine.Scenes;
using Harbour.Engine.Services;
using Harbour.Engine.Ui;
using Harbour.Game.Authoring;
using Harbour.Tests.Game;
using Harbour.Tests.Support;

namespace Harbour.Tests.Desktop.Host;

/// <summary>The host's pause menu, headless, over a small scene that counts its frames.</summary>
[Collection(GameCollection.Name)]
public class PauseMenuTests
{
    /// <summary>
    /// Notes what the scene itself got to see, once per frame in which it was stepped. A frame held
    /// back by the menu leaves no entry, so the length of the list is the number of stepped frames.
    /// </summary>
    private sealed class Probe : Component
    {
        /// <summary>
        /// One entry per stepped frame, true if the scene's own input had the pointer down in it.
        /// </summary>
        public readonly List<bool> held = new();
        /// <summary>
        /// Stays true once a drag was seen, so a test can ask after the run, when the drag is long
        /// over.
        /// </summary>
        public bool dragged;

        protected override void OnFrame()
        {
            // Added before the count is stored below, so the number saved includes the present
            // frame: 4 after the fourth step.
            held.Add(Scene.Input.PointerHeld);
            dragged |= Scene.Ui.Joystick?.IsDragging ?? false;
            // Changes a saved value in each stepped frame, which lets the Quit test read from
            // prefs.json how far the scene had got when the run ended.
            Services.Preferences.SetInt("Frames", held.Count);
        }
    }

    /// <summary>
    /// Carries the scene and its probe out of the factory. Both are null until the host has called
    /// the factory, so they are to be read after Run has returned.
    /// </summary>
    private sealed class Built
    {
        public Scene? Scene;
        public Probe? Probe;
    }

    /// <summary>A canvas with a joystick over the whole screen, and the probe.</summary>
    private static Func<SceneServices, int, HarbourContent, Scene> Factory(Built built) => (services, seed, _) =>
    {
        // The content argument is ignored: the scene needs nothing of the harbour, just the
        // services, whose input, preferences and clocks the tests look at.
        var scene = new Scene(services, seed);
        GameObject canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<UiRect>();
        canvas.AddComponent<Canvas>();
        GameObject stick = scene.CreateObject("Joystick", canvas);
        // Stretched over the whole canvas, so it also lies beneath the overlay's pause button. A
        // press that got through the overlay would land on the joystick and show up in the probe
        // as a drag.
        stick.AddComponent<UiRect>(UiBuilder.Stretch);
        stick.AddComponent<Joystick>();
        built.Probe = scene.CreateObject("Probe").AddComponent<Probe>();
        built.Scene = scene;
        return scene;
    };

    /// <summary>
    /// Writes the script, runs the host to its end and returns the exit code, what it wrote to its
    /// error stream, and its log. The log is read after the run, so a host that stops before
    /// creating harbour.log makes this throw instead of returning a code.
    /// </summary>
    private static (int Code, string Error, string[] Log) Run(Built built, TempDirectory dir, string script, int frames)
    {
        File.WriteAllText(dir.File("s.txt"), script);
        var error = new StringWriter();
        // No time step is passed. The clock checks below count on 1/60 s a frame, so a change of
        // the host's headless default would break them.
        string[] args = ["--headless", "--data-dir", dir.File("data"), "--script", dir.File("s.txt"), "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture)];
        int code = new DesktopHost(Factory(built), TextWriter.Null, error).Run(args);
        return (code, error.ToString(), File.ReadAllLines(dir.File("data/harbour.log")));
    }

    /// <summary>A way into the menu and a way out, and the frames of 30 in which the scene was stepped.</summary>
    public static TheoryData<string, string, int> PauseCases => new()
    {
        // Esc goes down in frame 5: that frame is not stepped. The click's release in frame 21 resumes it.
        { "Esc, then a click on Resume", "5 key Escape down\n6 key Escape up\n20 click PauseMenu/Resume\n", 4 + 10 },
        // Esc puts the focus on Resume: Enter taps it in frame 10 and the tap's release clicks it in 11.
        { "Esc, then Enter on the focused Resume", "5 key Escape down\n6 key Escape up\n10 key Enter down\n11 key Enter up\n", 4 + 20 },
        { "Esc, then Esc again", "5 key Escape down\n6 key Escape up\n15 key Escape down\n16 key Escape up\n", 4 + 16 },
        // The pause button's click lands in frame 6, before the tick: frame 5, its press, is stepped.
        { "the pause button, then Resume", "5 click PauseButton\n20 click PauseMenu/Resume\n", 5 + 10 },
        { "Settings and Back on the way", "5 key Escape down\n6 key Escape up\n8 click PauseMenu/Settings\n12 click SettingsPanel/Back\n16 click Resume\n", 4 + 14 },
        { "the about page, Back, and Esc out", "5 key Escape down\n6 key Escape up\n8 click PauseMenu/About\n10 click AboutPanel/Back\n12 click PauseMenu/About\n14 key Escape down\n15 key Escape up\n16 key Escape down\n17 key Escape up\n", 4 + 15 },
    };

    /// <summary>
    /// Each case is the frames stepped before the pause plus those after it. With Esc in frame 5
    /// and Resume clicked in 20, frames 1 to 4 are stepped, 5 to 20 are not, and 21 to 30 are
    /// again: 4 + 10 = 14.
    /// </summary>
    [Theory]
    [MemberData(nameof(PauseCases))]
    public void While_the_menu_shows_the_scene_is_not_stepped_its_clocks_stand_still_and_the_log_says_paused_and_resumed(string why, string script, int stepped)
    {
        using var dir = new TempDirectory();
        var built = new Built();
        (int code, string error, string[] log) = Run(built, dir, script, 30);

        Assert.True(code == 0, $"{why}: {error}");
        // Counted by the probe from inside the scene, so a frame that was stepped by mistake under
        // the menu shows here even if the clocks were held.
        Assert.Equal(stepped, built.Probe!.held.Count);
        // Both clocks must have moved by the stepped frames alone: 14 frames make 14/60, about
        // 0.233333 s, and not the 0.5 s of the 30 frames run.
        Assert.Equal(stepped / 60.0, built.Scene!.Time.UnscaledClock, 6);
        Assert.Equal(stepped / 60.0, built.Scene.Time.ScaledClock, 6);
        // Filtering on the ends of the lines lets a second pause or resume through as well, which
        // then fails the comparison. Walking through Settings or the about page must therefore log
        // nothing of the kind.
        Assert.Equal([PauseMenu.PausedLine, PauseMenu.ResumedLine], log.Where(l => l.EndsWith("paused", StringComparison.Ordinal) || l.EndsWith("resumed", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The same button reached by its name and by raw screen coordinates. In the second case it is
    /// held over several frames, so a press that reached the scene late would be caught too. The
    /// added click resumes play, so that frames after the menu are recorded as well.
    /// </summary>
    [Theory]
    [InlineData("5 click PauseButton\n")]
    [InlineData("5 down 1250 700\n9 up\n")]
    public void A_press_on_the_pause_button_is_the_overlays_alone_the_scene_sees_no_press_and_no_drag(string script)
    {
        using var dir = new TempDirectory();
        var built = new Built();
        (int code, string error, string[] log) = Run(built, dir, script + "25 click PauseMenu/Resume\n", 30);

        Assert.True(code == 0, error);
        // The frame of the press is stepped, since the menu opens with the release; the scene must
        // see the pointer as up even in that frame.
        Assert.DoesNotContain(true, built.Probe!.held);
        Assert.False(built.Probe.dragged);
        // Proves that the press hit the button. Without this, a press that landed nowhere would
        // pass the two checks above.
        Assert.Contains(PauseMenu.PausedLine, log);
    }

    /// <summary>
    /// The counterpart of the test before: the overlay may keep presses on its button, but not
    /// those around it. There is no pointer movement in the script, so the press alone has to start
    /// the drag.
    /// </summary>
    [Fact]
    public void A_press_beside_the_pause_button_still_drags_the_scenes_joystick()
    {
        using var dir = new TempDirectory();
        var built = new Built();
        (int code, string error, string[] log) = Run(built, dir, "5 down 1100 600\n9 up\n", 12);

        Assert.True(code == 0, error);
        Assert.True(built.Probe!.dragged);
        Assert.DoesNotContain(PauseMenu.PausedLine, log);
    }

    /// <summary>
    /// Asks for 100 frames and quits long before. The menu opens in frame 5 and is not left again,
    /// so the scene has been stepped four times when the run ends.
    /// </summary>
    [Fact]
    public void Quit_ends_the_run_at_once_with_the_save_written_and_nothing_asked()
    {
        using var dir = new TempDirectory();
        var built = new Built();
        (int code, string error, _) = Run(built, dir, "5 key Escape down\n6 key Escape up\n8 click PauseMenu/Quit\n", 100);

        Assert.True(code == 0, error);
        Assert.Equal(4, built.Probe!.held.Count);
        // The word boundary keeps a 40 or 41 from matching. The value was set in frame 4, so it is
        // in the file only if the end of the run writes the save.
        Assert.Matches("\"Frames\": *4\\b", File.ReadAllText(dir.File("data/prefs.json")));
    }

    /// <summary>
    /// The clicks are two frames apart because each needs one frame for its press and one for its
    /// release. The last is pressed in frame 34 and released in 35, within the 36 frames run.
    /// </summary>
    [Fact]
    public void The_settings_are_pressed_headless_as_in_a_window_and_kept_in_the_settings_file()
    {
        using var dir = new TempDirectory();
        var built = new Built();
        (int code, string error, _) = Run(built, dir, """
            2 key Escape down
            3 key Escape up
            4 click PauseMenu/Settings
            6 click SettingsPanel/Sound
            8 click SoundPanel/Volume/Down
            10 click SoundPanel/Volume/Down
            12 click SoundPanel/Sound
            14 click SoundPanel/Effects/Down
            16 click SoundPanel/Music/Down
            18 click SoundPanel/Music/Down
            20 click SoundPanel/Music/Down
            22 click SoundPanel/Music/Up
            24 click SoundPanel/Back
            26 click SettingsPanel/AntiAliasing
            28 click SettingsPanel/WindowSize
            30 click SettingsPanel/FpsCounter
            32 click SettingsPanel/Fullscreen
            34 click SettingsPanel/Map
            """, 36);

        Assert.True(code == 0, error);
        // Loaded afresh from the run's data folder, so the values checked have gone through the
        // file and are not the host's own object.
        WindowSettings settings = WindowSettings.Load(dir.File("data"), new RecordingLog());
        // From 100 the volume goes down twice by 10 to 80, and muting afterwards leaves that
        // number alone. The map starts as shown, so one click turns it off.
        Assert.Equal((80, true, Harbour.Desktop.Rendering.AntiAliasing.Fxaa, (1600, 900), true, true, false),
            (settings.Volume, settings.Muted, settings.AntiAliasing, settings.WindowSize, settings.FpsCounter, settings.Fullscreen, settings.Map));
        // Effects go down once, 100 to 90. Music goes down three times and up once: 100, 90, 80,
        // 70, 80.
        Assert.Equal((90, 80), (settings.EffectsVolume, settings.MusicVolume));
    }

    /// <summary>Late in each frame, or in a layout pass: the frame count, the frame time and the screen's shape as the placement has it.</summary>
    private sealed class LayoutProbe : Component, ILayoutStep
    {
        /// <summary>
        /// Given in the callback of AddComponent below, so that it is there before the first late
        /// frame reads it.
        /// </summary>
        public AspectPlacement? placement;
        /// <summary>
        /// Has an entry for a layout pass as well as for an ordinary frame; the two are told apart
        /// by the frame count and the time of the frame.
        /// </summary>
        public readonly List<(long Frame, float Seconds, bool Portrait)> seen = new();

        /// <summary>
        /// Called in layout passes too, because the class is an ILayoutStep. That is what makes its
        /// count differ from LateCounter's.
        /// </summary>
        protected override void OnLateFrame() => seen.Add((Time.FrameCount, Time.UnscaledDeltaTime, placement!.IsPortrait));
    }

    /// <summary>A late step that is not a layout's.</summary>
    private sealed class LateCounter : Component
    {
        /// <summary>
        /// Expected to equal the stepped frames: were it higher, a layout pass would have run
        /// components that have nothing to do with layout.
        /// </summary>
        public int steps;

        protected override void OnLateFrame() => steps++;
    }

    /// <summary>
    /// The menu holds the scene still, yet the HUD behind it has to follow the window. The test
    /// tells a layout pass from a step by three things: which components ran, whether the frame
    /// count moved, and whether time passed.
    /// </summary>
    [Fact]
    public void A_new_window_size_under_the_menu_lays_the_hud_out_at_once_and_moves_nothing_else()
    {
        using var dir = new TempDirectory();
        var built = new Built();
        LayoutProbe? probe = null;
        LateCounter? late = null;
        // The plain factory is wrapped, not replaced, so that Built is still filled and the first
        // probe counts the steps alongside the two new components.
        Func<SceneServices, int, HarbourContent, Scene> plain = Factory(built);
        Func<SceneServices, int, HarbourContent, Scene> factory = (services, seed, content) =>
        {
            Scene scene = plain(services, seed, content);
            GameObject canvas = scene.Find("Canvas")!;
            // The two placements differ in their offset alone, 0 against -80. Which one is in use
            // follows from the screen's shape, and the probe reads that choice from the panel's
            // AspectPlacement.
            var wide = RectPlacement.Pinned(new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(300f, 60f));
            var narrow = RectPlacement.Pinned(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, -80f), new Vector2(300f, 60f));
            GameObject panel = UiBuilder.ByShape(scene, canvas, "Panel", wide, narrow);
            // Created after the panel, whose placement it needs to be given.
            probe = scene.CreateObject("LayoutProbe").AddComponent<LayoutProbe>(p => p.placement = panel.GetComponent<AspectPlacement>());
            late = scene.CreateObject("Late").AddComponent<LateCounter>();
            return scene;
        };

        // The menu opens in frame 5 (not stepped); the window turns in frame 10 and again in 12; play resumes with frame 21.
        File.WriteAllText(dir.File("s.txt"), "5 key Escape down\n6 key Escape up\n10 size 720 1280\n12 size 1000 1000\n20 click PauseMenu/Resume\n");
        // 25 frames leave five to be stepped after the resume: 21 to 25.
        string[] args = ["--headless", "--data-dir", dir.File("data"), "--script", dir.File("s.txt"), "--frames", "25"];
        Assert.Equal(0, new DesktopHost(factory, TextWriter.Null, TextWriter.Null).Run(args));

        // Four frames, two layout passes in frames of no time that count no frame, then the frames after Resume.
        Assert.Equal(
            [(1, false), (2, false), (3, false), (4, false), (4, true), (4, true), (5, true), (6, true), (7, true), (8, true), (9, true)],
            probe!.seen.Select(s => (s.Frame, s.Portrait)));
        // Entries 4 and 5, counted from zero, follow the four ordinary frames and are the passes
        // for the two sizes. The square 1000 by 1000 counts as portrait, as the expected list
        // shows.
        Assert.Equal([0f, 0f], probe.seen.Skip(4).Take(2).Select(s => s.Seconds));
        // Four frames before the menu and five after it. The layout probe has 11 entries because
        // it ran in the two passes as well.
        Assert.Equal(9, late!.steps);
        Assert.Equal(9, built.Probe!.held.Count);
    }

    /// <summary>The arrows' sideways press on a volume's - or + steps that volume, and only that one.</summary>
    [Theory]
    [InlineData("Volume/Down", -1, 90, 100, 100)]
    [InlineData("Volume/Up", -1, 90, 100, 100)]
    [InlineData("Effects/Down", -1, 100, 90, 100)]
    [InlineData("Effects/Up", -1, 100, 90, 100)]
    [InlineData("Music/Down", -1, 100, 100, 90)]
    [InlineData("Music/Up", -1, 100, 100, 90)]
    [InlineData("Music/Down", 1, 100, 100, 100)]
    public void The_arrows_on_a_volumes_buttons_step_that_volume(string control, int direction, int volume, int effects, int music)
    {
        // Kept in memory, so nothing is written to disk and the three volumes start from 100.
        WindowSettings settings = WindowSettings.InMemory(new RecordingLog());
        var menu = new PauseMenu(new RecordingLog(), settings);
        menu.Open(withKeys: true);
        // The pages are opened in turn, as a player would, so that the Sound page is showing when
        // one of its buttons takes the focus.
        menu.Scene.Find("HostOverlay/PauseMenu/Settings")!.GetComponent<UiButton>()!.Click();
        menu.Scene.Find("HostOverlay/SettingsPanel/Sound")!.GetComponent<UiButton>()!.Click();
        menu.Focus.FocusOn(menu.Scene.Find("HostOverlay/SoundPanel/" + control)!.GetComponent<UiButton>());

        // True means the menu used the press. That holds even for the step up from 100, where the
        // volume is already at its top and stays there.
        Assert.True(menu.Adjust(direction));
        // The direction decides, not the sign on the focused button: a press to the left on
        // Volume/Up still goes from 100 to 90.
        Assert.Equal((volume, effects, music), (settings.Volume, settings.EffectsVolume, settings.MusicVolume));
    }
}

/// <summary>The Sound page, opened from the Settings' Sound row, headless.</summary>
public class SoundPageTests
{
    /// <summary>
    /// The text a row shows as its value, taken from the same lookup the menu's layout offers, such
    /// as "90" or "Muted".
    /// </summary>
    private static string Shown(PauseMenu menu, string path) => MenuLayout.Controls.ValueOf(Button(menu, path)).Text;

    /// <summary>
    /// A path that does not exist, or an object without a button, throws here, so a renamed row
    /// fails the test at once.
    /// </summary>
    private static UiButton Button(PauseMenu menu, string path) => menu.Scene.Find("HostOverlay/" + path)!.GetComponent<UiButton>()!;

    /// <summary>
    /// Looks at the panel's own flag, not at its parents'. After the menu has closed this still
    /// tells whether the page itself was put away.
    /// </summary>
    private static bool Showing(PauseMenu menu, string panel) => menu.Scene.Find("HostOverlay/" + panel)!.ActiveSelf;

    /// <summary>
    /// From the keys: the Settings open on the Sound row, which opens the page on the master
    /// volume's -; the focus steps through the page's controls top to bottom and left to right;
    /// Back (Esc, a gamepad's B) and the page's own Back return to the Settings on the Sound row,
    /// and a second Back to the menu.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_keys_open_the_page_step_through_it_in_order_and_back_returns_to_the_settings_on_its_row(bool pageBack)
    {
        var menu = new PauseMenu(new RecordingLog(), WindowSettings.InMemory(new RecordingLog()));
        // There is no host here to hand the menu's scene a screen size, so the test sets one
        // before the menu is opened and ticked.
        menu.Scene.Input.ScreenSize = new Vector2(1280, 720);
        menu.Open(withKeys: true);
        Button(menu, "PauseMenu/Settings").Click();
        Assert.Same(Button(menu, "SettingsPanel/Sound"), menu.Focus.Focused);
        Button(menu, "SettingsPanel/Sound").Click();
        menu.Tick(1f / 60, playStarted: true);
        Assert.True(Showing(menu, "SoundPanel"));
        Assert.False(Showing(menu, "SettingsPanel"));

        var order = new List<string>();
        // Eight moves for eight controls. The name is noted before the move, so the list starts
        // with the control the page opened on, and the eighth move has to wrap around to it.
        for (int i = 0; i < 8; i++)
        {
            order.Add(menu.Focus.Focused!.Transform.Path.Replace("HostOverlay/SoundPanel/", "", StringComparison.Ordinal));
            // Moves one control forward without pressing it; a press would change a volume or
            // leave the page on the way.
            menu.Focus.Update(menu.Scene, +1, press: false, mousePressed: false);
        }

        Assert.Equal(["Volume/Down", "Volume/Up", "Effects/Down", "Effects/Up", "Music/Down", "Music/Up", "Sound", "Back"], order);
        Assert.Same(Button(menu, "SoundPanel/Volume/Down"), menu.Focus.Focused);

        if (pageBack)
        {
            Button(menu, "SoundPanel/Back").Click();
        }
        else
        {
            menu.Back();
        }

        Assert.True(Showing(menu, "SettingsPanel"));
        Assert.False(Showing(menu, "SoundPanel"));
        Assert.Same(Button(menu, "SettingsPanel/Sound"), menu.Focus.Focused);
        // Three steps lead out: from the Sound page to the Settings, from there to the menu, and
        // from the menu to play. Each of the first two puts the focus on the row that had opened
        // the page being left.
        menu.Back();
        Assert.True(Showing(menu, "PauseMenu"));
        Assert.Same(Button(menu, "PauseMenu/Settings"), menu.Focus.Focused);
        menu.Back();
        Assert.False(menu.IsOpen);
        Assert.False(Showing(menu, "SoundPanel"));
    }

    /// <summary>The Settings' Sound row shows the master volume as the page sets it, and "Muted" while the switch is off, whatever the volume.</summary>
    [Fact]
    public void The_settings_row_shows_the_master_volume_or_muted()
    {
        WindowSettings settings = WindowSettings.InMemory(new RecordingLog());
        var menu = new PauseMenu(new RecordingLog(), settings);
        menu.Open(withKeys: false);
        Button(menu, "PauseMenu/Settings").Click();
        Assert.Equal("100", Shown(menu, "SettingsPanel/Sound"));

        Button(menu, "SettingsPanel/Sound").Click();
        Button(menu, "SoundPanel/Volume/Down").Click();
        Button(menu, "SoundPanel/Music/Down").Click();
        Button(menu, "SoundPanel/Back").Click();
        Assert.Equal("90", Shown(menu, "SettingsPanel/Sound"));

        Button(menu, "SettingsPanel/Sound").Click();
        Button(menu, "SoundPanel/Sound").Click();
        Assert.Equal("Off", Shown(menu, "SoundPanel/Sound"));
        Button(menu, "SoundPanel/Back").Click();
        Assert.Equal("Muted", Shown(menu, "SettingsPanel/Sound"));
        // Muting is a switch of its own: the master volume behind "Muted" is still 90, ready for
        // when the sound is turned on again.
        Assert.Equal((90, 90, true), (settings.Volume, settings.MusicVolume, settings.Muted));
    }
}

/// <summary>The UI scale row of the settings over the real harbour, headless.</summary>
[Collection(GameCollection.Name)]
public class UiScaleRowTests
{
    /// <summary>
    /// Does by hand what the host would do around the menu: gives both scenes the screen size,
    /// ticks the game once, attaches it, opens the Settings and fits the scale. The size has to be
    /// set before the fitting, since the cap is worked out from it.
    /// </summary>
    private static (PauseMenu Menu, Scene Game) Open(WindowSettings settings, int width, int height)
    {
        var menu = new PauseMenu(new RecordingLog(), settings);
        Scene game = HarbourScene.Build(new TestServices(new MemoryPreferenceStore()), 1);
        var screen = new Vector2(width, height);
        game.Input.ScreenSize = screen;
        menu.Scene.Input.ScreenSize = screen;
        game.Tick(1f / 64f);
        menu.Attach(game);
        menu.Open(withKeys: false);
        menu.Scene.Find("HostOverlay/PauseMenu/Settings")!.GetComponent<UiButton>()!.Click();
        // The answer, whether the game has to be laid out again, is not needed here; the tests
        // below look at it after a press.
        menu.FitUiScale(game);
        menu.Tick(1f / 64f, playStarted: true);
        return (menu, game);
    }

    private static string Shown(PauseMenu menu) => MenuLayout.Controls.ValueOf(menu.Scene.Find("HostOverlay/SettingsPanel/UiScale")!.GetComponent<UiButton>()!).Text;

    /// <summary>
    /// A roomy screen and a very small one. On both, the largest setting must be more than fits, or
    /// the row would have no cap to show.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(400, 300)]
    public void A_setting_beyond_the_cap_shows_the_cap_beside_it_and_the_game_takes_the_cap(int width, int height)
    {
        WindowSettings settings = WindowSettings.InMemory(new RecordingLog());
        settings.SetUiScale(UiScaleFit.Largest);
        (PauseMenu menu, Scene game) = Open(settings, width, height);

        Assert.InRange(menu.UiScaleCap, UiScaleFit.Default, UiScaleFit.Largest - 1);
        // With a cap of 150, say, the row would read "200% (150% fits)" and the game's scale would
        // be 1.5. The setting keeps what the player chose and the cap limits what is used.
        Assert.Equal($"200% ({menu.UiScaleCap}% fits)", Shown(menu));
        Assert.Equal(menu.UiScaleCap / 100f, game.Ui.Scale);

        // The menus as large as the scale in use, or as they fit: the settings panel whole on the screen.
        Assert.InRange(menu.MenuScale, UiScaleFit.Smallest, menu.UiScaleCap);
        PixelRect panel = menu.Scene.Find("HostOverlay/SettingsPanel")!.GetComponent<UiRect>()!.ScreenRect;
        Assert.True(panel.X >= 0f && panel.Y >= 0f && panel.X + panel.Width <= width && panel.Y + panel.Height <= height, $"{panel}");
    }

    /// <summary>At the largest setting the menus take the scale in use or what they fit: every page, the Sound and Records pages among them, whole on the screen.</summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(1920, 1080)]
    [InlineData(400, 300)]
    public void Every_page_of_the_menus_lies_whole_on_the_screen_at_the_menus_scale(int width, int height)
    {
        WindowSettings settings = WindowSettings.InMemory(new RecordingLog());
        settings.SetUiScale(UiScaleFit.Largest);
        (PauseMenu menu, _) = Open(settings, width, height);
        // Only the settings page is open here. The rects of the others are read while they are
        // hidden, so their layout has to hold before they are shown.
        foreach (string page in new[] { "PauseMenu", "SettingsPanel", "SoundPanel", "RecordsPanel", "ControlsPanel", "AboutPanel", "StartOverConfirm" })
        {
            PixelRect r = menu.Scene.Find("HostOverlay/" + page)!.GetComponent<UiRect>()!.ScreenRect;
            Assert.True(r.X >= 0f && r.Y >= 0f && r.X + r.Width <= width && r.Y + r.Height <= height, $"{page} at {r} in {width}x{height} at {menu.MenuScale}%");
        }
    }

    [Fact]
    public void A_press_steps_the_scale_keeps_it_and_the_game_takes_it_at_once_the_last_step_wrapping_to_the_first()
    {
        WindowSettings settings = WindowSettings.InMemory(new RecordingLog());
        (PauseMenu menu, Scene game) = Open(settings, 1280, 720);
        Assert.Equal("100%", Shown(menu));
        Assert.Equal(1f, game.Ui.Scale);
        UiButton row = menu.Scene.Find("HostOverlay/SettingsPanel/UiScale")!.GetComponent<UiButton>()!;

        // The row shows the new setting with its own cap at once, and the frame loop is still told to lay the game out.
        row.Click();
        // The cap at this size may be anything from 100 to 110. At 110 the setting fits and the
        // row says "110%"; at 105 it would say "110% (105% fits)" and the game would take 1.05.
        string shown = menu.UiScaleCap == 110 ? "110%" : $"110% ({menu.UiScaleCap}% fits)";
        Assert.Equal(shown, Shown(menu));
        // True although the row has already been refreshed by the click. If the row's refresh used
        // up the change, the frame loop would not learn of it and the game would keep its old
        // layout.
        Assert.True(menu.FitUiScale(game));
        menu.Tick(1f / 64f, playStarted: true);
        Assert.Equal(110, settings.UiScale);
        Assert.Equal(shown, Shown(menu));
        Assert.Equal(menu.UiScaleCap / 100f, game.Ui.Scale);
        Assert.InRange(menu.UiScaleCap, 100, 110);
        // Asked again with nothing changed, it says no, so the game is not laid out anew in each
        // frame.
        Assert.False(menu.FitUiScale(game));

        // Ends because the steps land exactly on the largest setting. A new step size that jumped
        // over it would keep this loop running.
        while (settings.UiScale != UiScaleFit.Largest)
        {
            row.Click();
        }

        row.Click();
        Assert.Equal(UiScaleFit.Smallest, settings.UiScale);
        Assert.True(menu.FitUiScale(game));
        // The smallest setting is 75%, below the cap, so the game takes it as it is.
        Assert.Equal(0.75f, game.Ui.Scale);
    }
}
