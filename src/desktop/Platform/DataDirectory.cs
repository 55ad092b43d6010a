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
            ProveWritable(path);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot use the data directory '{path}': {e.Message}";
        }
    }

    /// <summary>Creates <paramref name="folder"/> if needed and writes and removes a small file in it; throws when it cannot.</summary>
    public static void ProveWritable(string folder)
    {
        Directory.CreateDirectory(folder);
        string probe = Path.Combine(folder, $".write-test-{Environment.ProcessId}");
        File.WriteAllText(probe, string.Empty);
        File.Delete(probe);
    }
}
