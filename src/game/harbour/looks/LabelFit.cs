using System.Numerics;
using Harbour.Engine.Math;
using Harbour.Engine.Rendering;
using Harbour.Engine.Scenes;
using Harbour.Engine.Ui;

namespace Harbour.Game.Authoring;

/// <summary>
/// Keeps a label in the world readable and out of the way. Its plate is cut to its text, so the
/// letters never stick out of it; its size on the screen stays between the HUD's own text and
/// <see cref="largest"/> times it, however near or far the camera is; and late in every frame it
/// finds where the label would stand in the picture from its authored place: if an edge of the
/// screen, a HUD panel, the start screen's title or a label placed before it in the frame is in the
/// way, the label slides across the picture (at most <see cref="maxSlide"/> times its own size) to
/// where it is whole and clear, and where no such place is near it is hidden at once, coming back
/// with a short fade once it fits again. Its authored place is never lost: each frame starts from it.
/// </summary>
public sealed class LabelFit : Component, ILayoutStep
{
    /// <summary>Kept clear between the label and the screen's edges, a panel or another label, in pixels.</summary>
    public float margin = 8f;

    /// <summary>How far the label may slide, in multiples of its width across and of its height up or down, at the size the camera's distance would give it.</summary>
    public Vector2 maxSlide = new(1f, 3f);

    /// <summary>Seconds to fade back in (real time, so a paused game still settles).</summary>
    public float fadeSeconds = 0.2f;

    /// <summary>The HUD's text that the label's size is measured against (the cargo panel's), in the HUD's canvas units.</summary>
    public float hudTextSize = 22f;

    /// <summary>The label's letters on the screen, in multiples of the HUD's text: never smaller, nor larger.</summary>
    public float smallest = 1f;

    public float largest = 1.75f;

    /// <summary>Room round the letters inside the plate, in multiples of the font size, across and up.</summary>
    public Vector2 padding = new(0.5f, 0.25f);

    /// <summary>How much nearer the camera the label is drawn than where it stands, in metres (at most half the way).</summary>
    public float towardsCamera = 4f;

    /// <summary>The lowest a label's foot is drawn, in metres: above the water and the tops of the gates.</summary>
    public float lowest = 2.5f;

    /// <summary>A screen text at least this large (in its canvas's units) is a title that labels keep off.</summary>
    public float titleSize = 24f;

    private readonly List<PixelRect> _panels = new(64);
    private readonly List<Component> _own = new();
    private readonly List<LabelFit> _labels = new();
    private readonly List<Canvas> _canvases = new();
    private KeptOff _keptOff = null!;
    private Color[] _colors = [];
    private Vector3 _restLocal;
    private Camera? _camera;
    private Canvas _canvas = null!;
    private Canvas? _hudCanvas;
    private UiRect? _rect;
    private UiText? _text;
    private string? _fittedText;
    private int _fittedWords;
    private float _baseUnitsPerPixel;
    private float _fade = 1f;
    private float _held = 1f;
    private long _boxFrame = -1;

    /// <summary>How far the label moved from its authored place in this frame, in world units: across the picture and towards the camera.</summary>
    public Vector3 Slide { get; private set; }

    /// <summary>1 shown, 0 hidden.</summary>
    public float Fade => _fade;

    /// <summary>Where the label stands on the screen in this frame, in pixels; empty while it is hidden.</summary>
    public PixelRect Box { get; private set; }

    /// <summary>The size its letters are drawn at in this frame, in pixels.</summary>
    public float LetterPixels { get; private set; }

    /// <summary>The size the HUD's text is drawn at, in pixels, which <see cref="LetterPixels"/> is held to.</summary>
    public float HudLetterPixels { get; private set; }

    protected override void OnCreate()
    {
        _restLocal = Transform.LocalPosition;
        _canvas = GetComponent<Canvas>()!;
        _rect = GetComponent<UiRect>();
        _baseUnitsPerPixel = _canvas.worldUnitsPerPixel;
    }

    protected override void OnStart()
    {
        _camera = Scene.FindObjectOfType<Camera>();
        Scene.FindObjectsOfType(_labels, includeInactive: true);

        // The labels of a scene share the panels and titles they keep off, found once a frame.
        foreach (LabelFit other in _labels)
        {
            if (other._keptOff is not null)
            {
                _keptOff = other._keptOff;
                break;
            }
        }

        _keptOff ??= new KeptOff();
        Scene.FindObjectsOfType(_canvases, includeInactive: true);
        foreach (Canvas c in _canvases)
        {
            if (!c.IsWorldSpace)
            {
                _hudCanvas = c;
                break;
            }
        }
    }

