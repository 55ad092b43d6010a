using System.Diagnostics;
using System.Globalization;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Harbour.Desktop.Platform;

/// <summary>
/// Marks along the start, for the start-up bench. With <c>HARBOUR_STARTUP_TRACE=1</c> in the
/// environment each mark, the first time it is reached, is noted with the wall clock and the
/// process's resident memory, and <see cref="Write"/> (at the end of the run) writes one line a mark
/// to stderr: <c>startup: NAME at UNIX_MS ms, N MiB resident</c>, the wall clock in milliseconds (to
/// the microsecond), so that the bench can set the marks against the moment it started the process.
/// A mark only notes two numbers: what the lines need (the console, formatting) would otherwise be
/// paid inside the phases they measure. Without the variable a mark costs one test of a flag.
/// </summary>
public static class StartupTrace
{
    public const string Variable = "HARBOUR_STARTUP_TRACE";

    public const string Prefix = "startup: ";

    private static readonly bool _on = Environment.GetEnvironmentVariable(Variable) == "1";

    // The wall clock at one moment of the stopwatch: marks read the stopwatch alone.
    private static readonly long _startTimestamp = Stopwatch.GetTimestamp();
    private static readonly double _startUnixMs = (DateTime.UtcNow - DateTime.UnixEpoch).Ticks / (double)TimeSpan.TicksPerMillisecond;

    private static readonly List<(string Name, long Timestamp, long Resident)> _marks = new(32);

    private static readonly SafeFileHandle? _statm = _on ? OpenStatm() : null;

    /// <summary>Notes the mark <paramref name="name"/> the first time it is reached; later calls (the next frames) note nothing.</summary>
    public static void Mark(string name)
    {
        if (!_on)
        {
            return;
        }

        // The start marks from two threads (see DesktopHost): the lines come out in the order of their clocks.
        lock (_marks)
        {
            foreach ((string Name, long, long) mark in _marks)
            {
                if (mark.Name == name)
                {
                    return;
                }
            }

            _marks.Add((name, Stopwatch.GetTimestamp(), ResidentBytes()));
        }
    }

    /// <summary>Writes the marks noted so far, once; the run calls it as it ends, however it ends.</summary>
    public static void Write()
    {
        if (!_on)
        {
            return;
        }

        var text = new StringBuilder();
        lock (_marks)
        {
            foreach ((string name, long timestamp, long resident) in _marks)
            {
                double unixMs = _startUnixMs + Stopwatch.GetElapsedTime(_startTimestamp, timestamp).TotalMilliseconds;
                text.Append(CultureInfo.InvariantCulture, $"{Prefix}{name} at {unixMs:F3} ms, {resident / (1024 * 1024)} MiB resident\n");
            }

            _marks.Clear();
        }

        Console.Error.Write(text.ToString());
        Console.Error.Flush();
    }

    private static SafeFileHandle? OpenStatm()
    {
        try
        {
            return OperatingSystem.IsLinux() ? File.OpenHandle("/proc/self/statm") : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// The resident memory, on Linux from /proc (read into the stack: a mark allocates nothing);
    /// <see cref="Environment.WorkingSet"/> loads the process classes the first time, some 10 ms
    /// that the trace would add to the start it measures.
    /// </summary>
    private static long ResidentBytes()
    {
        if (_statm is not null)
        {
            Span<byte> buffer = stackalloc byte[128];
            try
            {
                // The second of statm's numbers is the resident set, in pages.
                int read = RandomAccess.Read(_statm, buffer, 0);
                ReadOnlySpan<byte> text = buffer[..read];
                int space = text.IndexOf((byte)' ');
                long pages = 0;
                for (int i = space + 1; space >= 0 && i < text.Length && text[i] is >= (byte)'0' and <= (byte)'9'; i++)
                {
                    pages = pages * 10 + (text[i] - '0');
                }

                return pages * Environment.SystemPageSize;
            }
            catch (IOException)
            {
                // A /proc that cannot be read: the portable way.
            }
        }

        return Environment.WorkingSet;
    }
}
