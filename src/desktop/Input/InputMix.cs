using System.Numerics;
using Harbour.Desktop.Scripting;
using Harbour.Engine.Input;
using Harbour.Engine.Scenes;
using Harbour.Engine.Ui;

namespace Harbour.Desktop.Input;

/// <summary>
/// One frame's input as the sources offer it, and the one place that decides how the offers
/// combine, the same in a window and headless:
/// <list type="bullet">
/// <item>keys: the player's keyboard and the script's key events press the same <see cref="Keys"/>;</item>
/// <item>Esc presses the close control of what is open; with nothing open it ends the run;</item>
/// <item>the button focus: Tab (Shift+Tab back) or a gamepad's shoulder buttons and d-pad sides
/// move it; Enter, Space or a gamepad's A or Start press (see <see cref="ButtonFocus"/>);</item>
/// <item>the pointer: a driver's (the script, the autopilot) in a run that has one, else the
/// player's mouse or touch, except in the frames in which the focus taps a button;</item>
/// <item>the stick: a driver's while it steers, else the keys' (WASD, the arrows), else the gamepad's.</item>
/// </list>
/// </summary>
public sealed class InputMix
{
    private readonly Scene _scene;
    private readonly bool _driven;
    private readonly ButtonFocus _focus = new();
    private Vector2? _driverStick;
    private Vector2 _gamepadStick;
    private int _gamepadStep;
    private bool _gamepadPress;
    private bool _pointerOffered;
    private bool _pointerDown;
    private bool _pointerPressed;
    private Vector2 _pointerAt;

    /// <param name="driven">The run has a driver (a script, the autopilot), which owns the pointer.</param>
    public InputMix(Scene scene, bool driven)
    {
        _scene = scene;
        _driven = driven;
        Keys = new KeyState(scene.Input);
        Buttons = new SceneButtonLocator(scene);
    }

    /// <summary>The frame being fed, counted from 1.</summary>
    public int Frame { get; private set; }

    /// <summary>The scene's input, which a driver writes its pointer into.</summary>
    public InputState Input => _scene.Input;

    public KeyState Keys { get; }

    /// <summary>Where the scene's buttons are, for a script's clicks.</summary>
    public IButtonLocator Buttons { get; }

    /// <summary>The button the keys have in focus, drawn with a ring; null for none.</summary>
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
        _pointerOffered = false;
        _pointerPressed = false;
    }

    /// <summary>A driver's stick for this frame (x right, y up); it beats the keys and the gamepad, the last driver's winning.</summary>
    public void Steer(Vector2 direction) => _driverStick = direction;

    /// <summary>The gamepad's left stick and focus buttons this frame (<paramref name="step"/> +1, -1 or 0).</summary>
    public void OfferGamepad(Vector2 stick, int step, bool press)
    {
        _gamepadStick = stick;
        _gamepadStep = step;
        _gamepadPress = press;
    }

    /// <summary>The player's mouse or touch: down or not, where (the engine's pixels, from the bottom-left), and whether it went down this frame.</summary>
    public void OfferPointer(bool down, Vector2 position, bool pressed)
    {
        _pointerOffered = true;
        _pointerDown = down;
        _pointerAt = position;
        _pointerPressed = pressed;
    }

    /// <summary>Decides the frame's input and hands it to the scene.</summary>
    /// <returns>False when Esc found nothing open to close: the run ends before this frame's tick.</returns>
    public bool Apply()
    {
        int step = _gamepadStep;
        if (step == 0 && Keys.WentDown("Tab"))
        {
            step = Keys.IsDown("LeftShift") || Keys.IsDown("RightShift") ? -1 : 1;
        }

        bool press = _gamepadPress || Keys.WentDown("Enter") || Keys.WentDown("KpEnter") || Keys.WentDown("Space");
        if (_focus.Update(_scene, step, press, _pointerPressed, Keys.WentDown("Escape")))
        {
            return false;
        }

        if (_pointerOffered && !_driven && !_focus.HoldsPointer)
        {
            _scene.Input.SetPointer(_pointerDown, _pointerAt);
        }

        _scene.Input.Stick = Stick(_driverStick, KeysStick(Keys), _gamepadStick);
        return true;
    }

    /// <summary>The stick of a frame: a driver's while it steers, else the keys', else the gamepad's.</summary>
    public static Vector2 Stick(Vector2? driver, Vector2 keys, Vector2 gamepad) => driver ?? (keys != Vector2.Zero ? keys : gamepad);

    /// <summary>The direction of WASD and the arrow keys.</summary>
    public static Vector2 KeysStick(KeyState keys) => StickMath.FromKeys(
        keys.IsDown("A") || keys.IsDown("Left"),
        keys.IsDown("D") || keys.IsDown("Right"),
        keys.IsDown("W") || keys.IsDown("Up"),
        keys.IsDown("S") || keys.IsDown("Down"));
}
