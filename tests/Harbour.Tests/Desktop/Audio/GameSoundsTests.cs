/*
 * Checks which sounds GameSounds asks for during real play, and the shape of the samples
 * SoundSynth makes. The play tests build a scene from a save one point below a level goal, attach
 * the sounds, and step frames through Play, which lets the sounds catch up after every tick.
 * Requests counts what was asked for, while the recording output lists what was really played, so
 * comparing the two separates muting and a missing device from silence in the game itself.
 */
using Harbour.Desktop.Audio;
using Harbour.Desktop.Host;
using Harbour.Desktop.Input;
using Harbour.Engine.Scenes;
using Harbour.Engine.Services;
using Harbour.Engine.Testing;
using Harbour.Game.Authoring;
using Harbour.Tests.Game;

namespace Harbour.Tests.Desktop.Audio;

/// <summary>
/// The window's sounds, checked by what was asked for rather than by ear: the real harbour played
/// by the autopilot from a save just below the first goal, with a recording in place of the device.
/// </summary>
public class GameSoundsTests : GameTest
{
    /// <summary>
    /// Shared by the scene and the autopilot. The frame counts and the expected order of sounds
    /// belong to the run this seed gives, so another seed may need other counts.
    /// </summary>
    private const int Seed = 3;

    [Fact]
    public void A_delivery_that_levels_up_asks_for_every_sound_and_the_gate_chimes_once_after_the_button_but_not_for_the_gate_open_at_launch()
    {
        var output = new RecordingSoundOutput();
        using var sounds = new GameSounds(output);
        (Scene scene, FrameLoop loop) = JustBelowTheFirstGoal();
        sounds.Attach(scene);

        Play(loop, sounds, 700);

        // Goes over the enum itself, so a cue added later fails here until this run causes it.
        foreach (SoundCue cue in Enum.GetValues<SoundCue>())
        {
            Assert.True(output.Played.Contains(cue), $"no {cue} sound");
            Assert.Equal(output.Played.Count(c => c == cue), sounds.Requests(cue));
        }

        // The gate that is already open at launch would make this 2 if it chimed as well.
        Assert.Equal(1, sounds.Requests(SoundCue.Gate));
        Assert.Equal(1, sounds.Requests(SoundCue.LevelUp));
        int levelUp = output.Played.IndexOf(SoundCue.LevelUp);
        // The search starts at the level-up, so an earlier button press cannot satisfy the order.
        // The count of one above ensures that levelUp is not -1, which IndexOf would reject as a
        // start.
        int button = output.Played.IndexOf(SoundCue.Button, levelUp);
        int gate = output.Played.IndexOf(SoundCue.Gate);
        Assert.True(levelUp < button && button < gate, string.Join(", ", output.Played));
        // A missing hand-over would give -1 and pass this comparison; the loop over the cues has
        // already ruled that out.
        Assert.True(output.Played.IndexOf(SoundCue.HandOver) < levelUp, "the hand-over comes first");
    }

    [Fact]
    public void Muted_every_sound_is_still_asked_for_but_none_is_played_and_the_haptic_clicks_are_muted_too_until_unmuted()
    {
        var output = new RecordingSoundOutput();
        using var haptics = new DesktopHaptics();
        using var sounds = new GameSounds(output, haptics);
        (Scene scene, FrameLoop loop) = JustBelowTheFirstGoal();
        sounds.Attach(scene);

        // ToggleMute returns the new state, true for muted, and carries it over to the haptics
        // given to the constructor.
        Assert.True(sounds.ToggleMute());
        Assert.True(haptics.Muted);
        Play(loop, sounds, 700);
        Assert.Empty(output.Played);
        // Without these requests the empty list above would prove nothing, since a run with no
        // events is silent too.
        Assert.True(sounds.Requests(SoundCue.Pickup) > 0 && sounds.Requests(SoundCue.Coin) > 0);

        Assert.False(sounds.ToggleMute());
        Assert.False(haptics.Muted);
        sounds.Request(SoundCue.Button);
        Assert.Equal([SoundCue.Button], output.Played);
    }

