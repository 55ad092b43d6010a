using Harbour.Desktop.Audio;

namespace Harbour.Tests.Desktop.Audio;

/// <summary>
/// The music, checked in the samples the game writes to its stream: a recording in place of
/// raylib's, filled piece by piece as the window fills the real one once a frame.
/// </summary>
public class MusicTests
{
    private const int Rate = HarbourTheme.SampleRate;
    private const int Loop = HarbourTheme.LoopFrames;

    private static readonly Lazy<short[]> _moreThanALoop = new(() => Record(new HarbourTheme(), RaylibMusicStream.Frames, Loop + 5 * Rate));

    [Fact]
    public void The_loops_join_is_no_larger_a_step_than_the_largest_elsewhere_and_the_song_goes_on_from_it_as_it_began()
    {
        short[] samples = _moreThanALoop.Value;
        int window = Rate / 50;
        for (int channel = 0; channel < 2; channel++)
        {
            // From the end of the swell at the start to the join, and across it (frame Loop - 1 to Loop).
            int largestElsewhere = 0;
            for (int i = 3 * Rate; i < Loop - window; i++)
            {
                largestElsewhere = Math.Max(largestElsewhere, Step(samples, i, channel));
            }

            int largestAtJoin = 0;
            double energy = 0;
            for (int i = Loop - window; i < Loop + window; i++)
            {
                largestAtJoin = Math.Max(largestAtJoin, Step(samples, i, channel));
                energy += Math.Pow(samples[2 * i + channel], 2);
            }

            // The join is not in a silence, which would hide a cut: notes ring across it.
            Assert.True(Math.Sqrt(energy / (2 * window)) > short.MaxValue / 100, "the music is heard at the join");
            Assert.True(Step(samples, Loop - 1, channel) <= largestElsewhere, $"channel {channel}: the join's step {Step(samples, Loop - 1, channel)} against {largestElsewhere}");
            Assert.True(largestAtJoin <= largestElsewhere, $"channel {channel}: {largestAtJoin} round the join against {largestElsewhere} elsewhere");
        }

        // The second time round, after the join, is the first time round again (to the last bit
        // but one: the pieces fall on other frames of the loop).
        for (int i = 3 * Rate * 2; i < 5 * Rate * 2; i++)
        {
            Assert.InRange(samples[i + 2 * Loop] - samples[i], -1, 1);
        }
    }

    [Fact]
    public void The_theme_is_the_same_however_the_stream_cuts_it_into_pieces_across_the_join()
    {
        var theme = new HarbourTheme();
        const int start = Loop - 3000;
        var wholeLeft = new float[6000];
        var wholeRight = new float[6000];
        theme.Render(start, wholeLeft, wholeRight);

        var left = new float[6000];
        var right = new float[6000];
        for (int at = 0; at < left.Length; at += 7)
        {
            int count = Math.Min(7, left.Length - at);
            // A place past the loop's end is the same as its place in the next loop.
            theme.Render(start + at + (at % 2 == 0 ? 0 : 3L * Loop), left.AsSpan(at, count), right.AsSpan(at, count));
        }

        for (int i = 0; i < left.Length; i++)
        {
            Assert.InRange(left[i] - wholeLeft[i], -1e-5f, 1e-5f);
            Assert.InRange(right[i] - wholeRight[i], -1e-5f, 1e-5f);
        }

        Assert.Contains(wholeLeft, v => MathF.Abs(v) > 0.02f);
    }

    public static TheoryData<string, int, int, bool, bool, float> Volumes => new()
    {
        { "full", 100, 100, false, false, 1f },
        { "the master at half", 50, 100, false, false, 0.5f },
        { "the music at 30", 100, 30, false, false, 0.3f },
        { "both: their product", 80, 50, false, false, 0.4f },
        { "the master at 0", 0, 100, false, false, 0f },
        { "the music at 0", 100, 0, false, false, 0f },
        { "muted", 100, 100, true, false, 0f },
        { "under the pause menu", 100, 100, false, true, MusicPlayer.PauseLevel },
        { "under the pause menu at half", 50, 100, false, true, 0.5f * MusicPlayer.PauseLevel },
        { "muted under the pause menu", 100, 100, true, true, 0f },
    };

