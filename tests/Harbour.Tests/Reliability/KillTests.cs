using System.Diagnostics;
using System.Globalization;
using Harbour.Tests.Desktop;
using Harbour.Tests.Support;

namespace Harbour.Tests.Reliability;

/// <summary>
/// The real game, killed without warning (SIGKILL) at random moments of headless autopilot play and
/// started again on the same folder, over and over: 30 kills here, 100 with HARBOUR_LONG_TESTS=1.
/// The moments come from seeded random numbers, so a failure names the lane and kill to look at.
/// </summary>
public class KillTests
{
    [Fact]
    public Task Killed_at_random_moments_the_game_always_starts_again_from_a_sound_save_and_no_progress_is_lost() => KillLanes(checkBackup: false);

    /// <summary>A save that replaces the last one must always leave it as the backup, whatever moment the kill comes.</summary>
    [Fact]
    public Task Killed_at_random_moments_the_game_always_leaves_the_last_save_as_the_backup() => KillLanes(checkBackup: true);

    private static async Task KillLanes(bool checkBackup)
    {
        int lanes = Reliability.Long ? 10 : 5;
        int killsPerLane = Reliability.Long ? 10 : 6;
        using var dir = new TempDirectory();

        // Lanes run side by side on folders of their own, to keep the test short.
        Task[] runs = Enumerable.Range(0, lanes)
            .Select(lane => Task.Factory.StartNew(() => KillAgainAndAgain(Path.Combine(dir.Path, "lane" + lane), lane, killsPerLane, checkBackup), TaskCreationOptions.LongRunning))
            .ToArray();
        await Task.WhenAll(runs);
    }

    private static void KillAgainAndAgain(string data, int lane, int kills, bool checkBackup)
    {
        var random = new Random(4000 + lane);
        string prefs = Path.Combine(data, "prefs.json");
        string backup = prefs + ".bak";
        Progress? before = null;
        for (int kill = 1; kill <= kills; kill++)
        {
            string where = $"lane {lane}, kill {kill}";
            string seed = random.Next(1, 100000).ToString(CultureInfo.InvariantCulture);
            int after = random.Next(100, 1500);
            string? saved = File.Exists(prefs) ? File.ReadAllText(prefs) : null;
            using (Process game = DesktopProcess.Start(["--headless", "--autopilot", "--seed", seed, "--data-dir", data]))
            {
                Thread.Sleep(after);
                Reliability.Kill(game);
            }

            Assert.True(Reliability.DamagedFiles(data).Length == 0, $"{where}: a save was set aside as damaged");
            if (!File.Exists(prefs))
            {
                Assert.True(before is null, $"{where}: the save is gone");
                continue;
            }

            Progress now = Progress.Read(prefs);
            Assert.True(before?.LostIn(now) is null, $"{where} ({after} ms): {before?.LostIn(now)}");
            if (checkBackup && saved is not null && saved != File.ReadAllText(prefs))
            {
                // This run replaced a save: the one before it must be kept as the backup.
                Assert.True(File.Exists(backup), $"{where} ({after} ms): a save was replaced and no backup is left");
                Progress.Read(backup);
            }

            before = now;
        }

        // The last save starts a game that plays to its end and finds nothing damaged.
        DesktopProcess.Result last = Reliability.Game(["--headless", "--autopilot", "--frames", "600", "--data-dir", data]);
        Assert.True(last.ExitCode == 0, $"lane {lane}, the run after the kills: {last.Error}");
        Assert.DoesNotContain("damaged", File.ReadAllText(Path.Combine(data, "harbour.log")));
        Assert.Empty(Reliability.DamagedFiles(data));
        Assert.True(before?.LostIn(Progress.Read(prefs)) is null, $"lane {lane}: the run after the kills lost progress");
    }
}
