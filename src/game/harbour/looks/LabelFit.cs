using System.Numerics;
using Harbour.Engine.Math;
using Harbour.Engine.Rendering;
using Harbour.Engine.Scenes;
using Harbour.Engine.Ui;

namespace Harbour.Game.Authoring;

/// <summary>
/// Keeps a label in the world whole on the screen and out from under the HUD's panels. Late in
/// every frame it finds where the panel would stand in the picture from its authored place; if an
/// edge of the screen or a HUD panel cuts it, the label slides across the picture (at most
/// <see cref="maxSlide"/> times its own size) to where it is whole, and where no such place is near,
/// it fades out until it fits again. Its authored place is never lost: each frame starts from it.
/// </summary>
public sealed class LabelFit : Component
{
    /// <summary>Kept clear between the label and the screen's edges or a panel, in pixels.</summary>
    public float margin = 8f;

    /// <summary>How far the label may slide, in multiples of its width across and of its height up or down.</summary>
    public Vector2 maxSlide = new(1f, 3f);

    /// <summary>Seconds to fade out or back in (real time, so a paused game still settles).</summary>
    public float fadeSeconds = 0.2f;

    // Room for every HUD graphic with the store open, so that its first opening allocates nothing here.
    private readonly List<Component> _hud = new(256);
    private readonly List<PixelRect> _panels = new(64);
    private readonly List<Component> _own = new();
    private Color[] _colors = [];
    private Vector3 _restLocal;
    private Camera? _camera;
    private Canvas _canvas = null!;
    private UiRect? _rect;
    private float _fade = 1f;

    /// <summary>How far the label slid in this frame, in world units.</summary>
    public Vector3 Slide { get; private set; }

    /// <summary>1 shown, 0 faded out.</summary>
    public float Fade => _fade;

    protected override void OnCreate()
    {
        _restLocal = Transform.LocalPosition;
        _canvas = GetComponent<Canvas>()!;
        _rect = GetComponent<UiRect>();
    }

    protected override void OnStart()
    {
        _camera = Scene.FindObjectOfType<Camera>();
    }

    protected override void OnDisable()
    {
        Transform.LocalPosition = _restLocal;
    }

    protected override void OnLateFrame()
    {
        Transform.LocalPosition = _restLocal;
        if (_camera is null || _rect is null)
        {
            return;
        }

        var picture = new CameraPicture(_camera, Scene.Input.ScreenSize);
        bool fits = Place(picture, out Vector2 shift);
        Vector3 origin = Transform.Position;
        float unitsPerPixel = picture.UnitsPerPixel(picture.Depth(origin));
        Slide = (picture.Right * shift.X + picture.Up * shift.Y) * unitsPerPixel;
        Transform.Position = origin + Slide;

        // The graphics' own colours, taken the first time the canvas draws them.
        if (_own.Count == 0)
        {
            Scene.Ui.CollectGraphics(_canvas, _own);
            _colors = new Color[_own.Count];
            for (int i = 0; i < _own.Count; i++)
            {
                _colors[i] = ((UiGraphic)_own[i]).color;
            }
        }

        float step = fadeSeconds > 0f ? Time.UnscaledDeltaTime / fadeSeconds : 1f;
        float fade = VectorMath.Clamp01(_fade + (fits ? step : -step));
        if (fade != _fade)
        {
            _fade = fade;
            for (int i = 0; i < _own.Count; i++)
            {
                ((UiGraphic)_own[i]).color = _colors[i].WithAlpha(_colors[i].A * fade);
            }
        }
    }

