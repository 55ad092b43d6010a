/*
 * Checks a crash report's text and the files it goes to, made in two ways: the static Format and
 * Write build it from the run's facts when the error comes, while an instance holds folder and
 * facts beforehand and its Write takes only the time, frame and error. The tests share one fixed
 * set of facts, so the expected lines can be spelled out. Those that write use a temporary folder
 * of their own and read the file back.
 */
using Harbour.Desktop.Platform;
using Harbour.Tests.Support;

namespace Harbour.Tests.Desktop.Platform;

public class CrashReportTests
{
    /// <summary>
    /// The folder in the arguments has a space in it, so the command line must come out with that
    /// one argument quoted and the others bare.
    /// </summary>
    private static readonly CrashReport.RunFacts _run = new("Harbour Sweep 0.2.0 (commit 1a2b3c4)", 7, 1234, ["--seed", "7", "--data-dir", "/tmp/my games"], "/tmp/run.txt");

    [Fact]
    public void A_report_names_the_version_seed_frame_command_line_record_and_the_error_with_its_stack()
    {
        Exception error;
        // Thrown and caught, not just constructed: an exception has no stack trace until it is
        // thrown, and the last assertion looks for this method's name there.
        try
        {
            throw new InvalidOperationException("the hold went negative");
        }
        catch (InvalidOperationException e)
        {
            error = e;
        }

        string text = CrashReport.Format(_run, error);

        string[] lines = text.Split('\n');
        Assert.Equal("Harbour Sweep 0.2.0 (commit 1a2b3c4) stopped on an unexpected error", lines[0]);
        Assert.Equal("seed: 7", lines[1]);
        Assert.Equal("frame: 1234", lines[2]);
        Assert.Equal("command line: --seed 7 --data-dir '/tmp/my games'", lines[3]);
        Assert.Equal("record: /tmp/run.txt", lines[4]);
        // Built from the seed and the record path alone; the other arguments of the run, such as
        // the data folder, do not appear in it.
        Assert.Equal("replay: --seed 7 --script /tmp/run.txt", lines[5]);
        Assert.Contains("System.InvalidOperationException: the hold went negative", text);
        Assert.Contains(nameof(A_report_names_the_version_seed_frame_command_line_record_and_the_error_with_its_stack), text);
    }

    [Fact]
    public void Reports_in_the_same_second_each_get_a_file_and_a_folder_that_is_gone_gets_none()
    {
        using var dir = new TempDirectory();
        var now = new DateTime(2026, 12, 24, 3, 4, 5);

        // One time serves all three calls, so the names clash: the first report takes the plain
        // name and the second gets -1 instead of overwriting it.
        string? first = CrashReport.Write(dir.Path, now, _run with { RecordPath = null }, new InvalidOperationException("one"));
        string? second = CrashReport.Write(dir.Path, now, _run, new InvalidOperationException("two"));
        string? nowhere = CrashReport.Write(Path.Combine(dir.Path, "gone"), now, _run, new InvalidOperationException("three"));

        Assert.Equal(dir.File("crash-20261224-030405.txt"), first);
        Assert.Equal(dir.File("crash-20261224-030405-1.txt"), second);
        Assert.Null(nowhere);
        Assert.Contains("record: none", File.ReadAllText(first!));
        Assert.Contains("two", File.ReadAllText(second!));
    }

    [Fact]
    public void Writing_a_report_made_ready_at_the_start_allocates_nothing_of_its_own()
    {
        using var dir = new TempDirectory();
        var report = new CrashReport(dir.Path, _run);
        var error = new TextError("the heap is full", "TextError: the heap is full\n   at Somewhere()");
        var now = new DateTime(2026, 12, 24, 3, 4, 5);
        // This unmeasured write gets one-time costs such as type initialisation out of the way,
        // and takes the plain name, so the measured write must also find a free one.
        Assert.True(report.Write(now, 1, error));

        // The counter covers this thread only, so tests running beside this one do not disturb it.
        // Keep assertions and text building out of the span up to the second reading.
        long before = GC.GetAllocatedBytesForCurrentThread();
        bool written = report.Write(now, 99, error);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(written);
        Assert.Equal(0, allocated);
        Assert.Equal(dir.File("crash-20261224-030405-1.txt"), report.WrittenPath);
        string text = File.ReadAllText(report.WrittenPath!);
        // The frame is the 99 given to Write, not the 1234 in the shared facts.
        Assert.StartsWith("Harbour Sweep 0.2.0 (commit 1a2b3c4) stopped on an unexpected error\nseed: 7\nframe: 99\ncommand line: ", text);
        Assert.EndsWith("\n\nTextError: the heap is full\n   at Somewhere()\n", text);
    }

    [Fact]
    public void An_error_whose_text_cannot_be_made_is_reported_by_its_kind_and_message()
    {
        using var dir = new TempDirectory();
        var report = new CrashReport(dir.Path, _run);

        // A null text makes ToString throw OutOfMemoryException; the write must still succeed,
        // with the type name and message in place of the full text.
        Assert.True(report.Write(DateTime.Now, 5, new TextError("no room left", text: null)));

        string text = File.ReadAllText(report.WrittenPath!);
        Assert.EndsWith($"\n\n{typeof(TextError).FullName}: no room left\n(its stack could not be written: out of memory)\n", text);
    }

    /// <summary>An error whose text is made in advance, or cannot be made at all (null), as in a heap that is full.</summary>
    private sealed class TextError(string message, string? text) : Exception(message)
    {
        public override string ToString() => text ?? throw new OutOfMemoryException();
    }
}
