namespace Harbour.Engine.Services;

/// <summary>
/// The second analytics client of a real run: it sends nothing anywhere and only notes its start in
/// <c>analytics.jsonl</c>, as
/// <c>{"event":"secondAnalyticsStart","crashReporting":true,"clientLogging":true,"logLevel":2,"messaging":true,"keyGiven":true}</c>.
/// The key identifies the game to a service; it is a secret of the build and is written nowhere,
/// only whether one was given.
/// </summary>
public sealed class LocalSecondAnalytics : ISecondAnalytics
{
    private readonly JsonLinesFile _file;

    /// <summary>Writes to <c>analytics.jsonl</c> in <paramref name="directory"/>.</summary>
    public LocalSecondAnalytics(string directory, ILog? log = null)
        : this(JsonLinesFile.ForAnalytics(directory, log))
    {
    }

    public LocalSecondAnalytics(JsonLinesFile file)
    {
        _file = file;
    }

    public string Path => _file.Path;

    public void Start(SecondAnalyticsOptions options, string key)
    {
        bool keyGiven = !string.IsNullOrEmpty(key);
        _file.Append(writer =>
        {
            writer.WriteString("event", "secondAnalyticsStart");
            writer.WriteBoolean("crashReporting", options.CrashReporting);
            writer.WriteBoolean("clientLogging", options.ClientLogging);
            writer.WriteNumber("logLevel", options.LogLevel);
            writer.WriteBoolean("messaging", options.Messaging);
            writer.WriteBoolean("keyGiven", keyGiven);
        });
    }
}
