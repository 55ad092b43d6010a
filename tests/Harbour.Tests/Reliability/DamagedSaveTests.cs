/*
 * Runs the real game headless on a prepared data folder and judges it from outside, by its exit
 * code, its log and the level it leaves in prefs.json. The test first writes a sound backup at
 * level 4, then calls Damage to put one kind of prefs.json beside it; that order matters because
 * some kinds delete or overwrite the backup. Save builds the JSON texts, with level 3 for the
 * save, so the level read after the run tells which file was loaded. The expected Outcome picks
 * the log lines and the level that are checked.
 */
using System.Text;
using Harbour.Tests.Desktop;
using Harbour.Tests.Support;

namespace Harbour.Tests.Reliability;

/// <summary>
/// Saves damaged in every way we could think of, on the real game: each starts within seconds (the
/// run has a deadline; nothing is timed), plays 600 frames of autopilot, exits 0, and the log says
/// what the store did: loaded the backup, or started afresh, or nothing at all when the file was sound.
/// </summary>
public class DamagedSaveTests
{
    public enum Outcome
    {
        /// <summary>A sound save with oddities the load rules allow: loaded as it is, and the log says nothing.</summary>
        LoadedAsItIs,

        /// <summary>prefs.json set aside, the backup loaded.</summary>
        BackupLoaded,

        /// <summary>prefs.json set aside, no sound backup: empty preferences.</summary>
        StartedAfresh,
    }

    /// <summary>The save's level, which 600 frames of play cannot reach from a fresh start: it shows which file was loaded.</summary>
    private const int SavedLevel = 3;

    /// <summary>The backup's level, told apart from the save's.</summary>
    private const int BackupLevel = 4;

    /// <summary>
    /// The text in more is spliced in straight after Experience, so it must begin with a comma: ",
    /// \"Cargo\": 4.5" gives "Experience": 3, "Cargo": 4.5. The text in floats replaces the whole
    /// content of that object instead.
    /// </summary>
    private static string Save(int level, string more = "", string floats = "\"CurrentSpeed\": 5") =>
        "{\"version\": 1, \"ints\": {\"Level\": " + level + ", \"Money\": 40, \"Experience\": 3" + more + "}, \"floats\": {" + floats + "}}\n";

    /// <summary>
    /// Several kinds are made by Replace on this text, which matches its exact spacing. If Save
    /// changed its layout, those replacements would find nothing and leave a sound save.
    /// </summary>
    private static readonly string _good = Save(SavedLevel);


