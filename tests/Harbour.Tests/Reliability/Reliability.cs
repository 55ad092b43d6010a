using System.Diagnostics;
using System.Text.Json;
using Harbour.Tests.Desktop;

namespace Harbour.Tests.Reliability;

/// <summary>
/// What the reliability tests share: the switch to their long versions (HARBOUR_LONG_TESTS=1), runs
/// of the real executable with a deadline, and the progress a save holds.
/// </summary>
internal static class Reliability
{
    public const string LongVariable = "HARBOUR_LONG_TESTS";

    /// <summary>A run that should take well under a second; more than this is a hang, not a slow machine.</summary>
    public static readonly TimeSpan Deadline = TimeSpan.FromSeconds(60);

    public static bool Long => Environment.GetEnvironmentVariable(LongVariable) == "1";

    public static DesktopProcess.Result Game(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null) =>
        DesktopProcess.Run(args, underXvfb: false, environment, Deadline);

    /// <summary>The game's files in <paramref name="dataDir"/> that a load kept aside as damaged.</summary>
    public static string[] DamagedFiles(string dataDir) =>
        Directory.Exists(dataDir) ? Directory.GetFileSystemEntries(dataDir, "*damaged*") : [];

    /// <summary>Makes a named pipe at <paramref name="path"/>: opening it for reading waits for a writer.</summary>
    public static void MakeFifo(string path)
    {
        using Process mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>
    /// Makes at <paramref name="path"/> one of the files a start must refuse to read: "a link to
    /// /dev/zero", "a FIFO", "a folder", "a 5 MB file" (comments only, sound but too large) or "a
    /// missing file" (nothing at all).
    /// </summary>
    /// <returns>False when <paramref name="kind"/> is none of these.</returns>
    public static bool MakeUnreadable(string kind, string path)
    {
        switch (kind)
        {
            case "a link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                return true;
            case "a FIFO":
                MakeFifo(path);
                return true;
            case "a folder":
                Directory.CreateDirectory(path);
                return true;
            case "a 5 MB file":
                File.WriteAllText(path, string.Concat(Enumerable.Repeat("# " + new string('x', 1021) + "\n", 5 * 1024)));
                return true;
            case "a missing file":
                return true;
            default:
                return false;
        }
    }

    /// <summary>Kills <paramref name="process"/> at once (SIGKILL on Unix), failing the test if it had ended on its own.</summary>
    public static void Kill(Process process)
    {
        if (process.HasExited)
        {
            Assert.Fail($"the game ended before it was killed, with code {process.ExitCode}: {process.StandardError.ReadToEnd()}");
        }

        process.Kill();
        process.WaitForExit();
    }
}

/// <summary>What a save holds of the player's progress: none of it may ever go back.</summary>
internal readonly record struct Progress(int Level, int Experience, int Money, bool[] Boats)
{
    /// <exception cref="JsonException">The save is not JSON.</exception>
    public static Progress Read(string prefsPath)
    {
        using JsonDocument save = JsonDocument.Parse(File.ReadAllBytes(prefsPath));
        JsonElement ints = save.RootElement.GetProperty("ints");
        int Int(string key, int missing) => ints.TryGetProperty(key, out JsonElement v) ? v.GetInt32() : missing;
        return new Progress(Int("Level", 0), Int("Experience", 0), Int("Money", 0), [Int("Boat1", 1) == 1, Int("Boat2", 0) == 1, Int("Boat3", 0) == 1, Int("Boat4", 0) == 1]);
    }

    /// <summary>Why <paramref name="later"/> lost something this one had, or null. Money may go: it buys boats.</summary>
    public string? LostIn(Progress later)
    {
        // Experience counts within a level: a level-up starts it again.
        if (later.Level < Level || (later.Level == Level && later.Experience < Experience))
        {
            return $"level {Level} and experience {Experience} went back to level {later.Level} and experience {later.Experience}";
        }

        for (int i = 0; i < Boats.Length; i++)
        {
            if (Boats[i] && !later.Boats[i])
            {
                return $"boat {i + 1} was owned and is not any more";
            }
        }

        return null;
    }
}
