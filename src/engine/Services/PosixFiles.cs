using System.Runtime.InteropServices;

namespace Harbour.Engine.Services;

/// <summary>
/// The C library's file calls on Linux and macOS, for a save that allocates nothing: .NET has no
/// call that flushes a folder, no hard link, and opens every file through an object of its own.
/// Paths are null-terminated UTF-8. Only calls with fixed arguments are bound (creat, not the
/// variadic open with a mode), so the calling convention is the plain one everywhere.
/// </summary>
internal static class PosixFiles
{
    public const int NoEntry = 2;
    public const int Interrupted = 4;
    public const int Exists = 17;
    public const int CrossDevice = 18;
    public const int NotFolder = 20;
    public const int TooManyLinks = 31;
    public const int NotPermitted = 1;
    public const int AccessDenied = 13;

    private const string Library = "libc";

    /// <summary>Whether the link call answering <paramref name="errno"/> means the file system has no hard links here.</summary>
    public static bool LinksUnsupported(int errno) =>
        errno is NotPermitted or CrossDevice or TooManyLinks
        || (OperatingSystem.IsLinux() && errno == 95)
        || (OperatingSystem.IsMacOS() && errno is 45 or 102);

    /// <summary>The exception .NET itself would raise for <paramref name="errno"/>, so that <see cref="FileProblem"/> reads both alike.</summary>
    public static Exception Failure(int errno, string path)
    {
        string message = $"{Marshal.GetPInvokeErrorMessage(errno)}: '{path}'";
        return errno switch
        {
            NoEntry or NotFolder => new DirectoryNotFoundException(message),
            AccessDenied or NotPermitted => new UnauthorizedAccessException(message),
            _ => new IOException(message, errno),
        };
    }

    public static int LastError() => Marshal.GetLastPInvokeError();

    [DllImport(Library, EntryPoint = "creat", SetLastError = true)]
    public static extern int Create(byte[] path, int mode);

    [DllImport(Library, EntryPoint = "open", SetLastError = true)]
    public static extern int OpenForReading(byte[] path, int flags);

    [DllImport(Library, EntryPoint = "write", SetLastError = true)]
    public static extern nint Write(int fd, ref byte bytes, nuint count);

    [DllImport(Library, EntryPoint = "fsync", SetLastError = true)]
    public static extern int Sync(int fd);

    [DllImport(Library, EntryPoint = "close", SetLastError = true)]
    public static extern int Close(int fd);

    [DllImport(Library, EntryPoint = "link", SetLastError = true)]
    public static extern int Link(byte[] existing, byte[] newName);

    [DllImport(Library, EntryPoint = "rename", SetLastError = true)]
    public static extern int Rename(byte[] source, byte[] destination);

    [DllImport(Library, EntryPoint = "unlink", SetLastError = true)]
    public static extern int Unlink(byte[] path);
}
