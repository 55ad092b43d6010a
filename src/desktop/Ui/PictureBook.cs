using System.Numerics;
using Harbour.Desktop.Rendering;
using Raylib_cs;

namespace Harbour.Desktop.Ui;

/// <summary>
/// The pictures UI images name by id ("coin", "hand", ...), drawn in code into textures when first
/// asked for. They are drawn large and mip-mapped, so they stay smooth at any size on screen.
/// An id without a drawing is reported once and drawn as a plain rectangle.
/// </summary>
public sealed class PictureBook : IDisposable
{
    /// <summary>A four-pointed glint, drawn by the desktop over coins in flight.</summary>
    public const string SparkleId = "sparkle";

    private const int Size = 256;

    private static readonly Dictionary<string, Action<Painter>> _drawings = new(StringComparer.Ordinal)
    {
        ["circle"] = c => c.Circle(128, 128, 124, Palette.White),
        ["ring"] = c => c.Ring(128, 128, 124, 96, Palette.White),
        ["coin"] = DrawCoin,
        ["hand"] = DrawHand,
        ["arrow"] = DrawArrow,
        ["star"] = DrawStar,
        ["check"] = DrawCheck,
        ["lock"] = DrawLock,
        ["boat"] = DrawBoat,
        ["fish"] = DrawFish,
        [SparkleId] = DrawSparkle,
    };

    // Each id's place in a plain array: a table of textures would be compiled at the start, and
    // an object per picture would be one more allocation in the frame that first shows it.
    private readonly Dictionary<string, int> _places = new(StringComparer.Ordinal);
    private Texture2D?[] _textures = new Texture2D?[64];
    private readonly Action<string>? _reportMissing;
    private readonly Func<string, Texture2D?>? _drawModel;

    /// <param name="reportMissing">Told once about each id that has no drawing.</param>
    /// <param name="drawModel">Asked once about each id without a drawing of its own: a picture of a model ("boat-icon-2"), or null.</param>
    public PictureBook(Action<string>? reportMissing = null, Func<string, Texture2D?>? drawModel = null)
    {
        _reportMissing = reportMissing;
        _drawModel = drawModel;
    }

    public static bool Knows(string id) => _drawings.ContainsKey(id);

    /// <summary>The texture of a picture; false for an id without a drawing.</summary>
    public bool TryGet(string id, out Texture2D texture)
    {
        if (!_places.TryGetValue(id, out int place))
        {
            place = _places.Count;
            if (place == _textures.Length)
            {
                var more = new Texture2D?[place * 2];
                Array.Copy(_textures, more, place);
                _textures = more;
            }

            _textures[place] = _drawings.TryGetValue(id, out Action<Painter>? draw) ? Render(draw) : _drawModel?.Invoke(id);
            _places.Add(id, place);
            if (_textures[place] is null)
            {
                _reportMissing?.Invoke(id);
            }
        }

        Texture2D? found = _textures[place];
        texture = found ?? default;
        return found is not null;
    }

    public void Dispose()
    {
        for (int i = 0; i < _places.Count; i++)
        {
            if (_textures[i] is { } texture)
            {
                Raylib.UnloadTexture(texture);
            }

            _textures[i] = null;
        }

        _places.Clear();
    }

    /// <summary>The window's icon: the white boat on a round patch of harbour blue, <paramref name="size"/> pixels square; the caller unloads it.</summary>
    public static Image IconImage(int size)
    {
        Image image = Raylib.GenImageColor(Size, Size, new Color(255, 255, 255, 0));
        var canvas = new Painter(image);
        canvas.Circle(128, 128, 127, Palette.IconRim);
        canvas.Circle(128, 128, 116, Palette.IconWater);
        DrawBoat(canvas);
        image = canvas.Image;
        Raylib.ImageResize(ref image, size, size);
        return image;
    }

    private static Texture2D Render(Action<Painter> draw)
    {
        Image image = Raylib.GenImageColor(Size, Size, new Color(255, 255, 255, 0));
        var canvas = new Painter(image);
        draw(canvas);
        return MipmappedTexture.FromImage(canvas.Image);
    }

    private static void DrawCoin(Painter c)
    {
        c.Circle(128, 128, 124, Palette.CoinRim);
        c.Circle(128, 128, 104, Palette.Coin);
        c.Ring(128, 128, 86, 74, Palette.CoinRim);
        c.Rect(116, 76, 24, 104, Palette.CoinRim);

        // The shine: a pale stroke along the upper left of the face and a bright dot at its end.
        c.Line(new Vector2(62, 122), new Vector2(78, 82), 13, Palette.CoinShine);
        c.Line(new Vector2(78, 82), new Vector2(104, 56), 13, Palette.CoinShine);
        c.Circle(62, 124, 6, Palette.CoinShine);
        c.Circle(104, 56, 6, Palette.CoinShine);
        c.Circle(168, 176, 9, Palette.CoinShine);
    }

    private static void DrawSparkle(Painter c)
    {
        c.Triangle(new Vector2(128, 4), new Vector2(146, 128), new Vector2(110, 128), Palette.White);
        c.Triangle(new Vector2(128, 252), new Vector2(146, 128), new Vector2(110, 128), Palette.White);
        c.Triangle(new Vector2(4, 128), new Vector2(128, 110), new Vector2(128, 146), Palette.White);
        c.Triangle(new Vector2(252, 128), new Vector2(128, 110), new Vector2(128, 146), Palette.White);
        c.Circle(128, 128, 26, Palette.White);
    }

