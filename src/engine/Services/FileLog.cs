using System.Text;
using Harbour.Engine.IO;

namespace Harbour.Engine.Services;

/// <summary>
/// The developer log of a real run: each <see cref="Write"/> appends the line exactly as given and a
/// '\n', UTF-8 without a byte order mark.
/// </summary>
/// <remarks>
/// <para>Lines are gathered in memory and handed to the operating system together: at least once a
/// second, as soon as 64 KiB wait, and at <see cref="Flush"/> and <see cref="Dispose"/> (at exit).
/// Once the file would pass 1 MB it becomes <c>harbour.log.1</c> (replacing the older one) and a new
/// file begins; a line is never split between the two. A pipe or a terminal is written on without
/// turning over. The file's folder must exist: the log makes none.</para>
/// <para>A write that fails (a full disk, say) keeps the lines in memory, up to 1 MB (later ones are
/// counted and lost), says so once on the standard error, and is tried again at the next flush. When
/// one works the waiting lines follow the last line written, with no part of the failed write left
/// between them, and the standard error says that logging goes on. The game never stops for it.</para>
/// <para>Safe to write from any thread; the lines keep the order of the calls.</para>
/// </remarks>
public sealed class FileLog : ILog, IDisposable
{
    public const long RotateBytes = 1 << 20;
    public const string RotatedSuffix = ".1";

    private const int FlushBytes = 64 << 10;
    private const int HeldBytesMax = 1 << 20;
    private static readonly TimeSpan _flushPeriod = TimeSpan.FromSeconds(1);

    private readonly object _gate = new();
    private readonly IFileSystem _files;
    private readonly TextWriter _complaints;
    private readonly ITimer _timer;
    private readonly bool _followLinks;
    private readonly bool _seekable;
    private byte[] _pending = new byte[16 << 10];
    private int _pendingCount;
    private Stream? _stream;

    // The bytes of the current file that are whole lines this log wrote.
    private long _length;
    private bool _failing;
    private int _lostLines;
    private bool _disposed;

    /// <param name="followLinks">False for the log in the game's own folder: a link there is refused (<see cref="LinkedFileException"/>), not written through.</param>
    /// <exception cref="IOException">The file cannot be opened, or its folder does not exist.</exception>
    /// <exception cref="UnauthorizedAccessException">The file cannot be opened.</exception>
    public FileLog(string path, bool followLinks = true)
        : this(path, DiskFileSystem.Instance, TimeProvider.System, ConsoleWriter.Error, followLinks)
    {
    }

    /// <param name="files">Where the lines are written (a test's disk that fails on purpose, say).</param>
    /// <param name="time">Whose timer flushes the lines each second.</param>
    /// <param name="complaints">Where a failing log says so (the standard error).</param>
    /// <param name="followLinks">False for the log in the game's own folder: a link there is refused, not written through.</param>
    /// <exception cref="IOException">The file cannot be opened, or its folder does not exist.</exception>
    /// <exception cref="UnauthorizedAccessException">The file cannot be opened.</exception>
    public FileLog(string path, IFileSystem files, TimeProvider time, TextWriter complaints, bool followLinks = true)
    {
        Path = System.IO.Path.GetFullPath(path);
        _files = files;
        _complaints = complaints;
        _followLinks = followLinks;
        _stream = files.OpenAppend(Path, followLinks);
        // A pipe or a terminal has no length: it is written on and on, never turned over or cut back.
        _seekable = _stream.CanSeek;
        _length = _seekable ? _stream.Length : 0;
        // The first flush comes at once: the thread that runs the timer is set up now, with the
        // start, not a second into play, where the allocations of its first run would land in the
        // middle of the game's steady frames.
        _timer = time.CreateTimer(static log => ((FileLog)log!).Flush(), this, TimeSpan.Zero, _flushPeriod);
    }

    public string Path { get; }

    public void Write(string line) => Write(line.AsSpan());

    /// <summary>As <see cref="Write(string)"/>; the characters are encoded straight into the waiting lines.</summary>
    public void Write(ReadOnlySpan<char> line)
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            int most = Encoding.UTF8.GetMaxByteCount(line.Length) + 1;
            if (_failing && _pendingCount + most > HeldBytesMax)
            {
                _lostLines++;
                return;
            }

            if (_pending.Length - _pendingCount < most)
            {
                Array.Resize(ref _pending, System.Math.Max(_pending.Length * 2, _pendingCount + most));
            }

            _pendingCount += Encoding.UTF8.GetBytes(line, _pending.AsSpan(_pendingCount));
            _pending[_pendingCount++] = (byte)'\n';
            if (_pendingCount >= FlushBytes)
            {
                FlushLocked();
            }
        }
    }

    /// <summary>Hands the waiting lines to the operating system now (or tries to, and says so once if it cannot).</summary>
    public void Flush()
    {
        lock (_gate)
        {
            if (!_disposed)
            {
                FlushLocked();
            }
        }
    }

    /// <summary>Flushes and closes the file; later lines are ignored.</summary>
    public void Dispose()
    {
        _timer.Dispose();
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            FlushLocked();
            _disposed = true;
            if (_pendingCount > 0)
            {
                int lines = _pending.AsSpan(0, _pendingCount).Count((byte)'\n');
                _complaints.WriteLine($"The log {Path} could not be written at exit; its last {lines} lines are lost.");
            }

            Close();
        }
    }

    private void FlushLocked()
    {
        if (_pendingCount == 0)
        {
            return;
        }

        try
        {
            Stream stream = _stream ?? Reopen();
            if (_seekable && _length > 0 && _length + _pendingCount > RotateBytes)
            {
                stream = Rotate();
            }

            stream.Write(_pending, 0, _pendingCount);
            _length += _pendingCount;
            _pendingCount = 0;
            if (_failing)
            {
                _failing = false;
                string lost = _lostLines == 0 ? string.Empty : $"; {_lostLines} lines were lost meanwhile";
                _lostLines = 0;
                _complaints.WriteLine($"The log {Path} is written again{lost}.");
            }
        }
        catch (Exception e)
        {
            CutBack();
            Close();
            if (!_failing)
            {
                _failing = true;
                _complaints.WriteLine($"The log {Path} cannot be written ({e.Message}); its lines wait in memory and logging resumes when it can.");
            }
        }
    }

    /// <summary>Opens the file again after a failure, cutting off what a failed write left of itself.</summary>
    private Stream Reopen()
    {
        Stream stream = _files.OpenAppend(Path, _followLinks);
        _stream = stream;
        if (!stream.CanSeek)
        {
            return stream;
        }

        if (stream.Length > _length)
        {
            stream.SetLength(_length);
            stream.Seek(0, SeekOrigin.End);
        }
        else
        {
            // Removed or cut meanwhile: go on from what is there.
            _length = stream.Length;
        }

        return stream;
    }

    /// <summary>Removes what a failed write left of itself, so that even a crash now leaves whole lines.</summary>
    private void CutBack()
    {
        try
        {
            if (_stream is { CanSeek: true } stream && stream.Length > _length)
            {
                stream.SetLength(_length);
            }
        }
        catch (Exception)
        {
            // The reopening tries again.
        }
    }

    private Stream Rotate()
    {
        Close();
        _files.Move(Path, Path + RotatedSuffix);
        _length = 0;
        Stream stream = _files.OpenAppend(Path, _followLinks);
        _stream = stream;
        return stream;
    }

    private void Close()
    {
        Stream? stream = _stream;
        _stream = null;
        try
        {
            stream?.Dispose();
        }
        catch (Exception)
        {
            // Closing a file whose disk failed: the next flush opens it again.
        }
    }
}
