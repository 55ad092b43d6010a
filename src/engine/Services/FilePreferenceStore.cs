using Harbour.Engine.IO;
using System.Globalization;

namespace Harbour.Engine.Services;

/// <summary>
/// The preference store of a real run: <c>prefs.json</c> in a data directory (see
/// <see cref="PreferenceFile"/> for its text).
/// </summary>
/// <remarks>
/// <para>Writing: at <see cref="EndFrame"/> when a value changed in the frame, the values are copied
/// and handed to a background writer (<see cref="PreferenceWriter"/>), so the frame never waits
/// for the disk; <see cref="Flush"/> and <see cref="Dispose"/> wait until the newest values are
/// written. A write goes to <c>prefs.json.tmp</c> and to the disk, then replaces <c>prefs.json</c>
/// whole, the file it replaces becoming <c>prefs.json.bak</c> (<see cref="SaveSequence"/>), so a
/// crash or a power cut leaves a sound file and a sound backup.</para>
/// <para>A write that fails (disk full, no permission, folder gone) changes neither file, keeps the
/// values in memory, and is tried again once a second and at every change until it works; it never
/// throws. While it fails, <see cref="SaveHealthy"/> is false and <see cref="SaveNote"/> says why in
/// plain words for the player; the log gets one line when saving stops and one when it works again.</para>
/// <para>Loading: a missing file is an empty store. A file that cannot be read, holds anything
/// this store would not have written, or holds none of the game's keys (when the store is told
/// them) is damaged: it is renamed to
/// <c>prefs.json.damaged-YYYYMMDD-HHMMSS</c> (UTC, with a counter when taken), never rewritten,
/// and the backup is loaded when it is sound, else the store starts empty. The log gets one line
/// that says what was found, where it was put and what was loaded, and <see cref="LoadNote"/> tells
/// the player. When a damaged file cannot even be renamed, this run never writes, so nothing the
/// player earned is overwritten.</para>
/// <para>Every member but <see cref="WaitForHandedOver"/> is for the main thread; the writer's thread never touches the values or the log.</para>
/// </remarks>
public sealed class FilePreferenceStore : IPreferenceStore, IDisposable
{
    public const string FileName = "prefs.json";
    public const string BackupFileName = FileName + ".bak";
    public const string TemporaryFileName = FileName + ".tmp";
    public const string BackupTemporaryFileName = BackupFileName + ".tmp";

    /// <summary>The key of the note that stays on the player's screen while saving fails.</summary>
    public const string SaveNoticeKey = "save";

    /// <summary>The key of the note shown once at start when loading found the save damaged or missing.</summary>
    public const string LoadNoticeKey = "load";

    /// <summary>How long the note of what loading found stays, in seconds of real time.</summary>
    public const double LoadNoticeSeconds = 8;

    public const string BackupLoadedNote = "The save was damaged; the backup was loaded";
    public const string NewGameNote = "The save was damaged and no backup could be loaded; a new game starts";
    public const string MissingBackupLoadedNote = "The save was missing; the backup was loaded";
    public const string MissingNewGameNote = "The save was missing and no backup could be loaded; a new game starts";

    // Far above any real file; a file this big is not ours and is not read whole into memory.
    private const int MaxFileBytes = 16 << 20;

    private NoticeBoard? _notices;
    private readonly ILog _log;
    private readonly TimeProvider _time;
    private readonly PreferenceValues _values = new();
    private readonly PreferenceWriter _writer;
    private readonly FileStoreOptions _options;

    // A value changed since the values were last handed to the writer.
    private bool _changedSinceHandOver;

    // The writer's status as last read, and the failing spells already logged.
    private int _statusSeen;
    private int _spellsLogged;
    private bool _failureLogged;

    // A damaged file could not be kept aside: writing could destroy it.
    private bool _writesDisabled;

    public FilePreferenceStore(string directory, ILog log)
        : this(directory, log, TimeProvider.System)
    {
    }

