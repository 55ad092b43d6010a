using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace Harbour.Desktop.Ui;

/// <summary>
/// One font rasterised at one size: each letter's coverage as a grey image in memory, with its
/// place and advance. Texts are laid out and drawn from it on the processor (<see cref="Draw"/>),
/// so that making a text's image needs neither a texture of the font nor a picture read back from
/// the graphics card. A letter is drawn as a textured quad would be: sampled between its pixels
/// (bilinear) at the text's own size, and blended over what is there.
/// </summary>
internal sealed unsafe class GlyphSet : IDisposable
{
    private readonly FontFile _file;
    private readonly GlyphIndex _index;

    // Each letter by its place in the index, rasterised the first time a text has it, and its
    // coverage again with a border of one empty pixel, so that sampling needs no bounds.
    private readonly GlyphInfo*[] _glyphs;
    private readonly byte*[] _padded;

    public GlyphSet(FontFile file, int baseSize, GlyphIndex index)
    {
        _file = file;
        BaseSize = baseSize;
        _index = index;
        _glyphs = new GlyphInfo*[index.Codepoints.Length];
        _padded = new byte*[index.Codepoints.Length];
    }

    /// <summary>The size in pixels the letters are made at.</summary>
    public int BaseSize { get; }

    /// <summary>The width of one line at <paramref name="pixels"/> per line, as the letters advance.</summary>
    public float Measure(ReadOnlySpan<char> line, float pixels)
    {
        float width = 0f;
        foreach (Rune rune in line.EnumerateRunes())
        {
            GlyphInfo* glyph = Glyph(_index.Of(rune.Value));
            width += glyph->AdvanceX > 0 ? glyph->AdvanceX : glyph->Image.Width + glyph->OffsetX;
        }

        return width * pixels / BaseSize;
    }

    /// <summary>
    /// Blends one line's letters in <paramref name="color"/> into <paramref name="canvas"/>, the
    /// line's top-left corner at <paramref name="at"/> and <paramref name="pixels"/> per line.
    /// </summary>
    /// <param name="coverageOnly">The canvas is already of <paramref name="color"/> wherever it is drawn (an outline over its own colour): only the coverage adds up.</param>
    public void Draw(TextCanvas canvas, ReadOnlySpan<char> line, Vector2 at, float pixels, Color color, bool coverageOnly = false)
    {
        float scale = pixels / BaseSize;
        float x = at.X;
        foreach (Rune rune in line.EnumerateRunes())
        {
            int place = _index.Of(rune.Value);
            GlyphInfo* glyph = Glyph(place);
            if (rune.Value != ' ' && rune.Value != '\t')
            {
                Blend(canvas, glyph, _padded[place], x, at.Y, scale, color, coverageOnly);
            }

            x += (glyph->AdvanceX == 0 ? glyph->Image.Width : glyph->AdvanceX) * scale;
        }
    }

    public void Dispose()
    {
        for (int i = 0; i < _glyphs.Length; i++)
        {
            if (_glyphs[i] is not null)
            {
                FontFile.Free(_glyphs[i]);
                _glyphs[i] = null;
            }

            NativeMemory.Free(_padded[i]);
            _padded[i] = null;
        }
    }

    private GlyphInfo* Glyph(int place)
    {
        GlyphInfo* glyph = _glyphs[place];
        if (glyph is null)
        {
            glyph = _file.Rasterise(_index.Codepoints[place], BaseSize);
            _glyphs[place] = glyph;
            _padded[place] = Padded(glyph->Image);
        }

        return glyph;
    }

    /// <summary>The coverage of a grey image inside a border of one empty pixel; null for an image without pixels.</summary>
    private static byte* Padded(Image image)
    {
        int width = image.Width;
        int height = image.Height;
        if (width <= 0 || height <= 0 || image.Format != PixelFormat.UncompressedGrayscale)
        {
            return null;
        }

        int stride = width + 2;
        byte* padded = (byte*)NativeMemory.AllocZeroed((nuint)(stride * (height + 2)));
        for (int y = 0; y < height; y++)
        {
            new ReadOnlySpan<byte>((byte*)image.Data + y * width, width).CopyTo(new Span<byte>(padded + (y + 1) * stride + 1, width));
        }

        return padded;
    }

    /// <summary>
    /// One letter: each pixel of the canvas that its image reaches samples the image at the
    /// pixel's centre, between the four nearest of its pixels (nothing beyond its edges), and
    /// blends the colour by that coverage; the coverage itself adds up in alpha.
    /// </summary>
    private static void Blend(TextCanvas canvas, GlyphInfo* glyph, byte* padded, float penX, float penY, float scale, Color color, bool coverageOnly)
    {
        if (padded is null)
        {
            return;
        }

        int width = glyph->Image.Width;
        int height = glyph->Image.Height;
        int stride = width + 2;
        float left = penX + glyph->OffsetX * scale;
        float top = penY + glyph->OffsetY * scale;
        int x0 = Math.Max(0, (int)MathF.Floor(left - scale));
        int x1 = Math.Min(canvas.Width, (int)MathF.Ceiling(left + (width + 1) * scale));
        int y0 = Math.Max(0, (int)MathF.Floor(top - scale));
        int y1 = Math.Min(canvas.Height, (int)MathF.Ceiling(top + (height + 1) * scale));
        if (x1 <= x0 || y1 <= y0)
        {
            return;
        }

        // Where each column samples the letter: the same on every row. The letter's pixel centres
        // sit at half steps; a sample between them weighs the two nearest. Columns that reach
        // nothing of the letter are left out.
        Span<int> columns = stackalloc int[x1 - x0];
        Span<float> across = stackalloc float[x1 - x0];
        int first = -1;
        int last = -1;
        for (int px = x0; px < x1; px++)
        {
            float gx = (px + 0.5f - left) / scale - 0.5f;
            int ix = (int)MathF.Floor(gx);
            columns[px - x0] = ix + 1;
            across[px - x0] = gx - ix;
            if (ix >= -1 && ix < width)
            {
                first = first < 0 ? px - x0 : first;
                last = px - x0;
            }
        }

        if (first < 0)
        {
            return;
        }

        float alpha = color.A / 255f / 255f;
        for (int py = y0; py < y1; py++)
        {
            float gy = (py + 0.5f - top) / scale - 0.5f;
            int iy = (int)MathF.Floor(gy);
            if (iy < -1 || iy >= height)
            {
                continue;
            }

            float fy = gy - iy;
            byte* upper = padded + (iy + 1) * stride;
            byte* lower = upper + stride;
            for (int i = first; i <= last; i++)
            {
                int c = columns[i];
                float fx = across[i];
                float a = upper[c] + (upper[c + 1] - upper[c]) * fx;
                float b = lower[c] + (lower[c + 1] - lower[c]) * fx;
                float s = (a + (b - a) * fy) * alpha;
                if (s > 0f)
                {
                    if (coverageOnly)
                    {
                        canvas.Cover(x0 + i, py, s);
                    }
                    else
                    {
                        canvas.Blend(x0 + i, py, color, s);
                    }
                }
            }
        }
    }

}
