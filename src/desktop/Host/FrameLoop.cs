using Harbour.Desktop.Scripting;
using System.Numerics;
using Harbour.Desktop.Input;
using Harbour.Desktop.Platform;
using Harbour.Engine.Scenes;

namespace Harbour.Desktop.Host;

/// <summary>
/// The host's frame, written once: the window, headless runs, the bench and the tests all step the
/// scene through it. Each frame, in this order:
/// <list type="number">
/// <item>the screen size: the window's, or the size a headless run was given;</item>
/// <item>the input sources feed the frame in turn: the player's devices (keys, mouse or touch,
/// gamepad; a window only), the input script (its events of the frame), the autopilot (it looks at
/// the scene, then offers its pointer and stick); a source writes nothing into the scene;</item>
/// <item>the mix decides the frame's input (<see cref="InputMix"/>): Esc, the button focus, the
/// pointer (the game's or the overlay's), the stick; Esc with nothing open to close opens the
/// pause menu (a loop without one ends the run here, before the tick);</item>
/// <item>the host's overlay (<see cref="PauseMenu"/>) is stepped with the frame's time: its
/// buttons are pressed here, Quit ends the run after the save is written, a confirmed start over
/// puts a new game scene in place of this one; the harbour map is put on the game scene from the
/// frame after the first one shown (<see cref="MapSetting"/>), and its key switches it during play;</item>
/// <item>the <see cref="Records"/>, if any, hear the scene (loaded first, so after its own
/// components) and count the frame's time once play has started;</item>
/// <item><see cref="Scene.Tick"/> with a replayed record's time step, else the fixed frame time,
/// else the real one (at most <see cref="MaxFrameSeconds"/>), unless the pause menu shows: then the
/// game is not stepped at all, only laid out again (<see cref="Scene.LayOut"/>) when the screen
/// size has changed;</item>
/// <item>the <see cref="Recorder"/>, if any, writes what the frame was handed;</item>
/// <item>after the tick, in a window only: the presenter's sounds, its keys (F11, M, F2), the picture and, from the second frame on, the music.</item>
/// </list>
/// A run ends after the frames asked for, when the window is closed, at Quit (or at Esc with
/// nothing open and no menu), or at <see cref="Stop"/>.
/// </summary>
public sealed class FrameLoop
{
    /// <summary>A frame longer than this is stepped as this long, so that a stall does not teleport the boat.</summary>
    public const float MaxFrameSeconds = 0.1f;

    private readonly PauseMenu? _menu;
    private Scene _scene;
    private readonly IInputSource[] _sources;
    private readonly float? _fixedSeconds;
    private readonly IPresenter? _presenter;
    private readonly IFrameSchedule? _schedule;
    private readonly PlayState _play = new();
    private Vector2 _screenSize;
    private Vector2 _laidOutFor;
    private volatile bool _stopRequested;

    /// <param name="sources">The sources of input, fed in this order each frame.</param>
    /// <param name="fixedSeconds">The time of every frame; null takes the window's real frame time.</param>
    /// <param name="presenter">The window; null runs headless.</param>
    /// <param name="screenSize">The screen size of a headless run (default 1280x720).</param>
    /// <param name="menu">The host's pause menu and settings; without one, Esc with nothing open ends the run.</param>
    public FrameLoop(Scene scene, IEnumerable<IInputSource> sources, float? fixedSeconds, IPresenter? presenter = null, Vector2? screenSize = null, PauseMenu? menu = null)
    {
        if (fixedSeconds is null && presenter is null)
        {
            throw new ArgumentException("A run without a window has no real frame time: it needs a fixed one.", nameof(fixedSeconds));
        }

        _scene = scene;
        // Plain loops: the start meets no more of the framework than it needs.
        _sources = new List<IInputSource>(sources).ToArray();
        _fixedSeconds = fixedSeconds;
        _presenter = presenter;
        _screenSize = screenSize ?? new Vector2(1280, 720);
        bool drives = false;
        foreach (IInputSource source in _sources)
        {
            _schedule ??= source as IFrameSchedule;
            drives |= source.Drives;
        }

        _menu = menu;
        Input = new InputMix(scene, drives, menu);
        if (menu is not null)
        {
            menu.Attach(scene);
            menu.Window ??= presenter as IWindowControls;
        }
    }

    /// <summary>Writes each frame's input as a script (--record); null for none.</summary>
    public InputRecorder? Recorder { get; init; }

    /// <summary>The player's records, counting the time of each frame of play; null counts nothing.</summary>
    public Records? Records { get; init; }

