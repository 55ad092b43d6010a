/*
 * Hands the real game awkward paths for its response file, log, screenshot and data folder, and
 * checks the exit code, the exact message and what is left on disk. Each test builds its path in a
 * temporary folder, runs the game as a separate process and reads the results once it has ended.
 * For refused paths, the absence of the data folder, the save or a newly made folder shows how
 * early the game stopped. The tests on links and leftover files check the opposite, that the run
 * goes on and still saves.
 */
using Harbour.Tests.Desktop;
using Harbour.Tests.Desktop.Rendering;
using Harbour.Tests.Support;

namespace Harbour.Tests.Reliability;

/// <summary>
/// The files the real game is told to write or read besides its own: response files that never
/// end, logs at pipes nobody reads, devices that take nothing, folders that are not there. Each is
/// refused before the run with one line and exit code 2, and never waited on; what does work
/// (the standard error, a pipe with a reader) keeps working.
/// </summary>
public class FileTargetTests
{
    [Theory]
    [InlineData("/dev/zero", "is not a regular file (a device, a pipe or a socket)")]
    [InlineData("a link to /dev/zero", "is not a regular file (a device, a pipe or a socket)")]
    [InlineData("a FIFO", "is not a regular file (a device, a pipe or a socket)")]
    [InlineData("a folder", "is a folder, not a file")]
    [InlineData("a 5 MB file", "is larger than 4 MB")]
    [InlineData("a missing file", "does not exist")]
    [InlineData("a file that names itself", "response files are nested more than 8 deep")]
    public void A_response_file_that_is_no_such_thing_stops_the_start_with_one_line_and_exit_code_2(string kind, string reason)
    {
        using var dir = new TempDirectory();
        // Make creates what the kind asks for and returns the path to pass on, which the expected
        // message must repeat exactly.
        string path = Make(kind, dir);
        string data = dir.File("data");

        DesktopProcess.Result run = Reliability.Game(["--headless", "--frames", "60", "--data-dir", data, "@" + path]);

        Assert.Equal(2, run.ExitCode);
        Assert.Equal($"cannot read the response file '{path}': {reason}\n", run.Error.ReplaceLineEndings("\n"));
        // The data folder isn't made by the test, so finding it would mean that the game had gone
        // on to set up its run.
        Assert.False(Directory.Exists(data), "the run went on past the bad file");
    }

    [Fact]
    public void A_response_file_gives_its_words_and_one_inside_it_too()
    {
        using var dir = new TempDirectory();
        string data = dir.File("data");
        File.WriteAllText(dir.File("inner.rsp"), "--seed 41\n");
        // Puts a comment, leading spaces, a blank line, a quoted path and a nested response file
        // into one text, so each must be handled for the run to start as expected.
        File.WriteAllText(dir.File("outer.rsp"), $"# the usual run\n  --headless --frames 30\n\n--data-dir \"{data}\" @{dir.File("inner.rsp")}\n");

        DesktopProcess.Result run = Reliability.Game(["@" + dir.File("outer.rsp")]);

        Assert.True(run.ExitCode == 0, run.Error);
        // Seed 41 is given in inner.rsp alone, so its place in the log shows that the nested file
        // was read.
        Assert.Contains("seed 41,", File.ReadAllText(Path.Combine(data, "harbour.log")));
    }

    [Theory]
    [InlineData("a FIFO with no reader", "nothing reads the pipe")]
    [InlineData("/dev/full", "No space left on device: '/dev/full'")]
    [InlineData("a file in a missing folder", "the folder '{dir}/no/such' does not exist")]
    [InlineData("a file under a file", "'{dir}/plain' is a file, not a folder")]
    public void A_log_that_cannot_be_written_stops_the_start_with_one_line_and_exit_code_2(string kind, string reason)
    {
        using var dir = new TempDirectory();
        // A kind without an entry of its own, such as /dev/full, is already the path.
        string path = kind switch
        {
            "a FIFO with no reader" => dir.File("log.fifo"),
            "a file in a missing folder" => Path.Combine(dir.Path, "no", "such", "harbour.log"),
            "a file under a file" => Path.Combine(dir.Path, "plain", "harbour.log"),
            _ => kind,
        };
        if (kind == "a FIFO with no reader")
        {
            Reliability.MakeFifo(path);
        }
        else if (kind == "a file under a file")
        {
            // An ordinary file stands where the log's path needs a folder.
            File.WriteAllText(dir.File("plain"), "");
        }

        DesktopProcess.Result run = Reliability.Game(["--headless", "--frames", "60", "--data-dir", dir.File("data"), "--log", path]);

        Assert.Equal(2, run.ExitCode);
        // Attribute arguments must be constants and the temporary folder's path is known only at
        // run time, so {dir} stands for it until here.
        Assert.Equal($"cannot open the log '{path}': {reason.Replace("{dir}", dir.Path, StringComparison.Ordinal)}\n", run.Error.ReplaceLineEndings("\n"));
        // Bears on the missing-folder case: the game must report the folder, not create it.
        Assert.False(Directory.Exists(Path.Combine(dir.Path, "no")), "a folder of the log's path was made");
        Assert.False(File.Exists(dir.File("data/prefs.json")), "the run went on past the bad log");
    }

