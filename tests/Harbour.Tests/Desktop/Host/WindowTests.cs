/*
 * Runs the game as a separate process through DesktopProcess.Run and judges it from outside, by
 * its exit code, error text, log, data directory and screenshot. Tests that need a display are
 * marked XvfbFact or XvfbTheory and pass underXvfb: true; the others run headless or expect a
 * refusal. Exit code 0 stands for a finished run and 2 for a refusal to start. DistinctColours
 * reads a saved screenshot back, so that a test can check its size and that something was drawn.
 */
using Harbour.Desktop.Cli;
using Raylib_cs;
using Harbour.Tests.Desktop.Rendering;
using Harbour.Tests.Support;

namespace Harbour.Tests.Desktop.Host;

/// <summary>The executable itself: a real window under Xvfb, and the ways a run refuses to start.</summary>
public class WindowTests
{
    [XvfbFact]
    public void A_scripted_window_run_exits_0_and_leaves_a_screenshot_with_a_picture_in_it()
    {
        using var dir = new TempDirectory();
        // Steer, drag the joystick and let go, as a player's first seconds would.
        File.WriteAllText(dir.File("steer.txt"), "# first seconds\n1 stick 1 0\n30 down 640 500\n35 move 700 430\n60 up\n70 stick 0 1\n100 stick 0 0\n");
        // A sound device that plays into nothing, so that the clicks' audio path runs too.
        File.WriteAllText(dir.File("asound.conf"), "pcm.!default { type null }\nctl.!default { type null }\n");
        string shot = dir.File("shot.png");

        // The fixed step makes 120 frames about two seconds of game time, and the script's last
        // line, at frame 100, falls inside the run.
        DesktopProcess.Result run = DesktopProcess.Run(
            ["--frames", "120", "--fixed-dt", "0.0166667", "--seed", "1", "--data-dir", dir.File("data"), "--script", dir.File("steer.txt"), "--screenshot", shot],
            underXvfb: true,
            new Dictionary<string, string?> { ["ALSA_CONFIG_PATH"] = dir.File("asound.conf") });

        // The exit code is checked first, with the process's own error text as the message,
        // because a failed start would make the later checks fail less clearly.
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        Assert.True(File.Exists(shot), "no screenshot");
        // An empty window would give a single colour, so at least 8 are asked for, with no upper
        // limit.
        Assert.InRange(DistinctColours(shot, out int width, out int height), 8, int.MaxValue);
        // Neither the command line nor the fresh data directory names a size, so the picture has
        // the default one.
        Assert.Equal((1280, 720), (width, height));

        string[] log = File.ReadAllLines(dir.File("data/harbour.log"));
        Assert.StartsWith($"{GameVersion.Title} starting: seed 1, data in ", log[0]);
        // The sound library comes with the system; where it is, the null device must open.
        bool alsa = new[] { "/usr/lib/x86_64-linux-gnu/libasound.so.2", "/usr/lib/aarch64-linux-gnu/libasound.so.2", "/usr/lib64/libasound.so.2", "/usr/lib/libasound.so.2" }.Any(File.Exists);
        // Which line is expected depends on the machine: with the library at one of these paths
        // the null device must open, and without it the game must say that it is silent.
        Assert.Contains(alsa ? "Harbour Sweep: audio device ready" : "Harbour Sweep: no audio device, the haptic clicks are silent", log);
    }

