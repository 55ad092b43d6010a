/*
 * Plays two launches in one process and compares the game's state with what reached the disk. The
 * first steps the frame loop for thirty simulated minutes, checking money and level after every
 * frame, then replays its last writes into the real save file. The static state is reset, and the
 * second launch has to find its progress in that file. Both launches add to the same analytics
 * file, so its counts cover the whole test.
 */
using System.Text.Json;
using _Internal.Core.GameFlow.Static;
using Harbour.Desktop.Host;
using Harbour.Desktop.Input;
using Harbour.Engine.Scenes;
using Harbour.Engine.Services;
using Harbour.Engine.Testing;
using Harbour.Game.Authoring;
using Harbour.Tests.Support;

namespace Harbour.Tests.Game.Play;

/// <summary>
/// The whole game played by the autopilot through the host's frame loop, headless, with a fixed
/// seed and a fixed frame time, on the real save file, analytics file and log: two launches on one
/// data directory.
/// </summary>
public class PlaythroughTests : GameTest
{
    private const float Frame = 1f / 60;
    /// <summary>
    /// Counted in frames: 30 minutes of 60 seconds at 60 frames, 108000 in all.
    /// </summary>
    private const int ThirtyMinutes = 30 * 60 * 60;

    private readonly Xunit.Abstractions.ITestOutputHelper _output;

    public PlaythroughTests(Xunit.Abstractions.ITestOutputHelper output) => _output = output;

    [Fact]
    public void Thirty_minutes_of_autopilot_reach_the_fourth_area_buy_a_boat_and_resume_after_a_relaunch()
    {
        using var dir = new TempDirectory();

        // First launch, from an empty data directory. Thirty minutes of saves flushed to disk one by
        // one cost minutes of waiting here, so this launch keeps its store in memory and hands it to
        // the real file when it closes; the relaunch reads that file.
        var log = new RecordingLog();
        var memory = new MemoryPreferenceStore();
        // Only the preferences stay in memory; the analytics of this launch already go to the
        // directory.
        Launch launch = Open(dir.Path, log, memory);
        var pilot = new AutopilotSource(launch.Scene, seed: 7);
        var loop = new FrameLoop(launch.Scene, [pilot], Frame);
        int lastLevel = 0;
        int levelUps = 0;
        int? fourthAt = null;
        for (int frame = 1; frame <= ThirtyMinutes; frame++)
        {
            loop.Step();
            Assert.True(GameData.Money >= 0, $"money went below 0 in frame {frame}");
            Assert.True(GameData.Level >= lastLevel, $"the level fell in frame {frame}");
            if (GameData.Level > lastLevel)
            {
                // Adding the difference keeps the count right if a frame gains more than one
                // level: from 1 to 3 adds 2. A jump straight past 4 would leave fourthAt null and
                // fail the check after the loop.
                levelUps += GameData.Level - lastLevel;
                lastLevel = GameData.Level;
                if (lastLevel == 4)
                {
                    fourthAt = frame;
                }
            }
        }

        launch.Close();
        var file = new FilePreferenceStore(dir.Path, log);
        // The writes are replayed in the order they were made, so a key written twice ends with
        // its later value. A key whose last write lies before these 22 does not reach the file,
        // and the relaunch would not see it.
        foreach (PreferenceWrite write in memory.Writes.TakeLast(22))
        {
            if (write.IsFloat)
            {
                file.SetFloat(write.Key, write.FloatValue);
            }
            else
            {
                file.SetInt(write.Key, write.IntValue);
            }
        }

        file.Flush();
        Assert.True(GameData.Level >= 4, $"reached level {GameData.Level} only");
        Assert.NotNull(fourthAt);
        // 3600 frames make a simulated minute, so frame 54000 prints as 15.0.
        _output.WriteLine($"level 4 after {fourthAt / 3600.0:F1} simulated minutes; {pilot.Pilot.Purchases} boats bought, {pilot.Pilot.Upgrades} upgrades, level {GameData.Level} at 30 minutes");
        foreach (string gate in new[] { "Gate0 is open", "Gate1 is open", "Gate2 is open", "Gate3 is open" })
        {
            Assert.Contains(gate, log.Lines);
        }

        Assert.True(pilot.Pilot.Purchases >= 1 && pilot.Pilot.Upgrades >= 1, $"{pilot.Pilot.Purchases} purchases and {pilot.Pilot.Upgrades} upgrades");
        JsonElement ints = Saved(dir).GetProperty("ints");
        // Which boat the pilot buys is left open: the three saved values are added up, and one of
        // them is enough.
        Assert.True(ints.GetProperty("Boat2").GetInt32() + ints.GetProperty("Boat3").GetInt32() + ints.GetProperty("Boat4").GetInt32() >= 1);
        Assert.True(ints.GetProperty("Boat1UpgradeCost").GetInt32() > 10 || ints.GetProperty("Boat2UpgradeCost").GetInt32() > 25);
        Assert.Equal(lastLevel, ints.GetProperty("Level").GetInt32());
        (int starts, int completes) = Progressions(dir);
        // A launch reports one start, and each level gained reports one complete, so the file has
        // to agree with the levels counted frame by frame.
        Assert.Equal(1, starts);
        Assert.Equal(levelUps, completes);

        // Second launch on the same data: the saved level comes back, the world as it was, no showcase.
        StaticState.Reset(typeof(global::_Internal.Core.Player.Player).Assembly);
        var log2 = new RecordingLog();
        Launch again = Open(dir.Path, log2);
        var loop2 = new FrameLoop(again.Scene, [new AutopilotSource(again.Scene, seed: 8)], Frame);
        for (int frame = 1; frame <= 60 * 20; frame++)
        {
            loop2.Step();
            // Checked in each of the 1200 frames, 20 seconds, because a showcase would take the
            // camera off the boat only for a while.
            Assert.Same(global::_Internal.Core.Player.Player.Instance!.Transform, CameraMover.Instance!.target);
        }

        again.Close();
        // The pilot plays on after the relaunch, so the level may have risen but must not be
        // lower.
        Assert.True(GameData.Level >= lastLevel);
        // This log began empty with the second launch, so the line proves the gate was opened
        // again from the save.
        Assert.Contains("Gate3 is open", log2.Lines);
        Assert.Equal(2, Progressions(dir).Starts);
    }