    private static void DrawHand(Painter c)
    {
        // A pointing hand, finger up: outline first, then the white shapes over it.
        c.Rounded(96, 16, 56, 150, 28, Palette.Outline);
        c.Rounded(64, 110, 140, 130, 40, Palette.Outline);
        c.Rounded(30, 120, 70, 50, 24, Palette.Outline);
        c.Rounded(104, 24, 40, 140, 20, Palette.White);
        c.Rounded(72, 118, 124, 114, 34, Palette.White);
        c.Rounded(38, 128, 60, 34, 17, Palette.White);
    }

    private static void DrawArrow(Painter c)
    {
        c.Triangle(new Vector2(128, 8), new Vector2(240, 132), new Vector2(16, 132), Palette.White);
        c.Rect(92, 128, 72, 120, Palette.White);
    }

    private static void DrawStar(Painter c)
    {
        var center = new Vector2(128, 136);
        for (int i = 0; i < 5; i++)
        {
            float a = -MathF.PI / 2f + i * MathF.Tau / 5f;
            float left = a - MathF.PI / 5f;
            float right = a + MathF.PI / 5f;
            Vector2 tip = center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 124f;
            Vector2 l = center + new Vector2(MathF.Cos(left), MathF.Sin(left)) * 50f;
            Vector2 r = center + new Vector2(MathF.Cos(right), MathF.Sin(right)) * 50f;
            c.Triangle(tip, l, r, Palette.White);
            c.Triangle(center, l, r, Palette.White);
        }
    }

    private static void DrawCheck(Painter c)
    {
        c.Line(new Vector2(28, 136), new Vector2(100, 208), 40, Palette.White);
        c.Line(new Vector2(88, 212), new Vector2(232, 52), 40, Palette.White);
    }

    private static void DrawLock(Painter c)
    {
        c.Ring(128, 96, 72, 46, Palette.White);
        c.Rounded(40, 104, 176, 140, 20, Palette.White);
        c.Circle(128, 164, 18, Palette.Outline);
        c.Rect(120, 168, 16, 40, Palette.Outline);
    }

    private static void DrawBoat(Painter c)
    {
        c.Triangle(new Vector2(8, 150), new Vector2(248, 150), new Vector2(200, 220), Palette.White);
        c.Triangle(new Vector2(8, 150), new Vector2(200, 220), new Vector2(56, 220), Palette.White);
        c.Rounded(72, 84, 104, 70, 10, Palette.White);
        c.Rect(150, 40, 14, 50, Palette.White);
    }

    private static void DrawFish(Painter c)
    {
        c.Ellipse(112, 128, 92, 60, Palette.White);
        c.Triangle(new Vector2(184, 128), new Vector2(248, 68), new Vector2(248, 188), Palette.White);
        c.Circle(66, 114, 12, Palette.Outline);
    }

    private static class Palette
    {
        public static readonly Color White = new(255, 255, 255, 255);
        public static readonly Color IconWater = new(38, 140, 196, 255);
        public static readonly Color IconRim = new(24, 78, 120, 255);
        public static readonly Color Outline = new(40, 44, 52, 255);
        public static readonly Color Coin = new(250, 204, 48, 255);
        public static readonly Color CoinRim = new(214, 150, 20, 255);
        public static readonly Color CoinShine = new(255, 246, 196, 255);
    }

    /// <summary>Drawing on a picture's image; y grows downwards as in the image.</summary>
    private sealed class Painter
    {
        private Image _image;

        public Painter(Image image)
        {
            _image = image;
        }

        public Image Image => _image;

        public void Circle(int x, int y, int r, Color color) => Raylib.ImageDrawCircle(ref _image, x, y, r, color);

        public void Ellipse(int x, int y, int rx, int ry, Color color)
        {
            for (int row = -ry; row <= ry; row++)
            {
                float f = row / (float)ry;
                int half = (int)(rx * MathF.Sqrt(MathF.Max(0f, 1f - f * f)));
                Raylib.ImageDrawRectangle(ref _image, x - half, y + row, half * 2 + 1, 1, color);
            }
        }

        public void Ring(int x, int y, int outer, int inner, Color color)
        {
            for (int row = -outer; row <= outer; row++)
            {
                int o = (int)MathF.Sqrt(outer * outer - row * row);
                int i = Math.Abs(row) < inner ? (int)MathF.Sqrt(inner * inner - row * row) : -1;
                if (i < 0)
                {
                    Raylib.ImageDrawRectangle(ref _image, x - o, y + row, o * 2 + 1, 1, color);
                }
                else
                {
                    Raylib.ImageDrawRectangle(ref _image, x - o, y + row, o - i, 1, color);
                    Raylib.ImageDrawRectangle(ref _image, x + i + 1, y + row, o - i, 1, color);
                }
            }
        }

        public void Rect(int x, int y, int w, int h, Color color) => Raylib.ImageDrawRectangle(ref _image, x, y, w, h, color);

        public void Rounded(int x, int y, int w, int h, int r, Color color)
        {
            Rect(x + r, y, w - 2 * r, h, color);
            Rect(x, y + r, w, h - 2 * r, color);
            Circle(x + r, y + r, r, color);
            Circle(x + w - r - 1, y + r, r, color);
            Circle(x + r, y + h - r - 1, r, color);
            Circle(x + w - r - 1, y + h - r - 1, r, color);
        }

        public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
        {
            // Either winding: raylib fills only one of them.
            Raylib.ImageDrawTriangle(ref _image, a, b, c, color);
            Raylib.ImageDrawTriangle(ref _image, a, c, b, color);
        }

        public void Line(Vector2 from, Vector2 to, int thickness, Color color) =>
            Raylib.ImageDrawLineEx(ref _image, from, to, thickness, color);
    }
}
