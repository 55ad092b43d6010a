namespace Harbour.Engine.Services;

/// <summary>The platform log: plain text lines, without levels or time stamps.</summary>
public interface ILog
{
    void Write(string line);

    /// <summary>A line put together in a buffer (its numbers change in play); a log that keeps lines as strings makes one.</summary>
    void Write(ReadOnlySpan<char> line) => Write(line.ToString());
}

/// <summary>
/// A persistent key-value store of 32-bit integers and floats. Ints and floats live apart: a key
/// read with the other type is absent for that read and gives the default.
/// </summary>
public interface IPreferenceStore
{
    bool HasKey(string key);

    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    void DeleteAll();

    /// <summary>Called by the scene at the end of every frame: writes the values out if they changed.</summary>
    void EndFrame();

    /// <summary>Writes the values out now if they changed (on exit).</summary>
    void Flush();
}

public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}

/// <summary>The analytics client: initialisation and progression events.</summary>
public interface IAnalytics
{
    void Initialize();

    void ProgressionEvent(ProgressionStatus status, string progression01, string? progression02 = null);
}

/// <summary>Haptic taps.</summary>
public interface IHaptics
{
    void LightTap();

    void MediumTap();
}

/// <summary>Start-up options of the second analytics client.</summary>
public sealed record SecondAnalyticsOptions(bool CrashReporting, bool ClientLogging, int LogLevel, bool Messaging);

/// <summary>The second analytics client, started once with its options and key.</summary>
public interface ISecondAnalytics
{
    void Start(SecondAnalyticsOptions options, string key);
}

/// <summary>The services one scene talks to.</summary>
public sealed class SceneServices
{
    public SceneServices(ILog log, IPreferenceStore preferences, IAnalytics analytics, IHaptics haptics, ISecondAnalytics secondAnalytics)
    {
        Log = log;
        Preferences = preferences;
        Analytics = analytics;
        Haptics = haptics;
        SecondAnalytics = secondAnalytics;
    }

    public ILog Log { get; }

    public IPreferenceStore Preferences { get; }

    public IAnalytics Analytics { get; }

    public IHaptics Haptics { get; }

    public ISecondAnalytics SecondAnalytics { get; }

    /// <summary>The platform's notes for the player, shown by the game's HUD.</summary>
    public NoticeBoard Notices { get; } = new();
}
