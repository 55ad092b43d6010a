/*
 * Steps a ScriptPlayer frame by frame, without a FrameLoop, and checks the pointer, stick, keys,
 * time step and window size it gives for each frame. Run applies the script, hands the pointer to
 * a scene and ticks it, so pressed and released are the scene's own reading of the change. Frames
 * count from 1, so index n of a result list is frame n + 1.
 */
using System.Numerics;
using Harbour.Desktop.Input;
using Harbour.Desktop.Scripting;
using Harbour.Engine.Scenes;
using Harbour.Tests.Support;

namespace Harbour.Tests.Desktop.Scripting;

public class ScriptPlayerTests
{
    private const float Height = 720f;

    private sealed class Buttons : IButtonLocator
    {
        /// <summary>
        /// Knows one button, Play. Its centre is already in the engine's coordinates, counted from
        /// the bottom, so a click there is not flipped as a pointer row is.
        /// </summary>
        public bool TryGetButtonCenter(string nameOrPath, out Vector2 center)
        {
            center = new Vector2(100f, 50f);
            return nameOrPath == "Play";
        }
    }

    /// <summary>Plays the script over a scene for <paramref name="frames"/> frames and records the pointer each frame.</summary>
    private static List<(bool Pressed, bool Held, bool Released, Vector2 Position)> Run(string script, int frames, Scene? scene = null)
    {
        scene ??= NullServices.NewScene();
        var player = new ScriptPlayer(InputScript.Parse(script, "s.txt"), "s.txt");
        var keys = new KeyState();
        var seen = new List<(bool, bool, bool, Vector2)>();
        for (int frame = 1; frame <= frames; frame++)
        {
            // The order matters: the player must take in this frame's events before its pointer is
            // read, and the tick must follow SetPointer for the scene to work out the press or
            // release.
            player.Apply(frame, Height, new Buttons(), keys);
            scene.Input.SetPointer(player.PointerDown, player.PointerAt);
            scene.Tick(1f / 64f);
            seen.Add((scene.Input.PointerPressed, scene.Input.PointerHeld, scene.Input.PointerReleased, scene.Input.PointerPosition));
        }

        return seen;
    }

    [Fact]
    public void Pointer_rows_count_from_the_top_of_the_window_and_the_engine_counts_from_the_bottom()
    {
        // With a height of 720, row 20 becomes y = 700 and row 700 becomes y = 20. Frame 4 has no
        // line, so button and position hold, and the release in frame 5 keeps the last position.
        var seen = Run("2 down 10 20\n3 move 30 700\n5 up", 5);
        Assert.Equal((false, false, false), (seen[0].Pressed, seen[0].Held, seen[0].Released));
        Assert.Equal((true, true, false, new Vector2(10f, 700f)), seen[1]);
        Assert.Equal((false, true, false, new Vector2(30f, 20f)), seen[2]);
        Assert.Equal((false, true, false, new Vector2(30f, 20f)), seen[3]);
        Assert.Equal((false, false, true, new Vector2(30f, 20f)), seen[4]);
    }

    [Fact]
    public void A_click_presses_at_the_button_centre_in_its_frame_and_releases_in_the_next()
    {
        // The script has no line for frame 4; the player adds the release by itself.
        var seen = Run("3 click Play", 5);
        Assert.False(seen[1].Held);
        Assert.Equal((true, true, false, new Vector2(100f, 50f)), seen[2]);
        Assert.Equal((false, false, true, new Vector2(100f, 50f)), seen[3]);
        Assert.False(seen[4].Held);
    }

    [Fact]
    public void A_click_on_a_button_that_is_not_there_stops_with_the_line_and_the_frame()
    {
        // The script parses, and frames 1 to 3 play without trouble, because a button is looked up
        // only when its click is due. The message gives the script's line, 2, beside the frame, 4.
        var e = Assert.Throws<ScriptRunException>(() => Run("1 up\n4 click Missing", 5));
        Assert.Equal("s.txt:2: no active button 'Missing' to click in frame 4", e.Message);
    }

    [Fact]
    public void The_stick_holds_from_its_frame_until_let_go_and_keys_go_by_name()
    {
        Scene scene = NullServices.NewScene();
        var player = new ScriptPlayer(InputScript.Parse("2 stick 1 0\n2 key F2 down\n4 stick 0 0\n5 key F2 up", "s.txt"), "s.txt");
        var sticks = new List<Vector2>();
        var keys = new List<bool>();
        var state = new KeyState();
        for (int frame = 1; frame <= 5; frame++)
        {
            player.Apply(frame, Height, new Buttons(), state);
            // The key state gathers changes over the frames, so F2 stays down in frames 3 and 4,
            // which have no key line.
            state.WriteTo(scene.Input);
            sticks.Add(player.Stick);
            keys.Add(scene.Input.IsKeyDown("F2"));
        }

        Assert.Equal([Vector2.Zero, Vector2.UnitX, Vector2.UnitX, Vector2.Zero, Vector2.Zero], sticks);
        Assert.Equal([false, true, true, true, false], keys);
    }

    [Fact]
    public void A_time_step_holds_from_its_frame_until_the_next_and_a_size_is_handed_over_once_in_its_frame()
    {
        // Neither query needs Apply to be called first. Before the first dt line the step is null,
        // leaving the choice to the caller, and of the two sizes in frame 3 the later line wins.
        var player = new ScriptPlayer(InputScript.Parse("2 dt 0.5\n5 dt 0.25\n1 size 1280 720\n3 size 800 600\n3 size 720 1280\n", "s.txt"), "s.txt");
        var seconds = new List<float?>();
        var sizes = new List<Vector2?>();
        for (int frame = 1; frame <= 6; frame++)
        {
            seconds.Add(player.SecondsOf(frame));
            sizes.Add(player.SizeAt(frame));
        }

        Assert.Equal([null, 0.5f, 0.5f, 0.5f, 0.25f, 0.25f], seconds);
        Assert.Equal([new Vector2(1280, 720), null, new Vector2(720, 1280), null, null, null], sizes);
    }
}