    /// <param name="time">The clock that dates the names of damaged files.</param>
    public FilePreferenceStore(string directory, ILog log, TimeProvider time)
        : this(directory, log, time, DiskFileSystem.Instance)
    {
    }

    /// <param name="ownKeys">The keys a save of the game holds: a file that holds none of them (an empty one, another program's) is kept aside as damaged.</param>
    public FilePreferenceStore(string directory, ILog log, IReadOnlyCollection<string> ownKeys)
        : this(directory, log, TimeProvider.System, DiskFileSystem.Instance, ownKeys)
    {
    }

    /// <param name="time">The clock that dates the names of damaged files.</param>
    /// <param name="files">Where the saves are written (a test's disk that fails on purpose, say).</param>
    /// <param name="ownKeys">The keys a save of the game holds: a file that holds none of them is kept aside as damaged; null takes any file.</param>
    public FilePreferenceStore(string directory, ILog log, TimeProvider time, IFileSystem files, IReadOnlyCollection<string>? ownKeys = null)
        : this(directory, log, time, files, new FileStoreOptions { OwnKeys = ownKeys })
    {
    }

    /// <param name="time">The clock that dates the names of damaged files.</param>
    /// <param name="files">Where the file is written.</param>
    /// <param name="options">The file's name and how it is read.</param>
    public FilePreferenceStore(string directory, ILog log, TimeProvider time, IFileSystem files, FileStoreOptions options)
    {
        _log = log;
        _options = options;
        _time = time;
        DirectoryPath = Path.GetFullPath(directory);
        FilePath = Path.Combine(DirectoryPath, options.FileName);
        BackupPath = FilePath + ".bak";
        TemporaryPath = FilePath + ".tmp";
        _writer = new PreferenceWriter(new SaveSequence(files, DirectoryPath, FilePath, BackupPath, TemporaryPath));
        try
        {
            Directory.CreateDirectory(DirectoryPath);
        }
        catch (Exception)
        {
            // The first write says so; reading below finds nothing.
        }

        Load();
    }

    public string DirectoryPath { get; }

    public string FilePath { get; }

    public string BackupPath { get; }

    public string TemporaryPath { get; }

    /// <summary>
    /// Raised on the main thread each time the values are handed to the writer (at the end of a
    /// frame that changed them, or at a flush), right after the hand-over: a file kept beside this
    /// one is written with this one's writes and never more often.
    /// </summary>
    public event Action? HandedOver;

    /// <summary>Whether memory holds values the file does not.</summary>
    public bool IsDirty => _changedSinceHandOver || _writer.IsBehind;

    /// <summary>False while progress cannot be saved: the last write failed, or this run does not write at all.</summary>
    public bool SaveHealthy { get; private set; } = true;

    /// <summary>Why progress cannot be saved, in plain words (<see cref="FileProblem"/>: "DISK FULL"), or null while saving works.</summary>
    public string? LastSaveError { get; private set; }

    /// <summary>The line for the player while saving fails ("Progress cannot be saved: DISK FULL"), or null.</summary>
    public string? SaveNote { get; private set; }

    /// <summary>
    /// What loading found, for the player once at start ("The save was damaged; the backup was
    /// loaded"), or null when the save loaded as it was or there was none yet.
    /// </summary>
    public string? LoadNote { get; private set; }

    public bool HasKey(string key) => _values.HasKey(key);

    public int GetInt(string key, int defaultValue = 0) => _values.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => _values.GetFloat(key, defaultValue);

    public void SetInt(string key, int value)
    {
        if (_values.SetInt(key, value))
        {
            _changedSinceHandOver = true;
        }
    }

    public void SetFloat(string key, float value)
    {
        if (_values.SetFloat(key, value))
        {
            _changedSinceHandOver = true;
        }
    }

    public void DeleteAll()
    {
        if (_values.Clear())
        {
            _changedSinceHandOver = true;
        }
    }

