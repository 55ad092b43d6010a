using System.Numerics;
using System.Runtime.CompilerServices;
using Harbour.Desktop.Rendering;
using Harbour.Engine.Math;
using Harbour.Engine.Scenes;
using Harbour.Engine.Ui;
using Raylib_cs;
using EngineColor = Harbour.Engine.Math.Color;
using RaylibColor = Raylib_cs.Color;

namespace Harbour.Desktop.Ui;

/// <summary>
/// Draws a scene's UI over the 3D view: world-space panels first (projected through the camera),
/// then the screen-space canvases in the UI's draw order, then the on-screen joystick while it is
/// dragged. Every element is drawn through its four screen corners, so scale and rotation come for
/// free; texts are drawn from images of their own (<see cref="TextImages"/>). A steady frame allocates nothing.
/// </summary>
public sealed unsafe class UiRenderer : IDisposable
{
    private const int ArcSegments = 6;
    private const int MaxPoints = 4 * (ArcSegments + 1) + 8;

    private readonly FontSet _fonts;
    private readonly PictureBook _pictures;
    // Room for the busiest screen (the store open over the HUD), so that no frame grows them.
    private readonly List<Harbour.Engine.Ui.Canvas> _canvases = new(64);
    private readonly List<Component> _graphics = new(1024);
    private readonly Vector2[] _points = new Vector2[MaxPoints];
    private readonly TextImages _texts;
    private readonly QuadQueue _queue = new();
    private int _height;
    private double _seconds;
    private float? _worldDepth;
    private bool _preparing;
    private Shader _shader;

    public UiRenderer(FontSet fonts, PictureBook pictures)
    {
        _fonts = fonts;
        _pictures = pictures;
        _texts = new TextImages(fonts) { BeforeChange = _queue.Flush };
    }

    /// <summary>The language the texts are drawn in (<see cref="TextImages.Translation"/>).</summary>
    public Language.Translation Translation
    {
        get => _texts.Translation;
        set => _texts.Translation = value;
    }

    /// <summary>
    /// Draws the images of the texts that changed, before the frame's drawing starts: drawing a text
    /// is a turn to another render target, which makes the software renderer finish all that is
    /// queued, so in the middle of the frame it would cost a wait for the whole 3D view. Draws
    /// nothing into the window; a text that still changes by the time of <see cref="Draw"/> is drawn then.
    /// </summary>
    /// <param name="view">The camera of the frame, for the sizes of the world's texts.</param>
    public void Prepare(Scene scene, int width, int height, CameraView? view)
    {
        _preparing = true;
        try
        {
            Walk(scene, width, height, view);
        }
        finally
        {
            _preparing = false;
        }
    }

    /// <param name="view">The camera of the 3D view, for world-space panels; null draws none.</param>
    /// <param name="seconds">A clock for the pictures that move on their own (the glint on a flying coin).</param>
    public void Draw(Scene scene, int width, int height, CameraView? view, double seconds = 0, UiButton? focused = null)
    {
        _seconds = seconds;
        _texts.BeginFrame();
        if (_shader.Id == 0)
        {
            _shader = Raylib.LoadShaderFromMemory(null, Shaders.UiFragment(TextImages.OutlineColor, TextImages.TextCoordinateShift));
            if (!Raylib.IsShaderValid(_shader))
            {
                throw new InvalidOperationException("The UI's shader did not compile.");
            }
        }

        Raylib.BeginShaderMode(_shader);
        Rlgl.DisableBackfaceCulling();
        Walk(scene, width, height, view);
        _queue.Flush();
        DrawFocus(focused, height);
        DrawJoystick(scene.Ui.Joystick);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndShaderMode();
    }

