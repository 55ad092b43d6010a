/*
 * Tests the records of play at three levels. The first class opens Records on a temporary folder
 * and lets it follow a save, checking when the file is written, what counts as damaged and how a
 * failing disk is handled. The second fills Records in memory by calling AddPlayTime and
 * LevelReached in turn, then checks the chart's points and the page drawn from them. The third
 * plays the harbour through DesktopHost with the autopilot and compares the records file with the
 * log, the analytics and the save of the same run. The first two reset the game's static state
 * before each test, as it would otherwise carry over from one to the next.
 */
using System.Globalization;
using System.Text.Json;
using _Internal.Core.GameFlow.Static;
using Harbour.Desktop.Host;
using Harbour.Engine.Scenes;
using Harbour.Engine.Services;
using Harbour.Engine.Testing;
using Harbour.Engine.Ui;
using Harbour.Game.Authoring;
using Harbour.Tests.Engine.Services;
using Harbour.Tests.Game;
using Harbour.Tests.Support;

namespace Harbour.Tests.Desktop.Host;

/// <summary>The records file beside the save: written with the save's writes only, and read back or set aside.</summary>
[Collection(GameCollection.Name)]
public sealed class RecordsFileTests : IDisposable
{
    /// <summary>
    /// A fixed time, so that the name a damaged file is kept under, which ends in the date and
    /// time, can be checked to the letter.
    /// </summary>
    private static readonly DateTimeOffset _now = new(2027, 1, 3, 21, 30, 0, TimeSpan.Zero);

    /// <summary>
    /// A file that keeps to the rules: counts that are not negative, a fraction below one, and two
    /// points in order of time within the 125.5 s played. The damaged cases are cut from it by
    /// replacing pieces of text, so a change of spelling here could leave such a case undamaged.
    /// </summary>
    private const string Sound = """
        {"version":1,"ints":{"playedSeconds":125,"itemsCollected":9,"loadsDelivered":3,"coinsEarned":40,"bestLoad":17,"points":2,
        "point0Seconds":0,"point0Level":0,"point1Seconds":100,"point1Level":1},"floats":{"playedFraction":0.5}}
        """;

    private readonly TempDirectory _dir = new();
    /// <summary>
    /// Shared by the tests' Records and some of their saves. The tests that count lines rely on the
    /// records' own lines starting with "Records:".
    /// </summary>
    private readonly RecordingLog _log = new();

    public RecordsFileTests() => StaticState.Reset(typeof(GameData).Assembly);

    public void Dispose() => _dir.Dispose();

    private string RecordsPath => _dir.File(Records.FileName);

    /// <summary>
    /// Uses the real disk and the fixed time. The test of a failing disk opens its own Records
    /// instead, as it needs another file system.
    /// </summary>
    private Records Open() => Records.Open(_dir.Path, _log, new FixedTime(_now), DiskFileSystem.Instance);

