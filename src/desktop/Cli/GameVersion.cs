using System.Reflection;

namespace Harbour.Desktop.Cli;

/// <summary>
/// The game's version, set once for the whole project in the build properties, and the commit the
/// build was made from, which the build takes from git (a build outside a git checkout has none).
/// </summary>
public static class GameVersion
{
    private static readonly (string Number, string Commit) _read = Read(
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion,
        typeof(GameVersion).Assembly.GetName().Version);

    /// <summary>The version number alone, e.g. "0.2.0".</summary>
    public static string Number => _read.Number;

    /// <summary>The build's commit, seven hex digits, or "unknown" for a build made without git.</summary>
    public static string Commit => _read.Commit;

    /// <summary>
    /// What --version prints and the log's and a crash report's first lines start with:
    /// "Harbour Sweep 0.2.0 (commit 1a2b3c4)".
    /// </summary>
    public static string Title { get; } = $"Harbour Sweep {_read.Number} (commit {_read.Commit})";

    /// <summary>The number and commit of an informational version such as "0.2.0+1a2b3c4d…".</summary>
    internal static (string Number, string Commit) Read(string? informational, Version? assembly)
    {
        if (string.IsNullOrEmpty(informational))
        {
            return (assembly?.ToString(3) ?? "0.0.0", "unknown");
        }

        int plus = informational.IndexOf('+', StringComparison.Ordinal);
        if (plus < 0)
        {
            return (informational, "unknown");
        }

        string revision = informational[(plus + 1)..];
        bool hex = revision.Length >= 7;
        for (int i = 0; i < revision.Length && hex; i++)
        {
            hex = char.IsAsciiHexDigit(revision[i]);
        }

        return (informational[..plus], hex ? revision[..7].ToLowerInvariant() : "unknown");
    }
}
