namespace Harbour.Desktop.Platform;

/// <summary>The file a run's last picture goes to, checked before the run so that a long run does not end in a lost picture.</summary>
public static class ScreenshotTarget
{
    /// <summary>The kinds of picture the window can write, by the file's extension (any case).</summary>
    public static readonly string[] Extensions = [".png", ".bmp", ".jpg", ".jpeg", ".qoi", ".raw"];

    /// <summary>
    /// Proves a picture can be written at <paramref name="path"/>: a kind the window writes, in a
    /// folder that exists (none is made) and takes a file. Returns null when it can, else the one
    /// line that tells the player why not.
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

            string extension = Path.GetExtension(full);
            if (!Extensions.Contains(extension, StringComparer.OrdinalIgnoreCase))
            {
                string kind = extension.Length == 0 ? "it has no extension" : $"'{extension}' is no kind of picture the game writes";
                return $"cannot save the screenshot '{path}': {kind} (name it {string.Join(", ", Extensions)})";
            }

            if (ExistingFolder.Problem(full) is { } folder)
            {
                return $"cannot save the screenshot '{path}': {folder}";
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
