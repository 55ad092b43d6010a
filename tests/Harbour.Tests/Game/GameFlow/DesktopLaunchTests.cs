/*
 * Starts the built desktop game as a separate process in a temporary folder and then reads the
 * files it left: preferences, analytics and log. Launch runs the process and collects its exit
 * code and error text, and Field reads one value from an analytics line. DesktopBuiltFact skips
 * the test when the executable's DLL is not there.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Harbour.Tests.Game.GameFlow;

/// <summary>
/// A first launch of the real executable, headless: one tap from a script, then its files. It runs
/// wherever the test project carries the desktop build beside it.
/// </summary>
public class DesktopLaunchTests
{
    /// <summary>
    /// Both the skip check and Launch use this path, so the file looked for is the file that is
    /// run.
    /// </summary>
    public static string DesktopDll => Path.Combine(AppContext.BaseDirectory, "Harbour.Desktop.dll");

    [DesktopBuiltFact]
    public void A_first_launch_with_one_tap_saves_the_boat_reports_the_start_and_logs_the_steps()
    {
        // The new GUID gives a folder without saved data, which makes this a first launch, and
        // keeps simultaneous runs apart.
        string root = Path.Combine(Path.GetTempPath(), "harbour-launch-" + Guid.NewGuid().ToString("N"));
        string dataDir = Path.Combine(root, "data");
        Directory.CreateDirectory(dataDir);
        try
        {
            string script = Path.Combine(root, "tap.txt");
            File.WriteAllText(script, "# one tap on open water\n3 down 640 420\n4 up\n");

            (int exitCode, string error) = Launch("--headless", "--data-dir", dataDir, "--frames", "10", "--script", script);

            Assert.True(exitCode == 0, error);
            using (JsonDocument prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataDir, "prefs.json"))))
            {
                JsonElement ints = prefs.RootElement.GetProperty("ints");
                JsonElement floats = prefs.RootElement.GetProperty("floats");
                // The counts pin the whole saved set: 17 ints and 5 floats make the 22 writes that
                // EconomyTests expects from one spend. A newly saved value changes both tests.
                Assert.Equal(17, ints.EnumerateObject().Count());
                Assert.Equal(5, floats.EnumerateObject().Count());
                Assert.Equal(4, ints.GetProperty("Cargo").GetInt32());
                Assert.Equal(0, ints.GetProperty("Money").GetInt32());
                Assert.Equal(0, ints.GetProperty("Level").GetInt32());
                Assert.Equal(1, ints.GetProperty("Boat1").GetInt32());
                Assert.Equal(5f, floats.GetProperty("CurrentSpeed").GetSingle());
            }

            string[] analytics = File.ReadAllLines(Path.Combine(dataDir, "analytics.jsonl"));
            Assert.Equal(new[] { "initialize", "secondAnalyticsStart", "progression" }, Array.ConvertAll(analytics, l => Field(l, "event")));
            Assert.Equal("start", Field(analytics[2], "status"));
            Assert.Equal("Level_0", Field(analytics[2], "progression01"));

            // The boat's look at load, then the first tap: the level, the boat's speed, the boat's stats applied.
            string log = File.ReadAllText(Path.Combine(dataDir, "harbour.log")).Replace("\r\n", "\n");
            // Matched as one block, so the lines must follow each other directly and in this
            // order; line endings were unified above so that it also matches on Windows.
            Assert.Contains("\n0\n0\nspeed 1: 5\nCargo updated\nnew speed: 5\n", log, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static (int ExitCode, string Error) Launch(params string[] args)
    {
        // The dotnet command line sets DOTNET_HOST_PATH to its own host; when it is unset or
        // empty, "dotnet" is looked up on the PATH.
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(DesktopDll);
        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }

        using Process process = Process.Start(start)!;
        // Both streams are read from before the wait. Otherwise a game that filled one pipe's
        // buffer would block on writing and never exit.
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The game did not finish within two minutes.");
        }

        _ = output.Result;
        return (process.ExitCode, error.Result);
    }

    /// <summary>
    /// Throws when the property is missing; the returned string stays valid after the document is
    /// disposed.
    /// </summary>
    private static string Field(string jsonLine, string name)
    {
        using JsonDocument d = JsonDocument.Parse(jsonLine);
        return d.RootElement.GetProperty(name).GetString()!;
    }
}

/// <summary>Skipped where the desktop build does not sit beside the tests (the desktop project not referenced yet).</summary>
public sealed class DesktopBuiltFactAttribute : FactAttribute
{
    /// <summary>
    /// xUnit does not run a fact whose Skip is set and reports this text as the reason.
    /// </summary>
    public DesktopBuiltFactAttribute()
    {
        if (!File.Exists(DesktopLaunchTests.DesktopDll))
        {
            Skip = "Harbour.Desktop.dll is not beside the tests: the test project does not reference the desktop yet";
        }
    }
}