    /// <summary>The world's panels, then the screen's, each graphic drawn (or, preparing, its text's image made).</summary>
    private void Walk(Scene scene, int width, int height, CameraView? view)
    {
        _height = height;
        UiSystem ui = scene.Ui;
        if (view is { } camera)
        {
            ui.GetCanvases(_canvases);

            // The panels in the world are tested against the depth the 3D view left, without
            // writing to it: a building in front of a label hides it, and labels do not hide
            // each other.
            if (!_preparing)
            {
                _queue.Flush();
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableDepthTest();
                Rlgl.DisableDepthMask();
            }

            for (int i = 0; i < _canvases.Count; i++)
            {
                if (_canvases[i].IsWorldSpace)
                {
                    DrawWorldCanvas(_canvases[i], camera, width, height);
                }
            }

            if (!_preparing)
            {
                _queue.Flush();
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableDepthMask();
                Rlgl.DisableDepthTest();
            }

            _worldDepth = null;
        }

        ui.CollectScreenGraphics(_graphics);
        Span<Vector2> corners = stackalloc Vector2[4];
        for (int i = 0; i < _graphics.Count; i++)
        {
            var graphic = (UiGraphic)_graphics[i];
            UiRect rect = graphic.Rect!;
            rect.GetScreenCorners(corners);
            for (int k = 0; k < 4; k++)
            {
                corners[k] = new Vector2(corners[k].X, height - corners[k].Y);
            }

            DrawGraphic(graphic, corners, UnitsToPixels(rect, corners), exactText: true);
        }
    }

    public void Dispose()
    {
        if (_shader.Id != 0)
        {
            Raylib.UnloadShader(_shader);
            _shader = default;
        }

        _texts.Dispose();
        _pictures.Dispose();
        _fonts.Dispose();
    }

    private void DrawWorldCanvas(Harbour.Engine.Ui.Canvas canvas, CameraView view, int width, int height)
    {
        _graphics.Clear();
        canvas.Scene.Ui.CollectGraphics(canvas, _graphics);
        Harbour.Engine.Scenes.Transform t = canvas.Transform;
        Vector3 right = t.Right;
        Vector3 up = t.Up;
        if (canvas.faceCamera)
        {
            // The camera's own axes, back in engine space.
            Vector3 forward = Handedness.ToGl(view.Target - view.Position);
            up = Handedness.ToGl(view.Up);
            right = VectorMath.Normalized(Vector3.Cross(up, forward));
        }

        Vector3 origin = t.Position;
        if (!view.TryProject(Handedness.ToGl(origin), width, height, out _, out float depth))
        {
            return;
        }

        // The panel faces the camera, so one depth, its origin's, serves all of it.
        _worldDepth = depth;
        float unitsPerPixel = canvas.worldUnitsPerPixel;
        Span<Vector2> corners = stackalloc Vector2[4];
        for (int i = 0; i < _graphics.Count; i++)
        {
            var graphic = (UiGraphic)_graphics[i];
            UiRect rect = graphic.Rect!;
            rect.GetScreenCorners(corners);
            bool visible = true;
            for (int k = 0; k < 4 && visible; k++)
            {
                Vector3 world = origin + (right * corners[k].X + up * corners[k].Y) * unitsPerPixel;
                visible = view.TryProject(Handedness.ToGl(world), width, height, out corners[k]);
            }

            if (visible)
            {
                DrawGraphic(graphic, corners, UnitsToPixels(rect, corners), exactText: false);
            }
        }
    }

    /// <summary>Canvas units to screen pixels along the element's height (its scales and the camera's distance included).</summary>
    private static float UnitsToPixels(UiRect rect, ReadOnlySpan<Vector2> corners)
    {
        float units = rect.Size.Y;
        if (units > 0f)
        {
            return Vector2.Distance(corners[0], corners[3]) / units;
        }

        Harbour.Engine.Ui.Canvas? canvas = rect.Canvas;
        return canvas is null || canvas.IsWorldSpace ? 1f : canvas.ScaleFactor;
    }

    /// <param name="corners">Bottom-left, bottom-right, top-right, top-left, in window pixels from the top-left corner.</param>
    private void DrawGraphic(UiGraphic graphic, ReadOnlySpan<Vector2> corners, float unitsToPixels, bool exactText)
    {
        EngineColor color = graphic.DrawColor;
        if (color.A <= 0f)
        {
            return;
        }

        if (graphic is UiImage image)
        {
            if (_preparing)
            {
                return;
            }

            DrawImage(image, corners, unitsToPixels, ToRaylib(color));
            if (image.picture == "coin" && image.GetComponent<Coin>() is { } coin)
            {
                DrawGlint(corners, RuntimeHelpers.GetHashCode(coin), color.A);
            }
        }
        else if (graphic is UiText text && text.Chars.Length > 0)
        {
            DrawText(text, corners, unitsToPixels, color, exactText);
        }
    }

