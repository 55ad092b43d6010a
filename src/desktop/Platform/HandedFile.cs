using Harbour.Engine.IO;

namespace Harbour.Desktop.Platform;

/// <summary>
/// The text files a player hands the game on the command line (the content, an input script): only
/// regular files, of at most <see cref="MaxBytes"/>, so that a FIFO cannot hang the start and
/// /dev/zero cannot fill the memory.
/// </summary>
public static class HandedFile
{
    /// <summary>Far beyond any content file or script a person writes, and well short of a memory problem.</summary>
    public const int MaxBytes = 4 * 1024 * 1024;

    /// <summary>The file's text, read as File.ReadAllText reads it (UTF-8 unless a byte order mark says otherwise).</summary>
    /// <exception cref="IOException">The file is missing, not a regular file, too large or unreadable; the message says which, in a few words.</exception>
    public static string ReadText(string path, int maxBytes = MaxBytes)
    {
        if (RegularFile.TryReadAll(path, maxBytes, out byte[] bytes, out string reason) != RegularFile.Problem.None)
        {
            throw new IOException(reason);
        }

        using var reader = new StreamReader(new MemoryStream(bytes), detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}
