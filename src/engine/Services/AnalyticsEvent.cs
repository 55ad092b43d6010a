namespace Harbour.Engine.Services;

/// <summary>One call of the analytics client, as a test sees it. <see cref="Status"/> is null for "initialize".</summary>
public sealed record AnalyticsEvent(string Name, ProgressionStatus? Status = null, string? Progression01 = null, string? Progression02 = null)
{
    public const string InitializeName = "initialize";
    public const string ProgressionName = "progression";

    public static AnalyticsEvent Initialize { get; } = new(InitializeName);

    public static AnalyticsEvent Progression(ProgressionStatus status, string progression01, string? progression02 = null) =>
        new(ProgressionName, status, progression01, progression02);
}