    [Fact]
    public void Detached_it_hears_nothing_more_and_without_a_device_it_plays_nothing_and_fails_nowhere()
    {
        // No audio device was opened in this process.
        Assert.Null(SoundBank.Open());
        using var sounds = new GameSounds(output: null);
        Assert.False(sounds.HasOutput);
        (Scene scene, FrameLoop loop) = JustBelowTheFirstGoal();
        sounds.Attach(scene);
        Play(loop, sounds, 400);
        // Taken just before detaching; the scene then plays 300 more frames, and the count must
        // stay at this value.
        int pickups = sounds.Requests(SoundCue.Pickup);
        Assert.True(pickups > 0);

        sounds.Detach();
        Play(loop, sounds, 300);
        Assert.Equal(pickups, sounds.Requests(SoundCue.Pickup));
        Assert.Equal(0, sounds.Requests(SoundCue.Gate));
    }

    [Theory]
    [InlineData(SoundCue.Pickup)]
    [InlineData(SoundCue.Coin)]
    [InlineData(SoundCue.HandOver)]
    [InlineData(SoundCue.Gate)]
    [InlineData(SoundCue.LevelUp)]
    [InlineData(SoundCue.Button)]
    public void Each_sound_is_short_loud_enough_unclipped_and_starts_and_ends_in_silence(SoundCue cue)
    {
        short[] samples = SoundSynth.Make(cue);
        int peak = samples.Max(s => Math.Abs((int)s));
        // From a twenty-fifth of a second (40 ms) to one second of samples.
        Assert.InRange(samples.Length, SoundSynth.SampleRate / 25, SoundSynth.SampleRate);
        // From 5461 to 29490: loud enough to hear, with about a tenth of the range left below
        // clipping.
        Assert.InRange(peak, short.MaxValue / 6, short.MaxValue * 9 / 10);
        // The cast to int matters: Math.Abs of the short -32768 throws, as its positive does not
        // fit a short.
        Assert.True(Math.Abs((int)samples[0]) < peak / 20, "no click at the start");
        Assert.True(Math.Abs((int)samples[^1]) < peak / 100, "no click at the end");
    }

    [Fact]
    public void The_six_sounds_differ()
    {
        // Each sound is reduced to the text of every 97th sample, so two sounds count as different
        // when those samples or their number differ.
        var shapes = Enum.GetValues<SoundCue>().Select(c => string.Join(",", SoundSynth.Make(c).Where((_, i) => i % 97 == 0))).ToList();
        Assert.Equal(shapes.Count, shapes.Distinct().Count());
    }

    private (Scene, FrameLoop) JustBelowTheFirstGoal()
    {
        var preferences = new MemoryPreferenceStore();
        preferences.SetInt("Level", 0);
        // With a goal of 100, for instance, this stores 99, so the next point gained reaches it.
        // The store is filled before the scene is built from it.
        preferences.SetInt("Experience", HarbourContent.Default.LevelGoals[1] - 1);
        Services = new TestServices(preferences);
        Scene scene = HarbourScene.Build(Services, Seed);
        return (scene, new FrameLoop(scene, [new AutopilotSource(scene, Seed)], Dt));
    }

    /// <summary>Headless frames, each followed by the sounds' step, which in a window the presenter takes after the tick.</summary>
    private static void Play(FrameLoop loop, GameSounds sounds, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            loop.Step();
            sounds.AfterTick();
        }
    }

    /// <summary>
    /// Keeps the cues in the order they were played, which the order checks rely on.
    /// </summary>
    private sealed class RecordingSoundOutput : ISoundOutput
    {
        public List<SoundCue> Played { get; } = new();

        public void Play(SoundCue cue) => Played.Add(cue);
    }
}