    /// <summary>Called once, when the first frame has been shown.</summary>
    public Action? AfterFirstFrame { get; init; }

    /// <summary>The frames begun so far.</summary>
    public int Frame { get; private set; }

    public InputMix Input { get; }

    /// <summary>The game scene being stepped: a new one after a start over.</summary>
    public Scene Scene => _scene;

    /// <summary>Starts a new run in place of the one given (a start over confirmed in the menu); null leaves the menu's request unanswered.</summary>
    public Func<Scene, Scene>? StartOver { get; set; }

    /// <summary>Times and allocations of each frame, for --stats; null counts nothing.</summary>
    public FrameStats? Stats { get; init; }

    /// <summary>Ends the run after the frame in hand; safe from another thread (a signal).</summary>
    public void Stop() => _stopRequested = true;

    /// <summary>Runs frames until <paramref name="frames"/> have run (null: no limit) or the run ends otherwise.</summary>
    public void Run(int? frames)
    {
        while (!_stopRequested && !(_presenter?.CloseRequested ?? false) && (frames is not { } max || Frame < max))
        {
            if (!Step())
            {
                return;
            }
        }
    }

    /// <summary>One frame, in the order above.</summary>
    /// <returns>False when the run ends in this frame (Quit, or Esc with nothing open and no menu): the scene was not stepped.</returns>
    public bool Step()
    {
        Frame++;
        Stats?.BeginFrame();
        if (_schedule?.SizeAt(Frame) is { } size)
        {
            _screenSize = size;
            _presenter?.Resize(size);
        }

        Vector2 screen = _presenter?.ScreenSize ?? _screenSize;
        _scene.Input.ScreenSize = screen;
        if (_menu is not null)
        {
            _menu.Scene.Input.ScreenSize = screen;
        }

        Input.BeginFrame(Frame);
        for (int i = 0; i < _sources.Length; i++)
        {
            _sources[i].Feed(Input);
        }

        if (!Input.Apply())
        {
            Recorder?.Record(Frame, null, _scene.Input, Input.Keys, Input.Pointer);
            return false;
        }

        bool rescaled = false;
        float seconds = _schedule?.SecondsOf(Frame) ?? _fixedSeconds ?? Math.Clamp(_presenter!.RealFrameSeconds, 0f, MaxFrameSeconds);
        if (_menu is not null)
        {
            _menu.Tick(seconds, _play.HasStarted(_scene));
            if (_menu.QuitRequested)
            {
                Recorder?.Record(Frame, null, _scene.Input, Input.Keys, Input.Pointer);
                _scene.Services.Preferences.Flush();
                return false;
            }

            if (StartOver is not null && _menu.TakeStartOver())
            {
                Replace(StartOver(_scene));
            }

            if (!_menu.IsOpen && Input.ActionWentDown(BoundAction.Map))
            {
                _menu.ToggleMap();
            }

            rescaled = _menu.FitUiScale(_scene);
        }

        if (_menu is not { IsOpen: true })
        {
            if (Records is { } records)
            {
                records.Hear(_scene);
                if (_play.HasStarted(_scene))
                {
                    records.AddPlayTime(seconds);
                }
            }

            Stats?.BeginTick();
            _scene.Tick(seconds);
            Stats?.EndTick(seconds);
            StartupTrace.Mark("first tick");
            _menu?.AfterGameTick();
            _laidOutFor = screen;
        }
        else if (screen != _laidOutFor || rescaled)
        {
            // A new window size or UI scale under the menu: the HUD takes its new places now, not when play resumes.
            _scene.LayOut();
            _laidOutFor = screen;
        }

        Recorder?.Record(Frame, seconds, _scene.Input, Input.Keys, Input.Pointer);
        _presenter?.Present(_scene, Input, seconds);
        Stats?.EndFrame();
        if (Frame == 1)
        {
            _menu?.FirstFrameShown();
            AfterFirstFrame?.Invoke();
        }

        return true;
    }

    /// <summary>Puts <paramref name="scene"/> in place of the game scene: the input, the sources, the menu and the window follow it.</summary>
    private void Replace(Scene scene)
    {
        _scene = scene;
        scene.Input.ScreenSize = _presenter?.ScreenSize ?? _screenSize;
        Input.Rebind(scene);
        for (int i = 0; i < _sources.Length; i++)
        {
            _sources[i].Rebind(scene);
        }

        _menu?.Attach(scene);
        _presenter?.Rebind(scene);
    }
}