    protected override void OnDisable()
    {
        Transform.LocalPosition = _restLocal;
        _canvas.worldUnitsPerPixel = _baseUnitsPerPixel;
        Box = default;
    }

    protected override void OnLateFrame()
    {
        Transform.LocalPosition = _restLocal;
        if (_camera is null || _rect is null)
        {
            return;
        }

        // The graphics' own colours, taken the first time the canvas draws them.
        if (_own.Count == 0)
        {
            Scene.Ui.CollectGraphics(_canvas, _own);
            _colors = new Color[_own.Count];
            for (int i = 0; i < _own.Count; i++)
            {
                _colors[i] = ((UiGraphic)_own[i]).color;
                _text ??= _own[i] as UiText;
            }
        }

        FitPlate();
        var picture = new CameraPicture(_camera, Scene.Input.ScreenSize);
        Size(picture);
        bool fits = Place(picture, out Vector2 shift, out PixelRect box);
        Vector3 origin = Transform.Position;
        float unitsPerPixel = picture.UnitsPerPixel(picture.Depth(origin));
        Vector3 slid = origin + (picture.Right * shift.X + picture.Up * shift.Y) * unitsPerPixel;

        // Drawn nearer the camera along its line of sight, the same size and place in the picture,
        // so that the walls and posts round it do not hide it.
        Vector3 eye = _camera.Transform.Position;
        Vector3 ray = slid - eye;
        float distance = ray.Length();
        float nearer = distance > 0f ? MathF.Max(0.5f, 1f - towardsCamera / distance) : 1f;

        // A label slid far down the picture would sink below the water: nearer still, until its foot is above it.
        Vector3 up = _canvas.faceCamera ? picture.Up : Transform.Up;
        float foot = slid.Y - up.Y * _rect.sizeDelta.Y * _rect.pivot.Y * _canvas.worldUnitsPerPixel - eye.Y;
        if (foot < 0f && eye.Y > lowest)
        {
            nearer = MathF.Max(0.1f, MathF.Min(nearer, (eye.Y - lowest) / -foot));
        }

        Transform.Position = eye + ray * nearer;
        _canvas.worldUnitsPerPixel *= nearer;
        Slide = Transform.Position - origin;

        // Hidden at once where it does not fit, so that it is never drawn over what it keeps off.
        float step = fadeSeconds > 0f ? Time.UnscaledDeltaTime / fadeSeconds : 1f;
        float fade = fits ? VectorMath.Clamp01(_fade + step) : 0f;
        if (fade != _fade)
        {
            _fade = fade;
            for (int i = 0; i < _own.Count; i++)
            {
                ((UiGraphic)_own[i]).color = _colors[i].WithAlpha(_colors[i].A * fade);
            }
        }

        Box = fits ? box : default;
        _boxFrame = Time.FrameCount;
    }

    /// <summary>The plate cut to the text, whenever the text or the words it is drawn in are new: its letters and the padding round them.</summary>
    private void FitPlate()
    {
        if (_text is null || (ReferenceEquals(_text.Text, _fittedText) && _fittedWords == ShownWords.Version))
        {
            return;
        }

        _fittedText = _text.Text;
        _fittedWords = ShownWords.Version;
        float size = _text.fontSize;
        ReadOnlySpan<char> chars = ShownWords.Of(_text.Chars);
        _rect!.sizeDelta = new Vector2(
            LetterWidths.Widest(chars, size, _text.bold) + 2f * padding.X * size,
            LetterWidths.Lines(chars) * size * 1.2f + 2f * padding.Y * size);
    }

    /// <summary>The canvas's scale that draws the letters between the HUD's text size and <see cref="largest"/> times it.</summary>
    private void Size(in CameraPicture picture)
    {
        _canvas.worldUnitsPerPixel = _baseUnitsPerPixel;
        float hudScale = _hudCanvas is { IsDestroyed: false } hud ? hud.ScaleFactor : 1f;
        HudLetterPixels = hudTextSize * hudScale;
        float depth = picture.Depth(Transform.Position);
        float worldPerPixel = picture.UnitsPerPixel(depth);
        _held = 1f;
        if (_text is null || depth <= 0f || worldPerPixel <= 0f)
        {
            LetterPixels = 0f;
            return;
        }

        float natural = _text.fontSize * _baseUnitsPerPixel / worldPerPixel;
        float wanted = System.Math.Clamp(natural, HudLetterPixels * smallest, HudLetterPixels * largest);
        _held = natural / wanted;
        _canvas.worldUnitsPerPixel = _baseUnitsPerPixel * (wanted / natural);
        LetterPixels = wanted;
    }

