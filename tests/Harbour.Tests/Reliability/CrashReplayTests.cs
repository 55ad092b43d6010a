/*
 * Runs the game as child processes, makes some of them crash at a chosen frame through an
 * environment variable, and compares the files they leave behind. Each test has its own temporary
 * directory, with a separate data folder for every run whose save is compared. In the replay tests
 * a first run writes a record, and a second run with the same seed takes that record as its
 * script. Equal saves then show that the seed and the record alone carry the run.
 */
using Harbour.Desktop.Cli;
using Harbour.Desktop.Host;
using Harbour.Tests.Desktop;
using Harbour.Tests.Support;

namespace Harbour.Tests.Reliability;

/// <summary>
/// An unexpected error leaves a crash report, the save and the log written out, and a record that
/// replays the run: the same seed and the record as the script give the same save and the same log.
/// </summary>
public class CrashReplayTests
{
    /// <summary>
    /// The report and log checks below spell out 2500 as text, so they must change along with this
    /// value.
    /// </summary>
    private const int CrashFrame = 2500;

    /// <summary>
    /// Environment for the child process only; a launch without it runs with no planned crash.
    /// </summary>
    private static Dictionary<string, string?> CrashAt(int frame) => new() { [CrashGuard.TriggerVariable] = frame.ToString(System.Globalization.CultureInfo.InvariantCulture) };