    /// <summary>
    /// The two files are meant to tell of the same moment: play time that the save has not kept
    /// should not turn up in the records either.
    /// </summary>
    [Fact]
    public void The_records_are_written_only_when_the_save_hands_its_values_over_and_at_its_last_write()
    {
        using var save = new FilePreferenceStore(_dir.Path, _log);
        Records records = Open();
        // From here on the save's writes carry the records along. Nothing is written for having
        // been followed.
        records.Follow(save);
        // 2.5 s is kept as 2 whole seconds and a fraction, so the integer looked at below is 2.
        records.AddPlayTime(2.5f);
        records.LevelReached(0);

        // A frame in which the save did not change writes neither file.
        save.EndFrame();
        // The records' write may still be under way when EndFrame returns, so the test waits
        // before it looks at the disk. Without the wait, a missing file would prove nothing.
        records.WaitForHandedOver();
        Assert.False(File.Exists(RecordsPath));

        // The value does not matter; a changed one gives the save something to write, and the
        // records go with it.
        save.SetInt("Money", 1);
        save.EndFrame();
        records.WaitForHandedOver();
        Assert.Equal(2, Ints(RecordsPath)["playedSeconds"]);
        string first = File.ReadAllText(RecordsPath);

        // More play, and frames without a save: the file stays as the save's last write left it.
        records.AddPlayTime(10f);
        // Neither the end of a frame nor a flush may write the records while the save is
        // unchanged, although ten more seconds have been played.
        save.EndFrame();
        save.Flush();
        records.WaitForHandedOver();
        Assert.Equal(first, File.ReadAllText(RecordsPath));

        save.SetInt("Money", 2);
        save.EndFrame();
        records.WaitForHandedOver();
        // 2.5 + 10 = 12.5 s. The time gathered between the two saves is not lost, it waits for the
        // next one.
        Assert.Equal(12, Ints(RecordsPath)["playedSeconds"]);
        Assert.True(File.Exists(RecordsPath + ".bak"), "the write before is kept as the backup");

        // Nor does the end of the run, when the save has nothing left to write.
        records.AddPlayTime(30f);
        save.Flush();
        // Closing must not write on its own account. Had it done so, the file would hold 42 and
        // not 12.
        records.Dispose();
        Assert.Equal(12, Ints(RecordsPath)["playedSeconds"]);
        Assert.DoesNotContain(_log.Lines, l => l.StartsWith("Records:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_sound_file_reads_back_as_it_was_written_and_a_missing_one_starts_from_zero_without_a_word()
    {
        // Closed before the sound file is put in place, so that the second Open reads the folder
        // anew.
        using (Records fresh = Open())
        {
            Assert.Equal((0.0, 0, 0, 0, 0, 0), Counts(fresh));
        }

        Assert.Empty(_log.Lines);

        File.WriteAllText(RecordsPath, Sound);
        using Records records = Open();
        // The time comes back in two parts, 125 whole seconds and the fraction 0.5.
        Assert.Equal((125.5, 9, 3, 40, 17, 2), Counts(records));
        Assert.Equal((100.0, 1), records.Point(1));
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// Each case breaks one rule, and its name goes into the test as what. The folder and link
    /// cases are recognised there by that name, so renaming one means changing the switch too. The
    /// case named for the order of time puts a point at 200 s, later than the 125.5 s played; the
    /// one with 65 points is one above the chart's 64.
    /// </summary>
    public static TheoryData<string, string> Damaged => new()
    {
        { "not JSON", "{\"version\":1,\"ints\":{\"itemsCollected\":3" },
        { "another program's file", "{\"version\":1,\"ints\":{\"Money\":3},\"floats\":{}}" },
        { "the save's own format with a negative count", Sound.Replace("\"itemsCollected\":9", "\"itemsCollected\":-9", StringComparison.Ordinal) },
        { "a count kept as a float", Sound.Replace("\"coinsEarned\":40,", "", StringComparison.Ordinal).Replace("\"playedFraction\":0.5", "\"playedFraction\":0.5,\"coinsEarned\":40", StringComparison.Ordinal) },
        { "no fraction of a second", Sound.Replace("\"playedFraction\":0.5", "", StringComparison.Ordinal) },
        { "a fraction of a whole second", Sound.Replace("\"playedFraction\":0.5", "\"playedFraction\":1", StringComparison.Ordinal) },
        { "more points than the chart holds", Sound.Replace("\"points\":2", "\"points\":65", StringComparison.Ordinal) },
        { "a point it does not hold", Sound.Replace("\"points\":2", "\"points\":3", StringComparison.Ordinal) },
        { "points out of the order of time", Sound.Replace("\"point1Seconds\":100", "\"point1Seconds\":200", StringComparison.Ordinal) },
        { "a folder", "" },
        { "a link to a sound file elsewhere", Sound },
    };

    /// <summary>
    /// Shows the whole way of a bad file: it is moved aside, the records start from nothing, and
    /// the next save writes a new file in the old place.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_or_linked_file_is_kept_aside_with_one_line_and_the_records_start_from_zero(string what, string text)
    {
        // The target of the link case. It holds a sound text, so it is the link itself that is
        // refused, not what it leads to.
        string outside = _dir.File("elsewhere.json");
        switch (what)
        {
            case "a folder":
                Directory.CreateDirectory(RecordsPath);
                break;
            case "a link to a sound file elsewhere":
                File.WriteAllText(outside, text);
                File.CreateSymbolicLink(RecordsPath, outside);
                break;
            default:
                File.WriteAllText(RecordsPath, text);
                break;
        }

        // A sound backup is not read in its place: it is only kept.
        File.WriteAllText(RecordsPath + ".bak", Sound);

        // The save logs elsewhere, so that the single line expected in _log can come from the
        // records alone. At the end of the block the records are closed first and the save after
        // them, and the files are looked at once both are done.
        using (var save = new FilePreferenceStore(_dir.Path, new RecordingLog()))
        using (Records records = Open())
        {
            Assert.Equal((0.0, 0, 0, 0, 0, 0), Counts(records));
            string line = Assert.Single(_log.Lines);
            Assert.StartsWith($"Records: {RecordsPath} is damaged (", line, StringComparison.Ordinal);
            // The suffix is made from the fixed time above, in the form year, month, day, then
            // hours, minutes and seconds.
            Assert.EndsWith($"; kept it aside as {RecordsPath}.damaged-20270103-213000; starting again from zero.", line, StringComparison.Ordinal);
            records.Follow(save);
            records.AddPlayTime(3f);
            save.SetInt("Money", 1);
            save.EndFrame();
        }

        // The damaged file was moved away, so the new one had no predecessor to turn into a
        // backup. The old backup stays, for the player to go back to.
        Assert.Equal(Sound, File.ReadAllText(RecordsPath + ".bak"));
        // 3 s and not 128: nothing of the damaged file or of the backup went into the new count.
        Assert.Equal(3, Ints(RecordsPath)["playedSeconds"]);
        Assert.False(new FileInfo(RecordsPath).LinkTarget is not null, "a new file of the game's own stands in the link's place");
        // The link was moved aside as a link. The file it pointed to keeps its content, so writing
        // the records did not go through the link.
        if (what == "a link to a sound file elsewhere")
        {
            Assert.Equal(Sound, File.ReadAllText(outside));
            Assert.NotNull(new FileInfo(RecordsPath + ".damaged-20270103-213000").LinkTarget);
        }
    }

    [Fact]
    public void A_file_that_cannot_be_written_leaves_the_old_one_says_so_once_and_is_written_when_the_disk_has_room()
    {
        File.WriteAllText(RecordsPath, Sound);
        // Given to the records alone. The save beside them goes on writing to the real disk, so
        // its hand-overs continue while the records fail.
        var disk = new FaultyDisk();
        using var save = new FilePreferenceStore(_dir.Path, _log);
        Records records = Records.Open(_dir.Path, _log, new FixedTime(_now), disk);
        records.Follow(save);
        // Set after Open, so the sound file has been read and the counts start from 125.5 s.
        disk.Fault = new IOException("No space left on device");
        records.AddPlayTime(10f);
        save.SetInt("Money", 1);
        save.EndFrame();
        records.WaitForHandedOver();
        // A second change while the disk still fails. The log must not repeat the complaint, or a
        // full disk would fill it frame by frame.
        save.SetInt("Money", 2);
        save.EndFrame();
        Assert.Equal(Sound, File.ReadAllText(RecordsPath));
        Assert.Single(_log.Lines, l => l.StartsWith("Records: could not save ", StringComparison.Ordinal));

        disk.Fault = null;
        // The save closes first, then the records, which get their last chance to write now that
        // the disk works.
        save.Dispose();
        records.Dispose();
        // 125.5 + 10 = 135.5 s. What was played while the disk failed stayed in memory and reached
        // the file once it could be written.
        Assert.Equal(135, Ints(RecordsPath)["playedSeconds"]);
        Assert.Single(_log.Lines, l => l == $"Records: saved to {RecordsPath} again.");
    }

    /// <summary>
    /// Gathers the counts into one tuple, so that a test compares them in one go and a failure
    /// shows them together.
    /// </summary>
    private static (double Played, int Items, int Loads, int Coins, int Best, int Points) Counts(Records r) =>
        (r.SecondsPlayed, r.ItemsCollected, r.LoadsDelivered, r.CoinsEarned, r.BestLoad, r.PointCount);

    /// <summary>
    /// Reads the file itself and not through Records, so a fault shared by its reading and writing
    /// cannot hide.
    /// </summary>
    private static Dictionary<string, int> Ints(string path)
    {
        using JsonDocument document = JsonDocument.Parse(File.ReadAllText(path));
        return document.RootElement.GetProperty("ints").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32());
    }
}

/// <summary>The chart's points and how the page draws them.</summary>
[Collection(GameCollection.Name)]
public sealed class RecordsChartTests
{
    public RecordsChartTests() => StaticState.Reset(typeof(GameData).Assembly);

    /// <summary>
    /// The time is added before the level is told, so a point stands at the play time reached by
    /// then. The levels at 25 s and 70 s come again straight after and add nothing, while the fall
    /// from 2 to 0 is a change like any other.
    /// </summary>
    [Fact]
    public void A_point_is_made_at_each_change_of_the_level_and_none_for_the_level_already_there()
    {
        var records = new Records();
        (float Play, int Level)[] steps = [(0f, 0), (5f, 0), (20f, 1), (0f, 1), (30f, 2), (15f, 0), (1f, 0)];
        foreach ((float play, int level) in steps)
        {
            records.AddPlayTime(play);
            records.LevelReached(level);
        }

        Assert.Equal([(0.0, 0), (25.0, 1), (55.0, 2), (70.0, 0)], Points(records));
    }

    [Fact]
    public void A_full_chart_thins_its_older_half_keeps_its_first_point_and_stays_the_same_size_over_long_play()
    {
        var records = new Records();
        // Fills the chart to its 64 points, at 0 to 63 s, with levels 0 and 1 taking turns so that
        // each call is a change. The first adds no time, which puts its point at zero.
        for (int i = 0; i < Records.MaxPoints; i++)
        {
            records.AddPlayTime(i == 0 ? 0f : 1f);
            records.LevelReached(i % 2);
        }

        records.AddPlayTime(1f);
        // The 65th point, at 64 s. The level before it was 1, so this is a change, and the full
        // chart has to make room.
        records.LevelReached(0);
        List<(double Seconds, int Level)> thinned = Points(records);
        // 16 of the older 32 points, the newer 32 and the new one: 49, which is 64 * 3 / 4 + 1.
        Assert.Equal(Records.MaxPoints * 3 / 4 + 1, thinned.Count);
        Assert.Equal((0.0, 0), thinned[0]);
        // The older half keeps every second point; the newer half and the new point are all there.
        Assert.Equal((2.0, 0), thinned[1]);
        Assert.Equal(Enumerable.Range(32, 32).Select(i => ((double)i, i % 2)).Append((64.0, 0)), thinned.Skip(16));

        // 50,000 s in steps of half a second. The first step tells level 0, which is already
        // there; the others each make a point, so the chart is thinned over and over.
        for (int i = 0; i < 100_000; i++)
        {
            records.AddPlayTime(0.5f);
            records.LevelReached(i % 10);
        }

        // However often it is thinned, it stays between half full and full.
        Assert.InRange(records.PointCount, Records.MaxPoints / 2, Records.MaxPoints);
        Assert.Equal((0.0, 0), records.Point(0));
        // The last step has i = 99,999 and level 9, a change, so the newest point stands at the
        // full time: 64 + 50,000 s.
        Assert.Equal(64 + 50_000.0, records.Point(records.PointCount - 1).Seconds);
        List<double> times = Points(records).Select(p => p.Seconds).ToList();
        Assert.Equal(times.Order(), times);
    }

    /// <summary>
    /// Level 0 lasts from 0 to 100 s, level 1 from 100 to 300 and level 2 from 300 to 400, the time
    /// played so far, which is where the last column ends.
    /// </summary>
    [Fact]
    public void The_page_draws_a_column_per_level_from_its_time_to_the_next_and_labels_its_levels_and_times()
    {
        var records = new Records();
        records.LevelReached(0);
        records.AddPlayTime(100f);
        records.LevelReached(1);
        records.AddPlayTime(200f);
        records.LevelReached(2);
        records.AddPlayTime(100f);
        // The page also shows values from GameData, which is static, so an empty store in memory
        // is put in place before the page is filled.
        GameData.Store = new MemoryPreferenceStore();
        GameData.Boat3 = 1;

        RecordsPage page = Page(records);

        const float w = RecordsPage.PlotWidth, h = RecordsPage.PlotHeight;
        // The positions are floats that come from divisions, so they are compared to two decimals.
        static (double, double, double) Round((float X, float W, float H) c) => (Math.Round(c.X, 2), Math.Round(c.W, 2), Math.Round(c.H, 2));
        // Widths are shares of 400 s: 100, 200 and 100 make 1/4, 1/2 and 1/4. Heights are shares
        // of the highest level counted from one, so levels 0, 1 and 2 make 1/3, 2/3 and the full
        // height.
        Assert.Equal(new[] { (0f, w / 4, h / 3), (w / 4, w / 2, 2 * h / 3), (3 * w / 4, w / 4, h) }.Select(Round), page.Columns().Select(Round));
        (List<string> levels, string[] times) = page.Labels();
        // Levels are counted from 0 in the records and from 1 on the page.
        Assert.Equal(["3", "2", "1"], levels);
        // Start, middle and end of the 400 s, cut to whole minutes: 200 s is 3 min 20 s and reads
        // "3 min".
        Assert.Equal(["0", "3 min", "6 min"], times);
        Assert.Equal(["6 min 40 s", "0", "0", "0", "0 coins", "2 of 4"], Enumerable.Range(0, RecordsPage.Captions.Length).Select(page.Value));
    }

    /// <summary>
    /// The step between labels grows until five are enough. For highest level 30 the page counts 31
    /// levels; a step of 6 would need six labels, from 31 down to 1, so it is 7: 31, 24, 17, 10, 3.
    /// </summary>
    [Theory]
    [InlineData(0, "Your levels", new string[0])]
    [InlineData(4, "", new[] { "5", "4", "3", "2", "1" })]
    [InlineData(9, "", new[] { "10", "8", "6", "4", "2" })]
    [InlineData(30, "", new[] { "31", "24", "17", "10", "3" })]
    public void The_levels_beside_the_chart_are_at_most_five_counted_down_from_the_highest(int highest, string empty, string[] labels)
    {
        var records = new Records();
        // With 0 no level is told at all, so the records have no point and the page shows its note
        // in place of a chart.
        if (highest > 0)
        {
            records.LevelReached(0);
            records.AddPlayTime(60f);
            records.LevelReached(highest);
        }

        RecordsPage page = Page(records);

        Assert.Equal(labels, page.Labels().Levels);
        // Two points make two columns, even though no time has passed since the second.
        Assert.Equal(highest > 0 ? 2 : 0, page.Columns().Count);
        GameObject emptyNote = page.Panel.Transform.Find("Chart/Empty")!.GameObject;
        Assert.Equal(empty != "", emptyNote.ActiveSelf);
        Assert.StartsWith(empty, emptyNote.GetComponent<UiText>()!.Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Times are cut, not rounded: 59.99 s reads "59 s" and 3599.5 s stays below the hour. From an
    /// hour on the seconds are dropped and the minutes take two digits, and the hours run on past
    /// 24 without turning into days.
    /// </summary>
    [Theory]
    [InlineData(0.0, "0 s", "0 s")]
    [InlineData(59.99, "59 s", "59 s")]
    [InlineData(60.0, "1 min 00 s", "1 min")]
    [InlineData(3599.5, "59 min 59 s", "59 min")]
    [InlineData(3600.0, "1 h 00 min", "1 h 00")]
    [InlineData(100 * 3600.0 + 7 * 60 + 9, "100 h 07 min", "100 h 07")]
    public void Times_played_read_in_hours_minutes_and_seconds(double seconds, string exact, string rough)
    {
        Assert.Equal(exact, RecordsPage.TimeText(seconds, exact: true));
        Assert.Equal(rough, RecordsPage.TimeText(seconds, exact: false));
    }

    /// <summary>
    /// Builds the page on a canvas in an otherwise empty scene. The scene is loaded before the
    /// refresh, so the page's objects are up when the values are put in.
    /// </summary>
    private static RecordsPage Page(Records records)
    {
        var scene = new Scene(new SceneServices(new RecordingLog(), new MemoryPreferenceStore(), new RecordingAnalytics(), new RecordingHaptics(), new RecordingSecondAnalytics()));
        GameObject canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<UiRect>();
        canvas.AddComponent<Canvas>();
        RecordsPage page = RecordsPage.Build(scene, canvas);
        scene.Load();
        page.Refresh(records);
        return page;
    }

    private static List<(double Seconds, int Level)> Points(Records records) =>
        Enumerable.Range(0, records.PointCount).Select(records.Point).ToList();
}

/// <summary>The records of real runs in the harbour, headless, through the host's own frame loop and files.</summary>
[Collection(GameCollection.Name)]
public sealed class RecordsRunTests
{
    /// <summary>
    /// Plays a run with the autopilot and a fixed seed, then reads what it left in the data folder.
    /// The name gives both the folder and the script file, so a test may put a save into the folder
    /// beforehand. The optional build lets a test hook into the scene.
    /// </summary>
    private static (Dictionary<string, int> Ints, string[] Log, string[] Analytics) Run(TempDirectory dir, string name, string script, int frames, Func<SceneServices, int, HarbourContent, Scene>? build = null)
    {
        string data = dir.File(name);
        File.WriteAllText(dir.File(name + ".txt"), script);
        var error = new StringWriter();
        int code = new DesktopHost(build ?? HarbourScene.Build, TextWriter.Null, error).Run(
            ["--headless", "--autopilot", "--seed", "7", "--data-dir", data, "--script", dir.File(name + ".txt"), "--frames", frames.ToString(CultureInfo.InvariantCulture)]);
        Assert.True(code == 0, error.ToString());
        using JsonDocument document = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, Records.FileName)));
        Dictionary<string, int> ints = document.RootElement.GetProperty("ints").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32());
        // Not a key of the file: the fraction of a second is added here in thousandths, 0.5 as
        // 500, so that it fits among the integers.
        ints["fractionMs"] = (int)Math.Round(document.RootElement.GetProperty("floats").GetProperty("playedFraction").GetDouble() * 1000);
        return (ints, File.ReadAllLines(Path.Combine(data, "harbour.log")), File.ReadAllLines(Path.Combine(data, "analytics.jsonl")));
    }

    /// <summary>
    /// Throws if the save does not hold the key, so a missing value is not taken for zero.
    /// </summary>
    private static int SavedInt(string path, string key)
    {
        using JsonDocument document = JsonDocument.Parse(File.ReadAllText(path));
        return document.RootElement.GetProperty("ints").GetProperty(key).GetInt32();
    }

    /// <summary>
    /// Each count is held against a second witness of the same run: the coins against the game's
    /// event, the items and loads against the log, and the level points against the analytics.
    /// </summary>
    [Fact]
    public void An_autopilot_run_is_counted_as_the_game_played_it_up_to_the_saves_last_write_and_the_time_under_the_menu_is_not_play()
    {
        using var dir = new TempDirectory();
        int coins = 0;
        // Ten seconds under the pause menu, before the first level-up.
        (Dictionary<string, int> r, string[] log, string[] analytics) = Run(dir, "run", """
            3000 key Escape down
            3001 key Escape up
            3600 key Escape down
            3601 key Escape up
            """, 7200, (services, seed, content) =>
        {
            Scene scene = HarbourScene.Build(services, seed, content);
            Coin.OnIncreaseMoney += () => coins++;
            return scene;
        });

        // Each coin is a save, so the file holds every one; the items picked since the last save are
        // in the hold, which the save does not keep either: at most a hold's worth.
        Assert.Equal(coins, r["coinsEarned"]);
        // Keeps the equality above from passing as 0 = 0, and the divisions below from dividing by
        // no loads.
        Assert.True(coins > 0, "the autopilot earned coins in two minutes");
        int picked = log.Count(l => l == "BaseItem_OnItemPickedUp");
        // With 40 picked up and 6 in the saved Cargo, for example, 34 to 40 would pass.
        Assert.InRange(r["itemsCollected"], picked - SavedInt(dir.File("run/prefs.json"), "Cargo"), picked);
        // Every hand-over of this run had a load, and each but one still being thrown was paid out.
        Assert.Equal(log.Count(l => l == "waste factory event"), r["loadsDelivered"]);
        Assert.InRange(log.Count(l => l == "Opa"), r["loadsDelivered"] - 1, r["loadsDelivered"]);
        // The best load cannot be below the average, rounded up: 40 coins in 3 loads give (40 + 3
        // - 1) / 3 = 14. Nor can it be above the coins of the whole run.
        Assert.InRange(r["bestLoad"], (r["coinsEarned"] + r["loadsDelivered"] - 1) / r["loadsDelivered"], r["coinsEarned"]);

        // The level line: one point at the start and one at each level the analytics saw completed,
        // each at the time the game's own clock says (which the store's visits stop, as the menu does).
        string[] completed = analytics.Where(a => a.Contains("\"complete\"", StringComparison.Ordinal)).ToArray();
        // Without a level completed, the loop below would check nothing.
        Assert.NotEmpty(completed);
        Assert.Equal(completed.Length + 1, r["points"]);
        Assert.Equal((0, 0), (r["point0Seconds"], r["point0Level"]));
        // Each event tells the time spent on its own level, so they are summed to get the time
        // since the start.
        int gameSeconds = 0;
        for (int i = 0; i < completed.Length; i++)
        {
            using JsonDocument e = JsonDocument.Parse(completed[i]);
            Assert.Equal("Level_" + r[$"point{i + 1}Level"], e.RootElement.GetProperty("progression01").GetString());
            gameSeconds += int.Parse(e.RootElement.GetProperty("progression02").GetString()!["PlayTime_".Length..], CultureInfo.InvariantCulture);
            // The events give whole seconds, so each may be off by a part of one. The allowance
            // grows with the sum: -1 to +2 at the first level, -3 to +4 at the third.
            Assert.InRange(r[$"point{i + 1}Seconds"], gameSeconds - 1 - i, gameSeconds + 2 + i);
        }

        // The frames before the first tap and the 600 under the menu are no play.
        double played = r["playedSeconds"] + r["fractionMs"] / 1000.0;
        // 7200 frames less 600 are 6600, or 110 s. The ten seconds below that leave room for the
        // frames before play began.
        Assert.InRange(played, (7200 - 600) / 60.0 - 10, (7200 - 600) / 60.0);
    }

    [Fact]
    public void Esc_on_the_page_goes_back_to_the_menu_and_a_second_resumes_play()
    {
        using var dir = new TempDirectory();
        (_, string[] log, _) = Run(dir, "back", """
            2 key Escape down
            3 key Escape up
            5 click PauseMenu/Records
            8 key Escape down
            9 key Escape up
            12 key Escape down
            13 key Escape up
            """, 20);

        // If the first Esc had resumed play, the second would have paused it again, and the log
        // would show paused, resumed, paused.
        Assert.Equal([PauseMenu.PausedLine, PauseMenu.ResumedLine], log.Where(l => l == PauseMenu.PausedLine || l == PauseMenu.ResumedLine));
    }

    [Fact]
    public void Records_live_through_a_start_over_the_new_run_is_heard_too_and_its_level_line_falls_back()
    {
        using var dir = new TempDirectory();
        // The folder has to be there before the run, because the save is laid into it. Its name is
        // the one passed to Run, so the host finds the save and starts at level 2.
        Directory.CreateDirectory(dir.File("over"));
        File.WriteAllText(dir.File("over/prefs.json"), "{\"version\":1,\"ints\":{\"Level\":2},\"floats\":{}}");
        (Dictionary<string, int> r, string[] log, _) = Run(dir, "over", """
            1200 key Escape down
            1201 key Escape up
            1205 click PauseMenu/Settings
            1210 click SettingsPanel/StartOver
            1215 click StartOverConfirm/Confirm
            """, 4800);

        int before = Array.FindIndex(log, l => l.StartsWith("Harbour Sweep: starting over", StringComparison.Ordinal));
        Assert.True(before > 0, "the run started over");
        // Looks at the lines after the start over alone, to show that the new scene's pick-ups are
        // in the log before they are counted below.
        Assert.Contains("BaseItem_OnItemPickedUp", log[before..]);
        // Counted over both runs, because the records go on through the start over. The hold
        // subtracted below is that of the new game's save.
        int picked = log.Count(l => l == "BaseItem_OnItemPickedUp");
        Assert.InRange(r["itemsCollected"], picked - SavedInt(dir.File("over/prefs.json"), "Cargo"), picked);
        Assert.Equal(2, r["point0Level"]);
        // The new game starts at level 0, a change from 2, so it makes a point without the chart
        // being emptied.
        Assert.Equal(0, r["point1Level"]);
        // The menu opens in frame 1200, 20 s in. The time under it is not play, so the new run's
        // first point falls near that.
        Assert.InRange(r["point1Seconds"], 15, 25);
        // A line here would mean that the file was found damaged or could not be saved along the
        // way.
        Assert.DoesNotContain(log, l => l.StartsWith("Records:", StringComparison.Ordinal));
    }
}
