using Harbour.Engine.Services;

namespace Harbour.Engine.Testing;

/// <summary>
/// The services of a scene under test, all recording: build one, hand <see cref="Services"/> to the
/// scene, then read what the game logged, saved, sent and tapped through the typed properties. Pass
/// the preference store of an earlier run to play a relaunch.
/// </summary>
public sealed class TestServices
{
    public TestServices(MemoryPreferenceStore? preferences = null)
    {
        Preferences = preferences ?? new MemoryPreferenceStore();
        Services = new SceneServices(Log, Preferences, Analytics, Haptics, SecondAnalytics);
    }

    public SceneServices Services { get; }

    public RecordingLog Log { get; } = new();

    public MemoryPreferenceStore Preferences { get; }

    public RecordingAnalytics Analytics { get; } = new();

    public RecordingHaptics Haptics { get; } = new();

    public RecordingSecondAnalytics SecondAnalytics { get; } = new();

    public static implicit operator SceneServices(TestServices services) => services.Services;
}
