/*
 * Checks that keys and gamepad buttons can be chosen anew on the Controls page and that the choice
 * takes effect. The first class runs the whole host headless from a script of frame numbers and
 * events, then reads the log, the saved settings and the stick values a probe in the scene
 * gathered. The second builds the input mix, the pause menu and a scene itself, and steps them
 * frame by frame with a fake gamepad. Its pages are worked by clicking the menu's buttons
 * directly, so only the presses under test pass through the input mix.
 */
using System.Numerics;
using Harbour.Desktop.Host;
using Harbour.Desktop.Input;
using Harbour.Desktop.Ui;
using Harbour.Engine.Scenes;
using Harbour.Engine.Services;
using Harbour.Engine.Ui;
using Harbour.Game.Authoring;
using Harbour.Tests.Game;
using Harbour.Tests.Support;

namespace Harbour.Tests.Desktop.Host;

/// <summary>The Controls page of the pause menu, worked by a script headless as a player works it, and by a gamepad that is a fake.</summary>
[Collection(GameCollection.Name)]
public class ControlsPageTests
{
    /// <summary>The stick the scene is given, each frame it is stepped.</summary>
    private sealed class Probe : Component
    {
        /// <summary>
        /// One entry for each OnFrame call, read by the tests once the run is over.
        /// </summary>
        public readonly List<Vector2> sticks = new();

        protected override void OnFrame() => sticks.Add(Scene.Input.Stick);
    }

    /// <summary>
    /// Static because the host calls Build itself and hands no scene back; each Build replaces it,
    /// so a test reads it only after its own Run.
    /// </summary>
    private static Probe? _probe;

    /// <summary>
    /// A bare scene in place of the harbour: a canvas and the probe are enough, and the content is
    /// ignored.
    /// </summary>
    private static Scene Build(SceneServices services, int seed, HarbourContent _)
    {
        var scene = new Scene(services, seed);
        GameObject canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<UiRect>();
        canvas.AddComponent<Canvas>();
        _probe = scene.CreateObject("Probe").AddComponent<Probe>();
        return scene;
    }

    /// <summary>
    /// Runs the script through the host and reads the log and settings after Run has returned. An
    /// exit code other than 0 fails the test with the host's error text as its message.
    /// </summary>
    private static (string Error, string[] Log, string Settings) Run(TempDirectory dir, string script, int frames)
    {
        File.WriteAllText(dir.File("s.txt"), script);
        var error = new StringWriter();
        string[] args = ["--headless", "--data-dir", dir.File("data"), "--script", dir.File("s.txt"), "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture)];
        int code = new DesktopHost(Build, TextWriter.Null, error).Run(args);
        Assert.True(code == 0, error.ToString());
        return (error.ToString(), File.ReadAllLines(dir.File("data/harbour.log")), File.ReadAllText(dir.File("data/settings.json")));
    }

    [Fact]
    public void A_key_chosen_on_the_page_acts_at_once_the_old_one_no_longer_does_and_the_choice_is_kept()
    {
        using var dir = new TempDirectory();
        (_, string[] log, string settings) = Run(dir, """
            2 key Escape down
            3 key Escape up
            4 click PauseMenu/Controls
            6 click ControlsPanel/PauseKey
            8 key P down
            9 key P up
            10 click ControlsPanel/SteerUpKey
            12 key I down
            13 key I up
            14 click ControlsPanel/Back
            16 click PauseMenu/Resume
            20 key Escape down
            21 key Escape up
            24 key I down
            30 key I up
            32 key P down
            33 key P up
            40 click PauseMenu/Resume
            """, 45);

        Assert.Contains("Harbour Sweep: controls: Pause is P now", log);
        Assert.Contains("Harbour Sweep: controls: Steer up is I now", log);
        // Esc at play pauses no more; P does.
        Assert.Equal([PauseMenu.PausedLine, PauseMenu.ResumedLine, PauseMenu.PausedLine, PauseMenu.ResumedLine],
            log.Where(l => l == PauseMenu.PausedLine || l == PauseMenu.ResumedLine));
        // The script never presses W, so a stick of (0, 1) can only come from I, held from frame
        // 24 to 30 after the menu has closed.
        Assert.Contains(Vector2.UnitY, _probe!.sticks);
        // The closing braces are part of the match: the two actions that changed are saved, and
        // those left at their defaults are not.
        Assert.Contains("\"keys\":{\"steerUp\":[\"I\"],\"pause\":[\"P\"]}", settings);
    }

    /// <summary>
    /// Steer up takes S from Steer down, which gets W in exchange and keeps its second key, Down.
    /// Tab is then refused for Mute, and Reset undoes the swap before play resumes.
    /// </summary>
    [Fact]
    public void A_key_another_action_had_is_swapped_the_page_says_so_and_reset_brings_the_defaults_back()
    {
        using var dir = new TempDirectory();
        (_, string[] log, string settings) = Run(dir, """
            2 key Escape down
            3 key Escape up
            4 click PauseMenu/Controls
            6 click ControlsPanel/SteerUpKey
            8 key S down
            9 key S up
            10 click ControlsPanel/MuteKey
            12 key Tab down
            13 key Tab up
            14 click ControlsPanel/Reset
            16 click ControlsPanel/Back
            18 click PauseMenu/Resume
            20 key W down
            25 key W up
            """, 30);

        Assert.Contains("Harbour Sweep: controls: S was Steer down's: Steer down is W, Down now", log);
        Assert.Contains("Harbour Sweep: controls: Tab is kept for moving the focus", log);
        Assert.Contains("Harbour Sweep: controls: Every key and button is back to its default", log);
        // W had gone to Steer down at the swap, so an upward stick from W at frame 20 shows that
        // the reset reached the input and not just the page.
        Assert.Contains(Vector2.UnitY, _probe!.sticks);
        // With every binding at its default the settings file has no keys entry at all.
        Assert.DoesNotContain("keys", settings);
    }
}

/// <summary>The gamepad's side of the bindings, through a fake device: no gamepad can be tried here.</summary>
[Collection(GameCollection.Name)]
public class GamepadBindingTests
{
    /// <summary>
    /// Reports a button as gone down for as long as it is in the set, whatever IsAvailable says;
    /// the test's frame step decides how long that is.
    /// </summary>
    private sealed class FakeGamepad : IGamepad
    {
        public readonly HashSet<string> pressed = new();

