/*
 * Tests the preference store through the files it leaves in a temporary folder: prefs.json, its
 * .bak copy and the damaged files set aside. Values are set on the test's thread, handed over by
 * EndFrame or Flush, and written by the store's own writer, so a test flushes, disposes or polls
 * before it looks at the disk. FaultyDisk counts writes and can hold one in progress, which makes
 * the overlap of frames and writer repeatable. Results are mostly checked by loading a file again,
 * and RecordingLog shows how often the store reported trouble.
 */
using System.Text;
using Harbour.Engine.Services;
using Harbour.Tests.Support;

namespace Harbour.Tests.Engine.Services;

public sealed class FilePreferenceStoreTests : IDisposable
{
    /// <summary>
    /// Serves as a sound file or backup. Its 7 and 5.5 differ from the default of 0, so reading
    /// them back proves that the file was loaded.
    /// </summary>
    private const string SoundMoney7 = """{"version":1,"ints":{"Money":7},"floats":{"Boat1Speed":5.5}}""";

    /// <summary>
    /// Gives the set-aside files a predictable name: this moment becomes the suffix
    /// 20261223-034500.
    /// </summary>
    private static readonly DateTimeOffset _now = new(2026, 12, 23, 3, 45, 0, TimeSpan.Zero);

    private readonly TempDirectory _dir = new();
    private readonly RecordingLog _log = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Broken in different ways, and each must condemn the whole file: text that is cut off or is
    /// no object, a version that is absent, 2 or a string, a section missing or of the wrong kind,
    /// and values of the wrong type. Limits count too: 2147483648 is one above int.MaxValue, and
    /// 1e39 is beyond a float's range. A key may not appear twice, neither within a section nor
    /// once in each.
    /// </summary>
    public static TheoryData<string> DamagedTexts => new()
    {
        "",
        "{\"version\":1,\"ints\":{\"Money\":3",
        "[1,2,3]",
        "{\"ints\":{\"Money\":3},\"floats\":{}}",
        "{\"version\":2,\"ints\":{\"Money\":3},\"floats\":{}}",
        "{\"version\":\"1\",\"ints\":{},\"floats\":{}}",
        "{\"version\":1,\"ints\":{\"Money\":\"3\"},\"floats\":{}}",
        "{\"version\":1,\"ints\":{\"Money\":3.5},\"floats\":{}}",
        "{\"version\":1,\"ints\":{\"Money\":2147483648},\"floats\":{}}",
        "{\"version\":1,\"ints\":{\"Money\":null},\"floats\":{}}",
        "{\"version\":1,\"ints\":{\"Money\":3,\"Money\":4},\"floats\":{}}",
        "{\"version\":1,\"ints\":{\"Money\":3},\"floats\":{\"Money\":3}}",
        "{\"version\":1,\"ints\":{},\"floats\":{\"Boat1Speed\":\"fast\"}}",
        "{\"version\":1,\"ints\":{},\"floats\":{\"Boat1Speed\":1e39}}",
        "{\"version\":1,\"ints\":{},\"floats\":[]}",
        "{\"version\":1,\"ints\":{}}",
    };

    [Fact]
    public void Values_survive_a_relaunch_and_floats_keep_their_bits()
    {
        // Each addition rounds, so the sum ends one float step below 8.6f, at about 8.599999. Text
        // with too few digits would read back as 8.6 and lose the difference.
        float drifted = 8f;
        drifted += 0.2f;
        drifted += 0.2f;
        drifted += 0.2f;
        float[] floats =
        [
            drifted, 1f / 3f, 0.1f, -0f, float.Epsilon, float.MaxValue, float.MinValue, 1.17549435E-38f,
            float.NaN, float.PositiveInfinity, float.NegativeInfinity,
        ];
        // The fixed seed gives the same 200 bit patterns on each run, so a failure can be
        // repeated.
        var random = new Random(12345);
        using var store = new FilePreferenceStore(_dir.Path, _log);
        for (int i = 0; i < floats.Length; i++)
        {
            store.SetFloat("f" + i, floats[i]);
        }

        var bits = new int[200];
        for (int i = 0; i < bits.Length; i++)
        {
            // Drawing bits rather than numbers reaches tiny, huge and NaN values that a draw from
            // a plain range would hardly ever give.
            bits[i] = random.Next(int.MinValue, int.MaxValue);
            store.SetFloat("r" + i, BitConverter.Int32BitsToSingle(bits[i]));
        }

        store.SetInt("Money", int.MaxValue);
        store.SetInt("Level", int.MinValue);
        store.SetInt("Boat \"1\"/ü", -3);
        store.Flush();

        var reloaded = new FilePreferenceStore(_dir.Path, _log);
        for (int i = 0; i < floats.Length; i++)
        {
            // Compared as bits because 0f and -0f count as equal, so a lost sign would otherwise
            // go unnoticed.
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(reloaded.GetFloat("f" + i)));
        }

