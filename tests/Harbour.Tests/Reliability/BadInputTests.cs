using Harbour.Tests.Desktop;
using Harbour.Tests.Support;

namespace Harbour.Tests.Reliability;

/// <summary>
/// Content files and scripts that are no such thing (endless, special, huge, missing): the real game
/// stops before anything else with exit code 2 and one line that names the file and what is wrong
/// with it, and never waits on the file nor reads it to the end.
/// </summary>
public class BadInputTests
{
    [Theory]
    [InlineData("--content", "/dev/zero", "is not a regular file (a device, a pipe or a socket)")]
    [InlineData("--content", "a link to /dev/zero", "is not a regular file (a device, a pipe or a socket)")]
    [InlineData("--content", "/dev/null", "is not a regular file (a device, a pipe or a socket)")]
    [InlineData("--content", "a FIFO", "is not a regular file (a device, a pipe or a socket)")]
    [InlineData("--content", "a folder", "is a folder, not a file")]
    [InlineData("--content", "a 5 MB file", "is larger than 4 MB")]
    [InlineData("--content", "a missing file", "does not exist")]
    [InlineData("--script", "/dev/zero", "is not a regular file (a device, a pipe or a socket)")]
    [InlineData("--script", "a link to /dev/zero", "is not a regular file (a device, a pipe or a socket)")]
    [InlineData("--script", "/dev/urandom", "is not a regular file (a device, a pipe or a socket)")]
    [InlineData("--script", "a FIFO", "is not a regular file (a device, a pipe or a socket)")]
    [InlineData("--script", "a folder", "is a folder, not a file")]
    [InlineData("--script", "a file over 64 MB", "is larger than 64 MB")]
    [InlineData("--script", "a missing file", "does not exist")]
    public void A_file_that_is_no_content_or_script_stops_the_start_with_one_line_and_exit_code_2(string option, string kind, string reason)
    {
        using var dir = new TempDirectory();
        string path = Make(kind, dir);
        string data = dir.File("data");

        DesktopProcess.Result run = Reliability.Game(["--headless", "--frames", "60", "--data-dir", data, option, path]);

        // The content's loader names the file as the subject of its reasons; the script's reader leaves it out.
        string verb = option == "--content" ? "cannot load the content" : "cannot read the script";
        reason = option == "--content" ? "the file " + reason : reason;
        Assert.Equal(2, run.ExitCode);
        Assert.Equal($"{verb} '{path}': {reason}\n", run.Error.ReplaceLineEndings("\n"));
        Assert.False(File.Exists(Path.Combine(data, "prefs.json")), "the run went on past the bad file");
    }

    private static string Make(string kind, TempDirectory dir)
    {
        string path = dir.File("file.txt");
        if (Reliability.MakeUnreadable(kind, path))
        {
            return path;
        }

        switch (kind)
        {
            case "a file over 64 MB":
                using (var file = File.Create(path))
                {
                    file.SetLength(Harbour.Desktop.Platform.HandedFile.MaxScriptBytes + 1);
                }

                return path;
            default:
                return kind;
        }
    }
}
