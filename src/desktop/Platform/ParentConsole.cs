using System.Runtime.InteropServices;

namespace Harbour.Desktop.Platform;

/// <summary>
/// The released game is a windowed program on Windows, so that no console opens beside the game when
/// it is started from Explorer. Such a program has no console of its own: what it writes (the version,
/// the help, why an option is refused) would go nowhere. Started from a terminal it borrows that
/// terminal's console instead. Output that is redirected to a file or a pipe keeps its own handles.
/// </summary>
public static partial class ParentConsole
{
    private const int AttachParentProcess = -1;

    /// <summary>Call before the first use of <see cref="Console"/>, which takes its handles once.</summary>
    public static void Attach()
    {
        if (!OperatingSystem.IsWindows() || GetConsoleWindow() != IntPtr.Zero)
        {
            return;
        }

        // False when the parent has no console either (started from Explorer): then there is nothing to show.
        AttachConsole(AttachParentProcess);
    }

    [LibraryImport("kernel32.dll")]
    private static partial IntPtr GetConsoleWindow();

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);
}
