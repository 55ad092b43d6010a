/*
 * Replaces the close call under DiskFileSystem with one that can report an error, and checks how
 * that error travels up to the player. A test sets the error number and the path it is meant for;
 * Close then really closes each descriptor but answers with failure for that path. One test
 * follows the error through FilePreferenceStore to its note and log and on to recovery, the other
 * checks at the disk itself that an earlier write error wins over it.
 */
using System.Runtime.InteropServices;
using Harbour.Engine.Services;
using Harbour.Tests.Support;

namespace Harbour.Tests.Engine.Services;

/// <summary>
/// A disk that reports a write's trouble only when the file is closed, as a network disk or a quota
/// can: the save has failed, and the player is told so.
/// </summary>
public sealed class FailingCloseTests : IDisposable
{
    private const int NoSpace = 28;
    private const int InputOutput = 5;

    private readonly TempDirectory _dir = new();
    private readonly RecordingLog _log = new();
    /// <summary>
    /// Volatile because the closing may happen on another thread than the test's. The error number
    /// is set before it, so a close that sees the path also sees the right number.
    /// </summary>
    private volatile string? _failingPath;
    private int _failingErrno;
    private int _closes;

    public void Dispose() => _dir.Dispose();

    /// <summary>The real close, which then answers as a failed one when the descriptor was <see cref="_failingPath"/>.</summary>
    private int Close(int fd)
    {
        Interlocked.Increment(ref _closes);
        string? failing = _failingPath;
        // Looked up before the real close, since the descriptor's entry in /proc is gone
        // afterwards.
        bool fails = failing is not null && new FileInfo($"/proc/self/fd/{fd}").LinkTarget == failing;
        int result = PosixFiles.Close(fd);
        // A real failure keeps its own error; the made-up one is only put in place of a success.
        if (result != 0 || !fails)
        {
            return result;
        }

        Marshal.SetLastPInvokeError(_failingErrno);
        return -1;
    }

    [LinuxTheory]
    [InlineData("prefs.json.tmp", NoSpace, "DISK FULL")]
    [InlineData("prefs.json.tmp", InputOutput, "DISK ERROR")]
    [InlineData("", InputOutput, "DISK ERROR")]
    public void A_close_that_fails_is_a_failed_save_told_to_the_player_and_the_next_save_writes_again(string closed, int errno, string words)
    {
        using var store = new FilePreferenceStore(_dir.Path, _log, TimeProvider.System, DiskFileSystem.WithClose(Close));
        store.SetInt("Money", 1);
        store.Flush();
        store.SetInt("Money", 2);
        // The second save is what gives prefs.json a predecessor, so that there is a backup to
        // compare later.
        store.Flush();
        Assert.True(store.SaveHealthy);
        byte[] file = File.ReadAllBytes(_dir.File("prefs.json"));
        byte[] backup = File.ReadAllBytes(_dir.File("prefs.json.bak"));

        _failingErrno = errno;
        // When closed names no file this is the folder itself, whose flush also ends in a close.
        // The link target carries no trailing separator, so the path must not either.
        _failingPath = Path.TrimEndingDirectorySeparator(Path.Combine(_dir.Path, closed));
        store.SetInt("Money", 3);
        store.Flush();
        Assert.False(store.SaveHealthy);
        Assert.Equal(words, store.LastSaveError);
        Assert.Equal("Progress cannot be saved: " + words, store.SaveNote);
        Assert.Contains(words, Assert.Single(_log.Lines));
        if (closed.Length > 0)
        {
            // The file's own close failed: the saved files are as they were, through the writer's
            // tries again each second too.
            Assert.Equal(file, File.ReadAllBytes(_dir.File("prefs.json")));
            Assert.Equal(backup, File.ReadAllBytes(_dir.File("prefs.json.bak")));
        }

        _failingPath = null;
        // No new value is set: the 3 that failed before must still be waiting to be saved.
        store.Flush();
        Assert.True(store.SaveHealthy);
        Assert.Null(store.SaveNote);
        Assert.Equal(3, SavedFile.Money(_dir.File("prefs.json")));
        Assert.Contains("saved to", _log.Lines[^1]);
    }

    [TinyDiskFact]
    public void A_write_that_fails_is_told_by_its_own_failure_not_by_the_close_after_it()
    {
        using TinyDisk tiny = TinyDisk.Mount(kilobytes: 16);
        string path = Path.Combine(tiny.Path, "prefs.json.tmp");
        _failingErrno = InputOutput;
        _failingPath = path;
        IFileSystem disk = DiskFileSystem.WithClose(Close);

        // 64 KB cannot fit on a 16 KB disk, so the write itself fails with 28, and the close after
        // it with 5. The exception has to carry the first.
        var failure = Assert.Throws<IOException>(() => disk.WriteDurably(path, new byte[64 * 1024]));
        Assert.Equal(NoSpace, failure.HResult);
        // The descriptor is closed once even though the write failed, neither left open nor closed
        // twice.
        Assert.Equal(1, _closes);
    }

    private sealed class LinuxTheoryAttribute : TheoryAttribute
    {
        /// <summary>
        /// Setting Skip while the attribute is built makes xUnit report the test as skipped on
        /// other systems instead of running it.
        /// </summary>
        public LinuxTheoryAttribute()
        {
            if (!OperatingSystem.IsLinux())
            {
                Skip = "which file a descriptor is comes from /proc";
            }
        }
    }
}
