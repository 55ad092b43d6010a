using System.Runtime.InteropServices;

namespace Harbour.Engine.Services;

/// <summary>
/// The C library's file calls on Linux and macOS, for a save that allocates nothing: .NET has no
/// call that flushes a folder, no hard link, and opens every file through an object of its own.
/// Paths are null-terminated UTF-8. Only calls with fixed arguments are bound (the runtime's own
/// shim of open where a mode is given, not the C library's variadic one), so the calling convention
/// is the plain one everywhere.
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

    /// <summary>ELOOP: the last part of the path is a link and links are not followed.</summary>
    public static int LinkRefused => OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD() ? 62 : 40;

    /// <summary>ENXIO: a FIFO opened for writing without waiting has nobody reading it.</summary>
    public static int NoReader => 6;

    // The .NET runtime's own flags for SystemNative_Open, one set on every Unix.
    public const int OpenWriteOnly = 0x0001;
    public const int OpenCloseOnExec = 0x0010;
    public const int OpenCreate = 0x0020;
    public const int OpenExclusive = 0x0040;
    public const int OpenNoFollow = 0x0200;

    /// <summary>The C library's O_WRONLY | O_NONBLOCK, for the two-argument open of a file that exists.</summary>
    public static int WriteWithoutWaiting => OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD() ? 0x1 | 0x4 : 0x1 | 0x800;

    // The stat record of the runtime's shim: the file mode is its second 32-bit field.
    public const int TypeMask = 0xF000;
    public const int RegularType = 0x8000;
    public const int LinkType = 0xA000;
    public const int FolderType = 0x4000;
    public const int StatBytes = 256;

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

    /// <summary>open(2) with a mode, through the runtime's shim, whose arguments are fixed (the C library's open takes its mode as a variadic one).</summary>
    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Open", SetLastError = true)]
    public static extern nint Open(byte[] path, int runtimeFlags, int mode);

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_FcntlSetIsNonBlocking", SetLastError = true)]
    public static extern int SetNonBlocking(nint fd, int nonBlocking);

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", SetLastError = true)]
    public static extern int Stat(byte[] path, byte[] status);

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_LStat", SetLastError = true)]
    public static extern int LStat(byte[] path, byte[] status);

    /// <summary>The file type of a status record <see cref="Stat"/> or <see cref="LStat"/> filled.</summary>
    public static int TypeOf(byte[] status) => BitConverter.ToInt32(status, 4) & TypeMask;

    /// <summary>open(2) of a file that is there: no mode, so the fixed arguments are all it takes.</summary>
    [DllImport(Library, EntryPoint = "open", SetLastError = true)]
    public static extern int OpenForReading(byte[] path, int flags);

    /// <summary>As <see cref="OpenForReading"/>, with <see cref="WriteWithoutWaiting"/> for flags.</summary>
    [DllImport(Library, EntryPoint = "open", SetLastError = true)]
    public static extern int OpenExisting(byte[] path, int flags);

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
