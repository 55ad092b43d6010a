/*
 * Measures what a save by FilePreferenceStore allocates on the calling thread and on the thread
 * that writes, and compares the saved file with text built by Utf8JsonWriter. For the measurement,
 * Save makes every frame a finished save, while AllocationWatchingDisk passes the calls on to the
 * real disk and notes the writing thread's running total at the end of each one. The difference
 * between two such notes is the cost of the saves between them. The text test needs no such disk:
 * it stores awkward keys and values, flushes, and reads the file back.
 */
using Harbour.Tests.Support;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Harbour.Engine.Services;

namespace Harbour.Tests.Engine.Services;

/// <summary>The save off the frame: what it costs each thread, and that its text did not change.</summary>
public sealed class BackgroundSaveTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Once_warm_a_save_allocates_nothing_on_the_main_thread_or_the_writer()
    {
        string[] keys = Enumerable.Range(0, 40).Select(i => "Boat" + i + "Cargo").ToArray();
        // Three rounds of 50 warm and 100 measured saves make 450 notes; more than 1000 would run
        // off the end of the array.
        var disk = new AllocationWatchingDisk(capacity: 1000);
        using var store = new FilePreferenceStore(_dir.Path, new RecordingLog(), TimeProvider.System, disk);

        // The cleanest of three rounds, so that the runtime settling on a thread does not count.
        long mainThread = long.MaxValue;
        long writer = long.MaxValue;
        int frame = 0;
        for (int round = 0; round < 3; round++)
        {
            // Fifty frames go through all 40 keys, so no key is seen for the first time while
            // measuring.
            for (int warm = 0; warm < 50; warm++)
            {
                Save(store, keys, ++frame);
            }

            int firstSave = disk.Saves;
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++)
            {
                Save(store, keys, ++frame);
            }

            mainThread = System.Math.Min(mainThread, GC.GetAllocatedBytesForCurrentThread() - before);
            // In the first round this is save 50 against save 150: the note of the last warm save
            // is the base, so exactly the 100 measured saves are counted.
            writer = System.Math.Min(writer, disk.AllocatedBetween(firstSave, disk.Saves));
        }

        Assert.Equal(0, mainThread);
        Assert.Equal(0, writer);
    }

    /// <summary>
    /// Each needs something different from the writer: quotes and a slash, characters
    /// JavaScriptEncoder.Default escapes, control characters, a surrogate pair. A key "B" must not
    /// be added, as the store would keep one value for it while the expected text would hold two.
    /// </summary>
    public static TheoryData<string> OddKeys => new()
    {
        "Money",
        "Boat \"1\"/ü",
        "<tag> & 'quote'",
        "tab\there",
        "\u0001 control",
        "emoji \U0001F6A2",
        "",
    };

    [Theory]
    [MemberData(nameof(OddKeys))]
    public void The_file_is_byte_for_byte_what_a_plain_json_writer_makes(string key)
    {
        using var store = new FilePreferenceStore(_dir.Path, new RecordingLog());
        store.SetInt(key, -7);
        store.SetInt("B", int.MaxValue);
        store.SetFloat(key + "f", 8.599999f);
        // JSON has no number for these, and Utf8JsonWriter throws when given one, so the expected
        // text below has them as strings.
        store.SetFloat("A", float.NaN);
        store.SetFloat("C", float.NegativeInfinity);
        store.SetFloat("D", -0f);
        store.Flush();

        // What a fresh writer with the keys as strings writes, keys in ordinal order: the file as it always was.
        var expected = new MemoryStream();
        using (var json = new Utf8JsonWriter(expected, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.Default }))
        {
            json.WriteStartObject();
            json.WriteNumber("version", 1);
            json.WriteStartObject("ints");
            // The key's place depends on its characters: ordinal order puts "Money" after "B" but
            // "<tag>..." before it, so a fixed order would not do.
            foreach (var (name, value) in new[] { ("B", int.MaxValue), (key, -7) }.OrderBy(p => p.Item1, StringComparer.Ordinal))
            {
                json.WriteNumber(name, value);
            }

            json.WriteEndObject();
            json.WriteStartObject("floats");
            foreach (string name in new[] { "A", "C", "D", key + "f" }.Order(StringComparer.Ordinal))
            {
                switch (name)
                {
                    case "A":
                        json.WriteString(name, "NaN");
                        break;
                    case "C":
                        json.WriteString(name, "-Infinity");
                        break;
                    case "D":
                        json.WriteNumber(name, -0f);
                        break;
                    default:
                        // Must stay a float: widened to double, the same value would be written
                        // with more digits.
                        json.WriteNumber(name, 8.599999f);
                        break;
                }
            }

            json.WriteEndObject();
            json.WriteEndObject();
        }

        expected.Write("\n"u8);
        Assert.Equal(Encoding.UTF8.GetString(expected.ToArray()), File.ReadAllText(_dir.File("prefs.json")));
    }

    private static void Save(FilePreferenceStore store, string[] keys, int frame)
    {
        // One of the 40 integers changes in turn, and the speed differs in each frame, so there is
        // always something new to save.
        store.SetInt(keys[frame % keys.Length], frame);
        store.SetFloat("CurrentSpeed", frame * 0.25f);
        store.EndFrame();
        // Each frame's values written before the next, so that every frame is a save of its own.
        store.Flush();
    }

    /// <summary>The real disk, noting at the last step of each save what the writer's thread has allocated so far.</summary>
    private sealed class AllocationWatchingDisk(int capacity) : IFileSystem
    {
        private readonly IFileSystem _disk = DiskFileSystem.Instance;
        /// <summary>
        /// Allocated up front, so that taking a note adds nothing to the figure being measured.
        /// </summary>
        private readonly long[] _allocated = new long[capacity];
        /// <summary>
        /// Written by the thread that saves and read by the test. The increment is not atomic, so
        /// only one thread may save at a time.
        /// </summary>
        private volatile int _saves;

        public int Saves => _saves;

        /// <summary>
        /// Both arguments are counts of finished saves, so the note of save n is at n - 1 and first
        /// must be at least 1.
        /// </summary>
        public long AllocatedBetween(int first, int last) => _allocated[last - 1] - _allocated[first - 1];

        public void WriteDurably(string path, ReadOnlySpan<byte> bytes) => _disk.WriteDurably(path, bytes);

        public bool TryLink(string source, string destination) => _disk.TryLink(source, destination);

        public void Move(string source, string destination) => _disk.Move(source, destination);

        public void Delete(string path) => _disk.Delete(path);

        /// <summary>
        /// The real flush runs first so that its own allocations are in the note. The note is
        /// stored before the count rises, so whoever sees the new count finds it filled in. The
        /// total belongs to the calling thread, which is why it is taken here and not in the test.
        /// </summary>
        public void FlushFolder(string path)
        {
            _disk.FlushFolder(path);
            _allocated[_saves] = GC.GetAllocatedBytesForCurrentThread();
            _saves++;
        }

        public Stream OpenAppend(string path, bool followLinks) => _disk.OpenAppend(path, followLinks);
    }
}
