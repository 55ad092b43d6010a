/*
 * Replays one save again and again, letting `FaultyDisk` stop it after 0 steps, then 1, then 2,
 * until it runs to its end. Each round makes the earlier saves on an ordinary disk in a fresh
 * folder, stops the save under test, and reads both files as a relaunch would. A new store then
 * opens the same folder to show that the leftovers do no harm.
 */
using Harbour.Tests.Support;
using Harbour.Engine.Services;

namespace Harbour.Tests.Engine.Services;

/// <summary>A save stopped between any two of its steps, as a kill would stop it.</summary>
public sealed class SaveSequenceTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <param name="savesBefore">Saves already made: none, a file without backup, a file and a backup.</param>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_save_stopped_after_any_step_leaves_a_sound_file_and_backup(int savesBefore)
    {
        int newest = savesBefore + 1;
        // Has no bound of its own: the return at the bottom ends it in the first round where the
        // disk was not stopped.
        for (int steps = 0; ; steps++)
        {
            string folder = Path.Combine(_dir.Path, "stopped-after-" + steps);
            var earlier = new FilePreferenceStore(folder, new RecordingLog());
            for (int money = 1; money <= savesBefore; money++)
            {
                earlier.SetInt("Money", money);
                earlier.Flush();
            }

            var disk = new FaultyDisk { StopAfter = steps };
            var stopped = new FilePreferenceStore(folder, new RecordingLog(), TimeProvider.System, disk);
            stopped.SetInt("Money", newest);
            stopped.Flush();

            string at = $"stopped after {steps} steps ({string.Join(", ", disk.Calls)})";
            int? file = SavedMoney(folder, FilePreferenceStore.FileName);
            int? backup = SavedMoney(folder, FilePreferenceStore.BackupFileName);
            // With two saves before, the file may hold 2 or 3 and nothing else; with none before,
            // it may be missing or hold 1.
            Assert.True(file == newest || file == (savesBefore == 0 ? null : savesBefore), $"prefs.json holds {file}, {at}");
            if (savesBefore >= 1)
            {
                // The backup may be one save behind or already renewed: missing or 1 after one
                // save, 1 or 2 after two.
                int?[] sound = savesBefore == 1 ? [null, 1] : [savesBefore - 1, savesBefore];
                Assert.True(sound.Contains(backup), $"prefs.json.bak holds {backup?.ToString() ?? "nothing"}, {at}");
            }

            // Once the new file is in place, the backup must already hold the value it replaced.
            if (file == newest && savesBefore >= 1)
            {
                Assert.Equal(savesBefore, backup);
            }

            // The next launch finds nothing damaged, and its first save puts both files right.
            var log = new RecordingLog();
            var relaunched = new FilePreferenceStore(folder, log);
            Assert.Empty(log.Lines);
            Assert.Equal(file ?? 0, relaunched.GetInt("Money"));
            relaunched.SetInt("Money", 100);
            relaunched.Flush();
            Assert.Equal(100, SavedMoney(folder, FilePreferenceStore.FileName));
            // The relaunch's save turns whatever the file held into the backup; if there was no
            // file, there must be no backup either.
            Assert.Equal(file, SavedMoney(folder, FilePreferenceStore.BackupFileName));
            Assert.False(File.Exists(Path.Combine(folder, FilePreferenceStore.BackupTemporaryFileName)), at);

            if (!disk.Stopped)
            {
                Assert.Equal(newest, file);
                Assert.True(steps >= 2, "a save is more than one step");
                return;
            }
        }
    }

    private static int? SavedMoney(string folder, string name) => SavedFile.Money(Path.Combine(folder, name));
}
