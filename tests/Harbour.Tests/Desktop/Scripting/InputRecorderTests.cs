/*
 * Plays a set sequence of awkward input through a FrameLoop with an InputRecorder attached, parses
 * the text that comes out and plays it back through a ScriptPlayer, then compares what the scene
 * saw frame by frame. Play builds a fresh scene for each run, and its Probe logs one Seen per
 * tick, so index n of a list holds frame n + 1. Driver supplies the input, FakeWindow the frame
 * times and sizes. The other tests pin the written lines, the clamping at the window's edge and
 * the moments when buffered text reaches its stream.
 */
using System.Numerics;
using System.Text;
using Harbour.Desktop.Host;
using Harbour.Desktop.Input;
using Harbour.Desktop.Scripting;
using Harbour.Engine.Scenes;
using Harbour.Tests.Support;

namespace Harbour.Tests.Desktop.Scripting;

/// <summary>A record replays to the very input the recorded frames handed the scene, bit for bit.</summary>
public class InputRecorderTests
{
    /// <summary>What the scene saw in one frame.</summary>
    private readonly record struct Seen(bool Pressed, bool Held, bool Released, Vector2 Position, Vector2 Stick, Vector2 Screen, float Dt, bool W, bool Tab);

    private sealed class Probe : Component
    {
        public readonly List<Seen> seen = new();

        /// <summary>
        /// Reads the input from inside the tick, after the loop has merged its sources, so a frame
        /// that ends the run before its tick leaves no entry.
        /// </summary>
        protected override void OnFrame()
        {
            var i = Scene.Input;
            seen.Add(new Seen(i.PointerPressed, i.PointerHeld, i.PointerReleased, i.PointerPosition, i.Stick, i.ScreenSize, Scene.Time.UnscaledDeltaTime, i.IsKeyDown("W"), i.IsKeyDown("Tab")));
        }
    }

    /// <summary>A window whose frames last as long as the test says and that is resized when it says.</summary>
    private sealed class FakeWindow : IPresenter
    {
        public Func<int, float> Seconds = _ => 0.01f;
        public Func<int, Vector2> Size = _ => new Vector2(1280, 720);
        /// <summary>
        /// Counts the frames already presented, so Frame + 1 is the frame the loop is working on
        /// when it asks for a size or a time.
        /// </summary>
        public int Frame;

        public Vector2 ScreenSize => Size(Frame + 1);

        public bool CloseRequested => false;

        public float RealFrameSeconds => Seconds(Frame + 1);

        public void Present(Scene scene, InputMix input, float seconds) => Frame++;
    }

    /// <summary>A driver, as the autopilot is, with awkward numbers: rows next to the edges, long fractions, a release away from the last position, a hover.</summary>
    private sealed class Driver : IInputSource
    {
        public bool Drives => true;

        public void Feed(InputMix mix)
        {
            switch (mix.Frame)
            {
                case 1:
                    mix.OfferDriverPointer(true, new Vector2(100.25f, 0.1f));
                    break;
                case 2:
                    // These are the largest floats below 1280 and 720, so the row from the top is
                    // only about 0.00006 and is lost if the record rounds it.
                    mix.OfferDriverPointer(true, new Vector2(1279.9999f, 719.99994f));
                    mix.Keys.Set("W", true);
                    break;
                case 3:
                    mix.OfferDriverPointer(false, new Vector2(5f, 7.3f));
                    break;
                case 4:
                    mix.OfferDriverPointer(false, new Vector2(33.3f, 500.1f));
                    mix.Keys.Set("Tab", true);
                    break;
                case 5:
                    // W stays down from frame 2 until here, so in frame 4, where the driver does
                    // not steer, the W key alone sets the stick.
                    mix.Keys.Set("W", false);
                    mix.Keys.Set("Tab", false);
                    mix.OfferDriverPointer(true, new Vector2(640f, 359.5f));
                    break;
                case 8:
                    mix.Keys.Set("Escape", true);
                    break;
            }

            // Like a script, this driver lets go of the stick by not steering: the keys steer then.
            Vector2 stick = mix.Frame switch
            {
                1 => new Vector2(0.123456789f, -0.98765432f),
                2 or 3 => new Vector2(1f / 3f, MathF.Sqrt(8f) / 3f),
                6 or 7 => new Vector2(-1f, 0f),
                _ => Vector2.Zero,
            };
            if (stick != Vector2.Zero)
            {
                mix.Steer(stick);
            }
        }
    }

    /// <summary>
    /// Runs one source over a new scene and returns what the probe saw with the loop's last frame
    /// number. With a window and no fixed step the times come from the window; without a window
    /// fixedDt is the step, unless the source brings its own.
    /// </summary>
    private static (List<Seen> Seen, int Frames) Play(IInputSource source, float? fixedDt, IPresenter? window, InputRecorder? recorder = null)
    {
        Scene scene = NullServices.NewScene();
        Probe probe = scene.CreateObject("Probe").AddComponent<Probe>();
        var loop = new FrameLoop(scene, [source], fixedDt, window) { Recorder = recorder };
        // The limit lies well past frame 8, so a run that stops at 8 was ended by Escape and not
        // by the count.
        loop.Run(20);
        return (probe.seen, loop.Frame);
    }

