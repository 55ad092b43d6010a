/*
 * Feeds made-up input to an InputMix and checks what the scene, the focus and the buttons make of
 * it. A frame has a fixed order: BeginFrame with the frame's number, then the offers (keys, a
 * driver's Steer, the gamepad, the pointer), then Apply, which passes the outcome to the scene and
 * returns false when the run should end. Where a test ticks the scene itself, the tick comes after
 * Apply. Two tests leave this to a FrameLoop, which feeds the nested sources Keys and StickDriver;
 * these compare mix.Frame with their range to decide what to offer. KeyState, which tells a key
 * going down from one held, is also tested alone.
 */
using System.Numerics;
using Harbour.Desktop.Host;
using Harbour.Desktop.Input;
using Harbour.Engine.Scenes;
using Harbour.Engine.Ui;
using Harbour.Tests.Support;

namespace Harbour.Tests.Desktop.Input;

/// <summary>How the sources' offers of a frame combine: one rule, with a window or without.</summary>
public class InputMixTests
{
    /// <summary>
    /// D gives +x, W and Up give +y.
    /// </summary>
    private static readonly Vector2 _east = Vector2.UnitX;
    private static readonly Vector2 _north = Vector2.UnitY;

    /// <summary>
    /// One frame of a driver's stick (null: not steering), the keys held and a gamepad's stick,
    /// and the stick the scene gets.
    /// </summary>
    public static TheoryData<string, float[]?, string[], float[], float[]> StickCases => new()
    {
        { "a driver's stick beats the keys", [0f, 1f], ["D"], [0f, 0f], [0f, 1f] },
        { "a driver holding still beats them too", [0f, 0f], ["D"], [-1f, 0f], [0f, 0f] },
        { "without a driver the keys steer", null, ["D"], [-1f, 0f], [1f, 0f] },
        { "the arrows are keys like WASD", null, ["Up"], [0f, 0f], [0f, 1f] },
        { "two keys steer between them, at full speed at most", null, ["W", "Right"], [0f, 0f], [0.70710677f, 0.70710677f] },
        { "opposite keys cancel and leave the gamepad", null, ["A", "D"], [0f, -1f], [0f, -1f] },
        { "no keys leave the gamepad", null, [], [0.5f, 0f], [0.5f, 0f] },
        { "names are not case sensitive", null, ["s"], [0f, 0f], [0f, -1f] },
    };

    [Theory]
    [MemberData(nameof(StickCases))]
    public void The_stick_is_a_drivers_while_it_steers_else_the_keys_else_the_gamepads(string why, float[]? driver, string[] keys, float[] gamepad, float[] expected)
    {
        Scene scene = NullServices.NewScene();
        // A run counts as driven when the case has a stick at all, even a zero one: [0, 0] with D
        // held must give zero, while null with D held gives (1, 0).
        var mix = new InputMix(scene, driven: driver is not null);
        mix.BeginFrame(1);
        foreach (string key in keys)
        {
            mix.Keys.Set(key, true);
        }

        if (driver is not null)
        {
            mix.Steer(new Vector2(driver[0], driver[1]));
        }

        // The gamepad is offered last and still loses to the keys, so rank decides and not the
        // order of the offers. A and D together sum to zero, which counts as no steering, and the
        // gamepad's (0, -1) gets through.
        mix.OfferGamepad(new Vector2(gamepad[0], gamepad[1]), 0, false);
        Assert.True(mix.Apply());

        Vector2 stick = scene.Input.Stick;
        // W and Right add up to (1, 1), which is scaled to length 1 as about (0.7071, 0.7071); the
        // tolerance absorbs the rounding of that step.
        Assert.True(Vector2.Distance(new Vector2(expected[0], expected[1]), stick) < 1e-6f, $"{why}: {stick}");
    }

    [Fact]
    public void A_scripted_stick_and_the_keys_combine_frame_by_frame_in_the_loop_the_script_letting_go_hands_back_to_the_keys()
    {
        Scene scene = NullServices.NewScene();
        // Frames count from 1 and both ends of a range are included: D is down in frames 1 to 6
        // and the driver steers north in 3 and 4. Seven steps therefore give east twice, north
        // twice, east twice, then zero.
        var keys = new Keys(("D", 1, 6));
        var driver = new StickDriver((_north, 3, 4));
        var loop = new FrameLoop(scene, [keys, driver], 1f / 64f);
        var sticks = new List<Vector2>();
        for (int i = 0; i < 7; i++)
        {
            loop.Step();
            sticks.Add(scene.Input.Stick);
        }

        Assert.Equal([_east, _east, _north, _north, _east, _east, Vector2.Zero], sticks);
    }

    [Fact]
    public void The_players_pointer_reaches_the_scene_only_in_a_run_without_a_driver()
    {
        foreach (bool driven in new[] { false, true })
        {
            Scene scene = NullServices.NewScene();
            var mix = new InputMix(scene, driven);
            mix.BeginFrame(1);
            mix.OfferPointer(true, new Vector2(30f, 40f), pressed: true);
            mix.Apply();
            scene.Tick(1f / 64f);
            // Both runs offer the same press and differ in driven alone, so the expected value is
            // its negation.
            Assert.Equal(!driven, scene.Input.PointerPressed);
        }
    }