    /// <summary>A steady level in, so that every frame shows the gain it was written at.</summary>
    [Theory]
    [MemberData(nameof(Volumes))]
    public void Each_volume_the_mute_switch_and_the_pause_dip_are_applied_to_the_samples_written(string why, int master, int music, bool muted, bool paused, float gain)
    {
        var stream = new RecordingStream(1000);
        var player = new MusicPlayer(stream, new Steady())
        {
            Master = new SoundLevels(master, 100, music).MasterGain,
            Volume = new SoundLevels(master, 100, music).MusicGain,
            Muted = muted,
            Paused = paused,
        };
        short[] samples = Record(player, stream, 3 * Rate);

        // Past the swell at the start, every frame at the level asked for.
        for (int i = 2 * (int)(MusicPlayer.IntroSeconds * Rate) + 2; i < samples.Length; i += 2)
        {
            Assert.True(Math.Abs(samples[i] - Steady.Left * gain * short.MaxValue) <= 1, $"{why}: {samples[i]}");
            Assert.True(Math.Abs(samples[i + 1] - Steady.Right * gain * short.MaxValue) <= 1, $"{why}: {samples[i + 1]}");
        }
    }

    [Fact]
    public void The_volumes_apply_to_the_theme_itself()
    {
        var theme = new HarbourTheme();
        var stream = new RecordingStream(RaylibMusicStream.Frames);
        var player = new MusicPlayer(stream, theme) { Master = 0.5f, Volume = 0.6f };
        short[] samples = Record(player, stream, 4 * Rate);
        var left = new float[samples.Length / 2];
        var right = new float[samples.Length / 2];
        theme.Render(0, left, right);
        for (int i = 3 * Rate; i < left.Length; i++)
        {
            Assert.InRange(samples[2 * i] - left[i] * 0.3f * short.MaxValue, -1f, 1f);
            Assert.InRange(samples[2 * i + 1] - right[i] * 0.3f * short.MaxValue, -1f, 1f);
        }
    }

    public static TheoryData<string, Action<MusicPlayer>, float, float, float> Changes => new()
    {
        { "the pause menu opens", p => p.Paused = true, 1f, MusicPlayer.PauseLevel, MusicPlayer.PauseFadeSeconds },
        { "the menu closes again", p => { p.Paused = true; Settle(p); p.Paused = false; }, MusicPlayer.PauseLevel, 1f, MusicPlayer.PauseFadeSeconds },
        { "muted", p => p.Muted = true, 1f, 0f, MusicPlayer.ChangeSeconds },
        { "unmuted", p => { p.Muted = true; Settle(p); p.Muted = false; }, 0f, 1f, MusicPlayer.ChangeSeconds },
        { "the music turned down", p => p.Volume = 0.2f, 1f, 0.2f, MusicPlayer.ChangeSeconds * 0.8f },
        { "the master turned up", p => { p.Master = 0.3f; Settle(p); p.Master = 0.9f; }, 0.3f, 0.9f, MusicPlayer.ChangeSeconds * 0.6f },
    };

    /// <summary>No change jumps: the level moves a frame at a time, as fast as its fade allows and no faster, and then holds.</summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_of_volume_mute_or_pause_fades_and_never_jumps(string why, Action<MusicPlayer> change, float from, float to, float seconds)
    {
        var stream = new RecordingStream(512);
        var player = new MusicPlayer(stream, new Steady());
        Settle(player);
        change(player);
        // The frame written last before the change goes first: the first step counts too.
        short last = stream.Samples[^2];
        stream.Samples.Clear();
        stream.Samples.AddRange([last, 0]);
        short[] samples = Record(player, stream, Rate + 1);

        float amplitude = Steady.Left * short.MaxValue;
        // The largest step a frame: the whole change spread over the fade's frames, and a bit for the rounding.
        float largest = MathF.Abs(to - from) * amplitude / (seconds * Rate) + 1.5f;
        int reached = -1;
        for (int i = 1; i < samples.Length / 2; i++)
        {
            Assert.True(Math.Abs(samples[2 * i] - samples[2 * i - 2]) <= largest, $"{why}: a step of {samples[2 * i] - samples[2 * i - 2]} at frame {i}");
            if (reached < 0 && Math.Abs(samples[2 * i] - to * amplitude) <= 1)
            {
                reached = i;
            }
        }

        Assert.True(reached >= 0, $"{why}: the level {to} is never reached");
        Assert.InRange(reached, (int)(seconds * Rate * 0.9f), (int)(seconds * Rate * 1.1f) + 2);
        Assert.True(Math.Abs(samples[^2] - to * amplitude) <= 1, why);
    }

