namespace Harbour.Desktop.Audio;

/// <summary>
/// The game's music: a calm theme of sixteen bars at 72 beats a minute in D major (a warm pad, a
/// soft bass, a bell arpeggio and a flute-like tune, each note with two quiet echoes), composed
/// here in code and part of the game's own code under its licence. Each sample is a function of
/// its frame's place in the loop alone, and a note that rings past the loop's end also sounds, as
/// its previous loop's tail, at the loop's start, so the join is as smooth as any other step.
/// Rendered in pieces as a stream asks for them: nothing of the song is held but its notes.
/// Stereo 16-bit at <see cref="SampleRate"/>.
/// </summary>
public sealed class HarbourTheme : IMusicSource
{
    public const int SampleRate = ClickSynth.SampleRate;

    /// <summary>Frames of one beat: 72 beats a minute at 44100 Hz comes out whole.</summary>
    public const int BeatFrames = SampleRate * 60 / 72;

    public const int Bars = 16;

    /// <summary>The loop's length in frames (about 53 s).</summary>
    public const int LoopFrames = Bars * 4 * BeatFrames;

    private const int TableSize = 4096;

    private static readonly float[] _sine = SineTable();

    private readonly Voice[] _voices;

    public HarbourTheme()
    {
        var voices = new List<Voice>(512);
        Compose(voices);
        _voices = voices.ToArray();
    }

    /// <summary>How many sine voices the theme has in all, each sounding only over its note.</summary>
    public int VoiceCount => _voices.Length;

    /// <summary>
    /// Adds the frames from <paramref name="position"/> (any whole number: taken modulo the loop)
    /// into <paramref name="left"/> and <paramref name="right"/>, which must be of one length.
    /// </summary>
    public void Render(long position, Span<float> left, Span<float> right)
    {
        int at = (int)(((position % LoopFrames) + LoopFrames) % LoopFrames);
        int done = 0;
        while (done < left.Length)
        {
            int count = Math.Min(left.Length - done, LoopFrames - at);
            RenderWithinLoop(at, left.Slice(done, count), right.Slice(done, count));
            done += count;
            at = 0;
        }
    }

    private void RenderWithinLoop(int from, Span<float> left, Span<float> right)
    {
        int to = from + left.Length;
        foreach (ref readonly Voice voice in _voices.AsSpan())
        {
            // Each note once where it starts, and once a loop earlier for a tail that runs past the end.
            Add(voice, voice.Start, from, to, left, right);
            if (voice.Start + voice.Length > LoopFrames)
            {
                Add(voice, voice.Start - LoopFrames, from, to, left, right);
            }
        }
    }

    private static void Add(in Voice voice, int start, int from, int to, Span<float> left, Span<float> right)
    {
        int first = Math.Max(from, start);
        int last = Math.Min(to, start + voice.Length);
        if (first >= last)
        {
            return;
        }

        int local = first - start;
        // The phase and the decay at the first frame worked out exactly, then stepped: a piece
        // starts from the same values wherever the stream cuts.
        double phase = voice.Cycles * local;
        phase -= Math.Floor(phase);
        double step = voice.Cycles;
        double decay = Math.Exp(-(double)voice.Decay * local);
        double fall = Math.Exp(-(double)voice.Decay);
        float attack = 1f / voice.Attack;
        float release = 1f / voice.Release;
        int end = voice.Length;
        for (int i = first; i < last; i++, local++)
        {
            float rise = MathF.Min(1f, local * attack);
            float tail = MathF.Min(1f, (end - local) * release);
            float envelope = rise * rise * (3f - 2f * rise) * tail * tail * (float)decay * voice.Amplitude;
            float value = Sine(phase) * envelope;
            left[i - from] += value * voice.Left;
            right[i - from] += value * voice.Right;
            phase += step;
            if (phase >= 1.0)
            {
                phase -= 1.0;
            }

            decay *= fall;
        }
    }

    private static float Sine(double phase)
    {
        float x = (float)(phase * TableSize);
        int i = (int)x;
        float f = x - i;
        return _sine[i] + (_sine[i + 1] - _sine[i]) * f;
    }

