using Harbour.Engine.Scenes;
using Harbour.Engine.Testing;
using Harbour.Game.Autopilot;

namespace Harbour.Tests.Game.Pilot;

/// <summary>
/// The autopilot's waits run on the scene's unscaled clock, which adds up float frame times: at 60
/// frames a second they must end in exactly the frame the old frame counts ended in, however long
/// the run has gone on, and at other rates after as many seconds.
/// </summary>
public class PilotTimeTests
{
    /// <summary>About half an hour of frames at 60 a second: where the clock's sum has drifted most.</summary>
    private const int LateStart = 100_000;

    public static TheoryData<double, int, int> Waits => new()
    {
        { 45, 2700, 1 },
        { 45, 2700, LateStart },
        { 6, 360, LateStart },
        { 3, 180, 1 },
        { 1.5, 90, LateStart },
        { 0.5, 30, 1 },
        { 5.0 / 3, 100, LateStart },
        { 2.0 / 3, 40, 1 },
        { 1.0 / 30, 2, LateStart },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void A_wait_in_seconds_at_60_frames_a_second_ends_after_as_many_frames_as_before(double seconds, int frames, int startFrame)
    {
        Assert.Equal(frames, FramesUntilDue(1f / 60, seconds, startFrame));
        Assert.Equal(frames, FramesUntilDue(0.0166667f, seconds, startFrame));

        // A hair under 1/60 s: the sum falls just short of the whole seconds.
        Assert.Equal(frames, FramesUntilDue(MathF.BitDecrement(1f / 60), seconds, startFrame));
    }

    [Theory]
    [InlineData(45, 6480)]
    [InlineData(3, 432)]
    [InlineData(1.0 / 30, 5)]
    public void A_wait_at_144_frames_a_second_lasts_as_many_seconds(double seconds, int frames)
    {
        Assert.Equal(frames, FramesUntilDue(1f / 144, seconds, LateStart));
    }

    [Theory]
    [InlineData(1f / 60, 1)]
    [InlineData(1f / 60, LateStart)]
    public void The_look_around_beats_every_eighth_frame_at_60_frames_a_second(float dt, int startFrame)
    {
        Scene scene = ClockAt(dt, startFrame);
        var looks = new Metronome(2.0 / 15);
        var beats = new List<int>();
        for (int frame = 1; frame <= 100; frame++)
        {
            if (looks.Tick(scene.Time.UnscaledClock))
            {
                beats.Add(frame);
            }

            scene.Tick(dt);
        }

        Assert.Equal(Enumerable.Range(0, 13).Select(k => 1 + 8 * k), beats);
    }

    [Fact]
    public void The_look_around_keeps_its_rate_in_seconds_at_144_frames_a_second()
    {
        Scene scene = ClockAt(1f / 144, 1);
        var looks = new Metronome(2.0 / 15);
        int beats = 0;
        for (int frame = 1; frame <= 144 * 10; frame++)
        {
            beats += looks.Tick(scene.Time.UnscaledClock) ? 1 : 0;
            scene.Tick(1f / 144);
        }

        Assert.Equal(75, beats);
    }

    public static TheoryData<float, float, int?> Boats => new()
    {
        // frame time, the boat's speed, the frame it counts as stuck (null: never)
        { 1f / 60, 0f, 46 },
        { 1f / 144, 0f, 109 },
        { 1f / 60, 1f, 46 },
        { 1f / 144, 1f, 109 },
        { 1f / 60, 5f, null },
        { 1f / 144, 5f, null },
    };

    [Theory]
    [MemberData(nameof(Boats))]
    public void A_boat_slower_than_a_crawl_for_three_quarters_of_a_second_is_stuck_at_any_rate(float dt, float speed, int? stuckAt)
    {
        var watch = new StuckWatch();
        var boat = new System.Numerics.Vector3(0f, 1f, 0f);
        watch.Observe(boat, dt);
        int? stuck = null;
        for (int frame = 1; frame <= 400 && stuck is null; frame++)
        {
            boat.X += speed * dt;
            if (watch.Observe(boat, dt))
            {
                stuck = frame;
            }
        }

        Assert.Equal(stuckAt, stuck);
    }

    private static int FramesUntilDue(float dt, double seconds, int startFrame)
    {
        Scene scene = ClockAt(dt, startFrame);
        Deadline deadline = Deadline.After(scene.Time.UnscaledClock, seconds);
        int frames = 0;
        while (deadline.IsPending(scene.Time.UnscaledClock))
        {
            scene.Tick(dt);
            frames++;
        }

        return frames;
    }

    /// <summary>An empty scene whose clock stands where it does before frame <paramref name="frame"/>.</summary>
    private static Scene ClockAt(float dt, int frame)
    {
        var scene = new Scene(new TestServices());
        for (int i = 1; i < frame; i++)
        {
            scene.Tick(dt);
        }

        return scene;
    }
}
