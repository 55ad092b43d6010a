using System.IO.MemoryMappedFiles;
using Raylib_cs;

namespace Harbour.Desktop.Ui;

/// <summary>
/// A TTF file, mapped into memory once the first letter is wanted and kept, that letters are
/// rasterised from at any size. Mapped rather than read: only the parts of the file that the
/// letters in use touch are ever loaded, a small share of a font with thousands of letters.
/// </summary>
internal sealed unsafe class FontFile : IDisposable
{
    private readonly string _path;
    private MemoryMappedFile? _file;
    private MemoryMappedViewAccessor? _view;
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
            Map();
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
            _view!.SafeMemoryMappedViewHandle.ReleasePointer();
            _data = null;
        }

        _view?.Dispose();
        _view = null;
        _file?.Dispose();
        _file = null;
    }

    private void Map()
    {
        try
        {
            long length = new FileInfo(_path).Length;
            if (length is <= 0 or > int.MaxValue)
            {
                throw new IOException("The file is empty or too large.");
            }

            _file = MemoryMappedFile.CreateFromFile(_path, FileMode.Open, mapName: null, 0, MemoryMappedFileAccess.Read);
            _view = _file.CreateViewAccessor(0, length, MemoryMappedFileAccess.Read);
            byte* data = null;
            _view.SafeMemoryMappedViewHandle.AcquirePointer(ref data);
            _data = data + _view.PointerOffset;
            _size = (int)length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Dispose();
            throw new IOException($"The font {_path} cannot be read.", e);
        }
    }
}
