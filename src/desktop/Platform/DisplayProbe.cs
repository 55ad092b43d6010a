using System.Runtime.InteropServices;

namespace Harbour.Desktop.Platform;

/// <summary>
/// Whether a window can be opened at all. Without a display GLFW dies inside InitWindow with a native
/// crash, so the host asks the X server first.
/// </summary>
public static partial class DisplayProbe
{
    public const string NoDisplayMessage = "no display: set DISPLAY, or run with --headless";

    public static bool HasDisplay()
    {
        using Connection? connection = Connect(out bool available);
        return available;
    }

    /// <summary>
    /// Asks the X server, and keeps the connection open: the host closes it once the window has its
    /// own. An X server whose last client leaves starts over (a bare virtual server, a session that
    /// runs the game alone), which would take some 20 ms just when the window connects.
    /// </summary>
    /// <param name="available">Whether a window can be opened; where there is no X server to ask, as on Windows and macOS, true.</param>
    /// <returns>The open connection, or null where none is held.</returns>
    public static Connection? Connect(out bool available)
    {
        available = true;
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        // A Wayland session with XWayland also sets DISPLAY; GLFW here speaks X11 only.
        available = false;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }

        try
        {
            IntPtr display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return null;
            }

            available = true;
            return new Connection(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // Without libX11 GLFW cannot open a window either.
            return null;
        }
    }

    /// <summary>An open connection to the X server; disposing closes it.</summary>
    public sealed class Connection : IDisposable
    {
        private IntPtr _display;

        internal Connection(IntPtr display)
        {
            _display = display;
        }

        public void Dispose()
        {
            if (_display != IntPtr.Zero)
            {
                XCloseDisplay(_display);
                _display = IntPtr.Zero;
            }
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
