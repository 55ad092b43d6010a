using System.Globalization;

namespace Harbour.Desktop.Platform;

/// <summary>
/// Marks along the start, for the start-up bench. With <c>HARBOUR_STARTUP_TRACE=1</c> in the
/// environment each mark, the first time it is reached, writes one line to stderr:
/// <c>startup: NAME at UNIX_MS ms, N MiB resident</c>: the wall clock in milliseconds (to the
/// microsecond), so that the bench can set the marks against the moment it started the process,
/// and the process's resident memory. Without the variable a mark costs one test of a flag.
/// </summary>
public static class StartupTrace
{
    public const string Variable = "HARBOUR_STARTUP_TRACE";

    public const string Prefix = "startup: ";

    private static readonly bool _on = Environment.GetEnvironmentVariable(Variable) == "1";

    private static readonly HashSet<string> _reached = new(StringComparer.Ordinal);

    /// <summary>Writes the mark <paramref name="name"/> the first time it is reached; later calls (the next frames) write nothing.</summary>
    public static void Mark(string name)
    {
        if (!_on)
        {
            return;
        }

        // The start marks from two threads (see DesktopHost): the lines come out in the order of their clocks.
        lock (_reached)
        {
            if (!_reached.Add(name))
            {
                return;
            }

            double unixMs = (DateTime.UtcNow - DateTime.UnixEpoch).Ticks / (double)TimeSpan.TicksPerMillisecond;
            long resident = ResidentBytes() / (1024 * 1024);
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Prefix}{name} at {unixMs:F3} ms, {resident} MiB resident"));
        }
    }

    /// <summary>
    /// The resident memory, on Linux from /proc: <see cref="Environment.WorkingSet"/> loads the
    /// process classes the first time, some 10 ms that the trace would add to the start it measures.
    /// </summary>
    private static long ResidentBytes()
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                // The second of statm's numbers is the resident set, in pages.
                string[] pages = File.ReadAllText("/proc/self/statm").Split(' ');
                return long.Parse(pages[1], CultureInfo.InvariantCulture) * Environment.SystemPageSize;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException)
            {
                // A /proc that cannot be read: the portable way.
            }
        }

        return Environment.WorkingSet;
    }
}
