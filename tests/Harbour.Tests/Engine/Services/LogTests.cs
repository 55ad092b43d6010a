/*
 * Checks that FileLog gathers lines and brings them to its file whole and in order, through timer
 * flushes, rotation by size, failed writes and disposal, and that TeeLog passes lines on.
 * ManualTimers keeps the clock from flushing on its own, so a test decides by Flush or Fire when
 * lines reach the file. FaultyDisk counts the writes or makes them fail, and a StringWriter
 * collects what the log says about its own trouble. The results are read from the real files in a
 * temporary directory.
 */
using Harbour.Engine.Services;
using Harbour.Engine.Text;
using Harbour.Tests.Support;

namespace Harbour.Tests.Engine.Services;

public sealed class LogTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void FileLog_appends_lines_exactly_as_given_in_few_writes()
    {
        string path = Path.Combine(_dir.Path, "harbour.log");
        var disk = new FaultyDisk();
        using (var first = new FileLog(path, disk, new ManualTimers(), TextWriter.Null))
        {
            first.Write("Game started");
            first.Write("Level_0 · 5.2");
            for (int i = 0; i < 1000; i++)
            {
                first.Write("1");
            }

            first.Flush();

            // Readable by another reader while the game still runs.
            using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
            Assert.Equal("Game started\nLevel_0 · 5.2\n" + string.Concat(Enumerable.Repeat("1\n", 1000)), reader.ReadToEnd());
            // All 1002 lines went out in one write. The space after "Write" matters: it picks the
            // stream's entries and not those of WriteDurably.
            Assert.Single(disk.Calls, c => c.StartsWith("Write ", StringComparison.Ordinal));
        }

        File.WriteAllText(path, "Game started\nLevel_0 · 5.2\n");
        using (var second = new FileLog(path))
        {
            second.Write(string.Empty);
            second.Write("again");
        }

        byte[] bytes = File.ReadAllBytes(path);
        // 0xEF would be the first byte of a UTF-8 byte order mark, which File.ReadAllText drops
        // silently, so it has to be looked for in the bytes.
        Assert.NotEqual(0xEF, bytes[0]);
        Assert.Equal("Game started\nLevel_0 · 5.2\n\nagain\n", File.ReadAllText(path));
    }

    [Fact]
    public void Waiting_lines_reach_the_file_at_the_timer_each_second()
    {
        string path = _dir.File("harbour.log");
        var timers = new ManualTimers();
        using var log = new FileLog(path, DiskFileSystem.Instance, timers, TextWriter.Null);
        log.Write("Gate0 is open");
        // The file is there already but empty: the line waits in memory until a flush.
        Assert.Equal(string.Empty, File.ReadAllText(path));

        timers.Fire();

        Assert.Equal("Gate0 is open\n", File.ReadAllText(path));
        Assert.Equal([TimeSpan.FromSeconds(1)], timers.Periods);
    }

    [Fact]
    public void At_one_megabyte_the_log_moves_to_harbour_log_1_without_splitting_a_line()
    {
        string path = _dir.File("harbour.log");
        string older = path + ".1";
        var written = new List<string>();
        using var log = new FileLog(path, DiskFileSystem.Instance, new ManualTimers(), TextWriter.Null);
        for (int i = 0; i < 25_000; i++)
        {
            // About 1.3 MB in lines of different lengths.
            string line = "item " + i + " entered the zone " + new string('x', i % 50);
            written.Add(line);
            log.Write(line);
        }

        log.Flush();
        AssertWholeLines(older);
        AssertWholeLines(path);
        // At about 1.3 MB one rotation is enough, so the two files joined still hold every line.
        Assert.Equal(written, File.ReadAllLines(older).Concat(File.ReadAllLines(path)));

        // Another megabyte: the older file is replaced, and only the newest lines are kept.
        for (int i = 0; i < 30_000; i++)
        {
            log.Write("later " + i + new string('y', 30));
        }

        log.Flush();
        // About 0.3 MB of item lines were left in the current file, and the later lines filled it
        // up until it rotated. The older file therefore begins with item lines, but no longer with
        // the first ones.
        Assert.StartsWith("item ", File.ReadAllLines(older)[0]);
        Assert.DoesNotContain(written[0], File.ReadAllLines(older));
        Assert.Equal("later 29999" + new string('y', 30), File.ReadAllLines(path)[^1]);
        AssertWholeLines(older);
        AssertWholeLines(path);
    }

    [Fact]
    public void After_a_failed_write_the_log_resumes_with_every_line_in_order()
    {
        string path = _dir.File("harbour.log");
        var disk = new FaultyDisk();
        var complaints = new StringWriter();
        var log = new FileLog(path, disk, new ManualTimers(), complaints);
        log.Write("before");
        log.Flush();

        disk.Fault = new IOException("No space left on device", 28);
        // Flushing after each line makes the log meet the fault again and again, yet it may
        // complain only once.
        for (int i = 0; i < 100; i++)
        {
            log.Write("during " + i);
            log.Flush();
        }

        // FaultyDisk's stream leaves half the bytes of a failed write behind, for "during 0" and
        // its newline 4 of 9. The file must not show such a piece, or the line would appear torn
        // when it is written again.
        Assert.Equal("before\n", File.ReadAllText(path));
        string complaint = Assert.Single(Lines(complaints));
        Assert.Contains(path, complaint);
        Assert.Contains("No space left on device", complaint);

        disk.Fault = null;
        log.Write("after");
        log.Flush();
        log.Dispose();

        string[] expected = ["before", .. Enumerable.Range(0, 100).Select(i => "during " + i), "after"];
        Assert.Equal(expected, File.ReadAllLines(path));
        // The second complaint is the news that writing works again.
        Assert.Equal(2, Lines(complaints).Length);
        Assert.Contains("written again", Lines(complaints)[1]);
    }

    [Fact]
    public void A_log_that_stays_unwritable_keeps_a_megabyte_of_lines_and_counts_the_rest()
    {
        string path = _dir.File("harbour.log");
        var disk = new FaultyDisk();
        var complaints = new StringWriter();
        using var log = new FileLog(path, disk, new ManualTimers(), complaints);
        disk.Fault = new IOException("No space left on device", 28);
        string line = new('z', 1000);
        for (int i = 0; i < 2000; i++)
        {
            log.Write(line);
        }

        disk.Fault = null;
        log.Flush();

        int kept = File.ReadAllLines(path).Length;
        Assert.All(File.ReadAllLines(path), l => Assert.Equal(line, l));
        // A line takes 1001 bytes with its newline, so 1,048,576 bytes hold 1047 of them. The
        // lower bound leaves the log some room in how it keeps its lines.
        Assert.InRange(kept, 900, 1048);
        // Kept and lost must add up to the 2000 written: 1047 kept, for example, means 953
        // reported lost.
        Assert.Contains($"{2000 - kept} lines were lost", Lines(complaints)[^1]);
    }

    [Fact]
    public void A_disposed_FileLog_ignores_further_lines()
    {
        string path = _dir.File("harbour.log");
        var log = new FileLog(path);
        log.Write("one");
        log.Dispose();
        log.Write("two");

        Assert.Equal("one\n", File.ReadAllText(path));
    }

    [Fact]
    public void Writing_and_flushing_allocate_nothing_once_warm()
    {
        using var log = new FileLog(_dir.File("harbour.log"), DiskFileSystem.Instance, new ManualTimers(), TextWriter.Null);
        // The last one has characters of more than one byte in UTF-8, so their encoding is
        // measured too.
        string[] lines = ["1", "Gate0 is open", "item entered the pickup zone · ü"];
        long cleanest = long.MaxValue;
        Span<char> number = stackalloc char[NumberText.MaxLength];
        for (int round = 0; round < 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 3000; i++)
            {
                log.Write(lines[i % lines.Length]);

                // A line whose number changes, put together without a string.
                log.Write(number[..NumberText.Format(i * 0.5f, number)]);
            }

            // Inside the measured stretch, so that the way to the file is held to zero as well as
            // the gathering of lines.
            log.Flush();
            // The least of three rounds counts, because the first also pays for warming up.
            cleanest = System.Math.Min(cleanest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, cleanest);
        string[] written = File.ReadAllLines(_dir.File("harbour.log"));
        // For i = 0 the loop writes "1" and 0 * 0.5, for i = 1 "Gate0 is open" and 0.5. The three
        // rounds stay well below a megabyte, so these first lines have not been rotated away.
        Assert.Equal(["1", "0", "Gate0 is open", "0.5"], written[..4]);
    }

    private static string[] Lines(StringWriter writer) => writer.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// A file that is not empty, not over the rotation size and ends in a newline shows that the
    /// log moved between two lines, not within one.
    /// </summary>
    private static void AssertWholeLines(string path)
    {
        byte[] bytes = File.ReadAllBytes(path);
        Assert.InRange(bytes.Length, 1, FileLog.RotateBytes);
        Assert.Equal((byte)'\n', bytes[^1]);
    }

    [Fact]
    public void TeeLog_writes_every_line_to_each_log()
    {
        var a = new RecordingLog();
        var b = new RecordingLog();
        var tee = new TeeLog(a, b);
        tee.Write("x");
        tee.Write("y");
        // Only the slice "z" may arrive; a log that took the whole string behind the span would
        // show "z1".
        tee.Write("z1".AsSpan(0, 1));

        Assert.Equal(["x", "y", "z"], a.Lines);
        Assert.Equal(["x", "y", "z"], b.Lines);
    }
}