    [Fact]
    public void A_windowed_run_with_changing_frame_times_and_a_resize_replays_headless_to_the_same_input_and_ends_where_it_ended()
    {
        var window = new FakeWindow
        {
            // A real window's first frame lasts no time.
            Seconds = f => f switch { 1 => 0f, 2 => 0.25f, 3 => 1f / 60f, 5 => 0.0123456789f, _ => 0.017f },
            Size = f => f < 4 ? new Vector2(1280, 720) : new Vector2(721, 1279),
        };
        var text = new StringWriter { NewLine = "\n" };
        (List<Seen> recorded, int recordedFrames) = Play(new Driver(), null, window, new InputRecorder(text));

        // The 1/30 step given to the replay differs from recorded ones such as 1/60 and 0.017, so
        // the lists can match only if the record's dt lines override it.
        var script = InputScript.Parse(text.ToString(), "record.txt");
        (List<Seen> replayed, int replayedFrames) = Play(new ScriptPlayer(script, "record.txt"), 1f / 30f, null);

        // Esc with nothing open ended the run in frame 8, before its tick; the replay presses it too.
        Assert.Equal((8, 7), (recordedFrames, recorded.Count));
        Assert.Equal(recordedFrames, replayedFrames);
        Assert.Equal(recorded, replayed);
        // Frame 2 lasted 0.25 s in the window; the scene got the capped step, and the cap must
        // survive the replay.
        Assert.Equal(FrameLoop.MaxFrameSeconds, recorded[1].Dt);
        Assert.Equal(new Vector2(721, 1279), replayed[3].Screen);
        // Frame 4 has no steering from the driver but W is held, so the stick points straight up
        // in the replay too.
        Assert.Equal(new Vector2(0f, 1f), replayed[3].Stick);
    }

    [Fact]
    public void Only_what_changes_is_written_and_a_steady_headless_frame_writes_nothing()
    {
        var text = new StringWriter { NewLine = "\n" };
        Play(new Driver(), 1f / 60f, null, new InputRecorder(text));
        string[] lines = text.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

        // The row is 720 - 0.1f worked out in double precision. Kept as a float it would be about
        // 719.90002 and turn back into 0.09998 instead of 0.1f.
        Assert.Equal(["1 size 1280 720", "1 dt 0.016666668", "1 down 100.25 719.8999999985099"], lines[..3]);
        Assert.Single(lines, l => l.Contains(" dt ", StringComparison.Ordinal));
        // Frame 7 repeats the stick of frame 6 and touches neither pointer nor keys.
        Assert.DoesNotContain(lines, l => l.StartsWith("7 ", StringComparison.Ordinal));
        // The button is let go at a new place, so the move has to come before the up for the
        // release to land there.
        Assert.Equal(["3 move 5 712.6999998092651", "3 up"], lines.Where(l => l.StartsWith("3 ", StringComparison.Ordinal) && !l.Contains("stick")).ToArray());
        Assert.Contains("8 key Escape down", lines);
    }

    [Fact]
    public void A_pointer_dragged_out_of_the_window_is_written_at_its_edge_so_the_record_still_reads()
    {
        Scene scene = NullServices.NewScene();
        // Left of the window and above its top: x is clamped to 0 and the row from the top to 0.
        // The parser refuses negative coordinates, so unclamped values would make the record
        // unreadable.
        scene.Input.SetPointer(true, new Vector2(-12f, 900f));
        scene.Tick(0.02f);
        var text = new StringWriter { NewLine = "\n" };
        using (var recorder = new InputRecorder(text))
        {
            recorder.Record(1, 0.02f, scene.Input, new KeyState());
        }

        ScriptEvent down = Assert.Single(InputScript.Parse(text.ToString(), "r.txt").Events, e => e.Kind == ScriptEventKind.Down);
        Assert.Equal(Vector2.Zero, down.Position);
    }

    [Fact]
    public void The_record_reaches_the_file_once_a_second_and_at_the_end_not_at_every_frame()
    {
        long now = 0;
        var file = new MemoryStream();
        // The buffer is far larger than the text of 52 frames, so bytes reach the stream only when
        // the recorder flushes.
        var writer = new StreamWriter(file, new UTF8Encoding(false), 1 << 16);
        var recorder = new InputRecorder(writer, clock: () => now);
        var input = new Harbour.Engine.Input.InputState();
        var keys = new KeyState();

        for (int frame = 1; frame <= 50; frame++)
        {
            input.Stick = new Vector2(frame / 100f, 0f);
            // The clock is in milliseconds and ends the loop at 50 * 19 = 950, just short of a
            // second.
            now = frame * 19;
            recorder.Record(frame, 0.019f, input, keys);
        }

        Assert.Equal(0, file.Length);
        now = 1000;
        // The stick has not changed since frame 50, yet this call flushes the earlier lines
        // because a full second has passed.
        recorder.Record(51, 0.019f, input, keys);
        long once = file.Length;
        Assert.True(once > 0);

        input.Stick = Vector2.One;
        // The clock still stands at 1000, so this new stick line waits in the buffer until Flush
        // is called.
        recorder.Record(52, 0.019f, input, keys);
        Assert.Equal(once, file.Length);
        recorder.Flush();
        Assert.True(file.Length > once);
    }
}