    [Fact]
    public void Without_a_display_a_window_run_says_so_in_one_line_and_exits_2()
    {
        using var dir = new TempDirectory();
        // Both the X11 and the Wayland variable are cleared, or the desktop of whoever runs the
        // tests would let the window open.
        DesktopProcess.Result run = DesktopProcess.Run(
            ["--frames", "5", "--data-dir", dir.Path],
            underXvfb: false,
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(2, run.ExitCode);
        // The two output streams are joined, so the message has to be all that the process prints
        // on either.
        Assert.Equal("no display: set DISPLAY, or run with --headless", (run.Output + run.Error).Trim());
    }

    [XvfbFact]
    public void With_a_display_a_bad_command_line_is_still_refused_in_its_own_words_and_leaves_no_files()
    {
        // The command line is read before the display is asked or anything opened: the refusal says only the parser's words.
        using var dir = new TempDirectory();
        DesktopProcess.Result run = DesktopProcess.Run(["--frames", "1", "--data-dir", dir.File("data"), "--seed", "many"], underXvfb: true);
        Assert.Equal(2, run.ExitCode);
        // Empty entries and line-end characters are trimmed away, so just the two sentences and
        // their order are compared.
        Assert.Equal(["--seed must be a whole number, not 'many'.", "Run with --help to see the options."], run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        // The data directory did not exist before the run, so its absence shows that the refusal
        // came before it was made.
        Assert.False(Directory.Exists(dir.File("data")));
    }

    [XvfbTheory]
    [InlineData("{\"windowSize\":\"1600x900\"", 1280, 720)]
    [InlineData("{\"windowSize\":\"1600x900\",\"volume\":\"loud\"}", 1600, 900)]
    public void A_damaged_settings_file_is_set_aside_with_a_line_in_the_log_and_the_window_shows_at_the_size_its_sound_values_ask_for(string text, int width, int height)
    {
        // The window begins at the size a glance at the file gives; the first file is unreadable as a whole, so the run opens it again at the default.
        using var dir = new TempDirectory();
        Directory.CreateDirectory(dir.File("data"));
        File.WriteAllText(dir.File("data/settings.json"), text);
        DesktopProcess.Result run = DesktopProcess.Run(["--frames", "2", "--data-dir", dir.File("data"), "--screenshot", dir.File("shot.png")], underXvfb: true);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        DistinctColours(dir.File("shot.png"), out int shotWidth, out int shotHeight);
        // The first row lacks its closing brace, so even its readable size is dropped and the
        // default is used. The second is whole with one bad volume, so only the volume falls back
        // and 1600x900 stays.
        Assert.Equal((width, height), (shotWidth, shotHeight));
        // This run uses the real clock, so the time in the copy's name is matched by a wildcard.
        string aside = Assert.Single(Directory.GetFiles(dir.File("data"), "settings.json.damaged-*"));
        Assert.Equal(text, File.ReadAllText(aside));
        // The file is both glanced at and loaded, but one log line alone may name the copy.
        Assert.Single(File.ReadAllLines(dir.File("data/harbour.log")), l => l.Contains(Path.GetFileName(aside), StringComparison.Ordinal));
    }

    [Fact]
    public void Headless_needs_no_display_and_writes_the_log_to_the_file_asked_for()
    {
        using var dir = new TempDirectory();
        DesktopProcess.Result run = DesktopProcess.Run(
            ["--headless", "--frames", "30", "--seed", "5", "--data-dir", dir.File("data"), "--log", dir.File("dev.log")],
            underXvfb: false,
            new Dictionary<string, string?> { ["DISPLAY"] = null });
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        Assert.StartsWith($"{GameVersion.Title} starting: seed 5", File.ReadAllLines(dir.File("dev.log"))[0]);
        // The --log option replaces the usual place of the log and does not add a second one.
        Assert.False(File.Exists(dir.File("data/harbour.log")));
    }

    [Fact]
    public void A_data_directory_that_cannot_be_made_is_refused_in_one_line_with_exit_2()
    {
        using var dir = new TempDirectory();
        // A plain file stands where a parent directory is needed, so making file/save fails
        // whatever rights the user has.
        File.WriteAllText(dir.File("file"), "");
        DesktopProcess.Result run = DesktopProcess.Run(["--headless", "--frames", "1", "--data-dir", dir.File("file/save")], underXvfb: false);
        Assert.Equal(2, run.ExitCode);
        string line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("cannot use the data directory '", line);
    }

    [XvfbFact]
    public void A_screenshot_that_cannot_be_saved_is_refused_before_the_run_in_one_line_with_exit_2()
    {
        using var dir = new TempDirectory();
        File.WriteAllText(dir.File("file"), "");
        Directory.CreateDirectory(dir.File("folder"));
        // The two targets fail for different reasons: one lies below a plain file, the other is
        // itself a directory.
        foreach (string target in new[] { dir.File("file/shot.png"), dir.File("folder") })
        {
            DesktopProcess.Result run = DesktopProcess.Run(["--frames", "2", "--data-dir", dir.File("data"), "--screenshot", target], underXvfb: true);
            Assert.Equal(2, run.ExitCode);
            // A run with a display may print other lines to the error stream, so only those
            // beginning with "cannot" are counted, and there must be one.
            string line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith("cannot", StringComparison.Ordinal));
            Assert.StartsWith($"cannot save the screenshot '{target}': ", line);
            Assert.False(File.Exists(dir.File("data/harbour.log")), "no run may start");
        }
    }

    [Fact]
    public void A_malformed_script_stops_the_run_before_the_first_frame_with_exit_2()
    {
        using var dir = new TempDirectory();
        string script = dir.File("bad.txt");
        File.WriteAllText(script, "1 down 10 10\n2 drag 5 5\n");
        DesktopProcess.Result run = DesktopProcess.Run(["--headless", "--frames", "5", "--data-dir", dir.File("data"), "--script", script], underXvfb: false);
        Assert.Equal(2, run.ExitCode);
        Assert.StartsWith(script + ":2: expected ", run.Error.Trim());
        Assert.False(File.Exists(dir.File("data/harbour.log")), "no run may start");
    }

    [Fact]
    public void A_bad_option_value_prints_the_parser_message_and_exits_2()
    {
        // No data directory is given, since the parser refuses the value before one is needed.
        DesktopProcess.Result run = DesktopProcess.Run(["--width", "wide"], underXvfb: false);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("--width", run.Error);
    }

    /// <summary>Distinct colours on a grid of samples across the picture.</summary>
    private static int DistinctColours(string png, out int width, out int height)
    {
        // The picture is loaded into native memory that the garbage collector does not manage,
        // which is why the work below sits in a try with a finally.
        Image image = Raylib.LoadImage(png);
        try
        {
            width = image.Width;
            height = image.Height;
            // Alpha is left out, so samples that differ only in transparency count as one colour.
            var colours = new HashSet<(byte, byte, byte)>();
            // One pixel in 16 is read each way, so a 1280x720 picture gives 80 * 45 = 3600
            // samples; details smaller than the grid may be missed.
            for (int y = 0; y < image.Height; y += 16)
            {
                for (int x = 0; x < image.Width; x += 16)
                {
                    Color c = Raylib.GetImageColor(image, x, y);
                    colours.Add((c.R, c.G, c.B));
                }
            }

            return colours.Count;
        }
        finally
        {
            // Runs after the count has been worked out, and also when sampling throws, so the
            // native memory is released either way.
            Raylib.UnloadImage(image);
        }
    }
}