    private static float[] SineTable()
    {
        // Two past the end: a phase just under 1 may round up to the last place.
        var table = new float[TableSize + 2];
        for (int i = 0; i < table.Length; i++)
        {
            table[i] = MathF.Sin(MathF.Tau * i / TableSize);
        }

        return table;
    }

    /// <summary>One sine of one note: where it starts and how long it lasts (frames), its frequency (cycles a frame), level, decay (a frame), fades (frames) and place between the speakers.</summary>
    private readonly record struct Voice(int Start, int Length, double Cycles, float Amplitude, float Decay, int Attack, int Release, float Left, float Right);

    private enum Kind
    {
        Pad,
        Bass,
        Bell,
        Flute,
    }

    // The chords, two bars each: Dmaj9, Bm7(add11), Gmaj9, A9sus4 resolving to A, then the same again.
    private static readonly int[][] _chords =
    [
        [50, 57, 61, 64, 66],
        [47, 54, 57, 62, 64],
        [43, 50, 54, 57, 62],
        [45, 52, 55, 59, 62],
    ];

    // The tune over sixteen bars: (beat from the start, MIDI note, beats held). The first eight
    // bars ask, the second eight answer and lead back to the start.
    private static readonly (float Beat, int Note, float Beats)[] _tune =
    [
        (0f, 69, 2f), (2f, 71, 1f), (3f, 73, 1f), (4f, 74, 3f), (7f, 73, 1f),
        (8f, 71, 2f), (10f, 69, 2f), (12f, 66, 3f), (15f, 69, 1f),
        (16f, 67, 2f), (18f, 69, 1f), (19f, 71, 1f), (20f, 74, 3f), (23f, 71, 1f),
        (24f, 69, 3f), (27f, 67, 1f), (28f, 64, 4f),
        (32f, 66, 2f), (34f, 69, 1f), (35f, 71, 1f), (36f, 73, 2f), (38f, 76, 2f),
        (40f, 74, 2f), (42f, 73, 1f), (43f, 71, 1f), (44f, 69, 4f),
        (48f, 67, 2f), (50f, 71, 1f), (51f, 74, 1f), (52f, 73, 2f), (54f, 71, 1f), (55f, 69, 1f),
        (56f, 66, 2f), (58f, 64, 2f), (60f, 69, 4f),
    ];

    // The arpeggio's order through a chord's upper notes, a note a beat.
    private static readonly int[] _arpeggio = [1, 2, 3, 4, 3, 2, 1, 2];

    private static void Compose(List<Voice> voices)
    {
        for (int bar = 0; bar < Bars; bar += 2)
        {
            int[] chord = _chords[(bar / 2) % _chords.Length];
            float beat = bar * 4f;
            bool resolve = (bar / 2) % _chords.Length == 3;

            // The pad: the chord's upper notes held for two bars, swelling in and overlapping the next chord.
            for (int n = 1; n < chord.Length; n++)
            {
                // The suspended fourth (D) of A7sus4 falls to the third (C#) halfway through.
                bool suspended = resolve && n == chord.Length - 1;
                Note(voices, Kind.Pad, beat, suspended ? 4.6f : 8.6f, chord[n], 0.05f, pan: n % 2 == 0 ? -0.4f : 0.4f);
                if (suspended)
                {
                    Note(voices, Kind.Pad, beat + 4f, 4.6f, chord[n] - 1, 0.05f, pan: n % 2 == 0 ? -0.4f : 0.4f);
                }
            }

            // The bass: the root on each bar's first beat, and its fifth before the next chord.
            Note(voices, Kind.Bass, beat, 3.5f, chord[0] - 12, 0.2f, pan: 0f);
            Note(voices, Kind.Bass, beat + 4f, 2.5f, chord[0] - 12, 0.17f, pan: 0f);
            Note(voices, Kind.Bass, beat + 6.5f, 1.5f, chord[0] - 5, 0.12f, pan: 0f);

            // The bell: up and down the chord a beat at a time, each note with two echoes.
            for (int b = 0; b < 8; b++)
            {
                int note = chord[_arpeggio[b]] + 12;
                float pan = b % 2 == 0 ? -0.55f : 0.55f;
                float level = b == 0 ? 0.075f : 0.055f;
                Echoed(voices, Kind.Bell, beat + b, 2.2f, note, level, pan);
            }
        }

        foreach ((float beat, int note, float beats) in _tune)
        {
            Echoed(voices, Kind.Flute, beat, beats + 0.4f, note, 0.1f, pan: 0.1f);
        }
    }

