using Harbour.Desktop.Scripting;
using Harbour.Tests.Support;

namespace Harbour.Tests.Desktop.Host;

/// <summary>A record of a real window run, at the window's own frame times, replays headless to the same game.</summary>
public class WindowRecordTests
{
    // Tap to play and sail north; open the pause menu and resume with a click (a press the overlay
    // takes, hidden from the game); resize the window; F11 to full screen and back.
    private const string Drive = """
        5 down 640 420
        6 up
        10 key W down
        40 key Escape down
        41 key Escape up
        60 click PauseMenu/Resume
        80 size 900 700
        120 key F11 down
        121 key F11 up
        160 key F11 down
        161 key F11 up
        200 key W up
        """;

    /// <summary>The lines only a window writes: what it found of the graphics and the sound.</summary>
    private static readonly string[] _deviceLines = ["Harbour Sweep: renderer ", "Harbour Sweep: no audio device"];

    [XvfbFact]
    public void A_window_runs_record_with_the_pause_menu_a_resize_and_F11_replays_headless_to_the_same_save_analytics_and_log()
    {
        using var dir = new TempDirectory();
        File.WriteAllText(dir.File("drive.txt"), Drive);
        string record = dir.File("record.txt");

        DesktopProcess.Result window = DesktopProcess.Run(
            ["--frames", "240", "--seed", "5", "--data-dir", dir.File("window"), "--script", dir.File("drive.txt"), "--record", record], underXvfb: true);
        Assert.True(window.ExitCode == 0, window.Error);

        // Every line is one the reader takes, the window's first frame of no time among them.
        string[] lines = File.ReadAllLines(record);
        Assert.Contains("1 dt 0", lines);
        Assert.Contains(lines, l => l.StartsWith("121 size 1920 1080", StringComparison.Ordinal));
        InputScript.Load(record);

        DesktopProcess.Result headless = DesktopProcess.Run(
            ["--headless", "--frames", "240", "--seed", "5", "--data-dir", dir.File("headless"), "--script", record], underXvfb: false);
        Assert.True(headless.ExitCode == 0, headless.Error);

        string[] played = LogAfterFirstLine(dir.File("headless"));
        Assert.Contains("Harbour Sweep: paused", played);
        Assert.Contains("Harbour Sweep: resumed", played);
        Assert.Equal(LogAfterFirstLine(dir.File("window")).Where(l => !_deviceLines.Any(d => l.StartsWith(d, StringComparison.Ordinal))), played);
        Assert.Equal(File.ReadAllText(dir.File("window/prefs.json")), File.ReadAllText(dir.File("headless/prefs.json")));
        Assert.Equal(File.ReadAllText(dir.File("window/analytics.jsonl")), File.ReadAllText(dir.File("headless/analytics.jsonl")));
    }

    private static string[] LogAfterFirstLine(string data) => File.ReadAllLines(Path.Combine(data, "harbour.log"))[1..];
}
