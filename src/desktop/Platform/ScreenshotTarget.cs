namespace Harbour.Desktop.Platform;

/// <summary>The file a run's last picture goes to, checked before the run so that a long run does not end in a lost picture.</summary>
public static class ScreenshotTarget
{
    /// <summary>
    /// Creates the file's folder if needed and proves a file can be written there. Returns null when
    /// it can, else the one line that tells the player why not.
    /// </summary>
    public static string? Prepare(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            if (Directory.Exists(full))
            {
                return $"cannot save the screenshot '{path}': it is a folder";
            }

            DataDirectory.ProveWritable(Path.GetDirectoryName(full) ?? full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot save the screenshot '{path}': {e.Message}";
        }
    }
}
