using System.Runtime;
using Harbour.Engine.IO;

namespace Harbour.Desktop.Platform;

/// <summary>
/// The start's record of compiled code. Much of what the start runs cannot be compiled ahead of time
/// (generic code of the framework over the game's own value types: the content's JSON contract, the
/// game's lists), so the runtime compiles it on the threads that need it, one method at a time. With
/// a record of the last start in the data folder, the runtime compiles those methods on threads of
/// its own as soon as the game starts, ahead of the threads that will call them, and records this
/// start for the next one. A record that is missing, damaged or from another build only means a
/// slower start.
///
/// The runtime reads and writes its record in one folder, and it writes whenever the recording
/// stops, the end of the process included: so it works on a copy in a folder of this process's own,
/// and the data folder gets the new record only once the first frame is shown. A start that stops
/// before (a bad command line, bad content, a second instance) leaves the data folder as it was.
/// </summary>
public static class StartupProfile
{
    public const string FileName = "startup.jitprofile";

    private const int NotBegun = 0, Recording = 1, Finished = 2, Ended = 3;

    private static int _state = NotBegun;
    private static string _dataDir = "";
    private static string _work = "";
    private static Thread? _writer;

    /// <summary>Begins playing the last start's record from <paramref name="dataDir"/> (when there is one) and recording this start.</summary>
    public static void Begin(string dataDir)
    {
        if (Interlocked.CompareExchange(ref _state, Recording, NotBegun) != NotBegun)
        {
            return;
        }

        try
        {
            _dataDir = dataDir;
            _work = Path.Combine(Path.GetTempPath(), $"harbour-sweep-start-{Environment.ProcessId}");
            Directory.CreateDirectory(_work);
            // Only an ordinary file is copied: opening a pipe by that name would wait for a writer.
            string kept = Path.Combine(dataDir, FileName);
            if (RegularFile.Check(kept, out _) == RegularFile.Problem.None)
            {
                File.Copy(kept, Path.Combine(_work, FileName), overwrite: true);
            }

            ProfileOptimization.SetProfileRoot(_work);
            ProfileOptimization.StartProfile(FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No folder to work in: this start goes without a record.
            _state = Ended;
        }
    }

    /// <summary>The first frame is shown: the recording ends and the record replaces the data folder's, on a thread of its own.</summary>
    public static void Finish()
    {
        if (Interlocked.CompareExchange(ref _state, Finished, Recording) != Recording)
        {
            return;
        }

        _writer = new Thread(() =>
        {
            Stop();
            Keep();
            RemoveWork();
        })
        { Name = "startup profile", IsBackground = true };
        _writer.Start();
    }

    /// <summary>As the run ends, however it ends: a recording never finished is dropped, and a record being kept is waited for.</summary>
    public static void End()
    {
        if (Interlocked.CompareExchange(ref _state, Ended, Recording) == Recording)
        {
            Stop();
            RemoveWork();
        }

        _writer?.Join();
    }

    // The runtime writes its record into the work folder as the recording stops.
    private static void Stop() => ProfileOptimization.StartProfile(null);

    private static void Keep()
    {
        string written = Path.Combine(_work, FileName);
        string kept = Path.Combine(_dataDir, FileName);
        string incoming = kept + ".new";
        try
        {
            if (File.Exists(written))
            {
                // Copied beside the old one and put in its place in one step, so that a start never
                // reads half a record; whatever had the copy's name (a pipe would hold the copy) goes first.
                File.Delete(incoming);
                File.Copy(written, incoming);
                File.Move(incoming, kept, overwrite: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The data folder went away or is read-only: the next start goes without.
        }
    }

    private static void RemoveWork()
    {
        try
        {
            Directory.Delete(_work, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
