using System.Runtime.InteropServices;

namespace Harbour.Desktop.Platform;

/// <summary>
/// On X11 the window's toolkit opens an input method as it starts, and the built-in one reads the
/// locale's compose table (some 6,000 lines for a UTF-8 locale) several times over: about 16 ms of
/// the start. The game reads keys, never typed text, so it needs no compose sequences: the window
/// starts with an empty table (<c>XCOMPOSEFILE</c> naming an empty file), and the variable is put
/// back as it was once the window is open.
/// </summary>
internal static partial class ComposeTable
{
    private const string Variable = "XCOMPOSEFILE";

    /// <summary>
    /// Points the compose table at an empty file until the returned lease is disposed; null where
    /// there is no X11 (Windows, macOS). Call it before other threads start: the C library's
    /// environment is not safe to change while another thread reads it.
    /// </summary>
    public static Lease? SkipWhileWindowOpens()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        // What the process started with: the runtime's copy of the environment, which this does not change.
        string? before = Environment.GetEnvironmentVariable(Variable);
        try
        {
            return setenv(Variable, "/dev/null", 1) == 0 ? new Lease(before) : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    public sealed class Lease : IDisposable
    {
        private readonly string? _before;
        private bool _done;

        internal Lease(string? before)
        {
            _before = before;
        }

        public void Dispose()
        {
            if (_done)
            {
                return;
            }

            _done = true;
            _ = _before is null ? unsetenv(Variable) : setenv(Variable, _before, 1);
        }
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int unsetenv(string name);
}