    [Fact]
    public void Keys_by_name_move_the_focus_press_the_focused_button_and_esc_with_nothing_to_close_ends_the_run()
    {
        Scene scene = NullServices.NewScene();
        var clicks = new List<string>();
        GameObject canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<UiRect>();
        canvas.AddComponent<Canvas>();
        // Left is both created first and placed further left, so the expected Tab order holds by
        // creation and by position alike.
        foreach ((string name, float x) in new[] { ("Left", -300f), ("Right", 300f) })
        {
            GameObject button = scene.CreateObject(name, canvas);
            button.AddComponent<UiRect>(r => r.AnchoredPosition = new Vector2(x, 0f));
            button.AddComponent<UiButton>().OnClick = () => clicks.Add(name);
        }

        var mix = new InputMix(scene, driven: true);
        int frame = 0;

        bool Frame(params string[] down)
        {
            mix.BeginFrame(++frame);
            // Sets all four keys in each frame, so a key missing from down is released. Without
            // that, Tab would stay held and a later Tab would not be a new press.
            foreach (string key in new[] { "Tab", "LeftShift", "Enter", "Escape" })
            {
                mix.Keys.Set(key, down.Contains(key));
            }

            bool goOn = mix.Apply();
            scene.Tick(1f / 64f);
            return goOn;
        }

        string? Focused() => mix.Focused?.GameObject.Name;

        Assert.True(Frame());
        Assert.True(Frame("Tab"));
        Assert.Equal("Left", Focused());
        // Held down, Tab does not move the focus again; Shift+Tab walks back, round to the last.
        Assert.True(Frame("Tab"));
        Assert.Equal("Left", Focused());
        // Releases Tab while Shift goes down, so that Tab in the next frame is a fresh press with
        // Shift already held.
        Assert.True(Frame("LeftShift"));
        Assert.True(Frame("LeftShift", "Tab"));
        Assert.Equal("Right", Focused());
        Assert.True(Frame("Enter"));
        // The clicks are compared after Enter has gone down and up again: the whole stroke must
        // give one click, whichever of the two frames it comes in.
        Assert.True(Frame());
        Assert.Equal(["Right"], clicks);
        Assert.False(Frame("Escape"));
    }

    [Fact]
    public void A_key_went_down_only_in_the_frame_it_went_down_and_a_press_let_go_within_one_frame_is_none()
    {
        var keys = new KeyState();
        var seen = new List<bool>();
        foreach (bool down in new[] { true, true, false, true })
        {
            // Must come before Set: it closes the last frame, so that a key still down from then
            // is held and not newly pressed. Down, down, up, down gives true, false, false, true.
            keys.BeginFrame();
            keys.Set("M", down);
            // Asked for as "m" though set as "M": the lookup ignores case.
            seen.Add(keys.WentDown("m"));
        }

        keys.BeginFrame();
        keys.Set("F2", true);
        keys.Set("F2", false);
        Assert.Equal([true, false, false, true], seen);
        Assert.False(keys.WentDown("F2"));
        Assert.False(keys.IsDown("F2"));
    }

    [Fact]
    public void A_steady_headless_frame_of_the_loop_allocates_nothing()
    {
        Scene scene = NullServices.NewScene();
        var loop = new FrameLoop(scene, [new Keys(("W", 1, int.MaxValue)), new StickDriver((_east, 1, int.MaxValue))], 1f / 64f);
        // Two steps run before the measurement, so that what is set up in the first frames does
        // not count against the steady ones.
        loop.Step();
        loop.Step();
        Assert.Equal(0, Allocations.OfSteady(() =>
        {
            for (int i = 0; i < 60; i++)
            {
                loop.Step();
            }
        }));
    }

    /// <summary>Keys held from a first frame to a last one, as a keyboard or a script presses them.</summary>
    private sealed class Keys((string Name, int From, int To) held) : IInputSource
    {
        public bool Drives => false;

        /// <summary>
        /// Sets the key in each frame, with false outside the range, so it is released by itself in
        /// the first frame after To.
        /// </summary>
        public void Feed(InputMix mix) => mix.Keys.Set(held.Name, mix.Frame >= held.From && mix.Frame <= held.To);
    }

    /// <summary>A driver's stick held from a first frame to a last one, let go otherwise.</summary>
    private sealed class StickDriver((Vector2 Stick, int From, int To) held) : IInputSource
    {
        public bool Drives => true;

        public void Feed(InputMix mix)
        {
            // Outside the range it offers nothing at all. Steering with a zero stick would still
            // count as driving and would keep the keys from taking over.
            if (mix.Frame >= held.From && mix.Frame <= held.To)
            {
                mix.Steer(held.Stick);
            }
        }
    }
}
