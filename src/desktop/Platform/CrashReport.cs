using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Harbour.Desktop.Platform;

/// <summary>
/// What an unexpected error leaves behind: a text file in the data folder, crash-YYYYMMDD-HHMMSS.txt,
/// that says which build, which run and which frame it was, the command line, the record of the run
/// when there is one, and the error with its stack.
///
/// A report is made ready when the run starts (<see cref="CrashReport(string, RunFacts)"/>): its
/// buffers, its fixed lines and its folder's path are made then, so that writing it allocates
/// nothing of its own and still works when the error is that the heap is exhausted. The error's
/// own text (its stack) is the one thing made at the crash; when even that cannot be made, the
/// report names the error's kind and message instead. On Linux and macOS the file is made and
/// written through the C library, which needs no object of .NET's; elsewhere through .NET's files.
/// </summary>
public sealed class CrashReport
{
    /// <summary>The most characters a report holds; the error's text is cut short beyond it.</summary>
    public const int Capacity = 64 * 1024;

    private const string NoStack = "\n(its stack could not be written: out of memory)";
    private const int MaxTries = 100;

    private readonly char[] _text = new char[Capacity];
    private readonly byte[] _bytes = new byte[Encoding.UTF8.GetMaxByteCount(Capacity)];
    private readonly byte[] _path;
    private readonly int _stampAt;
    private readonly string _beforeFrame;
    private readonly string _afterFrame;
    private int _pathLength;
    private int _length;

    /// <param name="dataDir">The folder the report goes into.</param>
    /// <param name="run">The run's facts; the frame is given when the report is written.</param>
    public CrashReport(string dataDir, RunFacts run)
    {
        _beforeFrame = string.Create(CultureInfo.InvariantCulture, $"{run.Version} stopped on an unexpected error\nseed: {run.Seed}\nframe: ");
        var after = new StringBuilder("\n");
        after.Append("command line: ").Append(string.Join(' ', run.CommandLine.Select(Quote))).Append('\n');
        after.Append("record: ").Append(run.RecordPath ?? "none (run with --record FILE to keep one)").Append('\n');
        after.Append(CultureInfo.InvariantCulture, $"replay: --seed {run.Seed}");
        if (run.RecordPath is not null)
        {
            after.Append(" --script ").Append(Quote(run.RecordPath));
        }

        _afterFrame = after.Append("\n\n").ToString();
        byte[] folder = Encoding.UTF8.GetBytes(Path.Combine(dataDir, "crash-"));
        _stampAt = folder.Length;

        // The folder, then "YYYYMMDD-HHMMSS", "-NN", ".txt" and the C library's closing zero.
        _path = new byte[folder.Length + 15 + 3 + 4 + 1];
        folder.CopyTo(_path, 0);

        // What the crash would otherwise look up for the first time: the local time zone, the names of the errors.
        _ = DateTime.Now;
        _ = typeof(OutOfMemoryException).FullName;

        // The calls into the C library get their marshalling stubs at the first call, on the heap: made now.
        if (!OperatingSystem.IsWindows())
        {
            Marshal.PrelinkAll(typeof(Libc));
        }
    }

    /// <summary>The facts of the run a report carries.</summary>
    public readonly record struct RunFacts(string Version, int Seed, long Frame, IReadOnlyList<string> CommandLine, string? RecordPath);

    /// <summary>The path of the report last written (made as text now, so only once the report is safe).</summary>
    public string? WrittenPath => _pathLength > 0 ? Encoding.UTF8.GetString(_path, 0, _pathLength) : null;

    /// <summary>The report's text.</summary>
    public static string Format(RunFacts run, Exception error)
    {
        var report = new CrashReport("", run);
        report.Compose(run.Frame, error);
        return new string(report._text, 0, report._length);
    }

    /// <summary>
    /// Writes a report into <paramref name="dataDir"/> and returns its path; a second crash in the
    /// same second gets its own file. Returns null when the folder cannot take it.
    /// </summary>
    public static string? Write(string dataDir, DateTime now, RunFacts run, Exception error)
    {
        var report = new CrashReport(dataDir, run);
        return report.Write(now, run.Frame, error) ? report.WrittenPath : null;
    }

    /// <summary>
    /// Writes the report of <paramref name="error"/> at <paramref name="frame"/> (see
    /// <see cref="WrittenPath"/>); a second crash in the same second gets its own file. Returns
    /// false when the folder cannot take it.
    /// </summary>
    public bool Write(DateTime now, long frame, Exception error)
    {
        _pathLength = 0;
        Compose(frame, error);
        int bytes = Encoding.UTF8.GetBytes(_text.AsSpan(0, _length), _bytes);
        Stamp(now);
        for (int n = 0; n < MaxTries; n++)
        {
            int end = Name(n);
            int written = OperatingSystem.IsWindows() ? WriteWithDotNet(end, bytes) : WriteWithLibc(bytes);
            if (written > 0)
            {
                _pathLength = end;
                return true;
            }

            if (written < 0)
            {
                return false;
            }
        }

        return false;
    }

