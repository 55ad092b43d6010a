/*
 * Runs the game as a separate process in a window on a virtual X display, and checks what it
 * leaves behind: exit code, standard error and the files in a temporary data folder. The first
 * test has to end the X server itself, so it starts both processes by hand, waits for signs of
 * play and then kills the server. The other two use DesktopProcess.Run, one on a copy of the game
 * without its font and one with a script of F12 presses.
 */
using System.Diagnostics;
using Harbour.Tests.Desktop;
using Harbour.Tests.Support;

namespace Harbour.Tests.Reliability;

/// <summary>
/// Real errors of a window run, on the real game: the X server killed under it, a font missing from
/// the game's files. Each ends with one clear line and the save written; the lost server, a crash,
/// also leaves a report.
/// </summary>
public class ErrorReportTests
{
    [XvfbFact]
    public async Task An_X_server_killed_under_a_running_window_leaves_a_report_the_save_and_one_line()
    {
        using var dir = new TempDirectory();
        string data = dir.File("data");
        string prefs = Path.Combine(data, "prefs.json");
        string log = Path.Combine(data, "harbour.log");

        // A server of the test's own, on a display it picks and tells on its standard output.
        using Process server = Process.Start(new ProcessStartInfo("Xvfb", ["-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        })!;
        // Read and dropped, so that a full pipe can't block the server.
        _ = server.StandardError.ReadToEndAsync();
        // The display number is needed before the game can be pointed at it. The deadline turns a
        // silent server into a failure, and a server that closes its output gives null, caught by
        // the next check.
        string? number = await server.StandardOutput.ReadLineAsync().WaitAsync(Reliability.Deadline);
        Assert.False(string.IsNullOrEmpty(number), "Xvfb told no display");

        using Process game = DesktopProcess.Start(["--autopilot", "--seed", "5", "--data-dir", data], environment: new Dictionary<string, string?> { ["DISPLAY"] = ":" + number });
        // Started now and awaited after the exit, so the game can't stall on a full pipe while
        // this test waits for it.
        Task<string> error = game.StandardError.ReadToEndAsync();
        _ = game.StandardOutput.ReadToEndAsync();
        try
        {
            // Playing in the window: it has saved once and the autopilot has picked something up.
            var waited = Stopwatch.StartNew();
            // Both files must exist before the log is read, since reading a missing file throws.
            // The save has to be there before the kill, as it is read back at the end.
            while (!(File.Exists(prefs) && File.Exists(log) && File.ReadAllText(log).Contains("BaseItem_OnItemPickedUp", StringComparison.Ordinal)))
            {
                // The message is built even when the check passes, and ExitCode throws while the
                // process is running, hence the inner test.
                Assert.False(game.HasExited, $"the game ended on its own with code {(game.HasExited ? game.ExitCode : 0)}");
                Assert.True(waited.Elapsed < Reliability.Deadline, "the game never got to play");
                Thread.Sleep(100);
            }
        }
        finally
        {
            // The kill is the event under test, and it is also the clean-up when the wait above
            // fails.
            server.Kill();
            server.WaitForExit();
        }

        Assert.True(game.WaitForExit(Reliability.Deadline), "the game did not end when its X server went");
        Assert.Equal(1, game.ExitCode);
        string[] reports = Directory.GetFiles(data, "crash-*.txt");
        Assert.Single(reports);
        // The whole of standard error is compared, so a stack trace or a second line would fail
        // here.
        Assert.Equal($"Harbour Sweep stopped on an unexpected error; the report is in {reports[0]}\n", (await error).ReplaceLineEndings("\n"));
        Assert.Contains("DisplayLostException: the connection to the X server", File.ReadAllText(reports[0]));
        Assert.Contains("stopped on an unexpected error at frame", File.ReadAllText(log));
        Progress.Read(prefs);
    }

    [XvfbFact]
    public void A_font_missing_from_the_games_files_stops_the_start_with_one_line_and_exit_code_2()
    {
        using var dir = new TempDirectory();
        string game = dir.File("game");
        // Copies the test's own output folder, which holds the game, keeping its tree and leaving
        // out the one font.
        foreach (string file in Directory.EnumerateFiles(AppContext.BaseDirectory, "*", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(AppContext.BaseDirectory, file);
            if (relative != Path.Combine("assets", "fonts", "DejaVuSans-Bold.ttf"))
            {
                string copy = Path.Combine(game, relative);
                Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
                File.Copy(file, copy);
            }
        }

        // The dll started is the copy, and the expected message names the font's path inside that
        // copy.
        DesktopProcess.Result run = DesktopProcess.Run(["--frames", "30", "--data-dir", dir.File("data")], underXvfb: true, timeout: Reliability.Deadline, dll: Path.Combine(game, "Harbour.Desktop.dll"));

        string font = Path.Combine(game, "assets", "fonts", "DejaVuSans-Bold.ttf");
        Assert.Equal(2, run.ExitCode);
        Assert.Equal($"cannot start: {font} is missing from the game's files; install the game again\n", run.Error.ReplaceLineEndings("\n"));
        // GetFiles throws on a missing folder, so this also needs the data folder to have been
        // made by then.
        Assert.Empty(Directory.GetFiles(dir.File("data"), "crash-*.txt"));
    }

    [XvfbFact]
    public void F12_keeps_each_picture_in_the_data_folders_screenshots_under_a_dated_name_and_logs_it()
    {
        using var dir = new TempDirectory();
        string data = dir.File("data");
        // Two presses, at 10 and 14, each let go one step later, should give two pictures.
        File.WriteAllText(dir.File("keys.txt"), "10 key F12 down\n11 key F12 up\n14 key F12 down\n15 key F12 up\n");

        DesktopProcess.Result run = DesktopProcess.Run(["--frames", "30", "--fixed-dt", "0.016", "--data-dir", data, "--script", dir.File("keys.txt")], underXvfb: true, timeout: Reliability.Deadline);

        Assert.True(run.ExitCode == 0, run.Error);
        string[] shots = Directory.GetFiles(Path.Combine(data, "screenshots"));
        Assert.Equal(2, shots.Length);
        string log = File.ReadAllText(Path.Combine(data, "harbour.log"));
        foreach (string shot in shots)
        {
            // The -2 is for a second picture whose name would repeat the first one's date and
            // time. It is optional, because the clock may pass into a new second between the
            // presses.
            Assert.Matches(@"^harbour-\d{8}-\d{6}(-2)?\.png$", Path.GetFileName(shot));
            Assert.Contains($"Harbour Sweep: screenshot saved to {shot}\n", log);
            Assert.True(new FileInfo(shot).Length > 1000, $"{shot} holds no picture");
        }

        // Pictures belong in the screenshots folder, so none may lie loose in the data folder
        // itself.
        Assert.Empty(Directory.GetFiles(data, "screenshot*.png"));
    }
}
