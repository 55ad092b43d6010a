using System.Diagnostics;
using System.Globalization;
using Harbour.Desktop.Host;
using Harbour.Desktop.Platform;
using Harbour.Engine.Services;
using Harbour.Tests.Desktop;
using Harbour.Tests.Desktop.Input;
using Harbour.Tests.Desktop.Rendering;
using Harbour.Tests.Support;

namespace Harbour.Tests.Reliability;

/// <summary>
/// What a player is told of a crash: the crash screen in the window (until a key, or 5 seconds),
/// and in any case the marker that the next launch in a window turns into a note, once, saying
/// whether the save's last flush worked.
/// </summary>
public class CrashNoticeTests
{
    // By this frame the autopilot has delivered loads and levelled up: the save has changed.
    private const int CrashFrame = 2500;

    private static Dictionary<string, string?> CrashAt(int frame) => new() { [CrashGuard.TriggerVariable] = frame.ToString(CultureInfo.InvariantCulture) };

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_headless_crash_leaves_a_marker_that_says_whether_the_save_was_flushed(bool saveFails)
    {
        using var dir = new TempDirectory();
        string data = dir.File("data");
        Directory.CreateDirectory(data);
        if (saveFails)
        {
            // A folder where the save's temporary file goes: every write of the save fails, even for root.
            Directory.CreateDirectory(Path.Combine(data, FilePreferenceStore.TemporaryFileName));
        }

        DesktopProcess.Result crash = Reliability.Game(["--headless", "--autopilot", "--seed", "12", "--data-dir", data], CrashAt(CrashFrame));

        Assert.Equal(ExitCodes.Crash, crash.ExitCode);
        string report = Assert.Single(Directory.GetFiles(data, "crash-*.txt"));
        Assert.Equal($"report: {report}\nsaved: {(saveFails ? "no" : "yes")}\n", File.ReadAllText(PendingCrash.PathIn(data)));
        Assert.Equal(!saveFails, File.Exists(Path.Combine(data, FilePreferenceStore.FileName)));

        // A headless launch says it in the log and leaves the marker for the player's next window.
        DesktopProcess.Result next = Reliability.Game(["--headless", "--frames", "30", "--data-dir", data]);
        Assert.True(next.ExitCode == 0, next.Error);
        string said = saveFails ? "the last moments may be lost" : "your progress was saved";
        Assert.Contains($"Harbour Sweep: The game stopped on an error last time; the report is in {report}; {said} (told at the next launch in a window)", File.ReadAllLines(Path.Combine(data, "harbour.log")));
        Assert.True(File.Exists(PendingCrash.PathIn(data)));
    }

    [Fact]
    public void A_crash_on_an_exhausted_heap_still_leaves_its_marker_with_the_save_flushed()
    {
        using var dir = new TempDirectory();
        string data = dir.File("data");
        Dictionary<string, string?> environment = CrashAt(600);
        environment[CrashGuard.ExhaustVariable] = "1";
        environment["DOTNET_GCHeapHardLimit"] = "0x8000000";

        DesktopProcess.Result crash = Reliability.Game(["--headless", "--autopilot", "--seed", "4", "--data-dir", data], environment);

        Assert.True(crash.ExitCode == ExitCodes.Crash, crash.Error);
        string report = Assert.Single(Directory.GetFiles(data, "crash-*.txt"));
        Assert.Equal($"report: {report}\nsaved: yes\n", File.ReadAllText(PendingCrash.PathIn(data)));
    }