    /// <summary>The slide across the screen, in pixels, that makes the label whole and clear of the panels; false when none near enough does.</summary>
    private bool Place(CameraPicture picture, out Vector2 shift)
    {
        shift = Vector2.Zero;
        if (!ScreenBox(picture, out Vector2 min, out Vector2 max))
        {
            return false;
        }

        Vector2 size = max - min;
        Vector2 screen = picture.Screen;
        if (size.X + margin * 2f > screen.X || size.Y + margin * 2f > screen.Y)
        {
            return false;
        }

        shift.X = Inside(min.X, max.X, margin, screen.X - margin);
        shift.Y = Inside(min.Y, max.Y, margin, screen.Y - margin);

        // Out from under a panel: down from one in the upper half of the screen, up from one in the lower.
        // The panels are found once: sliding the label moves none of them.
        Scene.Ui.CollectScreenGraphics(_hud);
        _panels.Clear();
        for (int i = 0; i < _hud.Count; i++)
        {
            if (IsPanel(_hud[i], screen, out PixelRect found))
            {
                _panels.Add(found);
            }
        }

        for (int pass = 0; pass < 3; pass++)
        {
            bool moved = false;
            for (int i = 0; i < _panels.Count; i++)
            {
                PixelRect panel = _panels[i];
                Vector2 lo = min + shift;
                Vector2 hi = max + shift;
                if (lo.X >= panel.Max.X + margin || hi.X <= panel.X - margin || lo.Y >= panel.Max.Y + margin || hi.Y <= panel.Y - margin)
                {
                    continue;
                }

                shift.Y += panel.Center.Y > screen.Y * 0.5f ? panel.Y - margin - hi.Y : panel.Max.Y + margin - lo.Y;
                moved = true;
            }

            if (!moved)
            {
                break;
            }
        }

        Vector2 end = min + shift;
        bool onScreen = end.X >= 0f && end.Y >= 0f && end.X + size.X <= screen.X && end.Y + size.Y <= screen.Y;
        bool near = MathF.Abs(shift.X) <= size.X * maxSlide.X && MathF.Abs(shift.Y) <= size.Y * maxSlide.Y;
        if (!onScreen || !near)
        {
            shift = Vector2.Zero;
            return false;
        }

        return true;
    }

    /// <summary>The screen box of the label's panel at its authored place, drawn as the window draws it.</summary>
    private bool ScreenBox(CameraPicture picture, out Vector2 min, out Vector2 max)
    {
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        Vector3 right = _canvas.faceCamera ? picture.Right : Transform.Right;
        Vector3 up = _canvas.faceCamera ? picture.Up : Transform.Up;
        Vector2 size = _rect!.sizeDelta;
        Vector2 low = -_rect.pivot * size;
        for (int k = 0; k < 4; k++)
        {
            var corner = new Vector2(low.X + ((k & 1) == 0 ? 0f : size.X), low.Y + ((k & 2) == 0 ? 0f : size.Y));
            Vector3 world = Transform.Position + (right * corner.X + up * corner.Y) * _canvas.worldUnitsPerPixel;
            if (!picture.TryProject(world, out Vector2 pixel))
            {
                return false;
            }

            min = Vector2.Min(min, pixel);
            max = Vector2.Max(max, pixel);
        }

        return true;
    }

    /// <summary>A panel of the HUD: a shown image of some size, not a backdrop over the whole screen, a flying coin or the tutorial's hand.</summary>
    private static bool IsPanel(Component c, Vector2 screen, out PixelRect rect)
    {
        rect = default;
        // A coin is ruled out before its place is worked out: a thousand may be in flight.
        if (c is not UiImage image || image.color.A < 0.3f || image.GetComponent<Coin>() is not null || image.Rect is not { } r)
        {
            return false;
        }

        rect = r.ScreenRect;
        bool sized = rect.Width >= 48f && rect.Height >= 40f && rect.Width * rect.Height < screen.X * screen.Y * 0.25f;
        return sized && image.GameObject.GetComponentInParent<MarketingHand>() is null;
    }

    /// <summary>The shift that brings the span [a, b] inside [lo, hi].</summary>
    private static float Inside(float a, float b, float lo, float hi) => a < lo ? lo - a : b > hi ? hi - b : 0f;
}
