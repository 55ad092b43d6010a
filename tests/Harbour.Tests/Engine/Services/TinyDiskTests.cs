/*
 * Takes a store and a log through a disk that is really full and then has room again. Both share
 * one small mounted disk, and the store reports its failures to that same log, which cannot write
 * either and so has to hold the lines in memory. Deleting the filler gives the space back, and a
 * flush of each must then bring everything to disk.
 */
using Harbour.Engine.Services;

namespace Harbour.Tests.Engine.Services;

/// <summary>The save and the log on a real disk that fills up.</summary>
public sealed class TinyDiskTests
{
    /// <summary>
    /// Skips the test, rather than failing it, where no tmpfs can be mounted.
    /// </summary>
    [TinyDiskFact]
    public void On_a_full_disk_nothing_saved_is_lost_and_both_resume_once_space_is_freed()
    {
        using TinyDisk disk = TinyDisk.Mount(kilobytes: 64);
        string logPath = Path.Combine(disk.Path, "harbour.log");
        var complaints = new StringWriter();
        var log = new FileLog(logPath, DiskFileSystem.Instance, new ManualTimers(), complaints);
        var store = new FilePreferenceStore(disk.Path, log);
        store.SetInt("Money", 1);
        store.Flush();
        store.SetInt("Money", 2);
        store.Flush();
        log.Write("before");
        log.Flush();
        // After two saves the file holds 2 and the backup holds 1; both must survive the full disk
        // byte for byte.
        byte[] file = File.ReadAllBytes(Path.Combine(disk.Path, "prefs.json"));
        byte[] backup = File.ReadAllBytes(Path.Combine(disk.Path, "prefs.json.bak"));

        string filler = Path.Combine(disk.Path, "filler");
        Fill(filler);
        for (int money = 3; money <= 600; money++)
        {
            store.SetInt("Money", money);
            store.EndFrame();
            log.Write("money " + money);
        }

        store.Flush();
        log.Flush();
        Assert.False(store.SaveHealthy);
        Assert.Equal("DISK FULL", store.LastSaveError);
        Assert.Equal("Progress cannot be saved: DISK FULL", store.SaveNote);
        Assert.Equal(600, store.GetInt("Money"));
        Assert.Equal(file, File.ReadAllBytes(Path.Combine(disk.Path, "prefs.json")));
        Assert.Equal(backup, File.ReadAllBytes(Path.Combine(disk.Path, "prefs.json.bak")));
        Assert.Contains("No space left on device", Assert.Single(complaints.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)));

        File.Delete(filler);
        // The store goes first, so its line about the recovery is already waiting when the log is
        // flushed.
        store.Flush();
        log.Flush();
        Assert.True(store.SaveHealthy);
        Assert.Equal(600, SavedFile.Money(Path.Combine(disk.Path, "prefs.json")));
        Assert.Equal(2, SavedFile.Money(Path.Combine(disk.Path, "prefs.json.bak")));

        store.Dispose();
        log.Dispose();
        string[] lines = File.ReadAllLines(logPath);
        string[] expected =
        [
            "before", .. Enumerable.Range(3, 598).Select(m => "money " + m),
        ];
        // The store's own lines fall in among the others, so they are filtered out before the
        // order is compared. `Range(3, 598)` runs from 3 to 600, the same values as the loop
        // above.
        Assert.Equal(expected, lines.Where(l => !l.StartsWith("Preferences: ", StringComparison.Ordinal)));
        Assert.Contains(lines, l => l.Contains("(DISK FULL: ", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.EndsWith("saved to " + Path.Combine(disk.Path, "prefs.json") + " again.", StringComparison.Ordinal));
    }

    /// <summary>Writes to <paramref name="path"/> until the disk has no room left.</summary>
    private static void Fill(string path)
    {
        // Without a buffer each write goes straight to the disk, so the failure comes up inside
        // the loop and not when the stream closes.
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        var chunk = new byte[4096];
        try
        {
            // Ends only through the exception; an error other than a full disk passes the filter
            // and fails the test.
            while (true)
            {
                stream.Write(chunk);
            }
        }
        catch (IOException e) when (e.HResult == 28)
        {
            // Full.
        }
    }
}
