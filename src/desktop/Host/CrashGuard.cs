using System.Globalization;
using Harbour.Desktop.Cli;
using Harbour.Desktop.Platform;
using Harbour.Engine.Services;

namespace Harbour.Desktop.Host;

/// <summary>
/// What an unexpected error in a run (building the scene, a frame) leaves behind: a crash report in
/// the data folder (<see cref="CrashReport"/>), one line in the log and one on the standard error
/// saying where the report is. Then the save is flushed (<see cref="FlushSave"/>) and a marker for
/// the next launch (<see cref="PendingCrash"/>) says where the report is and whether the progress
/// was saved; <see cref="Last"/> keeps the same for the crash screen. The host then closes the
/// record, the window and the services in order, which writes the log out, and exits with
/// <see cref="ExitCodes.Crash"/>.
/// </summary>
public sealed class CrashGuard
{
    /// <summary>Set by tests only: raise an error in this frame (0: while the scene is built).</summary>
    public const string TriggerVariable = "HARBOUR_TEST_CRASH_AT_FRAME";

    /// <summary>Set by tests only: hold this frame (1 or later) in an endless loop, as a frame that never returns.</summary>
    public const string HangVariable = "HARBOUR_TEST_HANG_AT_FRAME";

    /// <summary>Set by tests only, with <see cref="TriggerVariable"/>: "1" makes the error an exhausted heap.</summary>
    public const string ExhaustVariable = "HARBOUR_TEST_CRASH_EXHAUSTS_HEAP";

    private readonly string _dataDir;
    private readonly CrashReport _report;
    private readonly ILog _log;
    private readonly TextWriter _error;

    /// <param name="environment">Where the test trigger is looked up; the process's environment by default.</param>
    public CrashGuard(string dataDir, IReadOnlyList<string> commandLine, int seed, string? recordPath, ILog log, TextWriter error, Func<string, string?>? environment = null)
    {
        _dataDir = dataDir;

        // Made now, so that the report is written even when the error is an exhausted heap.
        _report = new CrashReport(dataDir, new CrashReport.RunFacts(GameVersion.Title, seed, 0, commandLine, recordPath));
        _log = log;
        _error = error;
        Func<string, string?> variable = environment ?? Environment.GetEnvironmentVariable;
        int? crash = FrameIn(variable(TriggerVariable));
        int? hang = FrameIn(variable(HangVariable));
        if (crash is not null || hang is not null)
        {
            Trigger = new CrashTrigger(crash, hang, error, exhaustsHeap: variable(ExhaustVariable) == "1");
        }
    }

    /// <summary>The test trigger, when <see cref="TriggerVariable"/> or <see cref="HangVariable"/> names a frame; null in every real run.</summary>
    public CrashTrigger? Trigger { get; }

    private static int? FrameIn(string? text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int frame) ? frame : null;

    /// <summary>The run's frames, once the loop exists; the report's frame is 0 before.</summary>
    public FrameLoop? Loop { get; set; }

    /// <summary>Writes the save out and answers whether it is on the disk now; set by the host once the services are open.</summary>
    public Func<bool>? FlushSave { get; set; }

    /// <summary>The last crash reported: where its report is and whether its progress was saved; null before any.</summary>
    public PendingCrash.Crash? Last { get; private set; }

    /// <summary>Writes the report, says where it is, flushes the save and leaves the marker for the next launch; returns the exit code of a crash.</summary>
    public int Report(Exception error)
    {
        long frame = Loop?.Frame ?? 0;
        bool written;
        try
        {
            written = _report.Write(DateTime.Now, frame, error);
        }
        catch (OutOfMemoryException)
        {
            // Still out of memory somewhere on the way: what was written stays, and the marker follows.
            written = _report.WrittenPath is not null;
        }

        Trigger?.LetGo();
        string where;
        try
        {
            where = written ? $"the report is in {_report.WrittenPath}" : $"no report could be written in {_dataDir}";
            _log.Write($"{GameVersion.Title} stopped on an unexpected error at frame {frame}: {error.GetType().Name}: {error.Message}; {where}");
        }
        catch (Exception)
        {
            // The log, or the heap, may be what failed; the report and the line below still tell.
            where = written ? "the report is in the data folder" : "no report could be written";
        }

        try
        {
            _error.WriteLine("Harbour Sweep stopped on an unexpected error; " + where);
            if (!written)
            {
                _error.WriteLine(error);
            }
        }
        catch (OutOfMemoryException)
        {
            // The report, where there is one, says it all.
        }

        LeaveMarker(written ? _report.WrittenPath : null);
        return ExitCodes.Crash;
    }

    /// <summary>The save's last flush, then the marker that tells the next launch; "saved" only when that flush worked.</summary>
    private void LeaveMarker(string? reportPath)
    {
        bool saved;
        try
        {
            saved = FlushSave?.Invoke() ?? false;
        }
        catch (Exception)
        {
            saved = false;
        }

        try
        {
            var crash = new PendingCrash.Crash(reportPath, saved);
            Last = crash;
            PendingCrash.Write(_dataDir, crash);
        }
        catch (Exception)
        {
            // Out of memory still: the report and the line on the standard error are what is left.
        }
    }
}