        for (int i = 0; i < bits.Length; i++)
        {
            float expected = BitConverter.Int32BitsToSingle(bits[i]);
            float actual = reloaded.GetFloat("r" + i);
            // Every NaN reads back as a NaN; everything else keeps its bits.
            Assert.True(float.IsNaN(expected) ? float.IsNaN(actual) : BitConverter.SingleToInt32Bits(actual) == bits[i], $"r{i}");
        }

        Assert.Equal(int.MaxValue, reloaded.GetInt("Money"));
        Assert.Equal(int.MinValue, reloaded.GetInt("Level"));
        Assert.Equal(-3, reloaded.GetInt("Boat \"1\"/ü"));
        // "f0" was stored as a float. Asking for it as an int must give the caller's default, not
        // a converted value.
        Assert.Equal(-9, reloaded.GetInt("f0", -9));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void The_file_has_a_version_and_the_two_sections()
    {
        using var store = new FilePreferenceStore(_dir.Path, _log);
        store.SetInt("Money", 3);
        store.SetFloat("CurrentSpeed", 5.2f);
        store.Flush();

        string text = File.ReadAllText(_dir.File("prefs.json"));
        // Drops the indentation, so this test holds only the structure and the values; the keys
        // used contain no spaces that could be lost.
        string compact = string.Concat(text.Where(c => !char.IsWhiteSpace(c)));
        Assert.Equal("""{"version":1,"ints":{"Money":3},"floats":{"CurrentSpeed":5.2}}""", compact);
    }

    [Fact]
    public void EndFrame_hands_the_values_to_the_writer_only_after_a_change()
    {
        var disk = new FaultyDisk();
        using var store = new FilePreferenceStore(_dir.Path, _log, TimeProvider.System, disk);
        // Nothing has been set yet, so neither the end of a frame nor a flush may touch the disk.
        store.EndFrame();
        store.Flush();
        Assert.Empty(disk.Calls);

        // The writer writes what the end of the frame handed over, with no flush to ask for it.
        store.SetInt("Money", 1);
        Assert.True(store.IsDirty);
        store.EndFrame();
        WaitUntil(() => File.Exists(_dir.File("prefs.json")));
        // The file can become visible before the writer is done with the save, so this waits for
        // the rest before IsDirty is read.
        store.Flush();
        Assert.False(store.IsDirty);
        Assert.Equal(1, disk.Writes);

        // Nothing new, or the same value again: no write.
        store.EndFrame();
        store.SetInt("Money", 1);
        store.EndFrame();
        store.Flush();
        Assert.Equal(1, disk.Writes);

        store.SetInt("Money", 2);
        store.EndFrame();
        store.Flush();
        Assert.Equal(2, disk.Writes);
        Assert.Equal(2, LoadCopy("prefs.json").GetInt("Money"));

        // Removing values is a change like setting one, and must reach the file as well.
        store.DeleteAll();
        store.EndFrame();
        store.Flush();
        Assert.False(LoadCopy("prefs.json").HasKey("Money"));
    }

