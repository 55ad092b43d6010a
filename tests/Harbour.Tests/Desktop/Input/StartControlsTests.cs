/*
 * Plays the start of the game without a window, to see how keys, gamepad, mouse and a script turn
 * into scene input. Each step begins a frame on an InputMix, offers it the devices' state, applies
 * the result to the scene's input and then ticks the scene, in that order. The tests watch the
 * game state, the input's stick and last steering device, and the boat's position. They share one
 * rule: the input that starts play must not move the boat in that same frame.
 */
using System.Numerics;
using _Internal.Core.GameFlow;
using _Internal.Core.Player;
using Harbour.Desktop.Input;
using Harbour.Desktop.Scripting;
using Harbour.Engine.Input;
using Harbour.Engine.Scenes;
using Harbour.Game.Authoring;
using Harbour.Tests.Game;

namespace Harbour.Tests.Desktop.Input;

/// <summary>The player's keys and gamepad on the start screen and after it, in the real harbour, headless.</summary>
public class StartControlsTests : GameTest
{
    private readonly Scene _scene;
    private readonly InputMix _mix;
    /// <summary>
    /// Raised before each use, so the first frame handed to the mix is number 1 and the numbers go
    /// up by one.
    /// </summary>
    private int _frame;

    public StartControlsTests()
    {
        _scene = HarbourScene.Build(Services, 1);
        _scene.Input.ScreenSize = new Vector2(1280, 720);
        _mix = new InputMix(_scene, driven: false);
        // Two frames without input run before every test, so each begins on a scene that has
        // already ticked.
        Frame();
        Frame();
    }

    private Vector3 Boat => Player.Instance!.Transform.Position;

    private GameStates State => GameController.Instance!.GameState;

    /// <summary>One frame: keys go down or up by name ("D", "-D"), the gamepad's stick and the mouse as given.</summary>
    private void Frame(string[]? keys = null, Vector2 gamepad = default, bool mouse = false)
    {
        _mix.BeginFrame(++_frame);
        foreach (string key in keys ?? [])
        {
            _mix.Keys.Set(key.TrimStart('-'), !key.StartsWith('-'));
        }

        _mix.OfferGamepad(gamepad, 0, false);
        // The last argument is true only while the mouse is down and the scene does not yet hold
        // the pointer, so two mouse frames in a row make one press and then a hold.
        _mix.OfferPointer(mouse, new Vector2(640f, 200f), mouse && !_scene.Input.PointerHeld);
        Assert.True(_mix.Apply());
        _scene.Tick(1f / 64f);
    }

    public static TheoryData<string, string[], float[]> Steers => new()
    {
        { "D", ["D"], [0f, 0f] },
        { "the up arrow", ["Up"], [0f, 0f] },
        { "the gamepad's stick", [], [0.8f, 0f] },
    };

    [Theory]
    [MemberData(nameof(Steers))]
    public void On_the_start_screen_a_steer_starts_play_as_Enter_does_and_moves_the_boat_only_once_play_has_started(string why, string[] keys, float[] stick)
    {
        Vector3 before = Boat;
        var gamepad = new Vector2(stick[0], stick[1]);

        Frame(keys, gamepad);

        Assert.True(State == GameStates.GameScreen, why);
        // The frame that starts play has already run here, yet the stick is still zero and the
        // boat has not moved: the steer was used up as the tap.
        Assert.Equal(Vector2.Zero, _scene.Input.Stick);
        Assert.Equal(before, Boat);

        for (int i = 0; i < 30; i++)
        {
            // A key stays down until it is named with a minus, so D need not be given again. The
            // gamepad's stick is offered afresh each frame and has to be repeated. Thirty frames
            // of 1/64 s are about 0.47 s of sailing.
            Frame(gamepad: gamepad);
        }

        Assert.NotEqual(Vector2.Zero, _scene.Input.Stick);
        Assert.True(Vector3.Distance(before, Boat) > 0.5f, $"{why}: the boat steers once play has started");
    }

    [Fact]
    public void A_key_that_does_not_steer_leaves_the_start_screen_and_the_gamepads_stick_starts_play_at_its_first_deflection()
    {
        _mix.Keys.Set("LeftShift", true);
        Frame();
        Assert.Equal(GameStates.StartScreen, State);

        // The gamepad's stick held on: only its first deflection counts as the tap.
        Frame(gamepad: new Vector2(0f, 0.9f));
        Assert.Equal(GameStates.GameScreen, State);
    }

    [Fact]
    public void The_last_steering_device_follows_the_player_from_keys_to_gamepad_to_a_drag()
    {
        Frame(["Enter"]);
        Frame(["-Enter"]);
        Assert.Equal(GameStates.GameScreen, State);
        // Enter starts play without steering, so the last device is still Pointer, its value
        // before any steering.
        Assert.Equal(SteeringDevice.Pointer, _scene.Input.LastSteering);

        Frame(["W"]);
        Assert.Equal(SteeringDevice.Keys, _scene.Input.LastSteering);
        // W is released in the same frame as the stick is pushed, so the gamepad is the only
        // device steering when it is checked.
        Frame(["-W"], gamepad: new Vector2(0f, 1f));
        Assert.Equal(SteeringDevice.Gamepad, _scene.Input.LastSteering);

        // Let go, the last device stays named.
        Frame();
        Assert.Equal(SteeringDevice.Gamepad, _scene.Input.LastSteering);

        Frame(mouse: true);
        Frame(mouse: true);
        Assert.Equal(SteeringDevice.Pointer, _scene.Input.LastSteering);
    }

    [Fact]
    public void A_scripts_key_on_the_start_screen_starts_play_as_the_keyboards_does_and_moves_the_boat_only_after()
    {
        Vector3 before = Boat;
        // A second mix drives the same scene while _mix stays idle. Its frames count from 1 to
        // match the script, whose only line presses W at frame 1 and never releases it.
        var driven = new InputMix(_scene, driven: true);
        var script = new ScriptPlayer(InputScript.Parse("1 key W down", "s.txt"), "s.txt");
        for (int frame = 1; frame <= 30; frame++)
        {
            driven.BeginFrame(frame);
            script.Feed(driven);
            Assert.True(driven.Apply());
            if (frame == 1)
            {
                // Checked between Apply and Tick, so the starting key must be kept from the stick
                // before the scene sees it. The position is checked after the tick.
                Assert.Equal(Vector2.Zero, _scene.Input.Stick);
            }

            _scene.Tick(1f / 64f);
            if (frame == 1)
            {
                Assert.Equal(GameStates.GameScreen, State);
                Assert.Equal(before, Boat);
            }
        }

        Assert.Equal(Vector2.UnitY, _scene.Input.Stick);
        Assert.True(Vector3.Distance(before, Boat) > 0.5f, "the held W steers once play has started");
    }
}