    [Fact]
    public async Task A_log_at_the_standard_error_or_a_pipe_with_a_reader_gets_every_line()
    {
        using var dir = new TempDirectory();
        // With the log sent to standard error, the captured error text is the log, so its first
        // words and starting line are checked there.
        DesktopProcess.Result toError = Reliability.Game(["--headless", "--autopilot", "--frames", "60", "--data-dir", dir.File("a"), "--log", "/dev/stderr"]);
        Assert.True(toError.ExitCode == 0, toError.Error);
        Assert.StartsWith("Harbour Sweep ", toError.Error, StringComparison.Ordinal);
        Assert.Contains(" starting: seed ", toError.Error);

        string fifo = dir.File("log.fifo");
        Reliability.MakeFifo(fifo);
        // Opening a FIFO for reading waits for its writer: the reader is a thread of its own.
        Task<string> read = Task.Factory.StartNew(() => File.ReadAllText(fifo), TaskCreationOptions.LongRunning);
        // The game runs while the reader's thread is already started; with nothing reading, the
        // same kind of path is refused.
        DesktopProcess.Result toPipe = Reliability.Game(["--headless", "--autopilot", "--frames", "60", "--data-dir", dir.File("b"), "--log", fifo]);
        Assert.True(toPipe.ExitCode == 0, toPipe.Error);
        // The reader's end comes with the game's: a wait that outlasts the deadline is a hang.
        Assert.Contains(" starting: seed ", await read.WaitAsync(Reliability.Deadline));
    }

    /// <summary>
    /// Each name is one the game writes in its data folder, planted beforehand as a link to a file
    /// outside. What must hold for them all is that the outside file keeps its text and the save
    /// still works; what the game says about the link differs by name.
    /// </summary>
    [Theory]
    [InlineData("prefs.json.tmp")]
    [InlineData("records.json.tmp")]
    [InlineData("harbour.log")]
    [InlineData("analytics.jsonl")]
    [InlineData("settings.json.tmp")]
    public void A_link_in_the_data_folder_is_never_written_through(string name)
    {
        using var dir = new TempDirectory();
        string data = dir.File("data");
        Directory.CreateDirectory(data);
        string outside = dir.File("outside.txt");
        File.WriteAllText(outside, "not the game's\n");
        File.CreateSymbolicLink(Path.Combine(data, name), outside);

        // The window's settings are written in a window only.
        DesktopProcess.Result run = name == "settings.json.tmp"
            ? DesktopProcess.Run(["--autopilot", "--seed", "3", "--frames", "120", "--data-dir", data], underXvfb: true, timeout: Reliability.Deadline)
            : Reliability.Game(["--headless", "--autopilot", "--seed", "3", "--frames", "600", "--data-dir", data]);

        Assert.True(run.ExitCode == 0, run.Error);
        Assert.Equal("not the game's\n", File.ReadAllText(outside));
        // The result is dropped: what counts is that the save can be read back despite the link.
        Progress.Read(Path.Combine(data, "prefs.json"));
        switch (name)
        {
            case "prefs.json.tmp" or "records.json.tmp" or "settings.json.tmp":
                // The save made its temporary file anew in the link's place.
                Assert.DoesNotContain("Harbour Sweep", run.Error);
                Assert.False(File.Exists(Path.Combine(data, name)), "the temporary file is left after the save");
                break;
            case "harbour.log":
                // With no log to write to, the game has to report this on standard error, and it
                // must be the only thing there.
                Assert.Equal($"the log '{Path.Combine(data, name)}' is a link, not a file of the game's own: it is left alone, and this run keeps no log\n", run.Error.ReplaceLineEndings("\n"));
                break;
            default:
                Assert.Equal("", run.Error);
                string log = File.ReadAllText(Path.Combine(data, "harbour.log"));
                // Exactly one line about analytics, so the notice isn't repeated for each event
                // that goes unwritten.
                Assert.Single(log.Split('\n'), line => line.StartsWith("Analytics:", StringComparison.Ordinal));
                Assert.Contains($"Analytics: {Path.Combine(data, name)} is a link, not a file of the game's own; it is left alone and this run writes no events.", log);
                break;
        }

        // LinkTarget is null for an ordinary file and for one that doesn't exist. The log and the
        // analytics file must therefore still be links, while the temporary names are let off
        // because the save removes them.
        Assert.True(new FileInfo(Path.Combine(data, name)).LinkTarget is not null || name.EndsWith(".tmp", StringComparison.Ordinal), "the link was replaced");
    }

