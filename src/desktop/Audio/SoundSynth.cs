namespace Harbour.Desktop.Audio;

/// <summary>
/// The game's sounds, made in code from a few sine tones and a little noise: each starts and ends in
/// silence and lasts well under a second. Mono 16-bit at <see cref="ClickSynth.SampleRate"/>.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = ClickSynth.SampleRate;

    /// <summary>The samples of one cue; a fresh array each call.</summary>
    public static short[] Make(SoundCue cue) => cue switch
    {
        SoundCue.Pickup => Pickup(),
        SoundCue.Coin => Coin(),
        SoundCue.HandOver => HandOver(),
        SoundCue.Gate => Gate(),
        SoundCue.LevelUp => LevelUp(),
        SoundCue.Button => Button(),
        _ => throw new ArgumentOutOfRangeException(nameof(cue), cue, null),
    };

    /// <summary>A water "bloop": a tone gliding up an octave.</summary>
    private static short[] Pickup()
    {
        float[] buffer = Buffer(0.16f);
        Tone(buffer, 0f, 0.16f, 420f, 900f, 0.42f, attack: 0.004f, decay: 5.5f);
        Tone(buffer, 0f, 0.1f, 840f, 1800f, 0.08f, attack: 0.004f, decay: 7f);
        return ToSamples(buffer);
    }

    /// <summary>A bright "ting" of two quick notes; quiet, for coins come in runs.</summary>
    private static short[] Coin()
    {
        float[] buffer = Buffer(0.28f);
        Tone(buffer, 0f, 0.07f, 1568f, 1568f, 0.16f, attack: 0.002f, decay: 4f);
        Tone(buffer, 0.055f, 0.225f, 2093f, 2093f, 0.2f, attack: 0.002f, decay: 7f);
        Tone(buffer, 0.055f, 0.18f, 4186f, 4186f, 0.04f, attack: 0.002f, decay: 9f);
        return ToSamples(buffer);
    }

    /// <summary>A soft splash of noise over a tone that falls: the load tipped into the hopper.</summary>
    private static short[] HandOver()
    {
        float[] buffer = Buffer(0.38f);
        Noise(buffer, 0f, 0.3f, 0.22f, attack: 0.01f, decay: 5f, smoothing: 0.18f);
        Tone(buffer, 0f, 0.38f, 260f, 110f, 0.4f, attack: 0.006f, decay: 4.5f);
        return ToSamples(buffer);
    }

    /// <summary>A warm open fifth that swells in and rings out.</summary>
    private static short[] Gate()
    {
        float[] buffer = Buffer(0.9f);
        Tone(buffer, 0f, 0.9f, 196f, 196f, 0.26f, attack: 0.06f, decay: 3.2f);
        Tone(buffer, 0.02f, 0.88f, 294f, 294f, 0.2f, attack: 0.06f, decay: 3.4f);
        Tone(buffer, 0.12f, 0.78f, 392f, 392f, 0.16f, attack: 0.05f, decay: 3.8f);
        return ToSamples(buffer);
    }

    /// <summary>A rising major arpeggio, the last note held.</summary>
    private static short[] LevelUp()
    {
        float[] buffer = Buffer(0.8f);
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        for (int i = 0; i < notes.Length; i++)
        {
            float start = i * 0.09f;
            bool last = i == notes.Length - 1;
            float length = last ? 0.8f - start : 0.3f;
            Tone(buffer, start, length, notes[i], notes[i], 0.22f, attack: 0.004f, decay: last ? 4.5f : 9f);
            Tone(buffer, start, length, notes[i] * 2f, notes[i] * 2f, 0.05f, attack: 0.004f, decay: last ? 6f : 12f);
        }

        return ToSamples(buffer);
    }

    /// <summary>A short, soft "pop".</summary>
    private static short[] Button()
    {
        float[] buffer = Buffer(0.06f);
        Tone(buffer, 0f, 0.06f, 980f, 620f, 0.3f, attack: 0.002f, decay: 14f);
        return ToSamples(buffer);
    }

    private static float[] Buffer(float seconds) => new float[(int)(seconds * SampleRate)];

    /// <summary>
    /// Adds a sine gliding from <paramref name="fromHz"/> to <paramref name="toHz"/>, with a linear
    /// attack, an exponential decay (per second) and a short fade at its end, so that it stops without a pop.
    /// </summary>
    private static void Tone(float[] buffer, float start, float seconds, float fromHz, float toHz, float volume, float attack, float decay)
    {
        int first = (int)(start * SampleRate);
        int count = Math.Min((int)(seconds * SampleRate), buffer.Length - first);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            float k = i / (float)count;
            float frequency = fromHz + (toHz - fromHz) * k;
            phase += MathF.Tau * frequency / SampleRate;
            buffer[first + i] += MathF.Sin((float)phase) * Envelope(t, seconds, attack, decay) * volume;
        }
    }

    /// <summary>Adds noise, smoothed by a one-pole low pass (a smaller <paramref name="smoothing"/> is darker).</summary>
    private static void Noise(float[] buffer, float start, float seconds, float volume, float attack, float decay, float smoothing)
    {
        int first = (int)(start * SampleRate);
        int count = Math.Min((int)(seconds * SampleRate), buffer.Length - first);
        uint state = 0x9E3779B9u;
        float low = 0f;
        for (int i = 0; i < count; i++)
        {
            // A fixed xorshift, so that the sound is the same in every run.
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            float white = state / (float)uint.MaxValue * 2f - 1f;
            low += (white - low) * smoothing;
            float t = i / (float)SampleRate;
            buffer[first + i] += low * Envelope(t, seconds, attack, decay) * volume * 2.5f;
        }
    }

    private static float Envelope(float t, float seconds, float attack, float decay)
    {
        const float fade = 0.01f;
        float rise = MathF.Min(1f, t / attack);
        float tail = MathF.Min(1f, (seconds - t) / fade);
        return rise * MathF.Max(0f, tail) * MathF.Exp(-decay * t);
    }

    private static short[] ToSamples(float[] buffer)
    {
        var samples = new short[buffer.Length];
        for (int i = 0; i < buffer.Length; i++)
        {
            samples[i] = (short)Math.Clamp(MathF.Round(buffer[i] * short.MaxValue), short.MinValue, short.MaxValue);
        }

        return samples;
    }
}
