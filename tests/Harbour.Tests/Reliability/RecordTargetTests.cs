/*
 * Runs the real game headless for five frames with --record aimed at different targets, then
 * judges it by exit code, standard error and the recorded text. One test takes targets that must
 * be refused at the start, the other a pipe being read and the game's own standard error. Pipes
 * and data folders live in a temporary directory for each test.
 */
using System.Diagnostics;
using Harbour.Desktop.Scripting;
using Harbour.Tests.Desktop;
using Harbour.Tests.Support;

namespace Harbour.Tests.Reliability;

/// <summary>Where --record cannot write, the run says so before it starts; a pipe or a device that takes the record gets it.</summary>
public class RecordTargetTests
{
    [Theory]
    [InlineData("/dev/full", "cannot write the record '/dev/full': No space left on device")]
    [InlineData("a pipe that nothing reads", "cannot write the record '{0}': it is a pipe that nothing reads")]
    public void A_record_that_cannot_be_written_stops_the_start_with_one_line_and_exit_code_2_without_waiting(string target, string message)
    {
        using var dir = new TempDirectory();
        string path = target;
        if (target == "a pipe that nothing reads")
        {
            // The target is only a label here; the real path replaces it and later fills {0} in
            // the message.
            path = dir.File("fifo");
            Reliability.MakeFifo(path);
        }

        // The time limit guards against a start that waits for a reader for good.
        DesktopProcess.Result run = DesktopProcess.Run(["--headless", "--frames", "5", "--data-dir", dir.File("data"), "--record", path], underXvfb: false, timeout: TimeSpan.FromSeconds(60));

        Assert.Equal(2, run.ExitCode);
        // Without the trim, "x\n" would split into "x" and "", and Assert.Single would fail.
        string[] lines = run.Error.ReplaceLineEndings("\n").TrimEnd('\n').Split('\n');
        Assert.StartsWith(string.Format(System.Globalization.CultureInfo.InvariantCulture, message, path), Assert.Single(lines));
        Assert.False(File.Exists(dir.File("data/prefs.json")), "the run went on without its record");
    }

    [Fact]
    public async Task A_pipe_with_a_reader_and_dev_stderr_take_the_record()
    {
        using var dir = new TempDirectory();
        string fifo = dir.File("fifo");
        Reliability.MakeFifo(fifo);
        using Process reader = Process.Start(new ProcessStartInfo("cat", [fifo]) { RedirectStandardOutput = true })!;
        // Reading starts before the game, so cat never blocks on a full output pipe and stalls the
        // writer.
        Task<string> read = reader.StandardOutput.ReadToEndAsync();

        DesktopProcess.Result piped = DesktopProcess.Run(["--headless", "--frames", "5", "--data-dir", dir.File("a"), "--record", fifo], underXvfb: false, timeout: TimeSpan.FromSeconds(60));
        Assert.True(piped.ExitCode == 0, piped.Error);
        // cat ends only once the writing end is closed, so this also fails if the pipe stays open.
        string record = await read.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Contains("1 size 1280 720", record);
        InputScript.Parse(record, "fifo");

        DesktopProcess.Result stderr = DesktopProcess.Run(["--headless", "--frames", "5", "--data-dir", dir.File("b"), "--record", "/dev/stderr"], underXvfb: false, timeout: TimeSpan.FromSeconds(60));
        Assert.True(stderr.ExitCode == 0, stderr.Error);
        // 0.016666668 is 1/60 as a float prints.
        Assert.Contains("1 dt 0.016666668", stderr.Error);
    }
}