        public bool IsAvailable { get; set; } = true;

        public (float X, float Y) LeftStick { get; set; }

        public bool WentDown(string button) => pressed.Contains(button);
    }

    private readonly FakeGamepad _pad = new();
    private readonly GamepadSource _source;
    private readonly PauseMenu _menu;
    private readonly InputMix _mix;
    private readonly Scene _scene;
    private int _frame;

    /// <summary>
    /// xUnit makes a new instance for each test case, so each one starts with default bindings,
    /// settings held in memory and a closed menu.
    /// </summary>
    public GamepadBindingTests()
    {
        _source = new GamepadSource(_pad);
        _scene = new Scene(NullServices.Create(), 1);
        _menu = new PauseMenu(new RecordingLog(), WindowSettings.InMemory(new RecordingLog()));
        _mix = new InputMix(_scene, driven: false, _menu);
    }

    /// <summary>One frame in which the gamepad's <paramref name="buttons"/> went down.</summary>
    private void Frame(params string[] buttons) => FrameWithKey(null, buttons);

    /// <summary>One frame in which <paramref name="key"/> (if any) and the gamepad's <paramref name="buttons"/> went down.</summary>
    private void FrameWithKey(string? key, params string[] buttons)
    {
        // Emptying the set first makes a press last one frame, so a call with no buttons is a
        // frame in which nothing is pressed.
        _pad.pressed.Clear();
        _pad.pressed.UnionWith(buttons);
        // The order matters: the frame is opened, the key and the gamepad are fed into it, Apply
        // works out what they mean, and only then do the menu and the scene tick on the result.
        _mix.BeginFrame(++_frame);
        if (key is not null)
        {
            _mix.Keys.Set(key, true);
        }

        _source.Feed(_mix);
        Assert.True(_mix.Apply());
        _menu.Tick(1f / 60f, playStarted: true);
        _scene.Tick(1f / 60f);
    }

    /// <summary>
    /// Presses the button in the menu's own scene without any pointer or key. Paths start at
    /// HostOverlay here, unlike those in the scripts.
    /// </summary>
    private void Click(string path) => _menu.Scene.Find(path)!.GetComponent<UiButton>()!.Click();

