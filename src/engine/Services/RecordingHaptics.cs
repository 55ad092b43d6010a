/*
 * Records both strengths of tap in one list for order, and counts each apart.
 */
namespace Harbour.Engine.Services;

/// <summary>Haptics for tests: keeps every tap in order.</summary>
public sealed class RecordingHaptics : IHaptics
{
    /// <summary>
    /// Clearing this list leaves the two counts unchanged.
    /// </summary>
    public List<HapticTap> Taps { get; } = new();

    public int LightTaps { get; private set; }

    public int MediumTaps { get; private set; }

    public void LightTap()
    {
        LightTaps++;
        Taps.Add(HapticTap.Light);
    }

    public void MediumTap()
    {
        MediumTaps++;
        Taps.Add(HapticTap.Medium);
    }
}
