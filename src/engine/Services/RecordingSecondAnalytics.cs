namespace Harbour.Engine.Services;

/// <summary>A second analytics client for tests: keeps the options and the key of every start.</summary>
public sealed class RecordingSecondAnalytics : ISecondAnalytics
{
    public List<(SecondAnalyticsOptions Options, string Key)> Starts { get; } = new();

    public int StartCount => Starts.Count;

    /// <summary>The options of the last start, or null before any.</summary>
    public SecondAnalyticsOptions? Options => Starts.Count > 0 ? Starts[^1].Options : null;

    /// <summary>The key of the last start, or null before any.</summary>
    public string? Key => Starts.Count > 0 ? Starts[^1].Key : null;

    public void Start(SecondAnalyticsOptions options, string key) => Starts.Add((options, key));
}