    /// <summary>The report's text into the reserved buffer.</summary>
    private void Compose(long frame, Exception error)
    {
        _length = 0;
        Append(_beforeFrame);
        frame.TryFormat(_text.AsSpan(_length), out int digits, default, CultureInfo.InvariantCulture);
        _length += digits;
        Append(_afterFrame);
        int detailsAt = _length;
        try
        {
            Append(error.ToString());
        }
        catch (Exception)
        {
            // The error's text needs the heap: with none left, its kind and message stand for it.
            // Plain blocks, not delegates: a lambda's delegate is made at its first use, on the heap.
            _length = detailsAt;
            try
            {
                // The exhausted heap's own error is named from a constant: the type's name is made
                // on the heap at its first asking.
                Append(error is OutOfMemoryException ? "System.OutOfMemoryException" : error.GetType().FullName);
            }
            catch (Exception)
            {
                Append("?");
            }

            Append(": ");
            try
            {
                Append(error.Message);
            }
            catch (Exception)
            {
                Append("?");
            }

            Append(NoStack);
        }

        Append("\n");
    }

    private void Append(ReadOnlySpan<char> s)
    {
        int n = Math.Min(s.Length, _text.Length - _length);
        s[..n].CopyTo(_text.AsSpan(_length));
        _length += n;
    }

    /// <summary>The crash's time into the path: YYYYMMDD-HHMMSS.</summary>
    private void Stamp(DateTime now)
    {
        int at = _stampAt;
        Digits(now.Year, 4, ref at);
        Digits(now.Month, 2, ref at);
        Digits(now.Day, 2, ref at);
        _path[at++] = (byte)'-';
        Digits(now.Hour, 2, ref at);
        Digits(now.Minute, 2, ref at);
        Digits(now.Second, 2, ref at);
    }

    /// <summary>The file's name after the stamp: nothing or "-N" for the N-th report of that second, ".txt", a zero; returns the path's length.</summary>
    private int Name(int n)
    {
        int at = _stampAt + 15;
        if (n > 0)
        {
            _path[at++] = (byte)'-';
            Digits(n, n < 10 ? 1 : 2, ref at);
        }

        foreach (char c in ".txt")
        {
            _path[at++] = (byte)c;
        }

        _path[at] = 0;
        return at;
    }

    private void Digits(int value, int count, ref int at)
    {
        for (int i = count - 1; i >= 0; i--)
        {
            _path[at + i] = (byte)('0' + (value % 10));
            value /= 10;
        }

        at += count;
    }

    /// <summary>Returns 1 when written, 0 when the name is taken, -1 when the folder cannot take it.</summary>
    private int WriteWithLibc(int bytes)
    {
        if (Libc.Access(_path, 0) == 0)
        {
            return 0;
        }

        // The data folder belongs to one game at a time (its lock), so nobody takes the name meanwhile.
        int fd = Libc.Create(_path, 420);
        if (fd < 0)
        {
            return -1;
        }

        int done = 0;
        while (done < bytes)
        {
            nint n = Libc.Write(fd, ref _bytes[done], (nuint)(bytes - done));
            if (n <= 0)
            {
                if (n < 0 && Marshal.GetLastPInvokeError() == 4)
                {
                    continue;
                }

                break;
            }

            done += (int)n;
        }

        Libc.Sync(fd);
        Libc.Close(fd);

        // A report cut short by a full disk still tells what it could.
        return done > 0 ? 1 : -1;
    }

    private int WriteWithDotNet(int pathLength, int bytes)
    {
        string path = Encoding.UTF8.GetString(_path, 0, pathLength);
        try
        {
            using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
            file.Write(_bytes, 0, bytes);
            file.Flush(flushToDisk: true);
            return 1;
        }
        catch (IOException) when (File.Exists(path))
        {
            // Taken by an earlier report this second: try the next name.
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return -1;
        }
    }

    private static string Quote(string arg) =>
        arg.Length > 0 && !arg.Any(c => char.IsWhiteSpace(c) || c is '"' or '\'') ? arg : "'" + arg.Replace("'", "'\\''", StringComparison.Ordinal) + "'";

    /// <summary>The C library's file calls with fixed arguments; paths are null-terminated UTF-8.</summary>
    private static class Libc
    {
        private const string Library = "libc";

        [DllImport(Library, EntryPoint = "access", SetLastError = true)]
        public static extern int Access(byte[] path, int mode);

        [DllImport(Library, EntryPoint = "creat", SetLastError = true)]
        public static extern int Create(byte[] path, int mode);

        [DllImport(Library, EntryPoint = "write", SetLastError = true)]
        public static extern nint Write(int fd, ref byte bytes, nuint count);

        [DllImport(Library, EntryPoint = "fsync", SetLastError = true)]
        public static extern int Sync(int fd);

        [DllImport(Library, EntryPoint = "close", SetLastError = true)]
        public static extern int Close(int fd);
    }
}