    [Fact]
    public void The_music_swells_in_from_silence_when_it_starts()
    {
        short[] samples = Record(new Steady(), 1000, 3 * Rate);
        Assert.Equal(0, samples[0]);
        int half = (int)(MusicPlayer.IntroSeconds * Rate / 2);
        Assert.InRange(samples[2 * half], Steady.Left * short.MaxValue * 0.45f, Steady.Left * short.MaxValue * 0.55f);
        for (int i = 1; i < samples.Length / 2; i++)
        {
            Assert.True(samples[2 * i] >= samples[2 * i - 2], $"the swell falls back at frame {i}");
        }
    }

    [Fact]
    public void A_frame_fills_only_the_room_the_stream_has_at_most_two_pieces_and_the_song_goes_on_while_muted()
    {
        var stream = new RecordingStream(256) { Room = 0 };
        var player = new MusicPlayer(stream, new HarbourTheme());
        Assert.Equal(0, player.Fill());

        stream.Room = 1;
        Assert.Equal(1, player.Fill());
        stream.Room = 100;
        Assert.Equal(2, player.Fill());
        Assert.Equal(3 * 256, player.Position);
        Assert.Equal(3 * 256 * 2, stream.Samples.Count);

        player.Muted = true;
        stream.Room = 40;
        while (stream.Room > 0)
        {
            player.Fill();
        }

        // Faded out within its ramp, then silence; the place in the song moved on all the same.
        Assert.Equal(43 * 256, player.Position);
        Assert.All(stream.Samples.Skip(stream.Samples.Count - 2 * 256 * 30), s => Assert.Equal(0, s));
    }

    /// <summary>Fills, as frames do, until <paramref name="frames"/> frames are recorded; the first of them, interleaved.</summary>
    private static short[] Record(MusicPlayer player, RecordingStream stream, int frames)
    {
        while (stream.Samples.Count < frames * 2)
        {
            player.Fill();
        }

        return stream.Samples.Take(frames * 2).ToArray();
    }

    private static short[] Record(IMusicSource source, int pieceFrames, int frames)
    {
        var stream = new RecordingStream(pieceFrames);
        return Record(new MusicPlayer(stream, source), stream, frames);
    }

    /// <summary>Fills past the swell and any fade in hand.</summary>
    private static void Settle(MusicPlayer player)
    {
        // Two pieces a fill, of at least 256 frames each: more than the swell and a second.
        for (int written = 0; written < (MusicPlayer.IntroSeconds + 1f) * Rate; written += 2 * 256)
        {
            player.Fill();
        }
    }

    private static int Step(short[] samples, int frame, int channel) => Math.Abs(samples[2 * (frame + 1) + channel] - samples[2 * frame + channel]);

    private sealed class RecordingStream(int pieceFrames) : IMusicStream
    {
        public List<short> Samples { get; } = new();

        /// <summary>Pieces the stream has room for; no end unless a test sets one.</summary>
        public int Room { get; set; } = int.MaxValue;

        public int PieceFrames => pieceFrames;

        public bool WantsPiece => Room > 0;

        public void Write(ReadOnlySpan<short> interleaved)
        {
            Assert.Equal(pieceFrames * 2, interleaved.Length);
            Room--;
            foreach (short s in interleaved)
            {
                Samples.Add(s);
            }
        }
    }

    /// <summary>A level that holds: what the player writes is its gain, frame by frame.</summary>
    private sealed class Steady : IMusicSource
    {
        public const float Left = 0.5f;
        public const float Right = -0.25f;

        public void Render(long position, Span<float> left, Span<float> right)
        {
            left.Fill(Left);
            right.Fill(Right);
        }
    }
}