    [Fact]
    public void The_writer_writes_the_newest_values_and_the_frame_never_waits_for_it()
    {
        var disk = new FaultyDisk();
        using var store = new FilePreferenceStore(_dir.Path, _log, TimeProvider.System, disk);
        // Must come before EndFrame, or the writer could finish the first write before it is held.
        disk.HoldWrites();
        store.SetInt("Money", 1);
        store.EndFrame();
        // Makes sure that the writer has already taken Money = 1. Without this wait the later
        // frames could replace that value before it was picked up, and the counts below would
        // differ.
        disk.WaitForHeldWrite();

        // The disk is stuck in the first write; frames go on and hand over newer values meanwhile.
        for (int money = 2; money <= 50; money++)
        {
            store.SetInt("Money", money);
            store.EndFrame();
        }

        Assert.True(store.IsDirty);
        disk.ReleaseWrites();
        store.Flush();

        Assert.False(store.IsDirty);
        // One write for the held value 1 and one for 50. The values 2 to 49 were each replaced
        // while the writer was stuck and never reached the disk, which is why the backup holds 1.
        Assert.Equal(2, disk.Writes);
        Assert.Equal(50, LoadCopy("prefs.json").GetInt("Money"));
        Assert.Equal(1, LoadCopy("prefs.json.bak").GetInt("Money"));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Quitting_waits_for_the_last_write()
    {
        var disk = new FaultyDisk();
        // Declared without using, because the call to Dispose is what this test examines.
        var store = new FilePreferenceStore(_dir.Path, _log, TimeProvider.System, disk);
        disk.HoldWrites();
        store.SetInt("Money", 1);
        store.EndFrame();
        // Pins the first write in progress before the second value is set, so that Dispose has
        // both a running and a pending save to finish.
        disk.WaitForHeldWrite();
        store.SetInt("Money", 2);
        store.EndFrame();

        // Released while the store is quitting: a quit that did not wait would find no file yet.
        var releaser = new Thread(() =>
        {
            Thread.Sleep(100);
            disk.ReleaseWrites();
        });
        releaser.Start();
        store.Dispose();

        Assert.Equal(2, LoadCopy("prefs.json").GetInt("Money"));
        Assert.Equal(1, LoadCopy("prefs.json.bak").GetInt("Money"));
        releaser.Join();
    }

    [Fact]
    public void A_write_replaces_the_file_whole_and_keeps_the_previous_one_as_backup()
    {
        using var store = new FilePreferenceStore(_dir.Path, _log);
        store.SetInt("Money", 1);
        store.Flush();
        // The first save replaces nothing, so there is no previous file to keep.
        Assert.False(File.Exists(_dir.File("prefs.json.bak")));

        store.SetInt("Money", 2);
        store.Flush();
        store.SetInt("Money", 3);
        store.Flush();

        // The saves were 1, 2 and 3, so the file holds the last and the backup the one just before
        // it; 1 is gone.
        Assert.Equal(3, LoadCopy("prefs.json").GetInt("Money"));
        Assert.Equal(2, LoadCopy("prefs.json.bak").GetInt("Money"));
        Assert.False(File.Exists(_dir.File("prefs.json.tmp")));
    }

    [Theory]
    [MemberData(nameof(DamagedTexts))]
    public void A_damaged_file_is_kept_aside_untouched_and_the_backup_is_loaded(string damaged)
    {
        byte[] damagedBytes = Encoding.UTF8.GetBytes(damaged);
        // Written as bytes, so that the copy set aside can later be compared exactly.
        File.WriteAllBytes(_dir.File("prefs.json"), damagedBytes);
        File.WriteAllText(_dir.File("prefs.json.bak"), SoundMoney7);

        using var store = new FilePreferenceStore(_dir.Path, _log, new FixedTime(_now));

        Assert.Equal(7, store.GetInt("Money"));
        Assert.Equal(5.5f, store.GetFloat("Boat1Speed"));
        string aside = _dir.File("prefs.json.damaged-20261223-034500");
        string line = Assert.Single(_log.Lines);
        Assert.Contains("damaged", line);
        Assert.Contains(aside, line);
        Assert.Contains("loaded the backup", line);

        // The backup's values go back into prefs.json; the damaged bytes stay as they were.
        store.EndFrame();
        store.Flush();
        Assert.Equal(7, LoadCopy("prefs.json").GetInt("Money"));
        store.SetInt("Money", 8);
        store.EndFrame();
        store.Flush();
        Assert.Equal(damagedBytes, File.ReadAllBytes(aside));
        Assert.Equal(8, LoadCopy("prefs.json").GetInt("Money"));
        // This 7 comes from the prefs.json restored above, which the save of 8 turned into the
        // backup. The damaged text must not end up there.
        Assert.Equal(7, LoadCopy("prefs.json.bak").GetInt("Money"));
        Assert.Single(_log.Lines);
    }

    [Fact]
    public void Garbage_bytes_with_both_files_damaged_start_an_empty_store_and_keep_both()
    {
        byte[] garbage = [0xFF, 0xFE, 0x00, 0x7B, 0xC3, 0x28, 0x01, 0x80];
        byte[] truncated = Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":{\"Mon");
        File.WriteAllBytes(_dir.File("prefs.json"), garbage);
        File.WriteAllBytes(_dir.File("prefs.json.bak"), truncated);

        using var store = new FilePreferenceStore(_dir.Path, _log, new FixedTime(_now));

        Assert.False(store.HasKey("Money"));
        string line = Assert.Single(_log.Lines);
        Assert.Contains("empty", line);
        // Both files carry the same time stamp but keep their own names in front of it, so neither
        // overwrites the other.
        Assert.Equal(garbage, File.ReadAllBytes(_dir.File("prefs.json.damaged-20261223-034500")));
        Assert.Equal(truncated, File.ReadAllBytes(_dir.File("prefs.json.bak.damaged-20261223-034500")));

        // Two saves, so that prefs.json and its backup are both written anew while the files set
        // aside stay as they were.
        store.SetInt("Money", 1);
        store.Flush();
        store.SetInt("Money", 2);
        store.Flush();
        Assert.Equal(2, LoadCopy("prefs.json").GetInt("Money"));
        Assert.Equal(garbage, File.ReadAllBytes(_dir.File("prefs.json.damaged-20261223-034500")));
        Assert.Equal(truncated, File.ReadAllBytes(_dir.File("prefs.json.bak.damaged-20261223-034500")));
    }

