/*
 * Runs a `FilePreferenceStore` on a `FaultyDisk` whose `Fault` the tests set and clear to take the
 * disk away and give it back. Values are set in memory, and `EndFrame`, `Flush` or `Dispose`
 * carries them towards the disk. The tests then compare the store's health, its note to the
 * player, the log and the files on disk. After `Flush` the outcome can be read at once, while
 * after `EndFrame` the tests have to poll for it.
 */
using Harbour.Tests.Support;
using Harbour.Engine.Services;

namespace Harbour.Tests.Engine.Services;

/// <summary>A disk that refuses the save: play goes on, the player is told why, nothing saved is lost.</summary>
public sealed class SaveFailureTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly RecordingLog _log = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Pairs each failure with the words the player should see. A `DirectoryNotFoundException` is
    /// itself an `IOException`, so it must be told apart by its type before the error number
    /// decides between the others.
    /// </summary>
    public static TheoryData<Exception, string> Failures
    {
        get
        {
            var data = new TheoryData<Exception, string>
            {
                { new IOException("No space left on device", 28), "DISK FULL" },
                { new UnauthorizedAccessException("Access to the path is denied"), "NO PERMISSION" },
                { new IOException("Read-only file system", 30), "NO PERMISSION" },
                { new DirectoryNotFoundException("Could not find a part of the path"), "FOLDER GONE" },
                { new IOException("Input/output error", 5), "DISK ERROR" },
            };
            // The number for an exceeded quota differs between Unix systems; 122 is the one Linux
            // uses.
            if (OperatingSystem.IsLinux())
            {
                data.Add(new IOException("Disk quota exceeded", 122), "DISK FULL");
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Failures))]
    public void While_saving_fails_the_player_is_told_why_and_the_saved_files_stay_untouched(Exception failure, string words)
    {
        var disk = new FaultyDisk();
        using var store = new FilePreferenceStore(_dir.Path, _log, TimeProvider.System, disk);
        store.SetInt("Money", 1);
        store.Flush();
        // A second save is needed to get a backup: `prefs.json` now holds 2 and the backup holds
        // 1.
        store.SetInt("Money", 2);
        store.Flush();
        byte[] file = File.ReadAllBytes(_dir.File("prefs.json"));
        byte[] backup = File.ReadAllBytes(_dir.File("prefs.json.bak"));
        Assert.True(store.SaveHealthy);
        Assert.Null(store.SaveNote);

        disk.Fault = failure;
        // These 598 frames each bring a new value, so the store has reason to try again and again,
        // yet only one line may reach the log.
        for (int money = 3; money <= 600; money++)
        {
            store.SetInt("Money", money);
            store.EndFrame();
        }

        store.Flush();
        Assert.False(store.SaveHealthy);
        Assert.Equal(words, store.LastSaveError);
        Assert.Equal("Progress cannot be saved: " + words, store.SaveNote);
        Assert.Contains(words, Assert.Single(_log.Lines));
        // Memory keeps the newest value although the file still holds 2.
        Assert.Equal(600, store.GetInt("Money"));
        Assert.Equal(file, File.ReadAllBytes(_dir.File("prefs.json")));
        Assert.Equal(backup, File.ReadAllBytes(_dir.File("prefs.json.bak")));

        // Space comes back: the quit writes the newest values.
        disk.Fault = null;
        store.Flush();
        Assert.Equal(600, SavedMoney());
        Assert.True(store.SaveHealthy);
        Assert.Null(store.LastSaveError);
        Assert.Null(store.SaveNote);
        Assert.Equal(2, _log.Lines.Count);
        Assert.Contains("saved to", _log.Lines[1]);
        // The first save that works moves on from the last good file, so the backup now holds 2.
        // None of the values from 3 to 599 shows up in either file.
        Assert.Equal(file, File.ReadAllBytes(_dir.File("prefs.json.bak")));
    }

    [Fact]
    public void The_player_sees_a_note_while_saving_fails_and_once_at_start_what_loading_found()
    {
        // The main file cannot be parsed while the backup is sound, so loading has to fall back
        // and has something to tell.
        File.WriteAllText(_dir.File("prefs.json"), "not json");
        File.WriteAllText(_dir.File("prefs.json.bak"), "{\"version\":1,\"ints\":{\"Money\":7},\"floats\":{}}");
        var disk = new FaultyDisk();
        var board = new NoticeBoard();
        // The initializer assigns `Notices` after the constructor has loaded the file, so the
        // store must keep what loading found until it has a board to post it on.
        using var store = new FilePreferenceStore(_dir.Path, _log, TimeProvider.System, disk) { Notices = board };

        NoticeBoard.Notice load = Assert.Single(board.Notes);
        Assert.Equal(("The save was damaged; the backup was loaded", FilePreferenceStore.LoadNoticeSeconds), (load.Text, load.SecondsLeft));

        disk.Fault = new IOException("No space left on device", 28);
        store.SetInt("Money", 8);
        store.Flush();
        Assert.Equal("Progress cannot be saved: DISK FULL", board.Notes.Single(n => n.Key == FilePreferenceStore.SaveNoticeKey).Text);
        // An endless time means that `Advance` cannot remove the note; only a save that works
        // does, as checked below.
        Assert.True(double.IsPositiveInfinity(board.Notes.Single(n => n.Key == FilePreferenceStore.SaveNoticeKey).SecondsLeft));

        disk.Fault = null;
        store.Flush();
        Assert.DoesNotContain(board.Notes, n => n.Key == FilePreferenceStore.SaveNoticeKey);
    }

    [Fact]
    public void Once_space_is_back_the_writer_saves_by_itself()
    {
        var disk = new FaultyDisk { Fault = new IOException("No space left on device", 28) };
        using var store = new FilePreferenceStore(_dir.Path, _log, TimeProvider.System, disk);
        store.SetInt("Money", 7);
        store.Flush();
        Assert.False(store.SaveHealthy);

        // No new value and no flush: the frames only read how the writer's own next try went.
        disk.Fault = null;
        // The writer's result reaches `SaveHealthy` through `EndFrame`, so the loop has to keep
        // calling it. The 30 seconds are only a limit, as the wait ends with the first healthy
        // answer.
        Assert.True(
            SpinWait.SpinUntil(
                () =>
                {
                    store.EndFrame();
                    return store.SaveHealthy;
                },
                TimeSpan.FromSeconds(30)),
            "saving never worked again");
        Assert.Equal(7, SavedMoney());
        Assert.Equal(2, _log.Lines.Count);
    }

    [Fact]
    public void A_failure_that_changes_kind_changes_the_note_without_a_second_log_line()
    {
        var disk = new FaultyDisk { Fault = new IOException("No space left on device", 28) };
        using var store = new FilePreferenceStore(_dir.Path, _log, TimeProvider.System, disk);
        store.SetInt("Money", 1);
        store.Flush();
        Assert.Equal("DISK FULL", store.LastSaveError);

        // Saving never worked in between, so this is still the same outage for the log, while the
        // note has to follow the newest cause.
        disk.Fault = new DirectoryNotFoundException("Could not find a part of the path");
        store.SetInt("Money", 2);
        store.Flush();
        Assert.Equal("Progress cannot be saved: FOLDER GONE", store.SaveNote);
        Assert.Single(_log.Lines);
    }

    [Fact]
    public void Progress_made_while_the_disk_is_full_is_written_at_quit_once_space_is_back()
    {
        var disk = new FaultyDisk { Fault = new IOException("No space left on device", 28) };
        var store = new FilePreferenceStore(_dir.Path, _log, TimeProvider.System, disk);
        for (int frame = 1; frame <= 20_000; frame++)
        {
            store.SetInt("Experience", frame);
            store.SetInt("Money", frame * 2);
            store.EndFrame();
        }

        // Waits until a frame has seen the failure. If the fault were cleared sooner, the store
        // might never notice it, and the log would lack the two lines expected below, one for the
        // failure and one for the recovery.
        Assert.True(
            SpinWait.SpinUntil(
                () =>
                {
                    store.EndFrame();
                    return !store.SaveHealthy;
                },
                TimeSpan.FromSeconds(30)),
            "the failure never reached the frame");
        disk.Fault = null;
        // Disposal has to write the newest values: frame 20,000 gives an experience of 20,000 and
        // money of 40,000.
        store.Dispose();

        FilePreferenceStore saved = SavedFile.Load(_dir.File("prefs.json"))!;
        Assert.Equal(20_000, saved.GetInt("Experience"));
        Assert.Equal(40_000, saved.GetInt("Money"));
        Assert.Equal(2, _log.Lines.Count);
    }

    [Fact]
    public void A_store_that_quits_while_the_disk_is_full_does_not_hang()
    {
        var disk = new FaultyDisk { Fault = new IOException("No space left on device", 28) };
        var store = new FilePreferenceStore(_dir.Path, _log, TimeProvider.System, disk);
        store.SetInt("Money", 7);
        store.EndFrame();
        // With the disk still failing, disposal must give up rather than wait for space. The
        // second `Dispose` and the late `Flush` must return quietly and add no log line.
        store.Dispose();
        store.Dispose();
        store.Flush();

        Assert.False(store.SaveHealthy);
        Assert.False(File.Exists(_dir.File("prefs.json")));
        Assert.Single(_log.Lines);
    }

    /// <summary>
    /// Null means there is no file, and -1 a file without the key. The file is loaded from a copy,
    /// so looking does not disturb the store under test.
    /// </summary>
    private int? SavedMoney() => SavedFile.Money(_dir.File("prefs.json"));
}
