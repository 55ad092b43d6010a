namespace Harbour.Engine.Services;

/// <summary>What went wrong with a file, in the few plain words a player is shown ("DISK FULL").</summary>
public static class FileProblem
{
    public const string DiskFull = "DISK FULL";
    public const string NoPermission = "NO PERMISSION";
    public const string FolderGone = "FOLDER GONE";
    public const string DiskError = "DISK ERROR";

    // On Linux and macOS an IOException carries the error number itself; on Windows the HRESULT of
    // a Win32 error.
    private const int NoSpace = 28;
    private const int LinuxQuota = 122;
    private const int MacQuota = 69;
    private const int ReadOnlyFileSystem = 30;
    private const int WindowsDiskFull = unchecked((int)0x80070070);
    private const int WindowsHandleDiskFull = unchecked((int)0x80070027);
    private const int WindowsWriteProtected = unchecked((int)0x80070013);

    public static string Describe(Exception error) => error switch
    {
        UnauthorizedAccessException => NoPermission,
        DirectoryNotFoundException or FileNotFoundException => FolderGone,
        IOException { HResult: NoSpace or WindowsDiskFull or WindowsHandleDiskFull } => DiskFull,
        IOException { HResult: LinuxQuota } when OperatingSystem.IsLinux() => DiskFull,
        IOException { HResult: MacQuota } when OperatingSystem.IsMacOS() => DiskFull,
        IOException { HResult: ReadOnlyFileSystem or WindowsWriteProtected } => NoPermission,
        _ => DiskError,
    };
}
