namespace Harbour.Desktop.Platform;

/// <summary>
/// One game per data folder: an exclusive lock on an open file in it, held for the whole run. The
/// operating system drops the lock when the process ends, however it ends, so a killed game never
/// leaves the folder locked.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = "harbour.lock";

    private readonly FileStream _file;

    private InstanceLock(FileStream file) => _file = file;

    /// <summary>
    /// Takes the folder's lock. Returns null, with the line to tell the player on
    /// <paramref name="problem"/>, when another game holds it or the lock file cannot be opened. A
    /// link in the lock file's place is never followed: opening it would make or lock a file
    /// wherever it points, so the link itself goes and a plain file takes its place.
    /// </summary>
    public static InstanceLock? TryTake(string dataDir, out string problem)
    {
        string path = Path.Combine(dataDir, FileName);
        try
        {
            if (new FileInfo(path).LinkTarget is not null)
            {
                File.Delete(path);
            }

            // FileShare.None is an exclusive, advisory lock on Unix (flock) and a sharing lock on Windows.
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 1);
            problem = "";
            return new InstanceLock(file);
        }
        catch (IOException) when (File.Exists(path))
        {
            problem = $"another Harbour Sweep is using {dataDir}";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot lock the data directory '{dataDir}': {e.Message}";
            return null;
        }
    }

    public void Dispose() => _file.Dispose();
}