    /// <summary>The slide across the screen, in pixels, that makes the label whole and clear; false when none near enough does.</summary>
    private bool Place(in CameraPicture picture, out Vector2 shift, out PixelRect box)
    {
        shift = Vector2.Zero;
        box = default;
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

        // Out from under a panel, a title or a label before it: down from one in the upper half of
        // the screen, up from one in the lower. They are found once: sliding the label moves none.
        long frame = Time.FrameCount;
        _keptOff.Find(Scene, frame, screen, titleSize);
        _panels.Clear();
        _panels.AddRange(_keptOff.Rects);
        foreach (LabelFit other in _labels)
        {
            if (other != this && !other.IsDestroyed && other._boxFrame == frame && other.Box.Width > 0f)
            {
                _panels.Add(other.Box);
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
        // As far as the label at the size it would have unheld: a nearer one slides no less.
        Vector2 reach = size * maxSlide * MathF.Max(1f, _held);
        bool near = MathF.Abs(shift.X) <= reach.X && MathF.Abs(shift.Y) <= reach.Y;
        if (!onScreen || !near || HitsAny(PixelRect.FromMinSize(end, size)))
        {
            shift = Vector2.Zero;
            return false;
        }

        box = PixelRect.FromMinSize(end, size);
        return true;
    }

    /// <summary>True when <paramref name="box"/> still meets one of the rects kept off, after the slides.</summary>
    private bool HitsAny(PixelRect box)
    {
        for (int i = 0; i < _panels.Count; i++)
        {
            PixelRect p = _panels[i];
            if (box.X < p.Max.X && p.X < box.Max.X && box.Y < p.Max.Y && p.Y < box.Max.Y)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The screen box of the label's panel at its authored place, drawn as the window draws it.</summary>
    private bool ScreenBox(in CameraPicture picture, out Vector2 min, out Vector2 max)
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

    /// <summary>Where the letters of a shown screen text of at least <paramref name="minSize"/> canvas units lie, in pixels.</summary>
    public static bool TextBlock(Component c, float minSize, out PixelRect rect)
    {
        rect = default;
        if (c is not UiText text || text.fontSize < minSize || text.color.A < 0.3f || text.Rect is not { } r || text.Chars.Length == 0)
        {
            return false;
        }

        PixelRect band = r.ScreenRect;
        float scale = r.Canvas?.ScaleFactor ?? 1f;
        ReadOnlySpan<char> chars = ShownWords.Of(text.Chars);
        var block = new Vector2(
            MathF.Min(band.Width, LetterWidths.Widest(chars, text.fontSize, text.bold) * scale),
            MathF.Min(band.Height, LetterWidths.Lines(chars) * text.fontSize * scale));
        float x = text.horizontalAlignment switch
        {
            HorizontalAlignment.Left => band.X,
            HorizontalAlignment.Right => band.Max.X - block.X,
            _ => band.Center.X - block.X * 0.5f,
        };
        float y = text.verticalAlignment switch
        {
            VerticalAlignment.Top => band.Max.Y - block.Y,
            VerticalAlignment.Bottom => band.Y,
            _ => band.Center.Y - block.Y * 0.5f,
        };
        rect = new PixelRect(x, y, block.X, block.Y);
        return true;
    }

    /// <summary>
    /// The HUD's panels and titles on the screen in one frame, found by the first label placed in
    /// it and read by the rest: what runs between the labels' late steps (the gates' animations,
    /// the items' stowing) moves nothing of the HUD, and a walk over every HUD graphic, a thousand
    /// flying coins among them, for each label cost a fifth of the tick.
    /// </summary>
    private sealed class KeptOff
    {
        // Room for every HUD graphic with the store open, so that its first opening allocates nothing here.
        private readonly List<Component> _hud = new(256);
        private long _frame = -1;
        private Vector2 _screen;
        private float _titleSize;

        public List<PixelRect> Rects { get; } = new(64);

        public void Find(Scene scene, long frame, Vector2 screen, float titleSize)
        {
            if (frame == _frame && screen == _screen && titleSize == _titleSize)
            {
                return;
            }

            _frame = frame;
            _screen = screen;
            _titleSize = titleSize;
            scene.Ui.CollectScreenGraphics(_hud);
            Rects.Clear();
            for (int i = 0; i < _hud.Count; i++)
            {
                if (IsPanel(_hud[i], screen, out PixelRect found) || TextBlock(_hud[i], titleSize, out found))
                {
                    Rects.Add(found);
                }
            }
        }
    }

    /// <summary>The shift that brings the span [a, b] inside [lo, hi].</summary>
    private static float Inside(float a, float b, float lo, float hi) => a < lo ? lo - a : b > hi ? hi - b : 0f;
}
