using System.Numerics;
using Harbour.Engine.Input;
using Harbour.Engine.Scenes;

namespace Harbour.Engine.Ui;

/// <summary>
/// The UI of a scene: its canvases, their draw order, pointer routing to buttons, and the
/// on-screen joystick.
///
/// Draw order: canvases by <see cref="Canvas.sortOrder"/> (equal orders in creation order), and
/// within a canvas depth first in hierarchy order, an object before its children and later
/// siblings over earlier ones; only objects active in the hierarchy and enabled components count.
/// Hit testing goes the other way: the topmost raycast target under the point wins. Raycast
/// targets are buttons (their hit area is their UiRect) and images with
/// <see cref="UiImage.raycastTarget"/>; on one object a button comes before an image. A hit on an
/// image inside a button's object tree counts as a hit on that button. World-space canvases are
/// drawn but take no pointer.
///
/// Pointer routing (<see cref="ProcessInput"/>, each frame after the input's edges are set and
/// before any "before the first frame" or per-frame step):
/// <list type="number">
/// <item>A press on a raycast target is taken by the UI: on an interactable button it presses the
/// button; on anything else it does nothing. It never starts the joystick.</item>
/// <item>A press that no raycast target takes starts the joystick's drag.</item>
/// <item>A release over the button that took the press, while it is still active, enabled and
/// interactable, clicks it (<see cref="UiButton.OnClick"/> runs inside this step).</item>
/// <item>The joystick's direction is set for the frame.</item>
/// </list>
/// The pointer's own state (<see cref="InputState"/>) is never changed: every component still sees
/// every press.
/// </summary>
public sealed class UiSystem
{
    private readonly Scene _scene;
    private readonly List<Canvas> _canvases = new();
    private Joystick? _joystick;
    private UiButton? _pressedButton;
    private long _nextCanvasSequence;

    internal UiSystem(Scene scene)
    {
        _scene = scene;
    }

    public Scene Scene => _scene;

    /// <summary>
    /// The player's UI scale: every screen-space canvas's pixels per canvas unit are multiplied by
    /// it, so its panels and letters grow or shrink together (1 draws them as authored). World-space
    /// canvases are left as they are.
    /// </summary>
    public float Scale { get; set; } = 1f;

    /// <summary>True when a raycast target lies under the pointer in this frame.</summary>
    public bool PointerOverUi { get; private set; }

    /// <summary>True from the frame of a press that a UI raycast target took up to and including the frame of its release.</summary>
    public bool PressTakenByUi { get; private set; }

    /// <summary>The button that took the current press, while it is held.</summary>
    public UiButton? PressedButton => _pressedButton;

    /// <summary>The joystick the UI drives, or none.</summary>
    public Joystick? Joystick => _joystick;

    /// <summary>
    /// Raised when a button is clicked, by the pointer or by <see cref="UiButton.Click"/>, just
    /// before its <see cref="UiButton.OnClick"/> runs: a notice for whoever reacts to every click
    /// alike (the desktop's button sound).
    /// </summary>
    public event Action<UiButton>? Clicked;

    /// <summary>The enabled canvases in draw order, screen and world space alike, into a caller-owned list (cleared first).</summary>
    public void GetCanvases(List<Canvas> results)
    {
        results.Clear();
        SortCanvases();
        for (int i = 0; i < _canvases.Count; i++)
        {
            results.Add(_canvases[i]);
        }
    }

    /// <summary>
    /// The images and texts of one canvas in draw order (first drawn first), into a caller-owned
    /// list (not cleared: the caller may gather several canvases). Graphics without a UiRect are left out.
    /// </summary>
    public void CollectGraphics(Canvas canvas, List<Component> results)
    {
        if (canvas.IsActiveAndEnabled)
        {
            CollectGraphics(canvas.GameObject, results, isRoot: true);
        }
    }

    /// <summary>The images and texts of every enabled screen-space canvas in draw order, into a caller-owned list (cleared first).</summary>
    public void CollectScreenGraphics(List<Component> results)
    {
        results.Clear();
        SortCanvases();
        for (int i = 0; i < _canvases.Count; i++)
        {
            if (!_canvases[i].IsWorldSpace)
            {
                CollectGraphics(_canvases[i].GameObject, results, isRoot: true);
            }
        }
    }

