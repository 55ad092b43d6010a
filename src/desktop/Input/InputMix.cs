using System.Numerics;
using Harbour.Desktop.Host;
using Harbour.Desktop.Scripting;
using Harbour.Engine.Input;
using Harbour.Engine.Scenes;
using Harbour.Engine.Ui;

namespace Harbour.Desktop.Input;

/// <summary>
/// One frame's input as the sources offer it, and the one place that decides how the offers
/// combine, the same in a window and headless:
/// <list type="bullet">
/// <item>keys: the player's keyboard and the script's key events press the same <see cref="Keys"/>,
/// which act through the player's <see cref="Bindings"/> (the defaults named below);</item>
/// <item>Esc presses the close control of what is open; with nothing open it opens the pause menu
/// (a run without one ends); a gamepad's Start opens it during play;</item>
/// <item>the button focus: Tab (Shift+Tab back) or a gamepad's shoulder buttons and d-pad
/// move it; Enter, Space or a gamepad's A or Start press (see <see cref="ButtonFocus"/>);</item>
/// <item>while the menu shows, the keys and the gamepad work its focus instead (the arrows too,
/// sideways they change the focused setting), and Esc or a gamepad's B step back out;</item>
/// <item>the pointer: a driver's (the script, the autopilot) in a run that has one, else the
/// player's mouse or touch, except in the frames in which the focus taps a button; a press that
/// lands on the overlay (the pause button, the menu) is the overlay's alone, the game sees none of it;</item>
/// <item>the stick: a driver's while it steers, else the keys' (WASD, the arrows), else the gamepad's.</item>
/// </list>
/// On the start screen a steering key (the keyboard's or a script's alike) or the gamepad's stick
/// starts play as Enter does, and neither moves the boat before play has started; a driver's stick does.
/// The sources only offer: the mix alone writes the scene's input (keys, pointer, stick). The scene's
/// <see cref="InputState.LastSteering"/> follows the device that steered last.
/// </summary>
public sealed class InputMix
{
    private Scene _scene;
    private readonly bool _driven;
    private readonly PauseMenu? _menu;
    private readonly PlayState _play = new();
    private ButtonFocus _focus = new();
    private Vector2? _driverStick;
    private Vector2 _gamepadStick;
    private int _gamepadStep;
    private bool _gamepadPress;
    private bool _gamepadStart;
    private bool _gamepadBack;
    private string? _gamepadButton;
    private bool _gamepadWasSteering;
    private bool _playerOffered;
    private bool _playerDown;
    private bool _pointerPressed;
    private Vector2 _playerAt;
    private (bool Down, Vector2 At)? _driverPointer;
    private (bool Down, Vector2 At)? _pointer;
    private PointerOwner _owner;
    private bool _fedDown;

    /// <param name="driven">The run has a driver (a script, the autopilot), which owns the pointer.</param>
    /// <param name="menu">The host's pause menu; without one, Esc with nothing open ends the run.</param>
    public InputMix(Scene scene, bool driven, PauseMenu? menu = null)
    {
        _scene = scene;
        _driven = driven;
        _menu = menu;
        Bindings = menu?.Settings.Bindings ?? new KeyBindings();
        Buttons = new SceneButtonLocator(scene, menu?.Scene);
    }

    private enum PointerOwner
    {
        None,
        Game,
        Overlay,
    }

    /// <summary>The frame being fed, counted from 1.</summary>
    public int Frame { get; private set; }

    /// <summary>The screen's size in pixels this frame, for a source that places its pointer.</summary>
    public Vector2 ScreenSize => _scene.Input.ScreenSize;

    /// <summary>The keys and buttons bound to each action: the settings' when there is a menu, else the defaults.</summary>
    public KeyBindings Bindings { get; }

    /// <summary>The keys down, pressed and released by the sources; the mix hands them to the scene.</summary>
    public KeyState Keys { get; } = new();

    /// <summary>Where the scene's buttons are, and the overlay's, for a script's clicks.</summary>
    public IButtonLocator Buttons { get; private set; }

