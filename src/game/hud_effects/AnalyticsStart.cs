using Harbour.Engine.Scenes;
using Harbour.Engine.Services;

/// <summary>Starts the second analytics client once, before its first frame.</summary>
public class AnalyticsStart : Component
{
    private static readonly SecondAnalyticsOptions _options = new(CrashReporting: true, ClientLogging: true, LogLevel: 2, Messaging: true);

    /// <summary>The key that identifies the game to the second analytics service; it comes with the build and is written nowhere.</summary>
    public string ANALYTICS_API_KEY = "";

    protected override void OnStart()
    {
        Services.SecondAnalytics.Start(_options, ANALYTICS_API_KEY);
    }
}