    [Fact]
    public void A_damaged_file_without_backup_starts_empty_and_takes_a_name_not_yet_taken()
    {
        File.WriteAllText(_dir.File("prefs.json"), "not json");
        // Occupies the name that the fixed time would give, which forces the store on to the "-2"
        // suffix.
        File.WriteAllText(_dir.File("prefs.json.damaged-20261223-034500"), "older damage");

        var store = new FilePreferenceStore(_dir.Path, _log, new FixedTime(_now));

        Assert.False(store.HasKey("Money"));
        Assert.Equal("older damage", File.ReadAllText(_dir.File("prefs.json.damaged-20261223-034500")));
        Assert.Equal("not json", File.ReadAllText(_dir.File("prefs.json.damaged-20261223-034500-2")));
        Assert.Contains("prefs.json.damaged-20261223-034500-2", Assert.Single(_log.Lines));
    }

    /// <summary>
    /// A sound save silences the note whatever state the backup is in, and so does a folder with
    /// neither file, which is an ordinary first start. In the other cases the note names what was
    /// wrong with the save and whether the backup made up for it.
    /// </summary>
    [Theory]
    [InlineData("sound", "sound", null)]
    [InlineData("sound", "damaged", null)]
    [InlineData("missing", "missing", null)]
    [InlineData("damaged", "sound", "The save was damaged; the backup was loaded")]
    [InlineData("damaged", "missing", "The save was damaged and no backup could be loaded; a new game starts")]
    [InlineData("damaged", "damaged", "The save was damaged and no backup could be loaded; a new game starts")]
    [InlineData("missing", "sound", "The save was missing; the backup was loaded")]
    [InlineData("missing", "damaged", "The save was missing and no backup could be loaded; a new game starts")]
    public void The_note_at_start_says_what_loading_found(string file, string backup, string? note)
    {
        Place("prefs.json", file);
        Place("prefs.json.bak", backup);

        using var store = new FilePreferenceStore(_dir.Path, _log, new FixedTime(_now));

        Assert.Equal(note, store.LoadNote);
        // Either sound file yields 7; with neither, the store is empty and GetInt gives its
        // default of 0.
        Assert.Equal(file == "sound" || backup == "sound" ? 7 : 0, store.GetInt("Money"));
    }

    /// <summary>
    /// Opening a pipe that has no writer would block, and reading /dev/zero would never reach an
    /// end, so a store that opened either one would hang at start.
    /// </summary>
    [Theory]
    [InlineData("a pipe")]
    [InlineData("a link to /dev/zero")]
    public void A_save_that_is_no_regular_file_is_set_aside_without_being_opened_and_the_backup_loads(string kind)
    {
        string path = _dir.File("prefs.json");
        if (kind == "a pipe")
        {
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
            // The pipe must exist before the store looks for it.
            mkfifo.WaitForExit();
        }
        else
        {
            File.CreateSymbolicLink(path, "/dev/zero");
        }

        File.WriteAllText(_dir.File("prefs.json.bak"), SoundMoney7);

        using var store = new FilePreferenceStore(_dir.Path, _log, new FixedTime(_now));

        Assert.Equal(7, store.GetInt("Money"));
        Assert.Equal("The save was damaged; the backup was loaded", store.LoadNote);
        Assert.Contains("not a regular file", Assert.Single(_log.Lines));
    }