    /// <summary>The pointer the sources decided in this frame, before it went to the game or the overlay; null until one is offered.</summary>
    public (bool Down, Vector2 At)? Pointer => _pointer;

    /// <summary>The host's pause menu, or none.</summary>
    public PauseMenu? Menu => _menu;

    /// <summary>The game's button the keys have in focus, drawn with a ring; null for none.</summary>
    public UiButton? Focused => _focus.Focused;

    /// <summary>Starts frame <paramref name="frame"/>: the last frame's offers are gone, the key presses are measured from here.</summary>
    public void BeginFrame(int frame)
    {
        Frame = frame;
        Keys.BeginFrame();
        _driverStick = null;
        _gamepadStick = Vector2.Zero;
        _gamepadStep = 0;
        _gamepadPress = false;
        _gamepadStart = false;
        _gamepadBack = false;
        _gamepadButton = null;
        _playerOffered = false;
        _pointerPressed = false;
    }

    /// <summary>Hands the mix a new game scene (a run started over): the keys held stay held, the focus starts afresh.</summary>
    public void Rebind(Scene scene)
    {
        _scene = scene;
        Keys.WriteAllTo(scene.Input);
        Buttons = new SceneButtonLocator(scene, _menu?.Scene);
        _focus = new ButtonFocus();
        _owner = PointerOwner.None;
        _fedDown = false;
    }

    /// <summary>A driver's stick for this frame (x right, y up); it beats the keys and the gamepad, the last driver's winning.</summary>
    public void Steer(Vector2 direction) => _driverStick = direction;

    /// <summary>
    /// The gamepad's left stick and buttons this frame: <paramref name="step"/> +1, -1 or 0 moves the
    /// focus, <paramref name="press"/> is A, <paramref name="start"/> Start and <paramref name="back"/> B.
    /// </summary>
    public void OfferGamepad(Vector2 stick, int step, bool press, bool start = false, bool back = false)
    {
        _gamepadStick = stick;
        _gamepadStep = step;
        _gamepadPress = press;
        _gamepadStart = start;
        _gamepadBack = back;
    }

    /// <summary>A gamepad button (a name of <see cref="GamepadButtons"/>) that went down this frame, the first one offered.</summary>
    public void OfferGamepadButton(string button) => _gamepadButton ??= button;

    /// <summary>
    /// A key bound to <paramref name="action"/>, or its gamepad button, went down this frame. Never
    /// in a frame whose presses went to the Controls page's wait for a key or button: a press that
    /// makes the choice, or gives up the wait, does nothing else.
    /// </summary>
    public bool ActionWentDown(BoundAction action) =>
        !_choosing && (Bindings.WentDown(Keys, action) || (_gamepadButton is not null && _gamepadButton == Bindings.ButtonOf(action)));

    /// <summary>The player's mouse or touch: down or not, where (the engine's pixels, from the bottom-left), and whether it went down this frame.</summary>
    public void OfferPointer(bool down, Vector2 position, bool pressed)
    {
        _playerOffered = true;
        _playerDown = down;
        _playerAt = position;
        _pointerPressed = pressed;
    }

    /// <summary>A driver's pointer (a script, the autopilot): down or not, and where (the engine's pixels, from the bottom-left); it holds until the driver offers another.</summary>
    public void OfferDriverPointer(bool down, Vector2 position) => _driverPointer = (down, position);

    // Whether this frame's presses went to the Controls page's wait for a key or button.
    private bool _choosing;

    /// <summary>Decides the frame's input and hands it to the scene and the overlay.</summary>
    /// <returns>False when Esc found nothing open to close in a run without a menu: the run ends before this frame's tick.</returns>
    public bool Apply()
    {
        bool started = _play.HasStarted(_scene);
        _scene.Input.Words = Bindings.Words;
        _choosing = _menu is { IsOpen: true, Choosing: not null };
        if (_menu is { IsOpen: true })
        {
            MenuKeys();
        }
        else if (!GameKeys(started))
        {
            return false;
        }

        Keys.WriteTo(_scene.Input);
        if (_focus.HoldsPointer)
        {
            _pointer = _focus.Pointer;
        }
        else if (_driven)
        {
            _pointer = _driverPointer ?? _pointer;
        }
        else if (_playerOffered && !(_menu?.Focus.HoldsPointer ?? false))
        {
            _pointer = (_playerDown, _playerAt);
        }

        RoutePointer();
        SetStick(started);
        return true;
    }

