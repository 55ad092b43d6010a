/*
 * Checks the crash marker's round trip through a data folder: Write stores a report path and a
 * saved flag, PathIn names the file, and Read gives the crash back or null. The take argument
 * decides whether a good marker is removed, while a damaged one is removed and logged either way.
 * The two tests with links return early on Windows. The last two tests cover MenuLayout.PathLines,
 * which splits a report path into lines that join back into the same path.
 */
using Harbour.Desktop.Platform;
using Harbour.Desktop.Ui;
using Harbour.Engine.Services;
using Harbour.Tests.Support;

namespace Harbour.Tests.Desktop.Platform;

/// <summary>The marker a crash leaves for the next launch: what it holds, that its write follows no link, and that a damaged one is ignored once and goes.</summary>
public class PendingCrashTests
{
    [Theory]
    [InlineData("/data/crash-20270103-195649.txt", true)]
    [InlineData("/data/crash-20270103-195649.txt", false)]
    [InlineData(null, false)]
    public void A_written_marker_reads_back_as_it_was_and_a_window_launch_takes_it(string? report, bool saved)
    {
        using var dir = new TempDirectory();
        var crash = new PendingCrash.Crash(report, saved);

        Assert.True(PendingCrash.Write(dir.Path, crash));
        var log = new RecordingLog();

        // The order matters: reading without taking must leave the marker for the next read,
        // taking removes it, and a third read then finds nothing.
        Assert.Equal(crash, PendingCrash.Read(dir.Path, log, take: false));
        Assert.True(File.Exists(PendingCrash.PathIn(dir.Path)), "a headless launch leaves it for the next window");
        Assert.Equal(crash, PendingCrash.Read(dir.Path, log, take: true));
        Assert.False(File.Exists(PendingCrash.PathIn(dir.Path)));
        Assert.Null(PendingCrash.Read(dir.Path, log, take: true));
        // A missing marker is no damage, so even the last read, which answered null, logs nothing.
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// The form is exact. The cases are an empty file, no saved line, an unknown saved value, an
    /// empty path, no final newline, Windows line endings, the two lines swapped, and a line too
    /// many.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("report: /data/crash.txt\n")]
    [InlineData("report: /data/crash.txt\nsaved: maybe\n")]
    [InlineData("report: \nsaved: yes\n")]
    [InlineData("report: /data/crash.txt\nsaved: yes")]
    [InlineData("report: /data/crash.txt\r\nsaved: yes\r\n")]
    [InlineData("saved: yes\nreport: /data/crash.txt\n")]
    [InlineData("report: /data/crash.txt\nsaved: yes\nmore: 1\n")]
    public void A_damaged_marker_is_ignored_with_one_log_line_and_removed(string text)
    {
        using var dir = new TempDirectory();
        File.WriteAllText(PendingCrash.PathIn(dir.Path), text);
        var log = new RecordingLog();

        // Read without taking on purpose: a good marker would stay in place, but a damaged one
        // must go even then, so that it is reported only once.
        Assert.Null(PendingCrash.Read(dir.Path, log, take: false));

        string line = Assert.Single(log.Lines);
        Assert.StartsWith($"Harbour Sweep: the crash marker {PendingCrash.PathIn(dir.Path)} is damaged (", line);
        Assert.False(File.Exists(PendingCrash.PathIn(dir.Path)));
    }

    [Fact]
    public void A_marker_that_is_not_text_is_damaged()
    {
        using var dir = new TempDirectory();
        // The bytes 0xff and 0xfe never occur in valid UTF-8, so this content cannot be read as
        // text at all.
        File.WriteAllBytes(PendingCrash.PathIn(dir.Path), [0x72, 0x65, 0xff, 0xfe, 0x0a]);
        var log = new RecordingLog();

        Assert.Null(PendingCrash.Read(dir.Path, log, take: true));
        Assert.Single(log.Lines);
    }

    [Fact]
    public void The_write_replaces_a_link_in_the_markers_place_and_never_writes_through_it()
    {
        if (OperatingSystem.IsWindows())
        {
            return; // links need rights a player's account does not have there
        }

        using var dir = new TempDirectory();
        string elsewhere = dir.File("elsewhere.txt");
        File.WriteAllText(elsewhere, "someone else's file");
        string data = dir.File("data");
        // The folder has to exist, since Write answers false for one that does not.
        Directory.CreateDirectory(data);
        File.CreateSymbolicLink(PendingCrash.PathIn(data), elsewhere);

        Assert.True(PendingCrash.Write(data, new PendingCrash.Crash("/data/crash.txt", true)));

        Assert.Equal("someone else's file", File.ReadAllText(elsewhere));
        // No link target means a plain file now stands in the link's place; the read after it
        // shows that the marker's content went there.
        Assert.Null(new FileInfo(PendingCrash.PathIn(data)).LinkTarget);
        Assert.Equal(new PendingCrash.Crash("/data/crash.txt", true), PendingCrash.Read(data, new RecordingLog(), take: true));
    }

    [Fact]
    public void A_link_in_the_markers_place_at_launch_is_ignored_and_removed_not_followed()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        using var dir = new TempDirectory();
        string elsewhere = dir.File("elsewhere.txt");
        // The target holds a well-formed marker, so following the link would give a crash. Only
        // refusing the link itself can give null here.
        File.WriteAllText(elsewhere, PendingCrash.Format(new PendingCrash.Crash("/x/crash.txt", true)));
        File.CreateSymbolicLink(PendingCrash.PathIn(dir.Path), elsewhere);
        var log = new RecordingLog();

        Assert.Null(PendingCrash.Read(dir.Path, log, take: true));

        Assert.Contains("it is a link", Assert.Single(log.Lines));
        // The link target is checked as well as existence, so a link left behind fails the test
        // whatever File.Exists makes of it.
        Assert.False(File.Exists(PendingCrash.PathIn(dir.Path)) || new FileInfo(PendingCrash.PathIn(dir.Path)).LinkTarget is not null);
        Assert.True(File.Exists(elsewhere));
    }

