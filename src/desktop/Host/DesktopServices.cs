using _Internal.Core.GameFlow.Static;
using Harbour.Desktop.Audio;
using Harbour.Engine.Services;

namespace Harbour.Desktop.Host;

/// <summary>
/// The real services of a run, in the data directory: the preference store (prefs.json), the
/// records beside it (records.json, written with the store's writes), the developer log, the
/// analytics files and the desktop's haptic clicks.
/// </summary>
public sealed class DesktopServices : IDisposable
{
    /// <summary>What the old save is kept as when the player starts over: <c>prefs.json.old-YYYYMMDD-HHMMSS</c>.</summary>
    public const string OldSaveTag = "old";

    private readonly ILog _log;
    private readonly FileLog? _file;
    private readonly string _dataDir;
    private FilePreferenceStore _store;
    private bool _disposed;

    private DesktopServices(FileLog? file, ILog log, FilePreferenceStore store, DesktopHaptics haptics, string dataDir)
    {
        _file = file;
        _log = log;
        _store = store;
        _dataDir = dataDir;
        Haptics = haptics;
        Records = Records.Open(dataDir, log);
        Records.Follow(store);
        Scene = NewSceneServices();
    }

    /// <summary>The services of the scene in play: new ones after a start over.</summary>
    public SceneServices Scene { get; private set; }

    public DesktopHaptics Haptics { get; }

    /// <summary>The player's records, kept beside the save and through a start over.</summary>
    public Records Records { get; }

    public ILog Log => _log;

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
            Records.FileName, Records.FileName + ".bak", Records.FileName + ".tmp", Records.FileName + ".bak.tmp",
            JsonLinesFile.AnalyticsFileName, WindowSettings.FileName, WindowSettings.FileName + ".tmp", Platform.InstanceLock.FileName, Platform.PendingCrash.FileName,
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

    /// <summary>The file of the developer log: <paramref name="logPath"/>, else harbour.log in the data directory.</summary>
    public static string LogPathFor(string dataDir, string? logPath) => logPath ?? Path.Combine(dataDir, "harbour.log");

    /// <summary>
    /// Opens the services. The log named on the command line is opened as named, links and all; the
    /// data directory's own harbour.log never through a link: where it is one, <paramref name="error"/>
    /// gets one line and the run keeps no log.
    /// </summary>
    /// <exception cref="IOException">The log file cannot be opened.</exception>
    /// <exception cref="UnauthorizedAccessException">The log file cannot be opened.</exception>
    public static DesktopServices Open(string dataDir, string? logPath, TextWriter error)
    {
        if (logPath is not null && Platform.ExistingFolder.Problem(logPath) is { } folder)
        {
            throw new DirectoryNotFoundException(folder);
        }

        FileLog? log;
        try
        {
            log = new FileLog(LogPathFor(dataDir, logPath), followLinks: logPath is not null);
        }
        catch (LinkedFileException e)
        {
            error.WriteLine($"the log '{e.Path}' is a link, not a file of the game's own: it is left alone, and this run keeps no log");
            log = null;
        }

        ILog lines = log is null ? new TextWriterLog(TextWriter.Null) : log;
        var store = new FilePreferenceStore(dataDir, lines, GameData.Keys);
        return new DesktopServices(log, lines, store, new DesktopHaptics(), dataDir);
    }

    /// <summary>
    /// Starts the save again: the store is written out, <c>prefs.json</c> is kept beside it under a
    /// dated name (its backup, an older copy of the same run, goes), and the scene gets fresh
    /// services on the same data directory, as at a launch.
    /// </summary>
    /// <returns>The name the old save is kept under, or null when there was none.</returns>
    /// <exception cref="IOException">The old save cannot be moved aside: nothing was changed.</exception>
    /// <exception cref="UnauthorizedAccessException">The old save cannot be moved aside: nothing was changed.</exception>
    public string? StartOver(DateTime utcNow)
    {
        FilePreferenceStore old = _store;
        old.Flush();
        string? kept = File.Exists(old.FilePath) ? DatedName.MoveAside(old.FilePath, OldSaveTag, utcNow) : null;
        File.Delete(old.BackupPath);
        _store = new FilePreferenceStore(_dataDir, _log, GameData.Keys);
        Records.Follow(_store);
        Scene = NewSceneServices();

        // The old store's writer thread ends with it: it has nothing left to write after its flush.
        old.Dispose();
        return kept;
    }

    private SceneServices NewSceneServices()
    {
        // One file for both clients, so that what it has to say about itself is said once.
        JsonLinesFile analytics = JsonLinesFile.ForAnalytics(_dataDir, _log);
        var services = new SceneServices(_log, _store, new JsonLinesAnalytics(analytics), Haptics, new LocalSecondAnalytics(analytics));
        // The store's own notes (a damaged save loaded from its backup, a disk that is full) reach the player's screen.
        _store.Notices = services.Notices;
        return services;
    }

    /// <summary>Writes the store out now and answers whether the progress is on the disk (the last write worked and nothing is left behind).</summary>
    public bool FlushSave()
    {
        _store.Flush();
        Records.Flush();
        return _store.SaveHealthy && !_store.IsDirty;
    }

    /// <summary>
    /// From any thread, while the main thread may be stuck in a frame: waits until the save handed
    /// over before that frame is written and writes the log out. The frame's own changes stay unsaved.
    /// </summary>
    public void WriteOutHandedOver()
    {
        _store.WaitForHandedOver();
        Records.WaitForHandedOver();
        _file?.Flush();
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
        Records.Dispose();
        Haptics.Dispose();
        _file?.Dispose();
    }
}
