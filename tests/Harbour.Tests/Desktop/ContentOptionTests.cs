/*
 * Runs the desktop executable on a broken copy of the shipped content and checks that it exits
 * with one error line and leaves no data directory.
 */
namespace Harbour.Tests.Desktop;

public class ContentOptionTests
{
    /// <summary>Without a display a window run would say so: the content's line shows that the file is read first.</summary>
    [Fact]
    public void Bad_content_stops_the_run_before_any_window_with_one_line_and_exit_2()
    {
        using var dir = new TempFolder();
        string bad = dir.File("bad.json");
        string json = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "harbour.json"));
        // The match is exact text: if harbour.json is reworded here, the copy stays valid and the
        // exit code check fails.
        File.WriteAllText(bad, json.Replace("\"radius\": 5, \"coolDown\": 2.5", "\"radius\": 5, \"coolDown\": 0", StringComparison.Ordinal));

        DesktopProcess.Result run = DesktopProcess.Run(
            ["--content", bad, "--frames", "5", "--data-dir", dir.File("data")],
            underXvfb: false,
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        Assert.Equal(2, run.ExitCode);
        // The log names the fault by its path in the JSON, so standard output must stay empty.
        Assert.Equal("", run.Output);
        Assert.Equal($"cannot load the content '{bad}': spawners.home[0].coolDown must be above 0", run.Error.TrimEnd('\n'));
        Assert.False(Directory.Exists(dir.File("data")), "nothing may be written");
    }
}
