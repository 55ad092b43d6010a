using System.Runtime.InteropServices;
using System.Text;
using Harbour.Engine.Collections;
using Microsoft.Win32.SafeHandles;

namespace Harbour.Engine.Services;

/// <summary>
/// The real disk. On Linux and macOS a save's steps are the C library's calls on paths encoded
/// once, so that a save allocates nothing on the managed heap however often it runs; elsewhere
/// they are .NET's own calls, and a folder's entries need no flush (Windows journals its renames).
/// A file the save writes is always created anew, never opened through a link: a link in its place
/// would make the save write wherever it points.
/// </summary>
public sealed class DiskFileSystem : IFileSystem
{
    private const int CreateMode = 0b110_110_110; // rw-rw-rw-, less the umask, as .NET creates files

    /// <summary>
    /// FreeBSD takes the native route as well.
    /// </summary>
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
            File.Delete(path);
            using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0);
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
            return;
        }

        int fd = CreateNew(path);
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

    /// <summary>
    /// Gives the source's contents a second name, leaving the source in place; false means there
    /// was no source. Where links are unavailable, a flushed copy stands in.
    /// </summary>
    public bool TryLink(string source, string destination)
    {
        if (!_posix)
        {
            return TryCopy(source, destination);
        }

        // At most one retry for a taken name: attempt 0 deletes the leftover and links again,
        // while on attempt 1 the same error falls to the default case.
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
            // A missing file counts as deleted, as with File.Delete.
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

    public Stream OpenAppend(string path, bool followLinks)
    {
        if (!_posix)
        {
            if (!followLinks && new FileInfo(path).LinkTarget is not null)
            {
                throw new LinkedFileException(path);
            }

            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.Read, bufferSize: 0);
            file.Seek(0, SeekOrigin.End);
            return file;
        }

        byte[] encoded = Encoded(path);
        var status = new byte[PosixFiles.StatBytes];
        int type = (followLinks ? PosixFiles.Stat(encoded, status) : PosixFiles.LStat(encoded, status)) == 0 ? PosixFiles.TypeOf(status) : 0;
        if (type == PosixFiles.LinkType)
        {
            throw new LinkedFileException(path);
        }

        nint fd = type is 0 or PosixFiles.RegularType or PosixFiles.FolderType ? OpenFile(encoded, path, followLinks) : OpenSpecial(encoded, path);
        var stream = new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Write, bufferSize: 0);
        if (stream.CanSeek)
        {
            stream.Seek(0, SeekOrigin.End);
        }

        return stream;
    }

    /// <summary>Creates <paramref name="path"/> anew: whatever has its name (a file a stopped save left, a link) goes first.</summary>
    private int CreateNew(string path)
    {
        byte[] encoded = Encoded(path);
        for (int attempt = 0; ; attempt++)
        {
            // Exclusive creation never follows a link at the last part of the path.
            nint fd = PosixFiles.Open(encoded, PosixFiles.OpenWriteOnly | PosixFiles.OpenCreate | PosixFiles.OpenExclusive | PosixFiles.OpenCloseOnExec, CreateMode);
            if (fd >= 0)
            {
                return (int)fd;
            }

            int errno = PosixFiles.LastError();
            if (errno == PosixFiles.Exists && attempt == 0)
            {
                Delete(path);
                continue;
            }

            throw PosixFiles.Failure(errno, path);
        }
    }

    /// <summary>A file to append to, created when missing; through a link only when <paramref name="followLinks"/>.</summary>
    private static nint OpenFile(byte[] encoded, string path, bool followLinks)
    {
        int flags = PosixFiles.OpenWriteOnly | PosixFiles.OpenCreate | PosixFiles.OpenCloseOnExec | (followLinks ? 0 : PosixFiles.OpenNoFollow);
        nint fd = PosixFiles.Open(encoded, flags, CreateMode);
        if (fd >= 0)
        {
            return fd;
        }

        int errno = PosixFiles.LastError();
        throw !followLinks && errno == PosixFiles.LinkRefused ? new LinkedFileException(path) : PosixFiles.Failure(errno, path);
    }

    /// <summary>
    /// A pipe or a device: opened without waiting for a reader, which a FIFO without one would do for
    /// good, then tried with a write of nothing, which a device that takes nothing (/dev/full) refuses.
    /// </summary>
    private static nint OpenSpecial(byte[] encoded, string path)
    {
        int fd = PosixFiles.OpenExisting(encoded, PosixFiles.WriteWithoutWaiting);
        if (fd < 0)
        {
            int errno = PosixFiles.LastError();
            throw errno == PosixFiles.NoReader ? new IOException("nothing reads the pipe") : PosixFiles.Failure(errno, path);
        }

        byte nothing = 0;
        if (PosixFiles.SetNonBlocking(fd, 0) != 0 || PosixFiles.Write(fd, ref nothing, 0) < 0)
        {
            int errno = PosixFiles.LastError();
            _ = PosixFiles.Close(fd);
            throw PosixFiles.Failure(errno, path);
        }

        return fd;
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
        // The system may accept only part of the bytes: if 4096 of 10000 are written, the next
        // pass offers the remaining 5904. An interrupted call is repeated with the same span.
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
        // The extra byte stays zero and ends the string for C: "a/b" becomes four bytes.
        var bytes = new byte[Encoding.UTF8.GetByteCount(p) + 1];
        Encoding.UTF8.GetBytes(p, bytes);
        return bytes;
    });
}