    [Theory]
    [InlineData("empty", Outcome.BackupLoaded)]
    [InlineData("truncated", Outcome.BackupLoaded)]
    [InlineData("random bytes", Outcome.BackupLoaded)]
    [InlineData("not UTF-8", Outcome.BackupLoaded)]
    [InlineData("an array", Outcome.BackupLoaded)]
    [InlineData("null", Outcome.BackupLoaded)]
    [InlineData("no version", Outcome.BackupLoaded)]
    [InlineData("version 2", Outcome.BackupLoaded)]
    [InlineData("ints not an object", Outcome.BackupLoaded)]
    [InlineData("floats missing", Outcome.BackupLoaded)]
    [InlineData("an int as a string", Outcome.BackupLoaded)]
    [InlineData("an int with a fraction", Outcome.BackupLoaded)]
    [InlineData("a float as true", Outcome.BackupLoaded)]
    [InlineData("an int beyond 32 bits", Outcome.BackupLoaded)]
    [InlineData("an int below 32 bits", Outcome.BackupLoaded)]
    [InlineData("a float beyond its range", Outcome.BackupLoaded)]
    [InlineData("ints twice", Outcome.BackupLoaded)]
    [InlineData("nested too deep", Outcome.BackupLoaded)]
    [InlineData("larger than 16 MB", Outcome.BackupLoaded)]
    [InlineData("a folder", Outcome.BackupLoaded)]
    [InlineData("a link to /dev/zero", Outcome.BackupLoaded)]
    [InlineData("a FIFO", Outcome.BackupLoaded)]
    [InlineData("empty ints", Outcome.BackupLoaded)]
    [InlineData("200,000 unknown keys", Outcome.BackupLoaded)]
    [InlineData("no game key, backup missing", Outcome.StartedAfresh)]
    [InlineData("damaged, backup missing", Outcome.StartedAfresh)]
    [InlineData("both damaged", Outcome.StartedAfresh)]
    [InlineData("missing, backup sound", Outcome.BackupLoaded)]
    [InlineData("a byte order mark", Outcome.LoadedAsItIs)]
    [InlineData("unknown keys", Outcome.LoadedAsItIs)]
    [InlineData("missing keys", Outcome.LoadedAsItIs)]
    public void A_damaged_save_never_stops_the_game_and_the_log_says_what_the_store_did(string kind, Outcome outcome)
    {
        using var dir = new TempDirectory();
        string data = dir.File("data");
        Directory.CreateDirectory(data);
        string prefs = Path.Combine(data, "prefs.json");
        string backup = prefs + ".bak";
        // Written before Damage runs, so the kinds that need a missing or broken backup can undo
        // it.
        File.WriteAllText(backup, Save(BackupLevel));
        Damage(kind, prefs, backup);

        DesktopProcess.Result run = Reliability.Game(["--headless", "--autopilot", "--seed", "3", "--frames", "600", "--data-dir", data]);

        Assert.True(run.ExitCode == 0, $"{kind}: exit code {run.ExitCode}: {run.Error}");
        string log = File.ReadAllText(Path.Combine(data, "harbour.log"));
        // Read after the run, so this is the level as the game left it. In the case that begins
        // with no prefs.json, a level of 4 here also shows that the run wrote the file.
        int level = Progress.Read(prefs).Level;
        switch (outcome)
        {
            case Outcome.LoadedAsItIs:
                Assert.DoesNotContain("Preferences:", log);
                Assert.Empty(Reliability.DamagedFiles(data));
                Assert.Equal(SavedLevel, level);
                break;
            case Outcome.BackupLoaded:
                // Of the kinds expected to load the backup, just "missing, backup sound" begins
                // with "missing". "missing keys" does too, but it expects LoadedAsItIs and doesn't
                // reach this case.
                Assert.Contains(kind.StartsWith("missing", StringComparison.Ordinal) ? "is missing" : "is damaged", log);
                Assert.Contains("loaded the backup", log);
                Assert.Equal(BackupLevel, level);
                break;
            case Outcome.StartedAfresh:
                Assert.Contains("is damaged", log);
                Assert.Contains("starting with empty preferences", log);
                // Play may have raised the level since the fresh start, so this is an upper bound
                // and not an exact level.
                Assert.True(level < SavedLevel, $"{kind}: level {level} after a fresh start");
                break;
        }

        if (outcome != Outcome.LoadedAsItIs)
        {
            // What was set aside is kept for a person to look at, and the log says where.
            foreach (string kept in Reliability.DamagedFiles(data))
            {
                Assert.Contains(kept, log);
            }
        }
    }

