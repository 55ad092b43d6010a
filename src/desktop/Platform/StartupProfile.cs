using System.Runtime;

namespace Harbour.Desktop.Platform;

/// <summary>
/// The start's record of compiled code. Much of what the start runs cannot be compiled ahead of time
/// (generic code of the framework over the game's own value types: the content's JSON contract, the
/// game's lists), so the runtime compiles it on the threads that need it, one method at a time. With
/// a record of the last start in the data folder, the runtime compiles those methods on threads of
/// its own as soon as the game starts, ahead of the threads that will call them, and records this
/// start for the next one. The record is written once the first frame is shown, on a thread of its
/// own; a record that is missing, damaged or from another build only means a slower start.
/// </summary>
public static class StartupProfile
{
    public const string FileName = "startup.jitprofile";

    private static int _state; // 0 not begun, 1 recording, 2 finished

    /// <summary>Begins playing the last start's record from <paramref name="dataDir"/> (when there is one) and recording this start.</summary>
    public static void Begin(string dataDir)
    {
        if (Interlocked.CompareExchange(ref _state, 1, 0) != 0)
        {
            return;
        }

        // A folder that does not exist yet (the first start) or cannot be written only goes without a record.
        ProfileOptimization.SetProfileRoot(dataDir);
        ProfileOptimization.StartProfile(FileName);
    }

    /// <summary>Ends the recording and writes it, on a thread of its own; nothing when none was begun.</summary>
    public static void Finish()
    {
        if (Interlocked.CompareExchange(ref _state, 2, 1) != 1)
        {
            return;
        }

        new Thread(() => ProfileOptimization.StartProfile(null)) { Name = "startup profile", IsBackground = true }.Start();
    }
}
