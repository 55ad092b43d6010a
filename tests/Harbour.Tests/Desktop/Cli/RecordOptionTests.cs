/*
 * Runs the desktop host headless, inside the test process, with --record aimed at a path the run
 * already uses or cannot create. Each case lays out its own temporary directory, then checks the
 * exit code, the one error line and that the files put there still hold what they held.
 */
using Harbour.Desktop.Host;
using Harbour.Tests.Support;

namespace Harbour.Tests.Desktop.Cli;

/// <summary>--record never writes over a file the run reads or writes otherwise.</summary>
public class RecordOptionTests
{
    [Theory]
    [InlineData("data/prefs.json", "--record cannot be '{0}': that is the game's prefs.json in the data directory")]
    [InlineData("data/harbour.lock", "--record cannot be '{0}': that is the game's harbour.lock in the data directory")]
    [InlineData("data/records.json", "--record cannot be '{0}': that is the game's records.json in the data directory")]
    [InlineData("data/harbour.log", "--record cannot be '{0}': that is the file of --log")]
    [InlineData("s.txt", "--record cannot be '{0}': that is the file of --script")]
    [InlineData("c.json", "--record cannot be '{0}': that is the file of --content")]
    [InlineData("no/such/folder/r.txt", "cannot write the record '{0}': ")]
    public void A_record_aimed_at_another_file_of_the_run_is_refused_before_anything_is_written(string target, string message)
    {
        using var dir = new TempDirectory();
        Directory.CreateDirectory(dir.File("data"));
        // harbour.lock and records.json are not made here, so in those two cases the target does
        // not exist when the host starts.
        foreach (string name in new[] { "data/prefs.json", "data/harbour.log", "s.txt" })
        {
            File.WriteAllText(dir.File(name), "# kept\n");
        }

        File.Copy(Path.Combine(AppContext.BaseDirectory, "content", "harbour.json"), dir.File("c.json"));
        string content = File.ReadAllText(dir.File("c.json"));
        var error = new StringWriter();
        // No --log is passed, so the harbour.log case covers the log's default place in the data
        // directory.
        string[] args = ["--headless", "--frames", "5", "--data-dir", dir.File("data"), "--script", dir.File("s.txt"), "--content", dir.File("c.json"), "--record", dir.File(target)];

        int code = new DesktopHost(Harbour.Game.Authoring.HarbourScene.Build, TextWriter.Null, error).Run(args);

        Assert.Equal(ExitCodes.Usage, code);
        // Only the start is compared, because the message for the missing folder goes on with a
        // reason the case does not spell out.
        Assert.StartsWith(string.Format(System.Globalization.CultureInfo.InvariantCulture, message, dir.File(target)), error.ToString());
        Assert.Single(error.ToString().TrimEnd('\n').Split('\n'));
        Assert.Equal("# kept\n", File.ReadAllText(dir.File("data/prefs.json")));
        Assert.Equal("# kept\n", File.ReadAllText(dir.File("s.txt")));
        Assert.Equal(content, File.ReadAllText(dir.File("c.json")));
    }
}