    /// <summary>A note and its two echoes, three quarters of a beat apart, quieter each time and on the other side.</summary>
    private static void Echoed(List<Voice> voices, Kind kind, float beat, float beats, int note, float level, float pan)
    {
        Note(voices, kind, beat, beats, note, level, pan);
        Note(voices, kind, beat + 0.75f, beats, note, level * 0.32f, -pan);
        Note(voices, kind, beat + 1.5f, beats, note, level * 0.1f, pan);
    }

    /// <summary>One note of an instrument: its sines, from the beat it starts on, held for <paramref name="beats"/> (the last of them fading out).</summary>
    private static void Note(List<Voice> voices, Kind kind, float beat, float beats, int note, float level, float pan)
    {
        double hz = 440.0 * Math.Pow(2.0, (note - 69) / 12.0);
        int start = (int)Math.Round(beat * BeatFrames);
        int length = Math.Min(LoopFrames, (int)Math.Round(beats * BeatFrames));
        switch (kind)
        {
            case Kind.Pad:
                // Two sines a little apart, one on each side, beat slowly against each other.
                Add(voices, start, length, hz * 0.9985, level, decay: 0.05f, attack: 1.4f, release: 1.6f, pan - 0.5f);
                Add(voices, start, length, hz * 1.0015, level, decay: 0.05f, attack: 1.4f, release: 1.6f, pan + 0.5f);
                Add(voices, start, length, hz * 2.0, level * 0.18f, decay: 0.3f, attack: 1.8f, release: 1.6f, pan);
                break;
            case Kind.Bass:
                Add(voices, start, length, hz, level, decay: 0.9f, attack: 0.02f, release: 0.35f, pan);
                Add(voices, start, length, hz * 2.0, level * 0.25f, decay: 2.2f, attack: 0.02f, release: 0.35f, pan);
                break;
            case Kind.Bell:
                Add(voices, start, length, hz, level, decay: 1.7f, attack: 0.004f, release: 0.4f, pan);
                Add(voices, start, length, hz * 2.0, level * 0.35f, decay: 3.8f, attack: 0.003f, release: 0.4f, pan);
                Add(voices, start, length, hz * 3.0, level * 0.12f, decay: 7f, attack: 0.002f, release: 0.3f, pan);
                break;
            case Kind.Flute:
                Add(voices, start, length, hz, level, decay: 0.35f, attack: 0.08f, release: 0.35f, pan);
                Add(voices, start, length, hz * 2.0, level * 0.12f, decay: 0.8f, attack: 0.1f, release: 0.35f, pan);
                Add(voices, start, length, hz * 3.0, level * 0.05f, decay: 1.2f, attack: 0.12f, release: 0.3f, pan);
                break;
        }
    }

    /// <param name="decay">Per second.</param>
    /// <param name="attack">Seconds.</param>
    /// <param name="release">Seconds of fading out at the end.</param>
    /// <param name="pan">-1 left to 1 right.</param>
    private static void Add(List<Voice> voices, int start, int length, double hz, float level, float decay, float attack, float release, float pan)
    {
        float p = Math.Clamp(pan, -1f, 1f);
        // An equal-power place between the speakers.
        float angle = (p + 1f) * MathF.PI / 4f;
        voices.Add(new Voice(
            start % LoopFrames,
            length,
            hz / SampleRate,
            level,
            decay / SampleRate,
            Math.Max(1, (int)(attack * SampleRate)),
            Math.Max(1, Math.Min(length, (int)(release * SampleRate))),
            MathF.Cos(angle),
            MathF.Sin(angle)));
    }
}
