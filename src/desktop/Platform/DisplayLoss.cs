using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Harbour.Desktop.Platform;

/// <summary>
/// The X server going away under a running window (the session ends, the server is killed): Xlib
/// then ends the process at once with exit code 1 from inside the window's next call, with no
/// report and no final save. While <see cref="Watch"/> holds, it calls the host's handler first, on
/// the thread that met the loss, and the process ends with the code the handler returns.
/// </summary>
public static unsafe partial class DisplayLoss
{
    private static Func<Exception, int>? _onLost;
    private static int _lost;

    /// <summary>
    /// Until the returned lease is disposed, a lost X server calls <paramref name="onLost"/> once
    /// with a <see cref="DisplayLostException"/>; null where there is no X11 (Windows, macOS).
    /// </summary>
    public static IDisposable? Watch(Func<Exception, int> onLost)
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        try
        {
            _onLost = onLost;
            XSetIOErrorHandler(&OnInputOutputError);
            return new Lease();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _onLost = null;
            return null;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnInputOutputError(IntPtr display)
    {
        // Xlib ends the process when this returns: the handler's work is done here, and the exit is the runtime's own.
        int code = 1;
        if (Interlocked.Exchange(ref _lost, 1) == 0 && _onLost is { } onLost)
        {
            try
            {
                code = onLost(new DisplayLostException(Environment.GetEnvironmentVariable("DISPLAY")));
            }
            catch (Exception)
            {
                // Whatever the handler could not do, the process still ends with a crash's code.
            }
        }

        Environment.Exit(code);
        return 0;
    }

    private sealed class Lease : IDisposable
    {
        public void Dispose()
        {
            _onLost = null;
            XSetIOErrorHandler(null);
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetIOErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, int> handler);
}

/// <summary>The connection to the X server was lost while the window was open.</summary>
public sealed class DisplayLostException(string? display)
    : Exception($"the connection to the X server{(string.IsNullOrEmpty(display) ? "" : $" ({display})")} was lost: the display closed or its server stopped");
