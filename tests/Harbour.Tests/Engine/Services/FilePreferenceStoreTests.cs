using System.Text;
using Harbour.Engine.Services;
using Harbour.Tests.Support;

namespace Harbour.Tests.Engine.Services;

public sealed class FilePreferenceStoreTests : IDisposable
{
    private const string SoundMoney7 = """{"version":1,"ints":{"Money":7},"floats":{"Boat1Speed":5.5}}""";

    private static readonly DateTimeOffset _now = new(2026, 12, 23, 3, 45, 0, TimeSpan.Zero);

    private readonly TempDirectory _dir = new();
    private readonly RecordingLog _log = new();

    public void Dispose() => _dir.Dispose();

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
        float drifted = 8f;
        drifted += 0.2f;
        drifted += 0.2f;
        drifted += 0.2f;
        float[] floats =
        [
            drifted, 1f / 3f, 0.1f, -0f, float.Epsilon, float.MaxValue, float.MinValue, 1.17549435E-38f,
            float.NaN, float.PositiveInfinity, float.NegativeInfinity,
        ];
        var random = new Random(12345);
        var store = new FilePreferenceStore(_dir.Path, _log);
        for (int i = 0; i < floats.Length; i++)
        {
            store.SetFloat("f" + i, floats[i]);
        }

