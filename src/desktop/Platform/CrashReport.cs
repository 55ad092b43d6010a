using System.Globalization;
using System.Text;

namespace Harbour.Desktop.Platform;

/// <summary>
/// What an unexpected error leaves behind: a text file in the data folder, crash-YYYYMMDD-HHMMSS.txt,
/// that says which build, which run and which frame it was, the command line, the record of the run
/// when there is one, and the error with its stack.
/// </summary>
public static class CrashReport
{
    /// <summary>The facts of the run a report carries.</summary>
    public readonly record struct RunFacts(string Version, int Seed, long Frame, IReadOnlyList<string> CommandLine, string? RecordPath);

    /// <summary>The report's text.</summary>
    public static string Format(RunFacts run, Exception error)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{run.Version} stopped on an unexpected error\n");
        text.Append(CultureInfo.InvariantCulture, $"seed: {run.Seed}\n");
        text.Append(CultureInfo.InvariantCulture, $"frame: {run.Frame}\n");
        text.Append("command line: ").Append(string.Join(' ', run.CommandLine.Select(Quote))).Append('\n');
        text.Append("record: ").Append(run.RecordPath ?? "none (run with --record FILE to keep one)").Append('\n');
        text.Append(CultureInfo.InvariantCulture, $"replay: --seed {run.Seed}");
        if (run.RecordPath is not null)
        {
            text.Append(" --script ").Append(Quote(run.RecordPath));
        }

        text.Append("\n\n").Append(error).Append('\n');
        return text.ToString();
    }

    /// <summary>
    /// Writes the report into <paramref name="dataDir"/> and returns its path; a second crash in the
    /// same second gets its own file. Returns null when the folder cannot take it.
    /// </summary>
    public static string? Write(string dataDir, DateTime now, RunFacts run, Exception error)
    {
        string stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string text = Format(run, error);
        for (int n = 0; n < 100; n++)
        {
            string path = Path.Combine(dataDir, n == 0 ? $"crash-{stamp}.txt" : $"crash-{stamp}-{n}.txt");
            try
            {
                using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
                byte[] bytes = Encoding.UTF8.GetBytes(text);
                file.Write(bytes);
                file.Flush(flushToDisk: true);
                return path;
            }
            catch (IOException) when (File.Exists(path))
            {
                // Taken by an earlier report this second: try the next name.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }

        return null;
    }

    private static string Quote(string arg) =>
        arg.Length > 0 && !arg.Any(c => char.IsWhiteSpace(c) || c is '"' or '\'') ? arg : "'" + arg.Replace("'", "'\\''", StringComparison.Ordinal) + "'";
}
