namespace Harbour.Engine.Services;

/// <summary>
/// Puts new bytes in place of a file (<c>prefs.json</c>), the file they replace becoming its backup
/// (<c>prefs.json.bak</c>), in steps each of which leaves a sound file and a sound backup if the
/// process dies right after it:
/// <list type="number">
/// <item>the bytes go to <c>prefs.json.tmp</c> and to the disk;</item>
/// <item><c>prefs.json</c> gets a second name, <c>prefs.json.bak.tmp</c>;</item>
/// <item>that name is renamed over <c>prefs.json.bak</c>, so the backup is never missing;</item>
/// <item><c>prefs.json.tmp</c> is renamed over <c>prefs.json</c>;</item>
/// <item>the folder's entries go to the disk, so a power cut does not undo the renames.</item>
/// </list>
/// Without a <c>prefs.json</c> yet, steps 2 and 3 are left out and the backup stays as it is.
/// A failed step stops the save and leaves the two files as they were.
/// </summary>
internal sealed class SaveSequence
{
    private readonly IFileSystem _files;

    public SaveSequence(IFileSystem files, string directory, string path, string backupPath, string temporaryPath)
    {
        _files = files;
        DirectoryPath = directory;
        FilePath = path;
        BackupPath = backupPath;
        TemporaryPath = temporaryPath;
        BackupTemporaryPath = backupPath + ".tmp";
    }

    public string DirectoryPath { get; }

    public string FilePath { get; }

    public string BackupPath { get; }

    public string TemporaryPath { get; }

    public string BackupTemporaryPath { get; }

    /// <exception cref="IOException">A step failed; the file and its backup are as they were.</exception>
    /// <exception cref="UnauthorizedAccessException">A step was refused; the file and its backup are as they were.</exception>
    public void Save(ReadOnlySpan<byte> bytes)
    {
        try
        {
            _files.WriteDurably(TemporaryPath, bytes);
            if (_files.TryLink(FilePath, BackupTemporaryPath))
            {
                _files.Move(BackupTemporaryPath, BackupPath);
                // A rename between two names of one file does nothing: after a save stopped between
                // steps 3 and 4 the backup already is this file, and the spare name would stay.
                _files.Delete(BackupTemporaryPath);
            }

            _files.Move(TemporaryPath, FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(TemporaryPath);
            throw;
        }

        _files.FlushFolder(DirectoryPath);
    }

    private void TryDelete(string path)
    {
        try
        {
            _files.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stale temporary file is replaced by the next save.
        }
    }
}