    /// <summary>The stick of a frame: a driver's while it steers, else the keys', else the gamepad's.</summary>
    public static Vector2 Stick(Vector2? driver, Vector2 keys, Vector2 gamepad) => driver ?? (keys != Vector2.Zero ? keys : gamepad);

    /// <summary>The direction of the steering keys (WASD and the arrows, unless the player bound others).</summary>
    public static Vector2 KeysStick(KeyState keys, KeyBindings bindings) => StickMath.FromKeys(
        bindings.IsDown(keys, BoundAction.SteerLeft),
        bindings.IsDown(keys, BoundAction.SteerRight),
        bindings.IsDown(keys, BoundAction.SteerUp),
        bindings.IsDown(keys, BoundAction.SteerDown));

    /// <summary>The keys and the gamepad at play: the game's focus, Esc, Start.</summary>
    /// <returns>False when the run ends (Esc with nothing to close and no menu).</returns>
    private bool GameKeys(bool started)
    {
        if (_menu is not null && started && _gamepadStart)
        {
            _menu.Open(withKeys: true);
            return true;
        }

        int step = _gamepadStep;
        if (step == 0 && Keys.WentDown("Tab"))
        {
            step = Keys.IsDown("LeftShift") || Keys.IsDown("RightShift") ? -1 : 1;
        }

        bool press = _gamepadPress || _gamepadStart || Bindings.WentDown(Keys, BoundAction.Confirm);
        bool gamepadSteering = _gamepadStick != Vector2.Zero;
        if (!started && (SteeringKeyWentDown() || (gamepadSteering && !_gamepadWasSteering)))
        {
            // The start screen takes the first steer as the tap that starts play.
            press = true;
        }

        _gamepadWasSteering = gamepadSteering;
        if (!_focus.Update(_scene, step, press, _pointerPressed, Bindings.WentDown(Keys, BoundAction.Pause)))
        {
            return true;
        }

        if (_menu is null)
        {
            return false;
        }

        _menu.Open(withKeys: true);
        return true;
    }

    /// <summary>The keys and the gamepad while the menu shows: they work the overlay's focus.</summary>
    private void MenuKeys()
    {
        PauseMenu menu = _menu!;
        if (menu.Choosing is { } choosing)
        {
            ChooseFor(menu, choosing);
            return;
        }

        bool back = Bindings.WentDown(Keys, BoundAction.Back) || _gamepadBack;
        bool resume = !back && (Bindings.WentDown(Keys, BoundAction.Pause) || _gamepadStart);
        if (back || resume)
        {
            if (resume)
            {
                menu.Resume();
            }
            else
            {
                menu.Back();
            }

            return;
        }

        int step = _gamepadStep;
        if (step == 0 && Keys.WentDown("Tab"))
        {
            step = Keys.IsDown("LeftShift") || Keys.IsDown("RightShift") ? -1 : 1;
        }
        else if (step == 0 && Bindings.WentDown(Keys, BoundAction.SteerUp))
        {
            step = -1;
        }
        else if (step == 0 && Bindings.WentDown(Keys, BoundAction.SteerDown))
        {
            step = 1;
        }

        int sideways = Bindings.WentDown(Keys, BoundAction.SteerLeft) ? -1 : Bindings.WentDown(Keys, BoundAction.SteerRight) ? 1 : 0;
        if (sideways != 0 && !menu.Adjust(sideways))
        {
            step = sideways;
        }

        bool press = _gamepadPress || Bindings.WentDown(Keys, BoundAction.Confirm);
        menu.Focus.Update(menu.Scene, step, press, _pointerPressed);
    }

