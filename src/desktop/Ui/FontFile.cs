using Raylib_cs;

namespace Harbour.Desktop.Ui;

/// <summary>A TTF file's bytes, read once the first letter is wanted and kept, that letters are rasterised from at any size.</summary>
internal sealed unsafe class FontFile : IDisposable
{
    private readonly string _path;
    private byte* _data;
    private int _size;

    public FontFile(string path)
    {
        _path = path;
    }

    /// <summary>The letter of <paramref name="codepoint"/> at <paramref name="pixels"/> per line, as raylib rasterises it; free it with <see cref="Free"/>.</summary>
    /// <exception cref="IOException">The file cannot be read as a font.</exception>
    public GlyphInfo* Rasterise(int codepoint, int pixels)
    {
        if (_data is null)
        {
            int size = 0;
            _data = Raylib.LoadFileData(_path, ref size);
            _size = size;
            if (_data is null)
            {
                throw new IOException($"The font {_path} cannot be read.");
            }
        }

        GlyphInfo* glyph = Raylib.LoadFontData(_data, _size, pixels, &codepoint, 1, FontType.Default);
        if (glyph is null)
        {
            throw new IOException($"The font {_path} holds no letters raylib can read.");
        }

        return glyph;
    }

    public static void Free(GlyphInfo* glyph) => Raylib.UnloadFontData(glyph, 1);

    public void Dispose()
    {
        if (_data is not null)
        {
            Raylib.UnloadFileData(_data);
            _data = null;
        }
    }
}
