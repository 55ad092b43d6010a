namespace Harbour.Desktop.Audio;

/// <summary>
/// Short clicks made in code: a sine burst with a soft attack and a fast exponential decay, the
/// desktop's stand-in for a vibration motor's tap.
/// </summary>
public static class ClickSynth
{
    public const int SampleRate = 44100;

    /// <summary>A light tap: high and very short.</summary>
    public static short[] Light() => Click(2400f, 0.012f, 0.35f);

    /// <summary>A medium tap: lower, longer and a little louder.</summary>
    public static short[] Medium() => Click(1150f, 0.03f, 0.5f);

    /// <summary>Mono 16-bit samples at <see cref="SampleRate"/>.</summary>
    public static short[] Click(float frequency, float seconds, float volume)
    {
        int count = Math.Max(1, (int)(seconds * SampleRate));
        var samples = new short[count];
        const float attack = 0.0004f;
        // The decay reaches about -60 dB at the end, so the click stops without a pop.
        float decay = 6.9f / seconds;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            float envelope = MathF.Min(1f, t / attack) * MathF.Exp(-decay * t);
            float value = MathF.Sin(MathF.Tau * frequency * t) * envelope * volume;
            samples[i] = (short)Math.Clamp(MathF.Round(value * short.MaxValue), short.MinValue, short.MaxValue);
        }

        return samples;
    }
}
