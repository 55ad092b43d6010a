/*
 * Launches the built executable once on an empty data directory, with a script of a single tap,
 * and then reads back the save, the analytics and the log it left. The process has ended by then,
 * so the files are complete.
 */
using System.Text.Json;
using Harbour.Tests.Support;

namespace Harbour.Tests.Desktop.Host;

/// <summary>
/// A first launch of the real executable, headless: one tap from a script, then its files.
/// </summary>
public class DesktopLaunchTests
{
    [Fact]
    public void A_first_launch_with_one_tap_saves_the_boat_reports_the_start_and_logs_the_steps()
    {
        using var root = new TempDirectory();
        string dataDir = root.File("data");
        Directory.CreateDirectory(dataDir);
        string script = root.File("tap.txt");
        // The press in frame 3 and the release in frame 4 make the tap; a run of 10 frames leaves
        // six more after it.
        File.WriteAllText(script, "# one tap on open water\n3 down 640 420\n4 up\n");

        DesktopProcess.Result run = DesktopProcess.Run(["--headless", "--data-dir", dataDir, "--frames", "10", "--script", script], underXvfb: false);

        Assert.True(run.ExitCode == 0, run.Error);
        using (JsonDocument prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataDir, "prefs.json"))))
        {
            JsonElement ints = prefs.RootElement.GetProperty("ints");
            JsonElement floats = prefs.RootElement.GetProperty("floats");
            // The counts are exact, so a newly saved key fails here until the number is raised.
            Assert.Equal(17, ints.EnumerateObject().Count());
            Assert.Equal(5, floats.EnumerateObject().Count());
            Assert.Equal(4, ints.GetProperty("Cargo").GetInt32());
            Assert.Equal(0, ints.GetProperty("Money").GetInt32());
            Assert.Equal(0, ints.GetProperty("Level").GetInt32());
            Assert.Equal(1, ints.GetProperty("Boat1").GetInt32());
            Assert.Equal(5f, floats.GetProperty("CurrentSpeed").GetSingle());
        }

        string[] analytics = File.ReadAllLines(Path.Combine(dataDir, "analytics.jsonl"));
        // Comparing whole arrays also fixes the number of events at three, which the reads of
        // analytics[2] below rely on.
        Assert.Equal(new[] { "initialize", "secondAnalyticsStart", "progression" }, Array.ConvertAll(analytics, l => Field(l, "event")));
        Assert.Equal("start", Field(analytics[2], "status"));
        Assert.Equal("Level_0", Field(analytics[2], "progression01"));

        // The boat's look at load, then the first tap: the level, the boat's speed, the boat's stats applied.
        string log = File.ReadAllText(Path.Combine(dataDir, "harbour.log")).Replace("\r\n", "\n");
        // This is one unbroken block: a line logged between these steps fails the test as surely
        // as a changed order.
        Assert.Contains("\n0\n0\nspeed 1: 5\nCargo updated\nnew speed: 5\n", log, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each line is a JSON document of its own. A missing property throws, which fails the test.
    /// </summary>
    private static string Field(string jsonLine, string name)
    {
        using JsonDocument d = JsonDocument.Parse(jsonLine);
        return d.RootElement.GetProperty(name).GetString()!;
    }
}
