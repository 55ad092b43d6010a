/*
 * Runs the pointer hand on a canvas of 1080 by 1920 pixels and follows it between its two goals:
 * the finger while pressed, and a resting point 200 pixels beyond the right edge once idle for two
 * seconds. The tests set the pointer, tick, and read the hand's state and its rectangle. Frames
 * last 1/64 s, so 128 of them make the two idle seconds exactly.
 */
using System.Numerics;
using Harbour.Engine.Scenes;
using Harbour.Engine.Ui;

namespace Harbour.Tests.Game.CameraGuidance;

public class MarketingHandTests : GameTest
{
    private readonly Scene _scene;
    private readonly MarketingHand _hand;
    private readonly UiRect _rect;

    public MarketingHandTests()
    {
        _scene = new Scene(Services);
        // Set before the scene loads; the resting point's x of 1280 is this width plus 200.
        _scene.Input.ScreenSize = new Vector2(1080f, 1920f);
        GameObject canvas = _scene.CreateObject("Canvas");
        canvas.AddComponent<UiRect>();
        canvas.AddComponent<Canvas>();
        GameObject go = _scene.CreateObject("MarketingHand", canvas);
        _rect = go.AddComponent<UiRect>();
        go.AddComponent<UiImage>(i => i.picture = "hand");
        _hand = go.AddComponent<MarketingHand>();
        _scene.Load();
    }

    private Vector3 Position => _rect.Position;

    private void Pointer(bool down, float x, float y) => _scene.Input.SetPointer(down, new Vector2(x, y));

    [Fact]
    public void The_hand_starts_beyond_the_right_edge_and_stays_there_untouched()
    {
        _scene.Tick(Dt);
        Assert.Equal(new Vector3(1280f, -100f, 0f), _hand.DefaultPos);
        Assert.Equal(new Vector3(1280f, -100f, 0f), Position);

        // Well over the two idle seconds, so reaching that limit must not move a hand already at
        // rest.
        Run(_scene, 300);
        Assert.True(Vector3.Distance(new Vector3(1280f, -100f, 0f), Position) < 0.01f);
    }

    [Fact]
    public void Held_it_follows_the_finger_pressed_and_never_leaves()
    {
        _scene.Tick(Dt);
        Pointer(true, 300f, 400f);
        _scene.Tick(Dt);
        Assert.Equal(30f, _hand.Speed);
        Assert.False(_hand.CanScale);

        // Five seconds held, well past the idle time.
        for (int i = 0; i < 320; i++)
        {
            // The finger slides one pixel a frame and ends at 300 + 319 = 619, the target checked
            // below.
            Pointer(true, 300f + i, 400f);
            _scene.Tick(Dt);
            // Each held frame starts the idle time again and then counts itself, so it stands at
            // one frame, not zero.
            Assert.Equal(Dt, _hand.CurrentDelay);
        }

        Assert.True(_hand.CanScale);
        Assert.Equal(new Vector3(619f, 400f, 0f), _hand.Target);
        Assert.True(Vector3.Distance(_hand.Target, Position) < 20f);
        Assert.Equal(1f, _rect.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void After_a_release_it_switches_to_the_resting_point_in_the_frame_the_idle_time_reaches_two_seconds()
    {
        _scene.Tick(Dt);
        Pointer(true, 500f, 900f);
        Run(_scene, 10);
        Pointer(false, 500f, 900f);
        _scene.Tick(Dt);
        Assert.False(_hand.CanScale);
        // The release picks a new resting height near the finger, so it is read back rather than
        // expected as a fixed number.
        float restY = _hand.DefaultPos.Y;
        Assert.InRange(restY, 900f - 199f, 900f + 200f);

        // The last held frame counted one frame of idle time, the release frame a second.
        Run(_scene, 125);
        // Equality can be exact because multiples of 1/64 have no rounding error in a float.
        Assert.Equal(127 * Dt, _hand.CurrentDelay);
        Assert.Equal(new Vector3(500f, 900f, 0f), _hand.Target);

        _scene.Tick(Dt);
        Assert.Equal(2f, _hand.CurrentDelay);
        // Only the goal and speed switch in this frame; the hand then travels there at speed 4
        // instead of the 30 it has while held.
        Assert.Equal(new Vector3(1280f, restY, 0f), _hand.Target);
        Assert.Equal(4f, _hand.Speed);
        Assert.Equal(1.1f, _rect.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void With_the_finger_at_the_screen_centre_the_roll_tends_to_ten_degrees()
    {
        _scene.Tick(Dt);
        // Half of 1080 by 1920, hence the fraction (0.5, 0.5). Both it and the roll are approached
        // over time, which is why many frames run.
        Pointer(true, 540f, 960f);
        Run(_scene, 400);

        Assert.True(Vector3.Distance(new Vector3(0.5f, 0.5f, 0f), _hand.ScreenFraction) < 1e-3f);
        Assert.Equal(10f, _rect.Transform.LocalEulerAngles.Z, 1);
    }

    [Fact]
    public void It_moves_on_unscaled_time_while_the_game_is_paused()
    {
        _scene.Tick(Dt);
        _scene.Time.TimeScale = 0f;
        Pointer(true, 200f, 300f);
        // Under a second of frames at time scale zero; on scaled time the hand would not have left
        // its resting point.
        Run(_scene, 60);

        Assert.True(Vector3.Distance(new Vector3(200f, 300f, 0f), Position) < 1f);
    }

    [Theory]
    [InlineData(2560f, 1080f)]
    [InlineData(720f, 1280f)]
    public void After_a_resize_it_rests_beyond_the_new_right_edge_and_leaves_there_after_a_click(float width, float height)
    {
        _scene.Tick(Dt);
        _scene.Input.ScreenSize = new Vector2(width, height);
        _scene.Tick(Dt);
        Assert.Equal(width + 200f, _hand.DefaultPos.X);
        Assert.Equal(width + 200f, _hand.Target.X);
        // One frame after the resize the resting hand is already at the new edge, not gliding
        // there.
        Assert.Equal(width + 200f, Position.X, 0.5f);

        // A resize while the finger is down leaves the hand on the finger.
        Pointer(true, 300f, 400f);
        _scene.Tick(Dt);
        _scene.Input.ScreenSize = new Vector2(width + 100f, height);
        Pointer(true, 310f, 400f);
        _scene.Tick(Dt);
        Assert.Equal(new Vector3(310f, 400f, 0f), _hand.Target);
        // The resting point still follows the resize, (width + 100) + 200, while the target stays
        // on the finger.
        Assert.Equal(width + 300f, _hand.DefaultPos.X);

        Pointer(false, 310f, 400f);
        // Five seconds: two of idle time, then about three to travel off the screen.
        Run(_scene, 64 * 5);
        Assert.Equal(width + 300f, _hand.Target.X);
        Assert.True(Position.X > width + 100f, $"the hand at {Position} is still on the {width + 100f} pixel wide screen");
    }
}
