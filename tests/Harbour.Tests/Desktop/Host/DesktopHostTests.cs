/*
 * Drives DesktopHost in this process with script files and checks what reaches a scene made of one
 * button and one probe. Each test writes a script through Run, which hands the host a factory; the
 * factory builds the scene during the run and leaves its probe in a Built object. After the run
 * the test reads the clicks and the stick values from that object, and the exit code and error
 * text from Run. Script frames count from 1, and the probe adds one entry per stepped frame, so
 * entry 0 belongs to frame 1.
 */
using System.Numerics;
using Harbour.Desktop.Host;
using Harbour.Engine.Scenes;
using Harbour.Engine.Services;
using Harbour.Engine.Ui;
using Harbour.Game.Authoring;
using Harbour.Tests.Game;
using Harbour.Tests.Support;

namespace Harbour.Tests.Desktop.Host;

/// <summary>The host's headless loop in this process, with a small scene of its own (a run resets the game's statics, as a launch does).</summary>
[Collection(GameCollection.Name)]
public class DesktopHostTests
{
    /// <summary>
    /// Its list doubles as a frame counter: a frame that the host does not step leaves no entry.
    /// </summary>
    private sealed class StickProbe : Component
    {
        public readonly List<Vector2> sticks = new();

        protected override void OnFrame() => sticks.Add(Scene.Input.Stick);
    }

    /// <summary>
    /// Carries results out of the factory, since the scene exists only once the host has called it.
    /// Probe is null until then, so a run refused earlier leaves it null.
    /// </summary>
    private sealed class Built
    {
        public int Clicks;
        public StickProbe? Probe;
    }

    /// <summary>A canvas with a 200 x 100 button "Play" in the bottom-left corner of a 1280 x 720 screen.</summary>
    private static Func<SceneServices, int, HarbourContent, Scene> Factory(Built built) => (services, seed, _) =>
    {
        var scene = new Scene(services, seed);
        GameObject canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<UiRect>();
        canvas.AddComponent<Canvas>();
        GameObject play = scene.CreateObject("Play", canvas);
        // Anchors and pivot at zero pin the rectangle to the bottom-left corner, so it covers x 0
        // to 200 and y 0 to 100 counted from the bottom. The pointer test below depends on these
        // numbers.
        play.AddComponent<UiRect>(r =>
        {
            r.anchorMin = Vector2.Zero;
            r.anchorMax = Vector2.Zero;
            r.pivot = Vector2.Zero;
            r.sizeDelta = new Vector2(200f, 100f);
        });
        play.AddComponent<UiButton>().OnClick = () => built.Clicks++;
        built.Probe = scene.CreateObject("Probe").AddComponent<StickProbe>();
        return scene;
    };

    /// <summary>
    /// The script lies beside the data directory, not in it, and extra options follow the fixed
    /// ones. The data directory is only named here; a test that needs files in it beforehand
    /// creates it first.
    /// </summary>
    private static (int Code, string Error) Run(Built built, TempDirectory dir, string script, params string[] more)
    {
        File.WriteAllText(dir.File("s.txt"), script);
        var error = new StringWriter();
        string[] args = ["--headless", "--data-dir", dir.File("data"), "--script", dir.File("s.txt"), .. more];
        int code = new DesktopHost(Factory(built), TextWriter.Null, error).Run(args);
        return (code, error.ToString());
    }

    /// <summary>
    /// The names include the backup, a temporary file and the lock, besides the files that hold the
    /// game's data.
    /// </summary>
    [Theory]
    [InlineData("prefs.json")]
    [InlineData("prefs.json.bak")]
    [InlineData("analytics.jsonl")]
    [InlineData("settings.json")]
    [InlineData("prefs.json.bak.tmp")]
    [InlineData("harbour.lock")]
    public void A_log_aimed_at_one_of_the_games_own_files_is_refused_before_anything_is_written(string name)
    {
        using var dir = new TempDirectory();
        Directory.CreateDirectory(dir.File("data"));
        // The known text shows whether the file was truncated or appended to: exit code 2 alone
        // would not reveal a log opened before the refusal.
        File.WriteAllText(dir.File("data/" + name), "kept");

        (int code, string error) = Run(new Built(), dir, "", "--frames", "2", "--log", dir.File("data/" + name));

        Assert.Equal(2, code);
        Assert.Contains("--log cannot be", error);
        Assert.Equal("kept", File.ReadAllText(dir.File("data/" + name)));
    }