    private void DrawImage(UiImage image, ReadOnlySpan<Vector2> c, float unitsToPixels, RaylibColor color)
    {
        float fill = image.fillMethod == FillMethod.None ? 1f : image.FillAmount;
        if (fill <= 0f)
        {
            return;
        }

        // A plain shape reads white from the texts' atlas where there is one, so that it shares
        // their draw call; a picture reads its own texture.
        uint textureId = Rlgl.GetTextureIdDefault();
        Vector2? white = null;
        if (image.picture is { } id && _pictures.TryGet(id, out Texture2D texture))
        {
            textureId = texture.Id;
        }
        else if (_texts.HasAtlas)
        {
            textureId = _texts.Atlas.Id;
            white = _texts.WhiteCoordinate;
        }

        float widthPx = Vector2.Distance(c[0], c[1]);
        float heightPx = Vector2.Distance(c[0], c[3]);
        int count;
        bool fan;
        if (image.fillMethod == FillMethod.Radial && fill < 1f)
        {
            count = RadialFill(fill);
            fan = true;
        }
        else
        {
            float width = image.fillMethod == FillMethod.Horizontal ? fill : 1f;
            float radius = MathF.Min(image.cornerRadius * unitsToPixels, MathF.Min(widthPx * width, heightPx) * 0.5f);
            count = RoundedRect(width, radius / MathF.Max(widthPx, 1e-3f), radius / MathF.Max(heightPx, 1e-3f));
            fan = false;
        }

        // Quads, as raylib draws its own textured shapes. A quad of the centre and three points of
        // the outline in turn is raylib's two triangles (0, 1, 2) and (0, 2, 3): two triangles of
        // the fan at once; an odd last one is a quad with a repeated corner.
        _queue.Begin(textureId, color, Depth);
        Vector2 center = fan ? new Vector2(0.5f, 0.5f) : Centroid(count);
        int triangles = count - (fan ? 1 : 0);
        for (int i = 0; i < triangles; i += 2)
        {
            Vertex(c, center, white);
            Vertex(c, _points[i], white);
            Vertex(c, _points[(i + 1) % count], white);
            Vertex(c, _points[(i + (i + 1 < triangles ? 2 : 1)) % count], white);
        }

        _queue.End();
    }

    /// <summary>
    /// A coin in flight twinkles: a four-pointed glint over the upper right of its face that turns
    /// and pulses, each coin in its own phase.
    /// </summary>
    private void DrawGlint(ReadOnlySpan<Vector2> c, int seed, float opacity)
    {
        if (!_pictures.TryGet(PictureBook.SparkleId, out Texture2D texture))
        {
            return;
        }

        float phase = (seed & 1023) * 0.0061f;
        float pulse = 0.5f + 0.5f * MathF.Sin((float)(_seconds * 7.0) + phase);
        Vector2 center = c[0] + (c[1] - c[0]) * 0.7f + (c[3] - c[0]) * 0.72f;
        float half = Vector2.Distance(c[0], c[1]) * (0.22f + 0.2f * pulse);
        float angle = (float)(_seconds * 1.6) + phase;
        var ex = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * half;
        var ey = new Vector2(-ex.Y, ex.X);
        byte alpha = (byte)MathF.Round(Math.Clamp(opacity * (0.55f + 0.45f * pulse), 0f, 1f) * 255f);
        _queue.Begin(texture.Id, new RaylibColor((byte)255, (byte)255, (byte)240, alpha), Depth);
        _queue.Vertex(center - ex - ey, new Vector2(0f, 0f));
        _queue.Vertex(center - ex + ey, new Vector2(0f, 1f));
        _queue.Vertex(center + ex + ey, new Vector2(1f, 1f));
        _queue.Vertex(center + ex - ey, new Vector2(1f, 0f));
        _queue.End();
    }

