using System.Globalization;
using Harbour.Desktop.Cli;
using Harbour.Desktop.Platform;
using Harbour.Desktop.Scripting;

namespace Harbour.Desktop.Host;

/// <summary>The record a run writes with --record: where it may go, and its first lines.</summary>
public static class RunRecord
{
    /// <summary>
    /// Starts the record that <paramref name="options"/> ask for; null when they ask for none, or
    /// with the line to tell in <paramref name="problem"/> when the file is one the run reads or
    /// writes otherwise, or cannot be written.
    /// </summary>
    public static InputRecorder? Open(DesktopOptions options, string dataDir, int seed, IReadOnlyList<string> args, out string? problem)
    {
        problem = null;
        if (options.RecordPath is not { } path)
        {
            return null;
        }

        try
        {
            string full = Path.GetFullPath(path);
            if (Problem(options, dataDir, full) is { } why)
            {
                problem = $"--record cannot be '{path}': {why}";
                return null;
            }

            return InputRecorder.Open(full,
            [
                string.Create(CultureInfo.InvariantCulture, $"{GameVersion.Title}: the input of a run with seed {seed}, recorded with: {string.Join(' ', args)}"),
                string.Create(CultureInfo.InvariantCulture, $"replay: --seed {seed} --script {full}, with the same --content"),
            ]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"cannot write the record '{path}': {e.Message}";
            return null;
        }
    }

    /// <summary>Why the file <paramref name="full"/> cannot take the record, or null.</summary>
    private static string? Problem(DesktopOptions options, string dataDir, string full)
    {
        if (DesktopServices.OwnFileAt(dataDir, full) is { } own)
        {
            return $"that is the game's {own} in the data directory";
        }

        (string Option, string? Path)[] others = [("--script", options.ScriptPath), ("--log", DesktopServices.LogPathFor(dataDir, options.LogPath)), ("--content", options.ContentPath)];
        foreach ((string option, string? other) in others)
        {
            if (other is not null && Path.GetFullPath(other) == full)
            {
                return $"that is the file of {option}";
            }
        }

        return null;
    }
}
