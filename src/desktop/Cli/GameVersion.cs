using System.Reflection;

namespace Harbour.Desktop.Cli;

/// <summary>The game's version, set once for the whole project in the build properties.</summary>
public static class GameVersion
{
    /// <summary>The version number alone, e.g. "0.2.0".</summary>
    public static string Number { get; } = Read();

    /// <summary>What --version prints and the log's first line starts with: "Harbour Sweep 0.2.0".</summary>
    public static string Title => "Harbour Sweep " + Number;

    private static string Read()
    {
        string? informational = typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(informational))
        {
            return typeof(GameVersion).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        }

        int plus = informational.IndexOf('+', StringComparison.Ordinal);
        return plus < 0 ? informational : informational[..plus];
    }
}