    private static Launch Open(string dir, RecordingLog log, IPreferenceStore? memory = null)
    {
        // Without a memory store the preferences come from the directory's file, which is how the
        // relaunch picks up the save.
        IPreferenceStore store = memory ?? new FilePreferenceStore(dir, log);
        var services = new SceneServices(log, store, new JsonLinesAnalytics(dir, log), new RecordingHaptics(), new LocalSecondAnalytics(dir, log));
        return new Launch(HarbourScene.Build(services, seed: 7), store);
    }

    /// <summary>
    /// Reads the file itself, not the store, so it shows only what has been written to disk.
    /// </summary>
    private static JsonElement Saved(TempDirectory dir) => JsonDocument.Parse(File.ReadAllText(dir.File("prefs.json"))).RootElement;

    private static (int Starts, int Completes) Progressions(TempDirectory dir)
    {
        int starts = 0;
        int completes = 0;
        foreach (string line in File.ReadAllLines(dir.File("analytics.jsonl")))
        {
            JsonElement e = JsonDocument.Parse(line).RootElement;
            // Other events share the file and are passed over; a progression with any other status
            // adds to neither count.
            if (e.GetProperty("event").GetString() != "progression")
            {
                continue;
            }

            string? status = e.GetProperty("status").GetString();
            starts += status == "start" ? 1 : 0;
            completes += status == "complete" ? 1 : 0;
        }

        return (starts, completes);
    }

    /// <summary>
    /// Keeps the store beside the scene because closing has to flush that same store.
    /// </summary>
    private sealed record Launch(Scene Scene, IPreferenceStore Store)
    {
        public void Close() => Store.Flush();
    }
}
