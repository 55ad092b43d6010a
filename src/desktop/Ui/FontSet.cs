using Harbour.Desktop.Platform;

namespace Harbour.Desktop.Ui;

/// <summary>
/// The shipped TTF fonts (DejaVu Sans, regular and bold), rasterised at a few pixel sizes so that
/// text is drawn near its own size instead of a scaled bitmap. Each letter is rasterised the first
/// time a text needs it at that size (<see cref="GlyphSet"/>) and stays in memory: texts are drawn
/// from the letters on the processor.
/// </summary>
public sealed class FontSet : IDisposable
{
    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";

    // Close enough that a text is never drawn more than a sixth smaller than its font was made; up
    // to the start screen's title at twice the UI's scale in a full-HD window. A size is made only
    // when a text first needs it.
    private static readonly int[] _sizes = [12, 14, 16, 18, 20, 22, 24, 28, 32, 36, 40, 44, 48, 56, 64, 72, 80, 96, 112, 128, 144, 160, 192, 224, 256];
    private static readonly GlyphIndex _index = new(Codepoints());

    private readonly FontFile _regularFile;
    private readonly FontFile _boldFile;
    private readonly GlyphSet?[] _regular = new GlyphSet?[_sizes.Length];
    private readonly GlyphSet?[] _bold = new GlyphSet?[_sizes.Length];

    /// <exception cref="MissingGameFileException">A font is missing: said at the start, not at the first text that needs it.</exception>
    public FontSet(string directory)
    {
        // Made once: a size first needed in the middle of play loads without a new string.
        _regularFile = new FontFile(Shipped(directory, RegularFile));
        _boldFile = new FontFile(Shipped(directory, BoldFile));
    }

    /// <summary>The fonts next to the executable.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    /// <summary>The size a font is made at for <paramref name="pixels"/>: the smallest at least that big (or the largest).</summary>
    public static int SizeFor(float pixels) => _sizes[IndexFor(pixels)];

    /// <summary>The font rasterised at <see cref="SizeFor"/> of <paramref name="pixels"/>.</summary>
    internal GlyphSet Get(float pixels, bool bold)
    {
        int index = IndexFor(pixels);
        GlyphSet?[] fonts = bold ? _bold : _regular;
        return fonts[index] ??= new GlyphSet(bold ? _boldFile : _regularFile, _sizes[index], _index);
    }

    private static string Shipped(string directory, string file)
    {
        string path = Path.Combine(directory, file);
        if (!File.Exists(path))
        {
            throw new MissingGameFileException(path);
        }

        return path;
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
            _regular[i]?.Dispose();
            _bold[i]?.Dispose();
            _regular[i] = null;
            _bold[i] = null;
        }

        _regularFile.Dispose();
        _boldFile.Dispose();
    }

    /// <summary>The letters the text atlas can draw; any other is drawn as a question mark.</summary>
    internal static int[] AtlasCodepoints() => _index.Codepoints;

    /// <summary>ASCII, Latin-1 (the letters of German, French and Spanish among them) and the few symbols a HUD uses (dashes, quotes, German low quotes, bullet, ellipsis, arrows, euro, check mark).</summary>
    private static int[] Codepoints()
    {
        int[] symbols = [0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2713, 0x2715, 0x2605];
        int[] all = new int[(127 - 32) + (256 - 160) + symbols.Length];
        int n = 0;
        for (int c = 32; c < 127; c++)
        {
            all[n++] = c;
        }

        for (int c = 160; c < 256; c++)
        {
            all[n++] = c;
        }

        symbols.CopyTo(all, n);
        return all;
    }
}