    /// <summary>Hands the values to the writer if they changed, and reads how its writes went; never waits for the disk.</summary>
    public void EndFrame()
    {
        HandOverIfChanged();
        if (_writer.StatusVersion != _statusSeen)
        {
            TakeStatus();
        }
    }

    /// <summary>Hands the values over if they changed and waits until they are written, or a try failed (on exit).</summary>
    public void Flush()
    {
        HandOverIfChanged();
        _writer.WaitForNewest();
        TakeStatus();
    }

    /// <summary>
    /// Waits until the values handed over at the end of a frame are written, or a try of them failed;
    /// hands nothing over. The one member for any thread: a process that ends while its main thread
    /// is stuck in a frame keeps what was saved before that frame, whose own changes may be half made.
    /// </summary>
    public void WaitForHandedOver() => _writer.WaitForNewest();

    /// <summary>The writer's thread runs: from the first hand-over until the store is disposed.</summary>
    internal bool WriterRunning => _writer.IsRunning;

    /// <summary>Flushes, then stops the writer's thread.</summary>
    public void Dispose()
    {
        Flush();
        _writer.Dispose();
    }

    private void HandOverIfChanged()
    {
        if (_changedSinceHandOver && !_writesDisabled)
        {
            _changedSinceHandOver = false;
            _writer.HandOver(_values);
            HandedOver?.Invoke();
        }
    }

    private void TakeStatus()
    {
        _statusSeen = _writer.StatusVersion;
        WriterStatus status = _writer.Status;
        if (status.FailingSpells > _spellsLogged)
        {
            _spellsLogged = status.FailingSpells;
            _failureLogged = true;
            _log.Write($"{_options.LogLabel}: could not save {FilePath} ({FileProblem.Describe(status.Error!)}: {status.Error!.Message}); the values stay in memory and saving is tried again every second and at each change.");
        }

        if (status.Healthy && _failureLogged)
        {
            _failureLogged = false;
            _log.Write($"{_options.LogLabel}: saved to {FilePath} again.");
        }

        if (!_writesDisabled)
        {
            SetSaveProblem(status.Healthy ? null : FileProblem.Describe(status.Error!));
        }
    }

    private void SetSaveProblem(string? problem)
    {
        if (problem == LastSaveError)
        {
            return;
        }

        SaveHealthy = problem is null;
        LastSaveError = problem;
        SaveNote = problem is null ? null : "Progress cannot be saved: " + problem;
        ShowSaveNote();
    }

    /// <summary>
    /// Where the store tells the player about itself: what loading found, once, and a note that stays
    /// while saving fails. Set on the main thread, before the first frame; null tells nobody.
    /// </summary>
    public NoticeBoard? Notices
    {
        get => _notices;
        set
        {
            _notices = value;
            if (value is not null && LoadNote is not null)
            {
                value.Post(LoadNoticeKey, LoadNote, LoadNoticeSeconds);
            }

            ShowSaveNote();
        }
    }

    private void ShowSaveNote()
    {
        if (SaveNote is null)
        {
            _notices?.Withdraw(SaveNoticeKey);
        }
        else
        {
            _notices?.Post(SaveNoticeKey, SaveNote);
        }
    }

