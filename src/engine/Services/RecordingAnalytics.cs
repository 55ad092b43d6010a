/*
 * Turns initialisation and progression calls alike into events on one list, so a test can check
 * their order relative to each other.
 */
namespace Harbour.Engine.Services;

/// <summary>An analytics client for tests: keeps every event in order.</summary>
public sealed class RecordingAnalytics : IAnalytics
{
    public List<AnalyticsEvent> Events { get; } = new();

    /// <summary>
    /// Goes up on repeated calls too.
    /// </summary>
    public int InitializeCount { get; private set; }

    public void Initialize()
    {
        InitializeCount++;
        Events.Add(AnalyticsEvent.Initialize);
    }

    public void ProgressionEvent(ProgressionStatus status, string progression01, string? progression02 = null) =>
        Events.Add(AnalyticsEvent.Progression(status, progression01, progression02));
}
