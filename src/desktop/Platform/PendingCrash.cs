using System.Text;
using Harbour.Engine.IO;
using Harbour.Engine.Services;

namespace Harbour.Desktop.Platform;

/// <summary>
/// The note a crash leaves for the next launch: <c>crash-pending</c> in the data folder, two lines
/// that name the report and say whether the progress was saved before the game stopped. It is
/// written after the report and the save's last flush, created anew and never through a link (as
/// the save's own files are), and taken by the next launch in a window, which tells the player once
/// and removes it. A marker that is not the game's own text is ignored with one log line and removed.
/// </summary>
public static class PendingCrash
{
    public const string FileName = "crash-pending";

    private const string ReportKey = "report: ";
    private const string SavedKey = "saved: ";
    private const string NoReport = "none";
    private const int MaxBytes = 64 * 1024;

    /// <summary>What the last run left: its report (null when none could be written) and whether its progress was saved.</summary>
    public readonly record struct Crash(string? ReportPath, bool Saved);

    public static string PathIn(string dataDir) => Path.Combine(dataDir, FileName);

    /// <summary>The marker's text.</summary>
    public static string Format(Crash crash) =>
        ReportKey + (crash.ReportPath ?? NoReport) + "\n" + SavedKey + (crash.Saved ? "yes" : "no") + "\n";

    /// <summary>Writes the marker; returns false when the folder cannot take it (the report and the log still tell).</summary>
    public static bool Write(string dataDir, Crash crash)
    {
        try
        {
            // Created anew, whatever has the name: a link there is removed, never written through.
            DiskFileSystem.Instance.WriteDurably(PathIn(dataDir), Encoding.UTF8.GetBytes(Format(crash)));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Reads the marker's text; null when it is not the game's own.</summary>
    public static Crash? Parse(string text)
    {
        string[] lines = text.Split('\n');
        if (lines.Length != 3 || lines[2].Length != 0 || !lines[0].StartsWith(ReportKey, StringComparison.Ordinal) || !lines[1].StartsWith(SavedKey, StringComparison.Ordinal))
        {
            return null;
        }

        string report = lines[0][ReportKey.Length..];
        if (report.Length == 0 || report.Contains('\r', StringComparison.Ordinal) || report.Contains('\0', StringComparison.Ordinal))
        {
            return null;
        }

        bool? saved = lines[1][SavedKey.Length..] switch
        {
            "yes" => true,
            "no" => false,
            _ => null,
        };
        return saved is null ? null : new Crash(report == NoReport ? null : report, saved.Value);
    }

    /// <summary>
    /// The marker the last run left in <paramref name="dataDir"/>, or null when there is none or it
    /// is damaged (one line in <paramref name="log"/>, and the marker goes). With
    /// <paramref name="take"/> a sound marker goes too, as the player is told now.
    /// </summary>
    public static Crash? Read(string dataDir, ILog log, bool take)
    {
        string path = PathIn(dataDir);
        FileInfo info = new(path);
        bool link;
        try
        {
            if (!info.Exists && info.LinkTarget is null)
            {
                return null;
            }

            link = info.LinkTarget is not null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        Crash? crash = null;
        string why = "it is a link, not a file of the game's own";
        if (!link)
        {
            switch (RegularFile.TryReadAll(path, MaxBytes, out byte[] bytes, out string reason))
            {
                case RegularFile.Problem.None:
                    crash = TryDecode(bytes) is { } text ? Parse(text) : null;
                    why = "it is not what the game writes";
                    break;
                case RegularFile.Problem.Missing:
                    return null;
                case RegularFile.Problem.TooLarge:
                    why = "it is far too large";
                    break;
                default:
                    why = reason;
                    break;
            }
        }

        if (crash is null)
        {
            log.Write($"Harbour Sweep: the crash marker {path} is damaged ({why}): it is ignored and removed");
            Remove(path);
            return null;
        }

        if (take)
        {
            Remove(path);
        }

        return crash;
    }

    /// <summary>The note for the player at the next launch.</summary>
    public static string Notice(Crash crash) => "The game stopped on an error last time; " + Facts(crash);

    /// <summary>Where the report is and whether the progress was saved, in the player's words.</summary>
    public static string Facts(Crash crash) =>
        (crash.ReportPath is { } report ? "the report is in " + report : "no report could be written")
        + (crash.Saved ? "; your progress was saved" : "; the last moments may be lost");

    private static string? TryDecode(byte[] bytes)
    {
        try
        {
            return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
    }

    private static void Remove(string path)
    {
        try
        {
            if (Directory.Exists(path) && new FileInfo(path).LinkTarget is null)
            {
                return; // a folder of that name is not the game's to remove
            }

            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Told again at the next launch: better than not at all.
        }
    }
}
