using System.Globalization;

namespace Harbour.Desktop.Host;

/// <summary>Moves a file aside under a dated name beside it (<c>settings.json.damaged-20250102-134500</c>), never over another file.</summary>
public static class DatedName
{
    /// <summary>Renames <paramref name="path"/> to <c>path.tag-YYYYMMDD-HHMMSS</c> (UTC; a counter follows when that name is taken) and returns the new path.</summary>
    /// <exception cref="IOException">The file cannot be moved.</exception>
    /// <exception cref="UnauthorizedAccessException">The file cannot be moved.</exception>
    public static string MoveAside(string path, string tag, DateTime utcNow)
    {
        string baseName = path + "." + tag + "-" + utcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (int counter = 1; counter < 1000; counter++)
        {
            string candidate = counter == 1 ? baseName : baseName + "-" + counter.ToString(CultureInfo.InvariantCulture);
            if (File.Exists(candidate) || Directory.Exists(candidate))
            {
                continue;
            }

            File.Move(path, candidate, overwrite: false);
            return candidate;
        }

        throw new IOException($"every name for {path}.{tag} is taken");
    }
}
