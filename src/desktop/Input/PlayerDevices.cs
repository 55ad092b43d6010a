using System.Numerics;
using Raylib_cs;

namespace Harbour.Desktop.Input;

/// <summary>
/// The player's own devices, read from the window once a frame: the keys that went down or up (by
/// the names of <see cref="KeyNames"/>), the left mouse button or the first touch as the pointer,
/// the first gamepad through <see cref="GamepadSource"/>. Only a window has them.
/// <para>Every press and release of a key or the mouse counts, in order, whatever the frame rate
/// (<see cref="InputEdges"/>): the keys from raylib's queue of the keys pressed since the last
/// frame and their state now, the mouse from <see cref="MouseButtonHook"/> where it is in place,
/// else from the button's state at each frame.</para>
/// </summary>
public sealed class PlayerDevices : IInputSource
{
    private readonly InputEdges _edges = new();
    private readonly List<InputEdges.Edge> _frame = new();
    private readonly bool[] _sent = new bool[KeyNames.All.Length];
    private readonly Dictionary<int, int> _index = IndexOfKeys();
    private Task<MouseButtonHook.Symbols?>? _hook;
    private bool _pointerDown;
    private Vector2 _pressedAt;
    private bool _mouseSent;
    private readonly GamepadSource _gamepad;

    /// <param name="gamepad">The first gamepad; raylib's unless a test gives another.</param>
    public PlayerDevices(IGamepad? gamepad = null) => _gamepad = new GamepadSource(gamepad ?? new RaylibGamepad());

    public bool Drives => false;

    public void Feed(InputMix mix)
    {
        if (mix.Frame >= 2 && !MouseButtonHook.Installed)
        {
            // After the first frame is shown: the look-up reads raylib's library on another thread.
            _hook ??= Task.Run(MouseButtonHook.Find);
            if (_hook is { IsCompletedSuccessfully: true, Result: { } symbols })
            {
                MouseButtonHook.Install(symbols);
                _hook = Task.FromResult<MouseButtonHook.Symbols?>(null);
            }
        }

        ReadKeys();
        bool touch = ReadPointer(out Vector2 topLeft);
        _frame.Clear();
        _edges.TakeFrame(_frame);
        bool pressed = false;
        foreach (InputEdges.Edge edge in _frame)
        {
            if (edge.Name == InputEdges.Pointer)
            {
                _pointerDown = edge.Down;
                pressed |= edge.Down;
                _pressedAt = edge.At;
            }
            else
            {
                mix.Keys.Set(edge.Name, edge.Down);
            }
        }

        // A press shows where it was made, in its frame; a held pointer follows the mouse.
        bool down = _pointerDown || touch;
        Vector2 at = pressed ? _pressedAt : topLeft;
        pressed |= Raylib.IsGestureDetected(Gesture.Tap) && touch;
        mix.OfferPointer(down, new Vector2(at.X, mix.ScreenSize.Y - at.Y), pressed);

        _gamepad.Feed(mix);
    }

    /// <summary>The keys pressed since the last frame, in order, and those released: as edges, each once.</summary>
    private void ReadKeys()
    {
        ReadOnlySpan<(KeyboardKey Key, string Name)> keys = KeyNames.All;
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            if (_index.TryGetValue(key, out int i))
            {
                if (_sent[i])
                {
                    // Pressed again since the last frame: it went up in between.
                    _edges.Add(keys[i].Name, false);
                }

                _edges.Add(keys[i].Name, true);
                _sent[i] = true;
            }
        }

        for (int i = 0; i < keys.Length; i++)
        {
            bool down = Raylib.IsKeyDown(keys[i].Key);
            if (down != _sent[i])
            {
                // A release, or a press the queue had no room for.
                _edges.Add(keys[i].Name, down);
                _sent[i] = down;
            }
        }
    }

    /// <summary>
    /// The mouse's presses and releases into the edges; true while a touch holds the pointer.
    /// <paramref name="topLeft"/> is where the pointer is now, from the window's top-left corner.
    /// </summary>
    private bool ReadPointer(out Vector2 topLeft)
    {
        if (MouseButtonHook.Installed)
        {
            while (MouseButtonHook.TryTake(out bool down, out Vector2 at))
            {
                _edges.Add(InputEdges.Pointer, down, at);
            }
        }
        else
        {
            bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
            if (down != _mouseSent)
            {
                _edges.Add(InputEdges.Pointer, down, Raylib.GetMousePosition());
                _mouseSent = down;
            }
        }

        if (!_pointerDown && !Raylib.IsMouseButtonDown(MouseButton.Left) && Raylib.GetTouchPointCount() > 0)
        {
            topLeft = Raylib.GetTouchPosition(0);
            return true;
        }

        topLeft = Raylib.GetMousePosition();
        return false;
    }

    private static Dictionary<int, int> IndexOfKeys()
    {
        var index = new Dictionary<int, int>();
        ReadOnlySpan<(KeyboardKey Key, string Name)> keys = KeyNames.All;
        for (int i = 0; i < keys.Length; i++)
        {
            index[(int)keys[i].Key] = i;
        }

        return index;
    }
}
