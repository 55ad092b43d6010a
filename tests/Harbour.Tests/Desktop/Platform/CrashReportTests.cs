using Harbour.Desktop.Platform;
using Harbour.Tests.Support;

namespace Harbour.Tests.Desktop.Platform;

public class CrashReportTests
{
    private static readonly CrashReport.RunFacts _run = new("Harbour Sweep 0.2.0 (commit 1a2b3c4)", 7, 1234, ["--seed", "7", "--data-dir", "/tmp/my games"], "/tmp/run.txt");

    [Fact]
    public void A_report_names_the_version_seed_frame_command_line_record_and_the_error_with_its_stack()
    {
        Exception error;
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
        Assert.Equal("replay: --seed 7 --script /tmp/run.txt", lines[5]);
        Assert.Contains("System.InvalidOperationException: the hold went negative", text);
        Assert.Contains(nameof(A_report_names_the_version_seed_frame_command_line_record_and_the_error_with_its_stack), text);
    }

    [Fact]
    public void Reports_in_the_same_second_each_get_a_file_and_a_folder_that_is_gone_gets_none()
    {
        using var dir = new TempDirectory();
        var now = new DateTime(2026, 12, 24, 3, 4, 5);

        string? first = CrashReport.Write(dir.Path, now, _run with { RecordPath = null }, new InvalidOperationException("one"));
        string? second = CrashReport.Write(dir.Path, now, _run, new InvalidOperationException("two"));
        string? nowhere = CrashReport.Write(Path.Combine(dir.Path, "gone"), now, _run, new InvalidOperationException("three"));

        Assert.Equal(dir.File("crash-20261224-030405.txt"), first);
        Assert.Equal(dir.File("crash-20261224-030405-1.txt"), second);
        Assert.Null(nowhere);
        Assert.Contains("record: none", File.ReadAllText(first!));
        Assert.Contains("two", File.ReadAllText(second!));
    }
}
