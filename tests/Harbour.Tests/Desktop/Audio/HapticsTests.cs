/*
 * Checks that the two synthesized haptic clicks are brief, unclipped and distinguishable, and that
 * taps are still counted when no audio device is available.
 */
using Harbour.Desktop.Audio;

namespace Harbour.Tests.Desktop.Audio;

public class HapticsTests
{
    [Fact]
    public void The_two_clicks_are_short_distinct_and_start_and_end_in_silence()
    {
        short[] light = ClickSynth.Light();
        short[] medium = ClickSynth.Medium();
        foreach (short[] click in new[] { light, medium })
        {
            int peak = click.Max(s => Math.Abs((int)s));
            // From 5 ms to 50 ms of samples.
            Assert.InRange(click.Length, ClickSynth.SampleRate / 200, ClickSynth.SampleRate / 20);
            // From 6553 to 32766, one below the largest short, so a click that reaches full scale
            // fails.
            Assert.InRange(peak, short.MaxValue / 5, short.MaxValue - 1);
            Assert.True(Math.Abs((int)click[0]) < peak / 20, "no click at the start");
            Assert.True(Math.Abs((int)click[^1]) < peak / 100, "no click at the end");
        }

        // The medium click must be both longer and louder, so that the two taps can be told apart.
        Assert.True(medium.Length > light.Length);
        Assert.True(medium.Max(s => Math.Abs((int)s)) > light.Max(s => Math.Abs((int)s)));
    }

    [Fact]
    public void Without_an_audio_device_the_taps_are_counted_and_silent()
    {
        using var haptics = new DesktopHaptics();
        Assert.False(haptics.EnableAudio());
        haptics.LightTap();
        haptics.MediumTap();
        haptics.MediumTap();
        // One light and two medium taps: the unequal numbers would expose swapped counters.
        Assert.Equal((1, 2, false), (haptics.LightTaps, haptics.MediumTaps, haptics.IsAudible));
    }
}