    /// <summary>
    /// The depth of the shapes queued now. A world-space panel sits at its own depth in the 3D view
    /// (the window depth, 0 at the near plane and 1 at the far one, as the 2D projection reads
    /// z = -depth), so the scene in front of it hides it; screen panels keep raylib's own 2D depth (NaN).
    /// </summary>
    private float Depth => _worldDepth ?? float.NaN;

    /// <summary>A point of the unit square (u right, v up) on screen, with the texture coordinate it takes (or <paramref name="fixedCoordinate"/>).</summary>
    private void Vertex(ReadOnlySpan<Vector2> c, Vector2 uv, Vector2? fixedCoordinate = null)
    {
        Vector2 p = c[0] + (c[1] - c[0]) * uv.X + (c[3] - c[0]) * uv.Y;
        Vector2 t = fixedCoordinate ?? new Vector2(uv.X, 1f - uv.Y);
        _queue.Vertex(p, t);
    }

    private Vector2 Centroid(int count)
    {
        Vector2 sum = Vector2.Zero;
        for (int i = 0; i < count; i++)
        {
            sum += _points[i];
        }

        return sum / count;
    }

    /// <summary>The outline of [0, width] x [0, 1] with corners rounded by (ru, rv), into <see cref="_points"/>.</summary>
    private int RoundedRect(float width, float ru, float rv)
    {
        if (ru <= 0f || rv <= 0f)
        {
            _points[0] = new Vector2(0f, 0f);
            _points[1] = new Vector2(width, 0f);
            _points[2] = new Vector2(width, 1f);
            _points[3] = new Vector2(0f, 1f);
            return 4;
        }

        int n = 0;
        Span<Vector2> centers = [new(width - ru, rv), new(width - ru, 1f - rv), new(ru, 1f - rv), new(ru, rv)];
        for (int corner = 0; corner < 4; corner++)
        {
            // Bottom-right from straight down, then counter-clockwise round the others.
            float start = -MathF.PI / 2f + corner * MathF.PI / 2f;
            for (int s = 0; s <= ArcSegments; s++)
            {
                float a = start + s * (MathF.PI / 2f) / ArcSegments;
                _points[n++] = centers[corner] + new Vector2(MathF.Cos(a) * ru, MathF.Sin(a) * rv);
            }
        }

        return n;
    }

    /// <summary>A pie from the top, clockwise, over <paramref name="fill"/> of a turn, on the unit square's edge.</summary>
    private int RadialFill(float fill)
    {
        float end = fill * 360f;
        int n = 0;
        _points[n++] = EdgePoint(0f);
        for (float corner = 45f; corner < end; corner += 90f)
        {
            _points[n++] = EdgePoint(corner);
        }

        _points[n++] = EdgePoint(end);
        return n;
    }

    private static Vector2 EdgePoint(float degreesFromTop)
    {
        float a = degreesFromTop * VectorMath.DegToRad;
        var d = new Vector2(MathF.Sin(a), MathF.Cos(a));
        float t = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return new Vector2(0.5f, 0.5f) + d * t;
    }

