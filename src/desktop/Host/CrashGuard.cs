using System.Globalization;
using Harbour.Desktop.Cli;
using Harbour.Desktop.Platform;
using Harbour.Engine.Services;

namespace Harbour.Desktop.Host;

/// <summary>
/// What an unexpected error in a run (building the scene, a frame) leaves behind: a crash report in
/// the data folder (<see cref="CrashReport"/>), one line in the log and one on the standard error
/// saying where the report is. The host then closes the record, the window and the services in
/// order, which writes the save and the log out, and exits with <see cref="ExitCodes.Crash"/>.
/// </summary>
public sealed class CrashGuard
{
    /// <summary>Set by tests only: raise an error in this frame (0: while the scene is built).</summary>
    public const string TriggerVariable = "HARBOUR_TEST_CRASH_AT_FRAME";

    /// <summary>Set by tests only: hold this frame (1 or later) in an endless loop, as a frame that never returns.</summary>
    public const string HangVariable = "HARBOUR_TEST_HANG_AT_FRAME";

    private readonly string _dataDir;
    private readonly IReadOnlyList<string> _commandLine;
    private readonly int _seed;
    private readonly string? _recordPath;
    private readonly ILog _log;
    private readonly TextWriter _error;

    /// <param name="environment">Where the test trigger is looked up; the process's environment by default.</param>
    public CrashGuard(string dataDir, IReadOnlyList<string> commandLine, int seed, string? recordPath, ILog log, TextWriter error, Func<string, string?>? environment = null)
    {
        _dataDir = dataDir;
        _commandLine = commandLine;
        _seed = seed;
        _recordPath = recordPath;
        _log = log;
        _error = error;
        Func<string, string?> variable = environment ?? Environment.GetEnvironmentVariable;
        int? crash = FrameIn(variable(TriggerVariable));
        int? hang = FrameIn(variable(HangVariable));
        if (crash is not null || hang is not null)
        {
            Trigger = new CrashTrigger(crash, hang, error);
        }
    }

    /// <summary>The test trigger, when <see cref="TriggerVariable"/> or <see cref="HangVariable"/> names a frame; null in every real run.</summary>
    public CrashTrigger? Trigger { get; }

    private static int? FrameIn(string? text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int frame) ? frame : null;

    /// <summary>The run's frames, once the loop exists; the report's frame is 0 before.</summary>
    public FrameLoop? Loop { get; set; }

    /// <summary>Writes the report and says where it is; returns the exit code of a crash.</summary>
    public int Report(Exception error)
    {
        var facts = new CrashReport.RunFacts(GameVersion.Title, _seed, Loop?.Frame ?? 0, _commandLine, _recordPath);
        string? path = CrashReport.Write(_dataDir, DateTime.Now, facts, error);
        string where = path is null ? $"no report could be written in {_dataDir}" : $"the report is in {path}";
        try
        {
            _log.Write($"{GameVersion.Title} stopped on an unexpected error at frame {facts.Frame}: {error.GetType().Name}: {error.Message}; {where}");
        }
        catch (Exception)
        {
            // The log may be what failed; the report and the line below still tell.
        }

        _error.WriteLine($"Harbour Sweep stopped on an unexpected error; {where}");
        if (path is null)
        {
            _error.WriteLine(error);
        }

        return ExitCodes.Crash;
    }
}