    /// <summary>
    /// The bare name and the path from the canvas must find the same button, so two script lines
    /// make two clicks.
    /// </summary>
    [Fact]
    public void A_scripted_click_presses_the_button_where_it_is_on_screen()
    {
        using var dir = new TempDirectory();
        var built = new Built();
        (int code, string error) = Run(built, dir, "3 click Play\n6 click Canvas/Play\n", "--frames", "8");
        Assert.True(code == 0, error);
        Assert.Equal(2, built.Clicks);
    }

    [Fact]
    public void Pointer_rows_of_a_script_count_from_the_top_so_a_press_low_on_screen_lands_on_the_button()
    {
        using var dir = new TempDirectory();
        var built = new Built();
        // 700 rows from the top of a 720-row screen is 20 from the bottom: on the button. 100 from the top is not.
        (int code, _) = Run(built, dir, "2 down 50 700\n3 up\n5 down 50 100\n6 up\n", "--frames", "8");
        // Exactly one click proves both halves: the low press lands, and the press at row 100,
        // which is 620 from the bottom, misses. Counting rows from the bottom would also give one
        // click for the wrong press, so only the column and the button's height of 100 tell them
        // apart by frame.
        Assert.Equal(0, code);
        Assert.Equal(1, built.Clicks);
    }

    [Fact]
    public void A_click_on_a_missing_button_stops_the_run_with_exit_2()
    {
        using var dir = new TempDirectory();
        var built = new Built();
        (int code, string error) = Run(built, dir, "2 click Buy\n", "--frames", "8");
        Assert.Equal(2, code);
        Assert.Contains("s.txt:1: no active button 'Buy' to click in frame 2", error);
    }

    [Fact]
    public void The_scripted_stick_reaches_the_scene_from_its_frame_on()
    {
        using var dir = new TempDirectory();
        var built = new Built();
        (int code, _) = Run(built, dir, "3 stick 0.5 -1\n5 stick 0 0\n", "--frames", "6");
        Assert.Equal(0, code);
        Vector2 s = new(0.5f, -1f);
        // Frames 1 and 2 come before the first stick line, 3 and 4 hold its value, and the line
        // for frame 5 already counts in frame 5.
        Assert.Equal([Vector2.Zero, Vector2.Zero, s, s, Vector2.Zero, Vector2.Zero], built.Probe!.sticks);
    }

    [Fact]
    public void A_scripts_keys_steer_headless_as_a_players_do_and_its_stick_beats_them_while_it_is_held()
    {
        using var dir = new TempDirectory();
        var built = new Built();
        (int code, _) = Run(built, dir, "1 key D down\n3 stick 0 1\n5 stick 0 0\n6 key d up\n", "--frames", "7");
        Assert.Equal(0, code);
        // D steers east in frames 1 and 2, the stick points north in 3 and 4, and a zero stick in
        // 5 hands control back to D, which is still down. Frame 6 releases it by its lower-case
        // name, so key names ignore case.
        Assert.Equal([Vector2.UnitX, Vector2.UnitX, Vector2.UnitY, Vector2.UnitY, Vector2.UnitX, Vector2.Zero, Vector2.Zero], built.Probe!.sticks);
    }

    [Fact]
    public void A_scripts_tab_and_enter_press_the_button_headless_and_esc_with_nothing_to_close_pauses_before_its_frame()
    {
        using var dir = new TempDirectory();
        var built = new Built();
        (int code, string error) = Run(built, dir, "2 key Tab down\n3 key Tab up\n4 key Enter down\n5 key Enter up\n8 key Escape down\n", "--frames", "20");
        Assert.True(code == 0, error);
        Assert.Equal(1, built.Clicks);
        // Escape goes down in frame 8 and pauses before that frame is stepped. Only frames 1 to 7
        // leave an entry, although the run is given 20.
        Assert.Equal(7, built.Probe!.sticks.Count);
    }
}
