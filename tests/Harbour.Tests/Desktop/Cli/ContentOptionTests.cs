/*
 * Runs the built desktop under a virtual X server with a content file spoiled on purpose, and
 * checks that it ends with exit code 2, one error line and no data directory.
 */
using Harbour.Tests.Support;

namespace Harbour.Tests.Desktop.Cli;

public class ContentOptionTests
{
    [XvfbFact]
    public void Bad_content_stops_a_window_run_before_the_window_opens_with_one_line_and_exit_2()
    {
        using var dir = new TempDirectory();
        string bad = dir.File("bad.json");
        string json = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "harbour.json"));
        // The match is on exact text: if the shipped file's spacing or numbers change, nothing is
        // replaced and the run gets valid content.
        File.WriteAllText(bad, json.Replace("\"radius\": 5, \"coolDown\": 2.5", "\"radius\": 5, \"coolDown\": 0", StringComparison.Ordinal));

        DesktopProcess.Result run = DesktopProcess.Run(["--content", bad, "--frames", "5", "--data-dir", dir.File("data")], underXvfb: true);

        Assert.Equal(2, run.ExitCode);
        Assert.Equal("", run.Output);
        Assert.Equal($"cannot load the content '{bad}': spawners.Home[0].coolDown must be above 0", run.Error.TrimEnd('\n'));
        Assert.False(Directory.Exists(dir.File("data")), "no run may start: the data directory and the window come after the content");
    }
}
