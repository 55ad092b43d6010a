namespace Harbour.Desktop.Platform;

/// <summary>
/// The folder of a file the command line names to be written (the log, the screenshot) must be
/// there already: a mistyped path is refused, not made folder by folder up to the file system's top.
/// </summary>
public static class ExistingFolder
{
    /// <summary>Null when the folder of <paramref name="file"/> exists, else what is wrong, in a few words.</summary>
    public static string? Problem(string file)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(file));
        if (string.IsNullOrEmpty(folder) || Directory.Exists(folder))
        {
            return null;
        }

        return File.Exists(folder) ? $"'{folder}' is a file, not a folder" : $"the folder '{folder}' does not exist";
    }
}