    [Fact]
    public void A_damaged_marker_is_ignored_with_one_line_and_the_game_starts()
    {
        using var dir = new TempDirectory();
        string data = dir.File("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(PendingCrash.PathIn(data), "report: half a line");

        DesktopProcess.Result run = Reliability.Game(["--headless", "--frames", "30", "--data-dir", data]);

        Assert.True(run.ExitCode == 0, run.Error);
        Assert.Single(File.ReadAllLines(Path.Combine(data, "harbour.log")), l => l.Contains("crash marker", StringComparison.Ordinal));
        Assert.False(File.Exists(PendingCrash.PathIn(data)));
    }

    // Waits for the crash screen's line in the log, then presses a key once the screen has taken its first look.
    private const string Drive = """
        #!/usr/bin/env bash
        set -u
        dotnet "$1" --seed 3 --data-dir "$2" --screenshot "$3" &
        game=$!
        for i in $(seq 1 600); do
          grep -q "the crash screen shows" "$2/harbour.log" 2>/dev/null && break
          sleep 0.1
        done
        sleep 1
        xdotool key --delay 0 space
        wait "$game"
        echo "exit $?"
        """;

    [XdotoolFact]
    public void A_crash_in_a_window_shows_the_crash_screen_until_a_key_and_the_next_window_launch_tells_it_once()
    {
        using var dir = new TempDirectory();
        string data = dir.File("data");
        string shot = dir.File("crash.png");
        File.WriteAllText(dir.File("drive.sh"), Drive.ReplaceLineEndings("\n") + "\n");
        var start = new ProcessStartInfo(DesktopProcess.XvfbRun!, ["-a", "-s", DesktopProcess.XvfbScreen, "bash", dir.File("drive.sh"), DesktopProcess.Dll, data, shot])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.Environment[CrashGuard.TriggerVariable] = "40";
        using (Process run = Process.Start(start)!)
        {
            Task<string> output = run.StandardOutput.ReadToEndAsync();
            Task<string> error = run.StandardError.ReadToEndAsync();
            // A hang guard, not a measured time.
            if (!run.WaitForExit(TimeSpan.FromSeconds(120)))
            {
                run.Kill(entireProcessTree: true);
                Assert.Fail("the window run did not end");
            }

            Assert.True(output.Result.Contains($"exit {ExitCodes.Crash}", StringComparison.Ordinal), output.Result + error.Result);
        }

        string report = Assert.Single(Directory.GetFiles(data, "crash-*.txt"));
        string[] log = File.ReadAllLines(Path.Combine(data, "harbour.log"));
        Assert.Contains($"{CrashScreen.ShownLine}: the report is in {report}; your progress was saved", log);
        Assert.Equal(CrashScreen.ClosedByPlayerLine, log[^1]);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, File.ReadAllBytes(shot)[..4]);
        Assert.True(File.Exists(PendingCrash.PathIn(data)));

        // The next launch in a window tells it once and takes the marker away.
        DesktopProcess.Result next = DesktopProcess.Run(["--seed", "3", "--frames", "30", "--fixed-dt", "0.02", "--data-dir", data], underXvfb: true);
        Assert.True(next.ExitCode == 0, next.Error);
        Assert.Contains($"Harbour Sweep: told the player: The game stopped on an error last time; the report is in {report}; your progress was saved", File.ReadAllLines(Path.Combine(data, "harbour.log")));
        Assert.False(File.Exists(PendingCrash.PathIn(data)));
    }

    /// <summary>Frame 0 is the scene's building: the window, still hidden then, shows the crash screen alone.</summary>
    [XvfbTheory]
    [InlineData(0)]
    [InlineData(20)]
    public void Unanswered_the_crash_screen_closes_after_five_seconds_with_exit_code_1(int frame)
    {
        using var dir = new TempDirectory();
        string data = dir.File("data");

        DesktopProcess.Result crash = DesktopProcess.Run(["--seed", "3", "--fixed-dt", "0.02", "--data-dir", data], underXvfb: true, CrashAt(frame));

        Assert.True(crash.ExitCode == ExitCodes.Crash, crash.Error);
        string[] log = File.ReadAllLines(Path.Combine(data, "harbour.log"));
        Assert.Contains(log, l => l.StartsWith(CrashScreen.ShownLine, StringComparison.Ordinal));
        Assert.Equal(CrashScreen.TimedOutLine, log[^1]);
    }
}
