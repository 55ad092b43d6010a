using System.Runtime.InteropServices;
using System.Text;
using Harbour.Engine.Collections;

namespace Harbour.Engine.Services;

/// <summary>
/// The real disk. On Linux and macOS a save's steps are the C library's calls on paths encoded
/// once, so that a save allocates nothing on the managed heap however often it runs; elsewhere
/// they are .NET's own calls, and a folder's entries need no flush (Windows journals its renames).
/// </summary>
public sealed class DiskFileSystem : IFileSystem
{
    private const int CreateMode = 0b110_110_110; // rw-rw-rw-, less the umask, as .NET creates files

    private static readonly bool _posix = OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD();

    private readonly LockedCache<string, byte[]> _encoded = new(StringComparer.Ordinal);

    // The C library's close. A close can fail where a disk reports a write's trouble late (a network
    // disk, a quota): the write has then failed. A test hands in one that fails.
    private readonly Func<int, int> _close;

    private DiskFileSystem(Func<int, int> close)
    {
        _close = close;
    }

    public static DiskFileSystem Instance { get; } = new(PosixFiles.Close);

    /// <summary>The real disk with another close in place of the C library's (for tests).</summary>
    internal static DiskFileSystem WithClose(Func<int, int> close) => new(close);

    public void WriteDurably(string path, ReadOnlySpan<byte> bytes)
    {
        if (!_posix)
        {
            using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
            return;
        }

        int fd = PosixFiles.Create(Encoded(path), CreateMode);
        if (fd < 0)
        {
            throw PosixFiles.Failure(PosixFiles.LastError(), path);
        }

        try
        {
            WriteAll(fd, bytes, path);
            SyncOrThrow(fd, path);
        }
        catch
        {
            // The write's own failure is the one told, whatever the close then says.
            _ = _close(fd);
            throw;
        }

        CloseOrThrow(fd, path);
    }

    public bool TryLink(string source, string destination)
    {
        if (!_posix)
        {
            return TryCopy(source, destination);
        }

        for (int attempt = 0; ; attempt++)
        {
            if (PosixFiles.Link(Encoded(source), Encoded(destination)) == 0)
            {
                return true;
            }

            int errno = PosixFiles.LastError();
            switch (errno)
            {
                case PosixFiles.NoEntry:
                    return false;
                case PosixFiles.Exists when attempt == 0:
                    // Left by a save that was stopped before it renamed it.
                    Delete(destination);
                    continue;
                default:
                    if (PosixFiles.LinksUnsupported(errno))
                    {
                        return TryCopy(source, destination);
                    }

                    throw PosixFiles.Failure(errno, destination);
            }
        }
    }

    public void Move(string source, string destination)
    {
        if (!_posix)
        {
            File.Move(source, destination, overwrite: true);
        }
        else if (PosixFiles.Rename(Encoded(source), Encoded(destination)) != 0)
        {
            throw PosixFiles.Failure(PosixFiles.LastError(), source);
        }
    }

    public void Delete(string path)
    {
        if (!_posix)
        {
            File.Delete(path);
        }
        else if (PosixFiles.Unlink(Encoded(path)) != 0)
        {
            int errno = PosixFiles.LastError();
            if (errno != PosixFiles.NoEntry)
            {
                throw PosixFiles.Failure(errno, path);
            }
        }
    }

    public void FlushFolder(string path)
    {
        if (!_posix)
        {
            return;
        }

        int fd = PosixFiles.OpenForReading(Encoded(path), flags: 0);
        if (fd < 0)
        {
            throw PosixFiles.Failure(PosixFiles.LastError(), path);
        }

        try
        {
            SyncOrThrow(fd, path);
        }
        catch
        {
            _ = _close(fd);
            throw;
        }

        CloseOrThrow(fd, path);
    }

    public Stream OpenAppend(string path)
    {
        var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.Read, bufferSize: 0);
        stream.Seek(0, SeekOrigin.End);
        return stream;
    }

    private bool TryCopy(string source, string destination)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(source);
        }
        catch (FileNotFoundException)
        {
            return false;
        }

        WriteDurably(destination, bytes);
        return true;
    }

    private static void WriteAll(int fd, ReadOnlySpan<byte> bytes, string path)
    {
        while (!bytes.IsEmpty)
        {
            nint written = PosixFiles.Write(fd, ref MemoryMarshal.GetReference(bytes), (nuint)bytes.Length);
            if (written < 0)
            {
                int errno = PosixFiles.LastError();
                if (errno == PosixFiles.Interrupted)
                {
                    continue;
                }

                throw PosixFiles.Failure(errno, path);
            }

            bytes = bytes[(int)written..];
        }
    }

    private static void SyncOrThrow(int fd, string path)
    {
        if (PosixFiles.Sync(fd) != 0)
        {
            throw PosixFiles.Failure(PosixFiles.LastError(), path);
        }
    }

    // The descriptor is gone whatever close answers: it is never closed again.
    private void CloseOrThrow(int fd, string path)
    {
        if (_close(fd) != 0)
        {
            throw PosixFiles.Failure(PosixFiles.LastError(), path);
        }
    }

    private byte[] Encoded(string path) => _encoded.Get(path, static p =>
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(p) + 1];
        Encoding.UTF8.GetBytes(p, bytes);
        return bytes;
    });
}
