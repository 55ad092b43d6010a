using System.Numerics;
using Harbour.Engine.Input;
using Harbour.Engine.Scenes;
using Harbour.Engine.Ui;

namespace Harbour.Desktop.Input;

/// <summary>
/// The on-screen buttons for a player without a mouse: Tab (or a gamepad's shoulder buttons and
/// the d-pad's sides) moves a focus among the buttons a press could reach now, top to bottom and
/// left to right; Enter or Space (a gamepad's A or Start) presses the focused one, as a tap on its
/// middle (the mix hands the tap's <see cref="Pointer"/> to the scene). With no focus, the press focuses the first button, or taps the middle of the screen
/// when there is none to reach (the start screen), which starts play. A button
/// under the shop's shade is out of reach, so the focus keeps to the shop while it is open. A
/// press of the mouse or a touch drops the focus.
/// </summary>
public sealed class ButtonFocus
{
    /// <summary>The name of a popup's close control, which Esc presses.</summary>
    public const string CloseName = "Close";

    private readonly List<Component> _all = new();
    private readonly List<UiButton> _reachable = new();
    private bool _releaseNext;
    private Vector2 _tapAt;

    /// <summary>The focused button, drawn with a ring; null until the keys move the focus.</summary>
    public UiButton? Focused { get; private set; }

    /// <summary>Puts the focus on <paramref name="button"/> (a menu that opens from the keys focuses its first button); null drops it.</summary>
    public void FocusOn(UiButton? button) => Focused = button;

    /// <summary>True in the frames in which the keys hold the pointer (a tap and its release): the mouse is not read then.</summary>
    public bool HoldsPointer { get; private set; }

    /// <summary>The pointer of a tap while <see cref="HoldsPointer"/>: down in the tap's frame, up in the next, at the button's middle.</summary>
    public (bool Down, Vector2 At) Pointer { get; private set; }

    /// <summary>
    /// One frame's keys, before the scene's tick. <paramref name="step"/> is +1 (next), -1
    /// (previous) or 0; <paramref name="press"/> is a press of the confirm key this frame;
    /// <paramref name="mousePressed"/> a press of the mouse or a touch; <paramref name="back"/> a
    /// press of Esc, which presses the close control (a reachable button called "Close") of what is
    /// open.
    /// </summary>
    /// <returns>True when Esc found nothing open to close: the window may quit.</returns>
    public bool Update(Scene scene, int step, bool press, bool mousePressed, bool back = false)
    {
        InputState input = scene.Input;
        if (_releaseNext)
        {
            _releaseNext = false;
            Pointer = (false, _tapAt);
            HoldsPointer = true;
            return false;
        }

        HoldsPointer = false;
        if (mousePressed)
        {
            Focused = null;
            return false;
        }

        if (step == 0 && !press && !back)
        {
            // Most frames no key is pressed: only the focused button's reach is looked at, not the scene's.
            if (Focused is not null && !IsReachable(scene, Focused))
            {
                Focused = null;
            }

            return false;
        }

        CollectReachable(scene);
        if (back)
        {
            for (int i = 0; i < _reachable.Count; i++)
            {
                if (_reachable[i].GameObject.Name == CloseName)
                {
                    Tap(scene.Ui.ScreenCenterOf(_reachable[i]));
                    return false;
                }
            }

            return true;
        }

        if (Focused is not null && !_reachable.Contains(Focused))
        {
            Focused = null;
        }

        if (step != 0 && _reachable.Count > 0)
        {
            int at = Focused is null ? (step > 0 ? -1 : 0) : _reachable.IndexOf(Focused);
            Focused = _reachable[((at + step) % _reachable.Count + _reachable.Count) % _reachable.Count];
        }

        if (press && Focused is null && _reachable.Count > 0)
        {
            // The first press shows where the focus is rather than pressing a button unseen.
            Focused = _reachable[0];
        }
        else if (press)
        {
            Tap(Focused is null ? input.ScreenSize * 0.5f : scene.Ui.ScreenCenterOf(Focused));
        }

        return false;
    }

    private void Tap(Vector2 at)
    {
        _tapAt = at;
        Pointer = (true, at);
        _releaseNext = true;
        HoldsPointer = true;
    }

    /// <summary>Whether a press on the button's middle would press it now: shown, enabled, on the screen's canvas and not covered.</summary>
    private static bool IsReachable(Scene scene, UiButton button) =>
        button.IsActiveAndEnabled && button.interactable && button.Rect is { Canvas.IsWorldSpace: false }
        && scene.Ui.ButtonAt(scene.Ui.ScreenCenterOf(button)) == button;

    /// <summary>The buttons a press could reach now, in reading order: rows from the top, then from the left.</summary>
    private void CollectReachable(Scene scene)
    {
        _reachable.Clear();
        scene.CollectActiveComponents(_all);
        for (int i = 0; i < _all.Count; i++)
        {
            if (_all[i] is UiButton button && IsReachable(scene, button))
            {
                _reachable.Add(button);
            }
        }

        _reachable.Sort(static (a, b) =>
        {
            Vector2 pa = a.Rect!.ScreenCenter;
            Vector2 pb = b.Rect!.ScreenCenter;
            // Rows are bands of 16 pixels, so that buttons a little out of line share one; the
            // engine's y grows upwards, so the higher band comes first.
            int rows = MathF.Floor(pb.Y / 16f).CompareTo(MathF.Floor(pa.Y / 16f));
            return rows != 0 ? rows : pa.X.CompareTo(pb.X);
        });
    }
}