    [Fact]
    public void A_folder_that_takes_no_file_leaves_no_marker_and_the_write_answers_false()
    {
        using var dir = new TempDirectory();
        // The folder is never created: Write reports the failure by its answer and does not throw.
        Assert.False(PendingCrash.Write(dir.File("gone"), new PendingCrash.Crash(null, false)));
    }

    /// <summary>
    /// The break comes after the last separator, which stays at the end of the first line so that
    /// nothing is lost in joining. A short path stays whole, and a backslash counts as a separator
    /// on every system the test runs on.
    /// </summary>
    [Theory]
    [InlineData("/home/ann/.local/share/harbour-sweep/crash-20270103-195649.txt", new[] { "/home/ann/.local/share/harbour-sweep/", "crash-20270103-195649.txt" })]
    [InlineData("/d/crash-1.txt", new[] { "/d/crash-1.txt" })]
    [InlineData(@"C:\Users\Ann\AppData\Roaming\HarbourSweep\crash-20270103-195649.txt", new[] { @"C:\Users\Ann\AppData\Roaming\HarbourSweep\", "crash-20270103-195649.txt" })]
    public void A_long_report_path_breaks_after_its_folders(string path, string[] lines)
    {
        Assert.Equal(lines, MenuLayout.PathLines(path));
        Assert.Equal(path, string.Concat(MenuLayout.PathLines(path)));
    }

    [Fact]
    public void A_path_with_no_separator_for_a_long_way_is_cut_at_the_line_length()
    {
        // The path is 131 characters long and its only separator is the first one, so breaking
        // after the folders cannot shorten it.
        string path = "/" + new string('a', 130);
        string[] lines = MenuLayout.PathLines(path);

        Assert.Equal(path, string.Concat(lines));
        // The limit is taken from MenuLayout, so no number of lines is assumed; what must hold is
        // that no line exceeds it and no character is lost.
        Assert.All(lines, l => Assert.True(l.Length <= MenuLayout.PathLineLength));
    }
}