        var bits = new int[200];
        for (int i = 0; i < bits.Length; i++)
        {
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
        Assert.Equal(-9, reloaded.GetInt("f0", -9));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void The_file_has_a_version_and_the_two_sections()
    {
        var store = new FilePreferenceStore(_dir.Path, _log);
        store.SetInt("Money", 3);
        store.SetFloat("CurrentSpeed", 5.2f);
        store.Flush();

        string text = File.ReadAllText(_dir.File("prefs.json"));
        string compact = string.Concat(text.Where(c => !char.IsWhiteSpace(c)));
        Assert.Equal("""{"version":1,"ints":{"Money":3},"floats":{"CurrentSpeed":5.2}}""", compact);
    }

    [Fact]
    public void EndFrame_writes_only_after_a_change()
    {
        string path = _dir.File("prefs.json");
        var store = new FilePreferenceStore(_dir.Path, _log);
        store.EndFrame();
        Assert.False(File.Exists(path));

        store.SetInt("Money", 1);
        Assert.False(File.Exists(path));
        Assert.True(store.IsDirty);
        store.EndFrame();
        Assert.True(File.Exists(path));
        Assert.False(store.IsDirty);

        // Nothing new, or the same value again: no write (the removed file stays away).
        File.Delete(path);
        store.EndFrame();
        store.SetInt("Money", 1);
        store.EndFrame();
        store.Flush();
        Assert.False(File.Exists(path));

        store.SetInt("Money", 2);
        store.EndFrame();
        Assert.Equal(2, new FilePreferenceStore(_dir.Path, _log).GetInt("Money"));

        store.DeleteAll();
        store.EndFrame();
        Assert.False(new FilePreferenceStore(_dir.Path, _log).HasKey("Money"));
    }

    [Fact]
    public void A_write_replaces_the_file_whole_and_keeps_the_previous_one_as_backup()
    {
        var store = new FilePreferenceStore(_dir.Path, _log);
        store.SetInt("Money", 1);
        store.EndFrame();
        Assert.False(File.Exists(_dir.File("prefs.json.bak")));

        store.SetInt("Money", 2);
        store.EndFrame();
        store.SetInt("Money", 3);
        store.EndFrame();

        Assert.Equal(3, LoadCopy("prefs.json").GetInt("Money"));
        Assert.Equal(2, LoadCopy("prefs.json.bak").GetInt("Money"));
        Assert.False(File.Exists(_dir.File("prefs.json.tmp")));
    }

    [Theory]
    [MemberData(nameof(DamagedTexts))]
    public void A_damaged_file_is_kept_aside_untouched_and_the_backup_is_loaded(string damaged)
    {
        byte[] damagedBytes = Encoding.UTF8.GetBytes(damaged);
        File.WriteAllBytes(_dir.File("prefs.json"), damagedBytes);
        File.WriteAllText(_dir.File("prefs.json.bak"), SoundMoney7);

        var store = new FilePreferenceStore(_dir.Path, _log, new FixedTime(_now));

        Assert.Equal(7, store.GetInt("Money"));
        Assert.Equal(5.5f, store.GetFloat("Boat1Speed"));
        string aside = _dir.File("prefs.json.damaged-20261223-034500");
        string line = Assert.Single(_log.Lines);
        Assert.Contains("damaged", line);
        Assert.Contains(aside, line);
        Assert.Contains("loaded the backup", line);

        // The backup's values go back into prefs.json; the damaged bytes stay as they were.
        store.EndFrame();
        store.SetInt("Money", 8);
        store.EndFrame();
        Assert.Equal(damagedBytes, File.ReadAllBytes(aside));
        Assert.Equal(8, LoadCopy("prefs.json").GetInt("Money"));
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

        var store = new FilePreferenceStore(_dir.Path, _log, new FixedTime(_now));

        Assert.False(store.HasKey("Money"));
        string line = Assert.Single(_log.Lines);
        Assert.Contains("empty", line);
        Assert.Equal(garbage, File.ReadAllBytes(_dir.File("prefs.json.damaged-20261223-034500")));
        Assert.Equal(truncated, File.ReadAllBytes(_dir.File("prefs.json.bak.damaged-20261223-034500")));

        store.SetInt("Money", 1);
        store.EndFrame();
        store.SetInt("Money", 2);
        store.EndFrame();
        Assert.Equal(garbage, File.ReadAllBytes(_dir.File("prefs.json.damaged-20261223-034500")));
        Assert.Equal(truncated, File.ReadAllBytes(_dir.File("prefs.json.bak.damaged-20261223-034500")));
    }

    [Fact]
    public void A_damaged_file_without_backup_starts_empty_and_takes_a_name_not_yet_taken()
    {
        File.WriteAllText(_dir.File("prefs.json"), "not json");
        File.WriteAllText(_dir.File("prefs.json.damaged-20261223-034500"), "older damage");

        var store = new FilePreferenceStore(_dir.Path, _log, new FixedTime(_now));

        Assert.False(store.HasKey("Money"));
        Assert.Equal("older damage", File.ReadAllText(_dir.File("prefs.json.damaged-20261223-034500")));
        Assert.Equal("not json", File.ReadAllText(_dir.File("prefs.json.damaged-20261223-034500-2")));
        Assert.Contains("prefs.json.damaged-20261223-034500-2", Assert.Single(_log.Lines));
    }

    [Fact]
    public void A_missing_file_is_an_empty_store_but_a_sound_backup_is_loaded()
    {
        var empty = new FilePreferenceStore(_dir.Path, _log);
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
        var store = new FilePreferenceStore(_dir.Path, _log);
        // A folder where the temporary file must go makes every write fail, as a full disk would.
        Directory.CreateDirectory(_dir.File("prefs.json.tmp"));

        store.SetInt("Money", 5);
        store.EndFrame();
        store.SetFloat("Boat1Speed", 6f);
        store.EndFrame();
        store.Flush();

        Assert.Contains("could not save", Assert.Single(_log.Lines));
        Assert.Equal(5, store.GetInt("Money"));
        Assert.True(store.IsDirty);
        Assert.False(File.Exists(_dir.File("prefs.json")));

        Directory.Delete(_dir.File("prefs.json.tmp"));
        store.SetInt("Level", 1);
        store.EndFrame();

        Assert.False(store.IsDirty);
        Assert.Equal(2, _log.Lines.Count);
        var reloaded = new FilePreferenceStore(_dir.Path, _log);
        Assert.Equal(5, reloaded.GetInt("Money"));
        Assert.Equal(6f, reloaded.GetFloat("Boat1Speed"));
        Assert.Equal(1, reloaded.GetInt("Level"));
    }

    [Fact]
    public void A_vanished_folder_does_not_stop_the_game()
    {
        string folder = Path.Combine(_dir.Path, "data");
        var store = new FilePreferenceStore(folder, _log);
        Directory.Delete(folder);

        store.SetInt("Money", 5);
        store.EndFrame();
        store.Flush();

        Assert.Single(_log.Lines);
        Assert.Equal(5, store.GetInt("Money"));
    }

    /// <summary>Opens a copy of one file of the store's folder as the prefs.json of a fresh folder.</summary>
    private FilePreferenceStore LoadCopy(string name)
    {
        string copy = Path.Combine(_dir.Path, "copy-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(copy);
        File.Copy(_dir.File(name), Path.Combine(copy, "prefs.json"));
        var log = new RecordingLog();
        var store = new FilePreferenceStore(copy, log);
        Assert.Empty(log.Lines);
        return store;
    }
}
