using Harbour.Engine.Services;
using Harbour.Tests.Support;

namespace Harbour.Tests.Engine.Services;

public sealed class LogTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void FileLog_appends_lines_exactly_as_given_and_each_is_on_disk_at_once()
    {
        string path = Path.Combine(_dir.Path, "logs", "harbour.log");
        using (var first = new FileLog(path))
        {
            first.Write("Game started");
            first.Write("Level_0 · 5.2");

            // Readable by another reader while the game still runs.
            using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
            Assert.Equal("Game started\nLevel_0 · 5.2\n", reader.ReadToEnd());
        }

        using (var second = new FileLog(path))
        {
            second.Write(string.Empty);
            second.Write("again");
        }

        byte[] bytes = File.ReadAllBytes(path);
        Assert.NotEqual(0xEF, bytes[0]);
        Assert.Equal("Game started\nLevel_0 · 5.2\n\nagain\n", File.ReadAllText(path));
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
    public void TeeLog_writes_every_line_to_each_log()
    {
        var a = new RecordingLog();
        var b = new RecordingLog();
        var tee = new TeeLog(a, b);
        tee.Write("x");
        tee.Write("y");

        Assert.Equal(["x", "y"], a.Lines);
        Assert.Equal(["x", "y"], b.Lines);
    }
}
