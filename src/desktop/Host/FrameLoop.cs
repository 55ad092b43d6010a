using System.Numerics;
using Harbour.Desktop.Input;
using Harbour.Engine.Scenes;

namespace Harbour.Desktop.Host;

/// <summary>
/// The host's frame, written once: the window, headless runs, the bench and the tests all step the
/// scene through it. Each frame, in this order:
/// <list type="number">
/// <item>the screen size: the window's, or the size a headless run was given;</item>
/// <item>the input sources feed the frame in turn: the player's devices (keys, mouse or touch,
/// gamepad; a window only), the input script (its events of the frame), the autopilot (it looks at
/// the scene, then presses and steers);</item>
/// <item>the mix decides the frame's input (<see cref="InputMix"/>): Esc, the button focus, the
/// pointer, the stick; Esc with nothing open to close ends the run here, before the tick;</item>
/// <item><see cref="Scene.Tick"/> with the fixed frame time, or the real one (at most <see cref="MaxFrameSeconds"/>);</item>
/// <item>after the tick, in a window only: the presenter's sounds, its keys (F11, M, F2) and the picture.</item>
/// </list>
/// A run ends after the frames asked for, when the window is closed, at Esc with nothing open, or at <see cref="Stop"/>.
/// </summary>
public sealed class FrameLoop
{
    /// <summary>A frame longer than this is stepped as this long, so that a stall does not teleport the boat.</summary>
    public const float MaxFrameSeconds = 0.1f;

    private readonly Scene _scene;
    private readonly IInputSource[] _sources;
    private readonly float? _fixedSeconds;
    private readonly IPresenter? _presenter;
    private readonly Vector2 _screenSize;
    private volatile bool _stopRequested;

    /// <param name="sources">The sources of input, fed in this order each frame.</param>
    /// <param name="fixedSeconds">The time of every frame; null takes the window's real frame time.</param>
    /// <param name="presenter">The window; null runs headless.</param>
    /// <param name="screenSize">The screen size of a headless run (default 1280x720).</param>
    public FrameLoop(Scene scene, IEnumerable<IInputSource> sources, float? fixedSeconds, IPresenter? presenter = null, Vector2? screenSize = null)
    {
        if (fixedSeconds is null && presenter is null)
        {
            throw new ArgumentException("A run without a window has no real frame time: it needs a fixed one.", nameof(fixedSeconds));
        }

        _scene = scene;
        _sources = sources.ToArray();
        _fixedSeconds = fixedSeconds;
        _presenter = presenter;
        _screenSize = screenSize ?? new Vector2(1280, 720);
        Input = new InputMix(scene, _sources.Any(s => s.Drives));
    }

    /// <summary>The frames begun so far.</summary>
    public int Frame { get; private set; }

    public InputMix Input { get; }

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
    /// <returns>False when the run ends in this frame (Esc with nothing open): the scene was not stepped.</returns>
    public bool Step()
    {
        Frame++;
        Stats?.BeginFrame();
        _scene.Input.ScreenSize = _presenter?.ScreenSize ?? _screenSize;
        Input.BeginFrame(Frame);
        for (int i = 0; i < _sources.Length; i++)
        {
            _sources[i].Feed(Input);
        }

        if (!Input.Apply())
        {
            return false;
        }

        float seconds = _fixedSeconds ?? Math.Clamp(_presenter!.RealFrameSeconds, 0f, MaxFrameSeconds);
        Stats?.BeginTick();
        _scene.Tick(seconds);
        Stats?.EndTick(seconds);
        _presenter?.Present(_scene, Input, seconds);
        Stats?.EndFrame();
        return true;
    }
}