    [Fact]
    public void Start_pauses_and_B_steps_back_by_default_and_a_button_chosen_on_the_page_acts_in_their_place()
    {
        Frame("Start");
        Assert.True(_menu.IsOpen);
        Frame("B");
        Assert.False(_menu.IsOpen);

        Frame("Start");
        Click("HostOverlay/PauseMenu/Controls");
        Click("HostOverlay/ControlsPanel/PauseButton");
        Assert.False(_menu.Choosing is null);
        // A frame with no press leaves the page waiting, and its row then asks for a button.
        Frame();
        Assert.Equal("Press one", MenuLayout.Controls.ValueOf(_menu.Scene.Find("HostOverlay/ControlsPanel/PauseButton")!.GetComponent<UiButton>()!).Text);

        Frame("Y");
        Assert.Null(_menu.Choosing);
        Assert.Equal("Y", _menu.Settings.Bindings.ButtonOf(BoundAction.Pause));
        _menu.Resume();

        // Start has lost its action and must leave the menu closed; Y, chosen a moment ago, opens
        // it.
        Frame("Start");
        Assert.False(_menu.IsOpen);
        Frame("Y");
        Assert.True(_menu.IsOpen);
    }

    /// <summary>
    /// With waitForButton false the page waits for a key, so M becomes Pause's key. With true it
    /// waits for a button, so M only ends the wait and stays Mute's. In neither case may the press
    /// also mute or switch to full screen.
    /// </summary>
    [Theory]
    [InlineData("M", BoundAction.Mute, false)]
    [InlineData("F11", BoundAction.FullScreen, false)]
    [InlineData("M", BoundAction.Mute, true)]
    [InlineData("F11", BoundAction.FullScreen, true)]
    public void A_window_key_pressed_while_the_page_waits_is_only_the_choice_or_the_giving_up(string key, BoundAction windowAction, bool waitForButton)
    {
        Frame("Start");
        Click("HostOverlay/PauseMenu/Controls");
        Click(waitForButton ? "HostOverlay/ControlsPanel/PauseButton" : "HostOverlay/ControlsPanel/PauseKey");

        FrameWithKey(key);
        Assert.False(_mix.ActionWentDown(windowAction));
        Assert.Null(_menu.Choosing);
        // A key given up a button's wait keeps its own action; a key chosen is the action's now.
        Assert.Equal([key], _menu.Settings.Bindings.KeysOf(waitForButton ? windowAction : BoundAction.Pause));
    }

    [Fact]
    public void A_button_chosen_for_mute_acts_as_the_mute_key_and_a_swap_takes_confirms_A_to_back()
    {
        Frame("Start");
        Click("HostOverlay/PauseMenu/Controls");
        Click("HostOverlay/ControlsPanel/MuteButton");
        Frame("X");
        // The X that made the choice must not linger: a frame without a press reports no Mute, and
        // the next X does.
        Frame();
        Assert.False(_mix.ActionWentDown(BoundAction.Mute));
        Frame("X");
        Assert.True(_mix.ActionWentDown(BoundAction.Mute));

        // B belongs to Back by default, so giving it to Confirm hands Confirm's A to Back.
        Click("HostOverlay/ControlsPanel/ConfirmButton");
        Frame("B");
        Assert.Equal("B", _menu.Settings.Bindings.ButtonOf(BoundAction.Confirm));
        Assert.Equal("A", _menu.Settings.Bindings.ButtonOf(BoundAction.Back));
        // One more frame passes before the prompt is read, and its gamepad text then names B in
        // place of A.
        Frame();
        Assert.Equal("Press B to play", PlayPrompt.TextsFor(_scene.Input.Words)[2]);
    }

    [Fact]
    public void The_shoulder_buttons_stay_the_focus_a_button_gives_up_the_wait_for_a_key_and_a_gamepad_that_is_not_there_offers_nothing()
    {
        Frame("Start");
        Click("HostOverlay/PauseMenu/Controls");
        Click("HostOverlay/ControlsPanel/PauseButton");
        // RB ends the wait without being bound, so Pause keeps Start.
        Frame("RB");
        Assert.Null(_menu.Choosing);
        Assert.Equal("Start", _menu.Settings.Bindings.ButtonOf(BoundAction.Pause));

        // Waiting for a key, a gamepad button gives up the wait and binds nothing.
        Click("HostOverlay/ControlsPanel/ConfirmKey");
        Assert.False(_menu.Choosing is null);
        Frame("A");
        Assert.Null(_menu.Choosing);
        Assert.True(_menu.Settings.Bindings.AreDefaults);

        _menu.Resume();
        // The fake still reports Start as gone down, so the menu stays closed only if the source
        // heeds IsAvailable.
        _pad.IsAvailable = false;
        Frame("Start");
        Assert.False(_menu.IsOpen);
    }
}
