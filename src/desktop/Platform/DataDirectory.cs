namespace Harbour.Desktop.Platform;

/// <summary>The folder that holds the save, the analytics file and the log.</summary>
public static class DataDirectory
{
    public const string FolderName = "harbour-sweep";

    /// <summary>
    /// $XDG_DATA_HOME/harbour-sweep, else ~/.local/share/harbour-sweep on Linux; the platform's own
    /// local application data folder on Windows and macOS.
    /// </summary>
    public static string Default(Func<string, string?> environment)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), FolderName);
        }

        string? xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, FolderName);
        }

        string home = environment("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", FolderName);
    }

    /// <summary>
    /// Creates the folder if needed and proves it can be written. Returns null when it can, else the
    /// one line that tells the player why not.
    /// </summary>
    public static string? Prepare(string path)
    {
        try
        {
            Directory.CreateDirectory(path);
            string probe = Path.Combine(path, $".write-test-{Environment.ProcessId}");
            File.WriteAllText(probe, string.Empty);
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot use the data directory '{path}': {e.Message}";
        }
    }
}