    private void Load()
    {
        LoadOutcome main = TryLoad(FilePath, out string mainReason);
        if (main == LoadOutcome.Sound)
        {
            return;
        }

        if (main == LoadOutcome.Missing && (!_options.LoadsBackup || !File.Exists(BackupPath)))
        {
            return;
        }

        if (!_options.LoadsBackup)
        {
            // The backup stays as it is, for a person to put back by hand.
            string kept = KeepAside(FilePath);
            string never = _writesDisabled ? " Nothing is saved in this run." : string.Empty;
            _log.Write($"{_options.LogLabel}: {FilePath} is damaged ({mainReason}); {kept}; starting again from zero.{never}");
            return;
        }

        string line = main == LoadOutcome.Missing
            ? $"{_options.LogLabel}: {FilePath} is missing"
            : $"{_options.LogLabel}: {FilePath} is damaged ({mainReason}); {KeepAside(FilePath)}";

        LoadOutcome backup = TryLoad(BackupPath, out string backupReason);
        switch (backup)
        {
            case LoadOutcome.Sound:
                line += $"; loaded the backup {BackupPath}.";
                LoadNote = main == LoadOutcome.Missing ? MissingBackupLoadedNote : BackupLoadedNote;
                // Put a sound prefs.json back in place at the first chance.
                _changedSinceHandOver = true;
                break;
            case LoadOutcome.Missing:
                line += "; there is no backup, starting with empty preferences.";
                LoadNote = NewGameNote;
                break;
            default:
                string too = main == LoadOutcome.Damaged ? " too" : string.Empty;
                line += $"; the backup {BackupPath} is damaged{too} ({backupReason}); {KeepAside(BackupPath)}; starting with empty preferences.";
                LoadNote = main == LoadOutcome.Missing ? MissingNewGameNote : NewGameNote;
                break;
        }

        if (_writesDisabled)
        {
            line += " Nothing is saved in this run.";
        }

        _log.Write(line);
    }

    private LoadOutcome TryLoad(string path, out string reason)
    {
        if (!_options.FollowsLinks && IsLink(path))
        {
            return Damaged("it is a link, not a file of the game's own", out reason);
        }

        // Only a regular file is opened: a pipe in the save's place would block the start for good.
        switch (RegularFile.TryReadAll(path, MaxFileBytes, out byte[] bytes, out string problem))
        {
            case RegularFile.Problem.None:
                break;
            case RegularFile.Problem.Missing:
                reason = string.Empty;
                return LoadOutcome.Missing;
            case RegularFile.Problem.NotARegularFile when Directory.Exists(path):
                return Damaged("it is a folder", out reason);
            case RegularFile.Problem.TooLarge:
                return Damaged("far too large", out reason);
            default:
                return Damaged(problem, out reason);
        }

        if (!PreferenceFile.TryRead(bytes, _values, out reason))
        {
            return LoadOutcome.Damaged;
        }

        if (_options.OwnKeys is { } own && !own.Any(_values.HasKey))
        {
            // Loaded as it is, it would be a new game over the player's save without a word.
            _values.Clear();
            return Damaged("it holds none of the game's keys", out reason);
        }

        if (_options.Check?.Invoke(this) is { } wrong)
        {
            _values.Clear();
            return Damaged(wrong, out reason);
        }

        return LoadOutcome.Sound;
    }

    private static bool IsLink(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget is not null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static LoadOutcome Damaged(string why, out string reason)
    {
        reason = why;
        return LoadOutcome.Damaged;
    }

    /// <summary>Renames a damaged file to a new name and says where, or why it could not.</summary>
    private string KeepAside(string path)
    {
        string stamp = _time.GetUtcNow().UtcDateTime.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string baseName = path + ".damaged-" + stamp;
        try
        {
            for (int counter = 1; counter < 1000; counter++)
            {
                string candidate = counter == 1 ? baseName : baseName + "-" + counter.ToString(CultureInfo.InvariantCulture);
                if (File.Exists(candidate) || Directory.Exists(candidate))
                {
                    continue;
                }

                if (Directory.Exists(path))
                {
                    Directory.Move(path, candidate);
                }
                else
                {
                    File.Move(path, candidate, overwrite: false);
                }

                return "kept it aside as " + candidate;
            }

            throw new IOException("every name for it is taken");
        }
        catch (Exception e)
        {
            _writesDisabled = true;
            SetSaveProblem(FileProblem.Describe(e));
            return $"could not keep it aside ({e.Message}), so it stays where it is";
        }
    }

    private enum LoadOutcome
    {
        Missing,
        Sound,
        Damaged,
    }
}