    /// <summary>
    /// The Controls page waits for a key or a button: the first that went down this frame is the
    /// choice; a press of the mouse or a touch, or of the other device (a key while it waits for a
    /// button, a button while it waits for a key), gives up the wait; the mouse's press goes on to
    /// what it pressed.
    /// </summary>
    private void ChooseFor(PauseMenu menu, PauseMenu.Choice choosing)
    {
        if (_pointerPressed)
        {
            menu.StopChoosing();
            menu.Focus.Update(menu.Scene, 0, false, _pointerPressed);
            return;
        }

        if (choosing.Button && _gamepadButton is not null)
        {
            menu.Choose(_gamepadButton);
            return;
        }

        if (!choosing.Button && _gamepadButton is not null)
        {
            // The other device gives up the wait.
            menu.StopChoosing();
            return;
        }

        ReadOnlySpan<(Raylib_cs.KeyboardKey Key, string Name)> keys = KeyNames.All;
        for (int i = 0; i < keys.Length; i++)
        {
            if (Keys.WentDown(keys[i].Name))
            {
                if (choosing.Button)
                {
                    menu.StopChoosing();
                }
                else
                {
                    menu.Choose(keys[i].Name);
                }

                return;
            }
        }
    }

    /// <summary>
    /// The pointer, as the sources offered it, goes to whoever its press landed on:
    /// the overlay (its pause button, or anything while the menu shows) or the game. The game sees
    /// none of an overlay's press, and the overlay none of the game's.
    /// </summary>
    private void RoutePointer()
    {
        InputState game = _scene.Input;
        if (_menu is not null && _menu.Focus.HoldsPointer)
        {
            _menu.Scene.Input.SetPointer(_menu.Focus.Pointer.Down, _menu.Focus.Pointer.At);
            return;
        }

        if (_pointer is not { } pointer)
        {
            // No source has offered a pointer yet: the scene's stays as it was.
            return;
        }

        (bool down, Vector2 at) = pointer;
        if (_menu is null)
        {
            game.SetPointer(down, at);
            return;
        }

        InputState overlay = _menu.Scene.Input;
        if (down && !_fedDown)
        {
            _owner = !_focus.HoldsPointer && (_menu.IsOpen || _menu.Scene.Ui.HitTest(at) is not null) ? PointerOwner.Overlay : PointerOwner.Game;
        }
        else if (!down)
        {
            _owner = PointerOwner.None;
        }

        _fedDown = down;
        if (_owner == PointerOwner.Overlay)
        {
            overlay.SetPointer(down, at);
            game.SetPointer(false, at);
        }
        else
        {
            overlay.SetPointer(false, at);
            game.SetPointer(down, at);
        }
    }

    private void SetStick(bool started)
    {
        Vector2 keys = KeysStick(Keys, Bindings);
        Vector2 gamepad = _gamepadStick;
        if (_menu is { IsOpen: true } || !started)
        {
            // Before play, and while the menu shows, only a drag steers.
            keys = Vector2.Zero;
            gamepad = Vector2.Zero;
        }

        _scene.Input.Stick = Stick(_driverStick, keys, gamepad);
        if (_scene.Ui.Joystick is { IsDragging: true })
        {
            _scene.Input.LastSteering = SteeringDevice.Pointer;
        }
        else if (_driverStick is null && keys != Vector2.Zero)
        {
            _scene.Input.LastSteering = SteeringDevice.Keys;
        }
        else if (_driverStick is null && gamepad != Vector2.Zero)
        {
            _scene.Input.LastSteering = SteeringDevice.Gamepad;
        }
    }

    private bool SteeringKeyWentDown() =>
        Bindings.WentDown(Keys, BoundAction.SteerUp) || Bindings.WentDown(Keys, BoundAction.SteerDown)
        || Bindings.WentDown(Keys, BoundAction.SteerLeft) || Bindings.WentDown(Keys, BoundAction.SteerRight);
}