    /// <summary>The topmost raycast target (a UiButton or a UiImage) under a screen point, or none.</summary>
    public Component? HitTest(Vector2 screenPoint)
    {
        SortCanvases();
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            Canvas canvas = _canvases[i];
            if (canvas.IsWorldSpace)
            {
                continue;
            }

            Component? hit = HitTest(canvas.GameObject, canvas.RootFrame(), screenPoint, isRoot: true);
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    /// <summary>
    /// The active, enabled, interactable button on a screen-space canvas whose object is called
    /// <paramref name="nameOrPath"/>, or whose path of names from its canvas's object is (for example
    /// "ShopPopup/Card2/Buy"; the full scene path works too). Of several, the topmost in draw order.
    /// </summary>
    public UiButton? FindButton(string nameOrPath)
    {
        SortCanvases();
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            Canvas canvas = _canvases[i];
            if (canvas.IsWorldSpace)
            {
                continue;
            }

            UiButton? found = FindButton(canvas.GameObject, canvas.GameObject, nameOrPath, isRoot: true);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The button a press at a screen point would press (the topmost hit or its nearest button parent), or none.</summary>
    public UiButton? ButtonAt(Vector2 screenPoint) => ButtonOf(HitTest(screenPoint));

    /// <summary>The middle of a button's hit area in screen pixels (bottom-left origin): where to press it.</summary>
    public Vector2 ScreenCenterOf(UiButton button)
    {
        UiRect? rect = button.Rect;
        return rect is null ? Vector2.Zero : rect.ScreenCenter;
    }

    /// <summary>Routes this frame's pointer to buttons and the joystick; the rules are at the top of this class.</summary>
    internal void ProcessInput()
    {
        InputState input = _scene.Input;
        Vector2 pointer = input.PointerPosition;
        Component? hit = HitTest(pointer);
        PointerOverUi = hit is not null;

        if (input.PointerPressed)
        {
            ReleasePressedButton();
            PressTakenByUi = hit is not null;
            if (hit is not null)
            {
                UiButton? button = ButtonOf(hit);
                if (button is not null && button.interactable)
                {
                    _pressedButton = button;
                    button.IsPressed = true;
                }
            }
            else if (_joystick is not null)
            {
                _joystick.BeginDrag(pointer);
            }
        }
        else if (input.PointerHeld)
        {
            if (_pressedButton is not null)
            {
                if (IsUsable(_pressedButton))
                {
                    _pressedButton.IsPressed = ButtonOf(hit) == _pressedButton;
                }
                else
                {
                    ReleasePressedButton();
                }
            }
        }
        else
        {
            if (!input.PointerReleased)
            {
                PressTakenByUi = false;
            }

            UiButton? clicked = null;
            if (input.PointerReleased && _pressedButton is not null && IsUsable(_pressedButton) && ButtonOf(hit) == _pressedButton)
            {
                clicked = _pressedButton;
            }

            ReleasePressedButton();
            if (_joystick is not null && _joystick.IsDragging)
            {
                _joystick.EndDrag();
            }

            if (clicked is not null)
            {
                RaiseClicked(clicked);
            }
        }

        _joystick?.Refresh(pointer, input.Stick);
    }

    /// <summary>Tells the listeners, then runs the button's own action.</summary>
    internal void RaiseClicked(UiButton button)
    {
        Clicked?.Invoke(button);
        button.OnClick?.Invoke();
    }

    internal long NextCanvasSequence() => _nextCanvasSequence++;

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
        }
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void Register(Joystick joystick) => _joystick = joystick;

    internal void Unregister(Joystick joystick)
    {
        if (_joystick == joystick)
        {
            _joystick = null;
        }
    }

    private static bool IsUsable(UiButton button) => button.IsActiveAndEnabled && button.interactable;

    private void ReleasePressedButton()
    {
        if (_pressedButton is not null)
        {
            _pressedButton.IsPressed = false;
            _pressedButton = null;
        }
    }

    /// <summary>The button a hit belongs to: the hit itself, or the nearest enabled button on the hit object or its parents within the canvas.</summary>
    private static UiButton? ButtonOf(Component? hit)
    {
        if (hit is null)
        {
            return null;
        }

        if (hit is UiButton own)
        {
            return own;
        }

        for (GameObject? o = hit.GameObject; o is not null; o = o.Parent)
        {
            UiButton? button = o.GetComponent<UiButton>();
            if (button is not null && button.IsActiveAndEnabled)
            {
                return button;
            }

            if (o.GetComponent<Canvas>() is not null)
            {
                break;
            }
        }

        return null;
    }

    /// <summary>Stable insertion sort by (sortOrder, creation); the list is short and almost always sorted already.</summary>
    private void SortCanvases()
    {
        for (int i = 1; i < _canvases.Count; i++)
        {
            Canvas c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && DrawsAfter(_canvases[j], c))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }

            _canvases[j + 1] = c;
        }
    }

    private static bool DrawsAfter(Canvas a, Canvas b) =>
        a.sortOrder > b.sortOrder || (a.sortOrder == b.sortOrder && a.Sequence > b.Sequence);

    private static void CollectGraphics(GameObject go, List<Component> results, bool isRoot)
    {
        if (!go.ActiveInHierarchy || (!isRoot && go.GetComponent<Canvas>() is not null))
        {
            return;
        }

        IReadOnlyList<Component> components = go.Components;
        if (go.GetComponent<UiRect>() is not null)
        {
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is UiGraphic g && g.IsActiveAndEnabled)
                {
                    results.Add(g);
                }
            }
        }

        List<Transform> children = go.Transform.ActiveChildList;
        for (int i = 0; i < children.Count; i++)
        {
            CollectGraphics(children[i].GameObject, results, isRoot: false);
        }
    }

    private static Component? HitTest(GameObject go, in UiFrame parentFrame, Vector2 point, bool isRoot)
    {
        if (!go.ActiveInHierarchy || (!isRoot && go.GetComponent<Canvas>() is not null))
        {
            return null;
        }

        UiRect? rect = go.GetComponent<UiRect>();
        List<Transform> children = go.Transform.ActiveChildList;
        Component? target = rect is not null && rect.IsActiveAndEnabled ? TargetOf(go) : null;
        if (children.Count == 0 && target is null)
        {
            // Nothing here takes the pointer: its place need not be worked out (a thousand coins may fly).
            return null;
        }

        UiFrame frame = rect is null || isRoot ? parentFrame : rect.ResolveUnder(parentFrame);

        // Children draw over their parent, later siblings over earlier ones.
        for (int i = children.Count - 1; i >= 0; i--)
        {
            Component? hit = HitTest(children[i].GameObject, frame, point, isRoot: false);
            if (hit is not null)
            {
                return hit;
            }
        }

        return target is not null && frame.Contains(point) ? target : null;
    }

    /// <summary>What on an object takes the pointer: its enabled button, else its first enabled raycast image, else none.</summary>
    private static Component? TargetOf(GameObject go)
    {
        UiButton? button = go.GetComponent<UiButton>();
        if (button is not null && button.IsActiveAndEnabled)
        {
            return button;
        }

        IReadOnlyList<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is UiImage image && image.raycastTarget && image.IsActiveAndEnabled)
            {
                return image;
            }
        }

        return null;
    }

    private static UiButton? FindButton(GameObject go, GameObject canvasObject, string nameOrPath, bool isRoot)
    {
        if (!go.ActiveInHierarchy || (!isRoot && go.GetComponent<Canvas>() is not null))
        {
            return null;
        }

        List<Transform> children = go.Transform.ActiveChildList;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            UiButton? found = FindButton(children[i].GameObject, canvasObject, nameOrPath, isRoot: false);
            if (found is not null)
            {
                return found;
            }
        }

        UiButton? button = go.GetComponent<UiButton>();
        if (button is null || !IsUsable(button))
        {
            return null;
        }

        return go.Name == nameOrPath || IsPath(canvasObject, go, nameOrPath) || IsPath(null, go, nameOrPath) ? button : null;
    }

    /// <summary>
    /// Whether <paramref name="path"/> names <paramref name="go"/> by the names from below
    /// <paramref name="ancestor"/> (from the topmost parent when null), joined by '/'. Read from its
    /// end without building the path: the autopilot looks for its buttons every frame.
    /// </summary>
    private static bool IsPath(GameObject? ancestor, GameObject go, string path)
    {
        if (go == ancestor)
        {
            return path.Length == 0;
        }

        ReadOnlySpan<char> rest = path;
        for (GameObject? o = go; o is not null && o != ancestor; o = o.Parent)
        {
            if (!rest.EndsWith(o.Name, StringComparison.Ordinal))
            {
                return false;
            }

            rest = rest[..^o.Name.Length];
            bool top = o.Parent is null || o.Parent == ancestor;
            if (top)
            {
                return rest.Length == 0;
            }

            if (rest.Length == 0 || rest[^1] != '/')
            {
                return false;
            }

            rest = rest[..^1];
        }

        return false;
    }
}
