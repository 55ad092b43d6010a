using Raylib_cs;

namespace Harbour.Desktop.Ui;

/// <summary>
/// The shipped TTF fonts (DejaVu Sans, regular and bold), rasterised at a few pixel sizes as they are
/// first needed, so that text is drawn near its own size instead of a scaled bitmap.
/// </summary>
public sealed class FontSet : IDisposable
{
    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";

    // Close enough that a text is never drawn more than a sixth smaller than its font was made.
    private static readonly int[] _sizes = [12, 14, 16, 18, 20, 22, 24, 28, 32, 36, 40, 44, 48, 56, 64, 72, 80, 96, 112, 128];
    private static readonly int[] _codepoints = Codepoints();

    private readonly string _regularPath;
    private readonly string _boldPath;
    private readonly Font?[] _regular = new Font?[_sizes.Length];
    private readonly Font?[] _bold = new Font?[_sizes.Length];

    public FontSet(string directory)
    {
        // Made once: a size first needed in the middle of play loads without a new string.
        _regularPath = Path.Combine(directory, RegularFile);
        _boldPath = Path.Combine(directory, BoldFile);
        if (!File.Exists(_regularPath))
        {
            throw new FileNotFoundException($"The font {_regularPath} is missing from the game's files.", _regularPath);
        }
    }

    /// <summary>The fonts next to the executable.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    /// <summary>The size a font is made at for <paramref name="pixels"/>: the smallest at least that big (or the largest).</summary>
    public static int SizeFor(float pixels) => _sizes[IndexFor(pixels)];

    /// <summary>The font rasterised at <see cref="SizeFor"/> of <paramref name="pixels"/>.</summary>
    public Font Get(float pixels, bool bold)
    {
        int index = IndexFor(pixels);

        Font?[] fonts = bold ? _bold : _regular;
        if (fonts[index] is { } loaded)
        {
            return loaded;
        }

        Font font = Raylib.LoadFontEx(bold ? _boldPath : _regularPath, _sizes[index], _codepoints, _codepoints.Length);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        fonts[index] = font;
        return font;
    }

    private static int IndexFor(float pixels)
    {
        for (int i = 0; i < _sizes.Length; i++)
        {
            if (_sizes[i] >= pixels - 0.5f)
            {
                return i;
            }
        }

        return _sizes.Length - 1;
    }

    public void Dispose()
    {
        for (int i = 0; i < _sizes.Length; i++)
        {
            if (_regular[i] is { } r)
            {
                Raylib.UnloadFont(r);
            }

            if (_bold[i] is { } b)
            {
                Raylib.UnloadFont(b);
            }

            _regular[i] = null;
            _bold[i] = null;
        }
    }

    /// <summary>ASCII, Latin-1 and the few symbols a HUD uses (dashes, quotes, bullet, ellipsis, arrows, euro, check mark).</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (int c = 160; c < 256; c++)
        {
            list.Add(c);
        }

        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2713, 0x2715, 0x2605]);
        return list.ToArray();
    }
}
