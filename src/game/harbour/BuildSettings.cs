using System.Reflection;

namespace Harbour.Game.Authoring;

/// <summary>Values the build carries into the game's assembly (MSBuild properties of Harbour.Game.csproj).</summary>
public static class BuildSettings
{
    public const string SecondAnalyticsKeyName = "SecondAnalyticsKey";

    /// <summary>The second analytics service's key, empty unless the build was given one. Never write it anywhere.</summary>
    public static string SecondAnalyticsKey => Metadata(SecondAnalyticsKeyName) ?? "";

    private static string? Metadata(string key)
    {
        foreach (AssemblyMetadataAttribute a in typeof(BuildSettings).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
        {
            if (a.Key == key)
            {
                return a.Value;
            }
        }

        return null;
    }
}
