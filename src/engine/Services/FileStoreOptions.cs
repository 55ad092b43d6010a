namespace Harbour.Engine.Services;

/// <summary>
/// What a <see cref="FilePreferenceStore"/> is called and how it reads its file. The defaults are
/// the save's: <c>prefs.json</c>, its backup loaded in place of a damaged or missing file, links
/// read through. Another file of the host's kept the save's way (the records) names itself here.
/// </summary>
public sealed record FileStoreOptions
{
    /// <summary>The file's name in the data folder; its backup and temporary file add <c>.bak</c> and <c>.tmp</c>.</summary>
    public string FileName { get; init; } = FilePreferenceStore.FileName;

    /// <summary>The word the store's log lines begin with ("Preferences: ...").</summary>
    public string LogLabel { get; init; } = "Preferences";

    /// <summary>Whether a damaged or missing file is replaced by its backup when that one is sound; false starts empty.</summary>
    public bool LoadsBackup { get; init; } = true;

    /// <summary>False: a link in the file's place is never read through, but set aside as a damaged file is.</summary>
    public bool FollowsLinks { get; init; } = true;

    /// <summary>The keys the file holds: a file that holds none of them is damaged; null takes any file.</summary>
    public IReadOnlyCollection<string>? OwnKeys { get; init; }

    /// <summary>What is wrong with the values just read (a reason for the log), or null when they are sound.</summary>
    public Func<IPreferenceStore, string?>? Check { get; init; }
}