    [Fact]
    public void A_temporary_file_left_by_a_killed_save_never_stops_the_next_save()
    {
        using var dir = new TempDirectory();
        string data = dir.File("data");
        Directory.CreateDirectory(data);
        // Text cut off inside a key, as a save stopped halfway would leave it.
        File.WriteAllText(Path.Combine(data, "prefs.json.tmp"), "{\"version\": 1, \"ints\": {\"Le");
        // Not even one the game may not write to.
        if (!OperatingSystem.IsWindows())
        {
            // Opening this file to write would be refused to an ordinary user, but on Unix
            // deleting it needs write permission on the folder only. A save that removes the
            // leftover first can go on, and one that opens it in place can't.
            File.SetUnixFileMode(Path.Combine(data, "prefs.json.tmp"), UnixFileMode.UserRead);
        }

        DesktopProcess.Result run = Reliability.Game(["--headless", "--autopilot", "--seed", "3", "--frames", "600", "--data-dir", data]);

        Assert.True(run.ExitCode == 0, run.Error);
        Assert.DoesNotContain("could not save", File.ReadAllText(Path.Combine(data, "harbour.log")));
        Progress.Read(Path.Combine(data, "prefs.json"));
        Assert.False(File.Exists(Path.Combine(data, "prefs.json.tmp")));
    }

    /// <summary>
    /// The three names cover an unknown extension, no extension and a missing folder. The game runs
    /// in a window here, under a virtual display.
    /// </summary>
    [XvfbTheory]
    [InlineData("shot.gif", "'.gif' is no kind of picture the game writes (name it .png, .bmp, .jpg, .jpeg, .qoi, .raw)")]
    [InlineData("shot", "it has no extension (name it .png, .bmp, .jpg, .jpeg, .qoi, .raw)")]
    [InlineData("no/such/shot.png", "the folder '{dir}/no/such' does not exist")]
    public void A_screenshot_that_cannot_be_written_stops_the_start_with_one_line_and_exit_code_2(string name, string reason)
    {
        using var dir = new TempDirectory();
        string path = dir.File(name);

        DesktopProcess.Result run = DesktopProcess.Run(["--frames", "30", "--data-dir", dir.File("data"), "--screenshot", path], underXvfb: true, timeout: Reliability.Deadline);

        Assert.Equal(2, run.ExitCode);
        Assert.Equal($"cannot save the screenshot '{path}': {reason.Replace("{dir}", dir.Path, StringComparison.Ordinal)}\n", run.Error.ReplaceLineEndings("\n"));
        // Matters for the name under no/such: the missing folders must not be created on the way
        // to the refusal.
        Assert.False(Directory.Exists(dir.File("no")), "a folder of the screenshot's path was made");
    }

    /// <summary>
    /// MakeUnreadable has the first try and returns true when it has dealt with the kind at this
    /// path. What it turns down is either the self-naming file, written here, or a kind that serves
    /// as the path itself.
    /// </summary>
    private static string Make(string kind, TempDirectory dir)
    {
        string path = dir.File("words.rsp");
        if (Reliability.MakeUnreadable(kind, path))
        {
            return path;
        }

        switch (kind)
        {
            case "a file that names itself":
                // Each reading of the file asks for the file again, so without a limit on depth it
                // would never end. The expected message puts that limit at 8.
                File.WriteAllText(path, "--headless @" + path + "\n");
                return path;
            default:
                return kind;
        }
    }
}
