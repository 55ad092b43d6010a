using Harbour.Desktop.Audio;
using Harbour.Engine.Services;

namespace Harbour.Desktop.Host;

/// <summary>
/// The real services of a run, in the data directory: the preference store (prefs.json), the
/// developer log, the analytics files and the desktop's haptic clicks.
/// </summary>
public sealed class DesktopServices : IDisposable
{
    private readonly FileLog _log;
    private readonly FilePreferenceStore _store;
    private bool _disposed;

    private DesktopServices(FileLog log, FilePreferenceStore store, DesktopHaptics haptics, string dataDir)
    {
        _log = log;
        _store = store;
        Haptics = haptics;
        Scene = new SceneServices(log, store, new JsonLinesAnalytics(dataDir, log), haptics, new LocalSecondAnalytics(dataDir, log));
    }

    public SceneServices Scene { get; }

    public DesktopHaptics Haptics { get; }

    public ILog Log => _log;

    /// <summary>The file of the developer log: <paramref name="logPath"/>, else harbour.log in the data directory.</summary>
    /// <summary>Which of the game's own files in the data directory <paramref name="path"/> names (the save, its backup and temporary file, the analytics, the window's settings), or null.</summary>
    public static string? OwnFileAt(string dataDir, string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return null;
        }

        string[] own =
        [
            FilePreferenceStore.FileName, FilePreferenceStore.BackupFileName, FilePreferenceStore.TemporaryFileName, FilePreferenceStore.BackupTemporaryFileName,
            JsonLinesFile.AnalyticsFileName, WindowSettings.FileName, WindowSettings.FileName + ".tmp", Platform.InstanceLock.FileName,
        ];
        StringComparison comparison = OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
        foreach (string name in own)
        {
            if (string.Equals(full, Path.Combine(dataDir, name), comparison))
            {
                return name;
            }
        }

        return null;
    }

    public static string LogPathFor(string dataDir, string? logPath) => logPath ?? Path.Combine(dataDir, "harbour.log");

    /// <exception cref="IOException">The log file cannot be opened.</exception>
    /// <exception cref="UnauthorizedAccessException">The log file cannot be opened.</exception>
    public static DesktopServices Open(string dataDir, string? logPath)
    {
        var log = new FileLog(LogPathFor(dataDir, logPath));
        var store = new FilePreferenceStore(dataDir, log);
        return new DesktopServices(log, store, new DesktopHaptics(), dataDir);
    }

    /// <summary>Writes the store out if it is behind, then closes the clicks and the log.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _store.Flush();
        Haptics.Dispose();
        _log.Dispose();
    }
}