    private static void Damage(string kind, string prefs, string backup)
    {
        // Seeding from the length of the name gives the same bytes on each run, so a failure can
        // be repeated. A string's hash code would differ from process to process.
        var random = new Random(kind.Length);
        switch (kind)
        {
            case "empty": File.WriteAllText(prefs, ""); break;
            // The sound text is 98 characters long, so the cut falls at 49, just after "Money": 40
            // and its comma, with both objects still open.
            case "truncated": File.WriteAllText(prefs, _good[..(_good.Length / 2)]); break;
            case "random bytes": File.WriteAllBytes(prefs, RandomBytes(random, 512)); break;
            // 0xFF and 0xFE occur nowhere in valid UTF-8. They sit inside a key's name, so the
            // JSON around them is well formed and the encoding alone is wrong. WriteAllText would
            // encode its text properly, hence the raw bytes.
            case "not UTF-8": File.WriteAllBytes(prefs, [.. Encoding.UTF8.GetBytes("{\"version\": 1, \"ints\": {\"Le"), 0xFF, 0xFE, .. Encoding.UTF8.GetBytes("\": 1}, \"floats\": {}}")]); break;
            case "an array": File.WriteAllText(prefs, "[1, 2, 3]"); break;
            case "null": File.WriteAllText(prefs, "null"); break;
            case "no version": File.WriteAllText(prefs, _good.Replace("\"version\": 1, ", "", StringComparison.Ordinal)); break;
            case "version 2": File.WriteAllText(prefs, _good.Replace("\"version\": 1", "\"version\": 2", StringComparison.Ordinal)); break;
            case "ints not an object": File.WriteAllText(prefs, "{\"version\": 1, \"ints\": [3], \"floats\": {}}"); break;
            case "floats missing": File.WriteAllText(prefs, "{\"version\": 1, \"ints\": {\"Level\": 3}}"); break;
            case "an int as a string": File.WriteAllText(prefs, Save(SavedLevel, ", \"Boat2\": \"1\"")); break;
            case "an int with a fraction": File.WriteAllText(prefs, Save(SavedLevel, ", \"Cargo\": 4.5")); break;
            case "a float as true": File.WriteAllText(prefs, Save(SavedLevel, floats: "\"Boat1Speed\": true")); break;
            // This is 2 to the power 32, which would become 0 if it were cut down to 32 bits
            // without a check.
            case "an int beyond 32 bits": File.WriteAllText(prefs, Save(SavedLevel, ", \"Cargo\": 4294967296")); break;
            // One below the smallest 32-bit int, -2147483648.
            case "an int below 32 bits": File.WriteAllText(prefs, Save(SavedLevel, ", \"Cargo\": -2147483649")); break;
            // Fits a double but not a float, whose largest value is about 3.4e38; a plain cast
            // would give infinity.
            case "a float beyond its range": File.WriteAllText(prefs, Save(SavedLevel, floats: "\"Boat1Speed\": 1e39")); break;
            // The second Level is 9, apart from both 3 and 4, so taking either copy of ints would
            // fail the level check.
            case "ints twice": File.WriteAllText(prefs, "{\"version\": 1, \"ints\": {\"Level\": 3}, \"ints\": {\"Level\": 9}, \"floats\": {}}"); break;
            case "nested too deep": File.WriteAllText(prefs, "{\"version\": 1, \"ints\": {\"Level\": [[[[3]]]]}, \"floats\": {}}"); break;
            case "larger than 16 MB":
                using (var file = File.Create(prefs))
                {
                    // 16 << 20 is 16,777,216 bytes, so the file is one byte over the limit.
                    // Setting the length avoids building the content in memory.
                    file.SetLength((16 << 20) + 1);
                }

                break;
            case "a folder": Directory.CreateDirectory(prefs); break;
            // Reading this to its end would never finish, so the game has to turn it down without
            // trying.
            case "a link to /dev/zero": File.CreateSymbolicLink(prefs, "/dev/zero"); break;
            // Opening a FIFO to read normally blocks until something opens it to write, and
            // nothing here does.
            case "a FIFO": Reliability.MakeFifo(prefs); break;
            // Well-formed, yet expected to be set aside. "missing keys" differs from it by having
            // Level, and that one is loaded.
            case "empty ints": File.WriteAllText(prefs, "{\"version\": 1, \"ints\": {}, \"floats\": {}}"); break;
            case "200,000 unknown keys":
                // Written as it goes: a string of it would be megabytes of this process's heap, which other tests measure.
                using (var writer = new StreamWriter(prefs))
                {
                    writer.Write("{\"version\": 1, \"ints\": {");
                    for (int i = 0; i < 200_000; i++)
                    {
                        // The comma goes before each entry but the first, so the list starts
                        // "Key0": 0, "Key1": 1 and has no trailing comma.
                        writer.Write(i == 0 ? "\"Key0\": 0" : $", \"Key{i}\": {i}");
                    }

                    writer.Write("}, \"floats\": {}}");
                }

                break;
            case "no game key, backup missing":
                File.WriteAllText(prefs, "{\"version\": 1, \"ints\": {\"Gems\": 12}, \"floats\": {\"Volume\": 0.5}}");
                File.Delete(backup);
                break;
            case "damaged, backup missing":
                File.WriteAllText(prefs, "{\"version\": 1, \"ints\"");
                File.Delete(backup);
                break;
            case "both damaged":
                File.WriteAllBytes(prefs, RandomBytes(random, 64));
                // Twenty characters end inside the name of the ints key, so the backup can't be
                // parsed either.
                File.WriteAllText(backup, Save(BackupLevel)[..20]);
                break;
            case "missing, backup sound": break;
            case "a byte order mark": File.WriteAllBytes(prefs, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(_good)]); break;
            // Adds an unknown object at the top level and an unknown int beside Level; the known
            // values stay as they were.
            case "unknown keys": File.WriteAllText(prefs, _good.Replace("{\"version\": 1,", "{\"version\": 1, \"note\": {\"from\": \"a newer game\"},", StringComparison.Ordinal).Replace("\"Level\"", "\"Gems\": 12, \"Level\"", StringComparison.Ordinal)); break;
            case "missing keys": File.WriteAllText(prefs, "{\"version\": 1, \"ints\": {\"Level\": 3}, \"floats\": {}}"); break;
            // Stops a mistyped kind from running the game with no prefs.json at all.
            default: throw new ArgumentException("no such damage: " + kind);
        }
    }

    private static byte[] RandomBytes(Random random, int count)
    {
        var bytes = new byte[count];
        random.NextBytes(bytes);
        return bytes;
    }
}
