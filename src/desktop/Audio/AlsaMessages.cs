using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Harbour.Desktop.Audio;

/// <summary>
/// On a machine without a sound card ALSA prints some thirty error lines while the audio device
/// looks for one. The game says it in one line of its own log instead, so ALSA's printer is
/// replaced by one that prints nothing.
/// </summary>
internal static unsafe class AlsaMessages
{
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux()
            || !NativeLibrary.TryLoad("libasound.so.2", out IntPtr alsa)
            || !NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out IntPtr setHandler))
        {
            return;
        }

        // The library stays loaded: raylib's audio opens this same one.
        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>, int>)setHandler;
        set(&Ignore);
    }

    // ALSA calls this with more arguments (printf style); they are never read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }
}
