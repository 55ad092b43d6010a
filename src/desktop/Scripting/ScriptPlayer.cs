using System.Numerics;
using Harbour.Desktop.Input;

namespace Harbour.Desktop.Scripting;

/// <summary>
/// Plays an input script, one frame at a time, before the scene's tick, as offers to the frame's mix. A
/// scripted run is a replay: the script drives, so it owns the pointer and the real mouse cannot
/// disturb it; its stick beats the keys while it is held; its keys are pressed like the
/// keyboard's, so they steer, move the focus, close the store and toggle what a player's keys do.
/// Its time steps and window sizes (a record's) go to the frame loop through <see cref="IFrameSchedule"/>.
/// </summary>
public sealed class ScriptPlayer : IInputSource, IFrameSchedule
{
    private readonly InputScript _script;
    private readonly string _fileName;
    private readonly ScriptEvent[] _steps;
    private readonly ScriptEvent[] _sizes;
    private int _nextStep;
    private int _nextSize;
    private float? _seconds;
    private int _next;
    private bool _down;
    private Vector2 _position;
    private int _releaseFrame;

    public ScriptPlayer(InputScript script, string fileName)
    {
        _script = script;
        _fileName = fileName;
        _steps = script.Events.Where(e => e.Kind == ScriptEventKind.Dt).ToArray();
        _sizes = script.Events.Where(e => e.Kind == ScriptEventKind.Size).ToArray();
    }

    /// <summary>The scripted joystick direction (x right, y up) as it stands; zero when let go.</summary>
    public Vector2 Stick { get; private set; }

    /// <summary>The last frame that holds an event, plus one for a click's release.</summary>
    public int LastFrame
    {
        get
        {
            IReadOnlyList<ScriptEvent> events = _script.Events;
            if (events.Count == 0)
            {
                return 0;
            }

            ScriptEvent last = events[^1];
            return last.Kind == ScriptEventKind.Click ? last.Frame + 1 : last.Frame;
        }
    }

    public bool Drives => true;

    /// <summary>The time step of <paramref name="frame"/>: the last <c>dt</c> at or before it; null before the first.</summary>
    /// <remarks>Asked once a frame, frames in order.</remarks>
    public float? SecondsOf(int frame)
    {
        while (_nextStep < _steps.Length && _steps[_nextStep].Frame <= frame)
        {
            _seconds = _steps[_nextStep++].Seconds;
        }

        return _seconds;
    }

    /// <summary>The window size that <paramref name="frame"/> sets (the last of its <c>size</c> lines), or null.</summary>
    /// <remarks>Asked once a frame, frames in order.</remarks>
    public Vector2? SizeAt(int frame)
    {
        Vector2? size = null;
        while (_nextSize < _sizes.Length && _sizes[_nextSize].Frame <= frame)
        {
            size = _sizes[_nextSize++].Position;
        }

        return size;
    }

    /// <exception cref="ScriptRunException">A click names a button that is not on screen.</exception>
    /// <summary>The scripted pointer as it stands: down or not.</summary>
    public bool PointerDown => _down;

    /// <summary>Where the scripted pointer is, in the engine's pixels (from the bottom-left).</summary>
    public Vector2 PointerAt => _position;

    public void Feed(InputMix mix)
    {
        Apply(mix.Frame, mix.ScreenSize.Y, mix.Buttons, mix.Keys);
        mix.OfferDriverPointer(_down, _position);
        if (Stick != Vector2.Zero)
        {
            mix.Steer(Stick);
        }
    }

    /// <summary>Plays the events of <paramref name="frame"/> (counted from 1): its keys into <paramref name="keys"/>, its pointer and stick into <see cref="PointerDown"/>, <see cref="PointerAt"/> and <see cref="Stick"/>.</summary>
    /// <param name="screenHeight">Window height in pixels, to turn top-left rows into the engine's bottom-left ones.</param>
    /// <exception cref="ScriptRunException">A click names a button that is not on screen.</exception>
    public void Apply(int frame, float screenHeight, IButtonLocator buttons, KeyState keys)
    {
        if (_releaseFrame == frame)
        {
            _releaseFrame = 0;
            _down = false;
        }

        IReadOnlyList<ScriptEvent> events = _script.Events;
        while (_next < events.Count && events[_next].Frame <= frame)
        {
            ScriptEvent e = events[_next++];
            switch (e.Kind)
            {
                case ScriptEventKind.Down:
                    _down = true;
                    _position = new Vector2(e.Position.X, FromTop(screenHeight, e.Row));
                    break;
                case ScriptEventKind.Move:
                    _position = new Vector2(e.Position.X, FromTop(screenHeight, e.Row));
                    break;
                case ScriptEventKind.Up:
                    _down = false;
                    break;
                case ScriptEventKind.Stick:
                    Stick = e.Stick;
                    break;
                case ScriptEventKind.Key:
                    keys.Set(e.Name!, e.Down);
                    break;
                case ScriptEventKind.Click:
                    if (!buttons.TryGetButtonCenter(e.Name!, out Vector2 center))
                    {
                        throw new ScriptRunException($"{_fileName}:{e.Line}: no active button '{e.Name}' to click in frame {frame}");
                    }

                    _down = true;
                    _position = center;
                    _releaseFrame = frame + 1;
                    break;
            }
        }
    }

    /// <summary>A row from the top as the engine's row from the bottom, in double precision, so that a recorded row comes back as the very float recorded.</summary>
    public static float FromTop(float screenHeight, double row) => (float)(screenHeight - row);
}
