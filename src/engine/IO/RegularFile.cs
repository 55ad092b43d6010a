using System.Runtime.InteropServices;

namespace Harbour.Engine.IO;

/// <summary>
/// Reads the files the game is handed (its content, an input script, the save) only when they are
/// ordinary files of a sane size. Opening a FIFO blocks until a writer comes, and /dev/zero or a link
/// to it never ends, so both are refused before anything is opened.
/// </summary>
public static class RegularFile
{
    /// <summary>What <see cref="TryReadAll"/> found wrong, in words a player can act on.</summary>
    public enum Problem
    {
        None,
        Missing,
        NotARegularFile,
        TooLarge,
        Unreadable,
    }

    /// <summary>
    /// Reads the whole of <paramref name="path"/> when it is a regular file (after links) of at most
    /// <paramref name="maxBytes"/> bytes. Never blocks on a special file and never reads more than
    /// <paramref name="maxBytes"/> + 1 bytes, even from a file that grows while it is read.
    /// </summary>
    public static Problem TryReadAll(string path, int maxBytes, out byte[] bytes, out string reason)
    {
        bytes = [];
        Problem kind = Check(path, out reason);
        if (kind != Problem.None)
        {
            return kind;
        }

        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1, FileOptions.SequentialScan);
            var buffer = new byte[System.Math.Min(maxBytes + 1L, System.Math.Max(stream.Length + 1, 4096))];
            int total = 0;
            while (true)
            {
                if (total == buffer.Length)
                {
                    if (buffer.Length > maxBytes)
                    {
                        reason = $"is larger than {Size(maxBytes)}";
                        return Problem.TooLarge;
                    }

                    Array.Resize(ref buffer, (int)System.Math.Min(maxBytes + 1L, buffer.Length * 2L));
                }

                int read = stream.Read(buffer, total, buffer.Length - total);
                if (read == 0)
                {
                    break;
                }

                total += read;
            }

            bytes = total == buffer.Length ? buffer : buffer[..total];
            return Problem.None;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = e is FileNotFoundException or DirectoryNotFoundException ? "does not exist" : "cannot be read: " + e.Message;
            return e is FileNotFoundException or DirectoryNotFoundException ? Problem.Missing : Problem.Unreadable;
        }
    }

    /// <summary>Whether <paramref name="path"/> names a regular file (after links), without opening it.</summary>
    public static Problem Check(string path, out string reason)
    {
        reason = "";
        if (Directory.Exists(path))
        {
            reason = "is a folder, not a file";
            return Problem.NotARegularFile;
        }

        if (!File.Exists(path))
        {
            reason = "does not exist";
            return Problem.Missing;
        }

        if (!IsRegular(path))
        {
            reason = "is not a regular file (a device, a pipe or a socket)";
            return Problem.NotARegularFile;
        }

        return Problem.None;
    }

    private static string Size(int bytes) => bytes % (1024 * 1024) == 0 ? $"{bytes / (1024 * 1024)} MB" : $"{bytes} bytes";

    private static bool IsRegular(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            // Windows names its devices and pipes with these prefixes; everything else File.Exists
            // accepts is a file.
            return !path.StartsWith(@"\\.\", StringComparison.Ordinal) && !path.StartsWith(@"\\?\pipe", StringComparison.OrdinalIgnoreCase);
        }

        return UnixStat.FileType(path) is UnixStat.Regular or UnixStat.Unknown;
    }

    /// <summary>
    /// The file type from stat(2), through the .NET runtime's own native shim, whose status record
    /// has one layout on every Unix (the file mode is its second 32-bit field), unlike libc's struct stat.
    /// </summary>
    private static class UnixStat
    {
        public const int Unknown = -1;
        public const int Regular = 0x8000;
        private const int TypeMask = 0xF000;

        public static int FileType(string path)
        {
            var status = new byte[256];
            try
            {
                return Stat(path, status) == 0 ? BitConverter.ToInt32(status, 4) & TypeMask : Unknown;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return Unknown;
            }
        }

        [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", CharSet = CharSet.Ansi, BestFitMapping = false)]
        private static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, [Out] byte[] status);
    }
}
