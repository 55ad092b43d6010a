using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Harbour.Desktop.Ui;

/// <summary>
/// A short note of the window's own ("Sound off") on a dark pill below the middle of the screen,
/// shown for a moment and faded out. Its size follows the window's smaller side, as the HUD does,
/// and its letters are drawn at their own pixel size, so they stay crisp.
/// </summary>
public sealed unsafe class ScreenNote
{
    public const double ShowSeconds = 1.4;
    public const double FadeSeconds = 0.4;

    /// <summary>The letters' height in a window whose smaller side is 720 pixels.</summary>
    private const float FontPixels = 28f;

    private byte[] _utf8 = [0];
    private double _shownAt = double.NegativeInfinity;

    /// <summary>The note last shown, or null.</summary>
    public string? Text { get; private set; }

    /// <summary>True while the note is on screen at <paramref name="now"/>.</summary>
    public bool IsShowing(double now) => Text is not null && now - _shownAt < ShowSeconds;

    /// <summary>Shows <paramref name="text"/> from <paramref name="now"/> (seconds on the window's clock), in place of the note before.</summary>
    public void Show(string text, double now)
    {
        Text = text;
        _utf8 = Encoding.UTF8.GetBytes(text + "\0");
        _shownAt = now;
    }

    /// <summary>How opaque the note is at <paramref name="now"/>: 1, then fading to 0 over the last <see cref="FadeSeconds"/>.</summary>
    public float Opacity(double now)
    {
        double age = now - _shownAt;
        if (Text is null || age < 0 || age >= ShowSeconds)
        {
            return 0f;
        }

        return (float)Math.Clamp((ShowSeconds - age) / FadeSeconds, 0.0, 1.0);
    }

    /// <summary>Draws the note if it is showing; call after the UI, between BeginDrawing and EndDrawing.</summary>
    public void Draw(FontSet fonts, int width, int height, double now)
    {
        float opacity = Opacity(now);
        if (opacity <= 0f)
        {
            return;
        }

        float scale = MathF.Min(width, height) / 720f;
        float size = MathF.Round(FontPixels * scale);
        Font font = fonts.Get(size, bold: true);
        fixed (byte* bytes = _utf8)
        {
            var text = (sbyte*)bytes;
            Vector2 extent = Raylib.MeasureTextEx(font, text, size, 0f);
            var padding = new Vector2(26f, 12f) * scale;
            Vector2 box = extent + padding * 2f;
            var topLeft = new Vector2(MathF.Round((width - box.X) * 0.5f), MathF.Round(height * 0.66f - box.Y * 0.5f));
            Raylib.DrawRectangleRounded(new Rectangle(topLeft, box), 1f, 12, new Color(14, 22, 36, (int)(215 * opacity)));
            Vector2 at = topLeft + padding;
            Raylib.DrawTextEx(font, text, new Vector2(MathF.Round(at.X), MathF.Round(at.Y)), size, 0f, new Color(255, 255, 255, (int)(255 * opacity)));
        }
    }
}