    [Fact]
    public void A_crash_writes_a_report_naming_its_record_and_the_record_replays_to_the_same_save_and_log()
    {
        using var dir = new TempDirectory();
        string crashed = dir.File("crashed");
        string record = dir.File("run.rec");
        // Kept in a variable because the report must quote these arguments, joined by single
        // spaces. The autopilot and the 900 x 700 size are given here only, so the replay has to
        // get their effects from the record.
        string[] args = ["--headless", "--autopilot", "--seed", "12", "--width", "900", "--height", "700", "--data-dir", crashed, "--record", record];

        DesktopProcess.Result crash = Reliability.Game(args, CrashAt(CrashFrame));

        Assert.Equal(ExitCodes.Crash, crash.ExitCode);
        string report = Assert.Single(Directory.GetFiles(crashed, "crash-*.txt"));
        Assert.Matches(@"^crash-\d{8}-\d{6}\.txt$", Path.GetFileName(report));
        // Compares the whole error output, so one extra line there fails the test.
        Assert.Equal($"Harbour Sweep stopped on an unexpected error; the report is in {report}\n", crash.Error.ReplaceLineEndings("\n"));
        string text = File.ReadAllText(report);
        Assert.StartsWith($"{GameVersion.Title} stopped on an unexpected error\nseed: 12\nframe: 2500\n", text);
        Assert.Contains("command line: " + string.Join(' ', args), text);
        Assert.Contains("record: " + record, text);
        // This exception type marks the plain trigger; the exhausted-heap test below expects an
        // out-of-memory error instead.
        Assert.Contains("InvalidOperationException", text);
        Assert.Contains("   at Harbour.Desktop.Host.FrameLoop.Step()", text);
        string[] crashedLog = File.ReadAllLines(Path.Combine(crashed, "harbour.log"));
        Assert.StartsWith($"{GameVersion.Title} stopped on an unexpected error at frame 2500", crashedLog[^1]);

        // Up to the frame that crashed, the record replays the run: no autopilot, no size, only the seed and the script.
        string replayed = dir.File("replayed");
        // Stops after 2500 - 1 = 2499 frames, since the crashing frame never finished and the save
        // must match the state before it.
        DesktopProcess.Result replay = Reliability.Game(["--headless", "--seed", "12", "--frames", (CrashFrame - 1).ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", replayed, "--script", record]);

        Assert.True(replay.ExitCode == 0, replay.Error);
        string[] replayedLog = File.ReadAllLines(Path.Combine(replayed, "harbour.log"));
        Assert.Contains("Opa", replayedLog); // a level-up: the run got somewhere
        Assert.Equal(File.ReadAllText(Path.Combine(crashed, "prefs.json")), File.ReadAllText(Path.Combine(replayed, "prefs.json")));
        // The first line of each log is left out, and so is the crashed run's last line, the crash
        // message that the replay has no reason to write. Everything between must match line for
        // line.
        Assert.Equal(crashedLog[1..^1], replayedLog[1..]);
    }

    [Fact]
    public void A_crash_while_the_scene_is_built_reports_frame_0_and_still_leaves_the_data_folder_sound()
    {
        using var dir = new TempDirectory();
        string data = dir.File("data");

        // Frame 0 stands for the building of the scene, before any frame is stepped. No record is
        // asked for, hence "record: none" in the report.
        DesktopProcess.Result crash = Reliability.Game(["--headless", "--seed", "5", "--data-dir", data], CrashAt(0));

        Assert.Equal(ExitCodes.Crash, crash.ExitCode);
        string report = Assert.Single(Directory.GetFiles(data, "crash-*.txt"));
        Assert.Contains("\nframe: 0\n", File.ReadAllText(report));
        Assert.Contains("record: none", File.ReadAllText(report));
        // Same data folder, no trigger: a clean exit shows that what the crash left can be loaded
        // again.
        DesktopProcess.Result next = Reliability.Game(["--headless", "--frames", "60", "--data-dir", data]);
        Assert.True(next.ExitCode == 0, next.Error);
    }

    [Fact]
    public void A_crash_on_an_exhausted_heap_still_writes_its_report_and_leaves_the_save_sound()
    {
        using var dir = new TempDirectory();
        string data = dir.File("data");
        Dictionary<string, string?> environment = CrashAt(600);
        // Turns the planned crash at frame 600 into one that uses up memory, so the report has to
        // be written when hardly any can be allocated.
        environment[CrashGuard.ExhaustVariable] = "1";

        // A heap capped at 128 MB, which the trigger fills until the runtime runs out of memory.
        environment["DOTNET_GCHeapHardLimit"] = "0x8000000";
        DesktopProcess.Result crash = Reliability.Game(["--headless", "--autopilot", "--seed", "4", "--data-dir", data], environment);

        Assert.True(crash.ExitCode == ExitCodes.Crash, crash.Error);
        string report = Assert.Single(Directory.GetFiles(data, "crash-*.txt"));
        string text = File.ReadAllText(report);
        Assert.StartsWith($"{GameVersion.Title} stopped on an unexpected error\nseed: 4\nframe: 600\n", text);
        Assert.Contains("System.OutOfMemoryException", text);
        Assert.Contains($"the report is in {report}", crash.Error);
        // Started without the environment above, so neither the heap cap nor the trigger applies
        // to this launch.
        DesktopProcess.Result next = Reliability.Game(["--headless", "--frames", "60", "--data-dir", data]);
        Assert.True(next.ExitCode == 0, next.Error);
        // Checked after the second launch, so it also covers anything that launch did to the
        // folder while loading.
        Assert.Empty(Reliability.DamagedFiles(data));
    }

    [Fact]
    public void A_recorded_autopilot_run_replays_headless_to_the_same_save()
    {
        using var dir = new TempDirectory();
        string record = dir.File("auto.rec");
        // 9000 frames of 0.02 s make 180 s of play. At the replay's own 1/60 s they would make
        // only 150 s, so the saves could hardly agree if the recorded steps were ignored.
        DesktopProcess.Result played = Reliability.Game(["--headless", "--autopilot", "--seed", "31", "--frames", "9000", "--fixed-dt", "0.02", "--data-dir", dir.File("played"), "--record", record]);
        Assert.True(played.ExitCode == 0, played.Error);

        // The record's time steps beat the replay's own 1/60 s.
        DesktopProcess.Result replayed = Reliability.Game(["--headless", "--seed", "31", "--frames", "9000", "--data-dir", dir.File("replayed"), "--script", record]);
        Assert.True(replayed.ExitCode == 0, replayed.Error);

        string save = File.ReadAllText(dir.File("played/prefs.json"));
        // Guards against an empty success: two runs in which nothing happened would have equal
        // saves as well.
        Assert.DoesNotContain("\"Level\": 0", save);
        Assert.Equal(save, File.ReadAllText(dir.File("replayed/prefs.json")));
    }

    [XvfbFact]
    public void A_headless_record_replays_in_a_window_resized_to_the_recorded_size_to_the_same_save()
    {
        using var dir = new TempDirectory();
        string record = dir.File("auto.rec");
        // A portrait size, unlike the window's landscape default, so the screenshot's size can
        // only come from the record.
        DesktopProcess.Result played = Reliability.Game(["--headless", "--autopilot", "--seed", "8", "--frames", "900", "--width", "720", "--height", "1000", "--data-dir", dir.File("played"), "--record", record]);
        Assert.True(played.ExitCode == 0, played.Error);

        // The window opens at its default 1280 x 720; --fixed-dt only lets it run unpaced, the record's own time steps beat it.
        string shot = dir.File("last.png");
        // If the 0.5 s step were used, 900 frames would cover 450 s and the save would come out
        // different.
        DesktopProcess.Result window = DesktopProcess.Run(["--seed", "8", "--frames", "900", "--fixed-dt", "0.5", "--data-dir", dir.File("window"), "--script", record, "--screenshot", shot], underXvfb: true);
        Assert.True(window.ExitCode == 0, window.Error);

        byte[] png = File.ReadAllBytes(shot);
        // A PNG starts with an 8-byte signature, then the header chunk's 4-byte length and 4-byte
        // type. That puts the width at byte 16 and the height at byte 20, both big-endian.
        Assert.Equal((720, 1000), (System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20))));
        string save = File.ReadAllText(dir.File("played/prefs.json"));
        // The run must have earned something before equal saves mean anything. The comma ends the
        // number, so a value such as 0.5 is not taken for zero.
        Assert.DoesNotContain("\"Experience\": 0,", save);
        Assert.Equal(save, File.ReadAllText(dir.File("window/prefs.json")));
    }
}