    /// <param name="exact">Draw the letters at their own size; a text seen through the camera changes size every frame, so it is drawn at its font's size and scaled instead.</param>
    private void DrawText(UiText text, ReadOnlySpan<Vector2> c, float unitsToPixels, EngineColor color, bool exact)
    {
        float size = text.fontSize * unitsToPixels;
        if (size < 1f)
        {
            return;
        }

        float drawn = exact ? size : FontSet.SizeFor(size);
        // A text drawn at its own size keeps within its rectangle's width: a line too wide for it
        // (a longer word in another language, a narrow window) is drawn with smaller letters.
        TextImage? image = exact ? _texts.Get(text, drawn, (c[2] - c[3]).Length()) : _texts.Get(text, drawn);
        if (image is null || _preparing)
        {
            return;
        }

        float scale = size / drawn;
        Vector2 xAxis = c[2] - c[3];
        Vector2 yAxis = c[0] - c[3];
        float width = xAxis.Length();
        float height = yAxis.Length();
        Vector2 ex = width > 0f ? xAxis / width : Vector2.UnitX;
        Vector2 ey = height > 0f ? yAxis / height : Vector2.UnitY;
        Vector2 block = image.Block * scale;
        float pad = image.Pad * scale;
        float left = text.horizontalAlignment switch
        {
            HorizontalAlignment.Left => 0f,
            HorizontalAlignment.Right => width - block.X,
            _ => (width - block.X) * 0.5f,
        };
        float top = text.verticalAlignment switch
        {
            VerticalAlignment.Top => 0f,
            VerticalAlignment.Bottom => height - block.Y,
            _ => (height - block.Y) * 0.5f,
        };

        Vector2 topLeft = c[3] + ex * (left - pad) + ey * (top - pad);
        bool upright = exact && MathF.Abs(ex.X - 1f) < 1e-4f && MathF.Abs(ey.Y - 1f) < 1e-4f;
        if (upright)
        {
            // Whole pixels keep the letters as sharp as they were drawn.
            topLeft = new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y));
        }

        Vector2 right = ex * (image.Width * scale);
        Vector2 down = ey * (image.Height * scale);
        Texture2D texture = _texts.Atlas;
        float size0 = _texts.AtlasSize;
        // Moved across, so that the UI's shader reads the two-channel atlas as a text.
        float u0 = (image.X / size0) + TextImages.TextCoordinateShift;
        float u1 = ((image.X + image.Width) / size0) + TextImages.TextCoordinateShift;
        // A render texture is stored bottom-up: rows from the top are at v = 1 - row / height.
        float vTop = 1f - image.Y / size0;
        float vBottom = 1f - (image.Y + image.Height) / size0;
        RaylibColor tint = ToRaylib(color);
        _queue.Begin(texture.Id, tint, Depth);
        _queue.Vertex(topLeft, new Vector2(u0, vTop));
        _queue.Vertex(topLeft + down, new Vector2(u0, vBottom));
        _queue.Vertex(topLeft + down + right, new Vector2(u1, vBottom));
        _queue.Vertex(topLeft + right, new Vector2(u1, vTop));
        _queue.End();
    }

    /// <summary>The keyboard's focus: a ring a little outside the focused button, pulsing gently.</summary>
    private void DrawFocus(UiButton? focused, int height)
    {
        if (focused is null || !focused.IsActiveAndEnabled || focused.Rect is not { } rect)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        PixelRect r = rect.ScreenRect;
        float grow = 5f + 2f * MathF.Sin((float)(_seconds * 5.0));
        var box = new Rectangle(r.X - grow, height - (r.Y + r.Height) - grow, r.Width + 2f * grow, r.Height + 2f * grow);
        // Dark outside and bright inside, so that it reads on the dark HUD and on the light cards alike.
        Raylib.DrawRectangleRoundedLinesEx(box, 0.3f, 8, 6f, new RaylibColor(20, 30, 56, 255));
        Raylib.DrawRectangleRoundedLinesEx(box, 0.3f, 8, 3f, new RaylibColor(255, 214, 64, 255));
    }

    private void DrawJoystick(Joystick? joystick)
    {
        if (joystick is null || !joystick.IsDragging)
        {
            return;
        }

        float r = MathF.Max(joystick.RadiusPixels, 8f);
        var basePoint = new Vector2(joystick.BasePosition.X, _height - joystick.BasePosition.Y);
        var knob = new Vector2(joystick.KnobPosition.X, _height - joystick.KnobPosition.Y);
        Raylib.DrawCircleV(basePoint, r, new RaylibColor(20, 30, 45, 70));
        Raylib.DrawRing(basePoint, r - MathF.Max(2f, r * 0.05f), r, 0f, 360f, 48, new RaylibColor(255, 255, 255, 150));
        Raylib.DrawCircleV(knob, r * 0.45f, new RaylibColor(255, 255, 255, 190));
        Raylib.DrawRing(knob, r * 0.45f - MathF.Max(2f, r * 0.04f), r * 0.45f, 0f, 360f, 32, new RaylibColor(20, 30, 45, 120));
    }

    private static RaylibColor ToRaylib(EngineColor c) => new(
        (byte)MathF.Round(Math.Clamp(c.R, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(c.G, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(c.B, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(c.A, 0f, 1f) * 255f));
}
