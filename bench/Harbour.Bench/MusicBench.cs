/*
 * Renders the game's music through MusicPlayer into an in-memory stream, either to save a stretch
 * of it as a WAV file or to weigh its cost against a game tick. Run picks Wav or Cost from the
 * first argument. Both drive the player the same way: they set Room to 1 on the Recording and call
 * Fill, and the resulting Write uses that room up, so the music advances without waiting for
 * playback. Wav then reads back the kept samples, while Cost keeps none and reads only the clock
 * and the allocation counter.
 */
using System.Diagnostics;
using System.Globalization;
using Harbour.Desktop.Audio;
using Harbour.Desktop.Host;
using Harbour.Desktop.Input;
using Harbour.Engine.Scenes;
using Harbour.Engine.Services;

namespace Harbour.Bench;

/// <summary>
/// The music, without a sound card:
/// <code>Harbour.Bench music wav FILE [SECONDS] [--from=SECONDS]   the samples the game writes, as a 16-bit stereo WAV
/// Harbour.Bench music cost [ROUNDS]                          the music's work for a frame against the headless tick of the harbour</code>
/// The cost: a frame at 60 frames a second needs 735 frames of music; the stream is written
/// 4096 at a time, so its work is timed over whole pieces and given per 1/60 s of music.
/// Alternating rounds, medians, and the ratio against the harbour's headless tick timed in the
/// same rounds.
/// </summary>
public static class MusicBench
{
    public static int Run(string[] args)
    {
        if (args is ["wav", var file, ..])
        {
            // The third argument is the length unless it starts with "--", so "wav out.wav
            // --from=10" writes the default 60 seconds, starting 10 seconds in.
            double seconds = args.Length > 2 && !args[2].StartsWith("--", StringComparison.Ordinal) ? double.Parse(args[2], CultureInfo.InvariantCulture) : 60;
            double from = args.FirstOrDefault(a => a.StartsWith("--from=", StringComparison.Ordinal)) is { } f ? double.Parse(f["--from=".Length..], CultureInfo.InvariantCulture) : 0;
            Wav(file, seconds, from);
            return 0;
        }

        if (args is ["cost", ..])
        {
            int rounds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 15;
            Cost(rounds);
            return 0;
        }

        Console.Error.WriteLine("usage: music wav FILE [SECONDS] [--from=SECONDS] | music cost [ROUNDS]");
        return 2;
    }

    private static void Wav(string file, double seconds, double from)
    {
        var stream = new Recording();
        var player = new MusicPlayer(stream, new HarbourTheme());
        long skip = (long)(from * HarbourTheme.SampleRate);
        long frames = (long)(seconds * HarbourTheme.SampleRate);
        // The player runs from its beginning, so the skipped part is rendered as well. Music
        // arrives in whole pieces and may run past the end asked for; the copy loop below leaves
        // the surplus out.
        while (stream.Frames < skip + frames)
        {
            stream.Room = 1;
            player.Fill();
        }

        using var output = new BinaryWriter(File.Create(file));
        // Two channels of two bytes make 4 bytes a frame: at 44,100 frames a second, 60 seconds
        // come to 10,584,000 bytes.
        int bytes = (int)(frames * 4);
        // The u8 literals go out as bare bytes; BinaryWriter would put a length before a string
        // and so break the header.
        output.Write("RIFF"u8);
        output.Write(36 + bytes);
        output.Write("WAVEfmt "u8);
        output.Write(16);
        output.Write((short)1);
        output.Write((short)2);
        output.Write(HarbourTheme.SampleRate);
        output.Write(HarbourTheme.SampleRate * 4);
        output.Write((short)4);
        output.Write((short)16);
        output.Write("data"u8);
        output.Write(bytes);
        for (long i = skip * 2; i < (skip + frames) * 2; i++)
        {
            output.Write(stream.Samples[(int)i]);
        }

        Console.WriteLine($"{file}: {seconds:F1} s from {from:F1} s, loop {HarbourTheme.LoopFrames / (double)HarbourTheme.SampleRate:F2} s");
    }

    private static void Cost(int rounds)
    {
        const int pieces = 40;
        // With Keep off, the growth of the sample list adds nothing to the time or the bytes
        // charged to the music.
        var stream = new Recording { Keep = false };
        var player = new MusicPlayer(stream, new HarbourTheme());
        var services = new SceneServices(new RecordingLog(), new MemoryPreferenceStore(), new RecordingAnalytics(), new RecordingHaptics(), new RecordingSecondAnalytics());
        Scene scene = Harbour.Game.Authoring.HarbourScene.Build(services, 1);
        var loop = new FrameLoop(scene, [new AutopilotSource(scene, 1)], 1f / 60f);
        // Ten simulated seconds pass untimed, so start-up work and first-call compilation stay out
        // of the tick's figures.
        for (int i = 0; i < 600; i++)
        {
            loop.Step();
        }

        var music = new List<double>();
        var ticks = new List<double>();
        long allocated = 0;
        for (int r = 0; r < rounds; r++)
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            for (int p = 0; p < pieces; p++)
            {
                stream.Room = 1;
                player.Fill();
            }

            // The value is in milliseconds and covers 40 pieces. At 4096 frames each that is
            // 163,840 frames, or about 222.9 sixtieths of a second, which is the divisor below.
            double seconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
            // 1/60 s of music is 735 frames.
            music.Add(seconds / (pieces * RaylibMusicStream.Frames / (HarbourTheme.SampleRate / 60.0)));

            start = Stopwatch.GetTimestamp();
            for (int f = 0; f < 60; f++)
            {
                loop.Step();
            }

            ticks.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds / 60);
        }

        double m = Median(music);
        double t = Median(ticks);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"music per 1/60 s: {m:F4} ms (median of {rounds}); headless harbour tick: {t:F4} ms; music/tick {m / t:F2}x; {player.Position / (double)HarbourTheme.SampleRate:F0} s of music rendered, {allocated} bytes allocated by it"));
    }

    /// <summary>
    /// Sorts the caller's list in place and takes the upper middle of an even count. It needs at
    /// least one value, so Cost needs at least one round.
    /// </summary>
    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    private sealed class Recording : IMusicStream
    {
        public List<short> Samples { get; } = new();

        public bool Keep { get; init; } = true;

        public long Frames { get; private set; }

        public int Room { get; set; }

        public int PieceFrames => RaylibMusicStream.Frames;

        public bool WantsPiece => Room > 0;

        public void Write(ReadOnlySpan<short> interleaved)
        {
            // Room must fall here, or WantsPiece would stay true after the piece was delivered. A
            // frame is a left and a right sample, so 8192 values count as 4096 frames, whether or
            // not they are kept.
            Room--;
            Frames += interleaved.Length / 2;
            if (Keep)
            {
                foreach (short s in interleaved)
                {
                    Samples.Add(s);
                }
            }
        }
    }
}