    [Fact]
    public void A_missing_file_is_an_empty_store_but_a_sound_backup_is_loaded()
    {
        var empty = new FilePreferenceStore(_dir.Path, _log);
        // Nothing to load is no fault, so nothing is logged either.
        Assert.False(empty.HasKey("Money"));
        Assert.Empty(_log.Lines);

        // What is left when a damaged file was put aside and the run ended before any write.
        File.WriteAllText(_dir.File("prefs.json.bak"), SoundMoney7);
        Assert.Equal(7, new FilePreferenceStore(_dir.Path, _log).GetInt("Money"));
        Assert.Contains("missing", Assert.Single(_log.Lines));
    }

    [Fact]
    public void A_failing_write_logs_once_keeps_the_values_and_succeeds_later()
    {
        using var store = new FilePreferenceStore(_dir.Path, _log);
        // A folder where the temporary file must go makes every write fail.
        Directory.CreateDirectory(_dir.File("prefs.json.tmp"));

        store.SetInt("Money", 5);
        store.EndFrame();
        store.SetFloat("Boat1Speed", 6f);
        store.EndFrame();
        // Two frames and two flushes have asked for a save by now, but the repeated failure may be
        // reported only once.
        store.Flush();
        store.Flush();

        Assert.Contains("could not save", Assert.Single(_log.Lines));
        Assert.Equal(5, store.GetInt("Money"));
        Assert.True(store.IsDirty);
        Assert.Equal("DISK ERROR", store.LastSaveError);
        Assert.False(File.Exists(_dir.File("prefs.json")));

        // With the obstacle gone the next save can succeed. It must carry the values set during
        // the failures too, not only the new Level.
        Directory.Delete(_dir.File("prefs.json.tmp"));
        store.SetInt("Level", 1);
        store.EndFrame();
        store.Flush();

        Assert.False(store.IsDirty);
        // The second line reports the recovery, so the log shows both when saving stopped working
        // and when it resumed.
        Assert.Equal(2, _log.Lines.Count);
        Assert.Contains("saved to", _log.Lines[1]);
        var reloaded = new FilePreferenceStore(_dir.Path, _log);
        Assert.Equal(5, reloaded.GetInt("Money"));
        Assert.Equal(6f, reloaded.GetFloat("Boat1Speed"));
        Assert.Equal(1, reloaded.GetInt("Level"));
    }

    [Fact]
    public void A_vanished_folder_does_not_stop_the_game()
    {
        string folder = Path.Combine(_dir.Path, "data");
        using var store = new FilePreferenceStore(folder, _log);
        // This form of Delete needs an existing, empty folder, so it also shows that the
        // constructor made the folder and left nothing in it.
        Directory.Delete(folder);

        store.SetInt("Money", 5);
        store.EndFrame();
        store.Flush();

        Assert.Single(_log.Lines);
        // The value stays in memory although it could not be saved, so play can go on with it.
        Assert.Equal(5, store.GetInt("Money"));
        Assert.Equal("FOLDER GONE", store.LastSaveError);
    }

    /// <summary>
    /// Puts one file into the state a test row names: "missing" writes nothing, "sound" writes
    /// SoundMoney7, and other words give JSON cut off in the middle of a key.
    /// </summary>
    private void Place(string name, string state)
    {
        if (state != "missing")
        {
            File.WriteAllText(_dir.File(name), state == "sound" ? SoundMoney7 : "{\"version\":1,\"ints\":{\"Mon");
        }
    }

    /// <summary>
    /// Polls for something the writer's thread brings about where the test must not flush, since a
    /// flush would itself cause the write being waited for.
    /// </summary>
    private static void WaitUntil(Func<bool> condition)
    {
        // A bound on a hang, not a timing: the condition comes true as soon as the writer has run.
        Assert.True(SpinWait.SpinUntil(condition, TimeSpan.FromSeconds(30)), "the writer never got there");
    }

    /// <summary>Loads one file of the store's folder on its own; it must be there and sound.</summary>
    private FilePreferenceStore LoadCopy(string name) => SavedFile.Load(_dir.File(name)) ?? throw new Xunit.Sdk.XunitException(name + " is missing");
}
