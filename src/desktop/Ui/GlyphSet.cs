using System.Numerics;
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

    // Each letter by its place in the index, rasterised the first time a text has it.
    private readonly GlyphInfo*[] _glyphs;

    public GlyphSet(FontFile file, int baseSize, GlyphIndex index)
    {
        _file = file;
        BaseSize = baseSize;
        _index = index;
        _glyphs = new GlyphInfo*[index.Codepoints.Length];
    }

    /// <summary>The size in pixels the letters are made at.</summary>
    public int BaseSize { get; }

    /// <summary>The width of one line at <paramref name="pixels"/> per line, as the letters advance.</summary>
    public float Measure(ReadOnlySpan<char> line, float pixels)
    {
        float width = 0f;
        foreach (Rune rune in line.EnumerateRunes())
        {
            GlyphInfo* glyph = Glyph(rune);
            width += glyph->AdvanceX > 0 ? glyph->AdvanceX : glyph->Image.Width + glyph->OffsetX;
        }

        return width * pixels / BaseSize;
    }

    /// <summary>
    /// Blends one line's letters in <paramref name="color"/> into <paramref name="canvas"/>, the
    /// line's top-left corner at <paramref name="at"/> and <paramref name="pixels"/> per line.
    /// </summary>
    public void Draw(TextCanvas canvas, ReadOnlySpan<char> line, Vector2 at, float pixels, Color color)
    {
        float scale = pixels / BaseSize;
        float x = at.X;
        foreach (Rune rune in line.EnumerateRunes())
        {
            GlyphInfo* glyph = Glyph(rune);
            if (rune.Value != ' ' && rune.Value != '\t')
            {
                Blend(canvas, glyph, x, at.Y, scale, color);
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
        }
    }

    private GlyphInfo* Glyph(Rune rune)
    {
        int place = _index.Of(rune.Value);
        GlyphInfo* glyph = _glyphs[place];
        if (glyph is null)
        {
            glyph = _file.Rasterise(_index.Codepoints[place], BaseSize);
            _glyphs[place] = glyph;
        }

        return glyph;
    }

    /// <summary>
    /// One letter: each pixel of the canvas that its image reaches samples the image at the
    /// pixel's centre, between the four nearest of its pixels (nothing beyond its edges), and
    /// blends the colour by that coverage; the coverage itself adds up in alpha.
    /// </summary>
    private static void Blend(TextCanvas canvas, GlyphInfo* glyph, float penX, float penY, float scale, Color color)
    {
        Image image = glyph->Image;
        int width = image.Width;
        int height = image.Height;
        if (width <= 0 || height <= 0 || image.Format != PixelFormat.UncompressedGrayscale)
        {
            return;
        }

        byte* coverage = (byte*)image.Data;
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

        // Where each column samples the letter: the same on every row.
        Span<int> columns = stackalloc int[x1 - x0];
        Span<float> across = stackalloc float[x1 - x0];
        for (int px = x0; px < x1; px++)
        {
            // The letter's pixel centres sit at half steps: a sample between them weighs the two nearest.
            float gx = (px + 0.5f - left) / scale - 0.5f;
            int ix = (int)MathF.Floor(gx);
            columns[px - x0] = ix;
            across[px - x0] = gx - ix;
        }

        float alpha = color.A / 255f / 255f;
        for (int py = y0; py < y1; py++)
        {
            float gy = (py + 0.5f - top) / scale - 0.5f;
            int iy = (int)MathF.Floor(gy);
            float fy = gy - iy;
            if (iy < -1 || iy >= height)
            {
                continue;
            }

            for (int i = 0; i < columns.Length; i++)
            {
                int ix = columns[i];
                if (ix < -1 || ix >= width)
                {
                    continue;
                }

                float fx = across[i];
                float top0 = Sample(coverage, width, height, ix, iy);
                float top1 = Sample(coverage, width, height, ix + 1, iy);
                float bottom0 = Sample(coverage, width, height, ix, iy + 1);
                float bottom1 = Sample(coverage, width, height, ix + 1, iy + 1);
                float s = ((top0 + (top1 - top0) * fx) * (1f - fy) + (bottom0 + (bottom1 - bottom0) * fx) * fy) * alpha;
                if (s > 0f)
                {
                    canvas.Blend(x0 + i, py, color, s);
                }
            }
        }
    }

    private static float Sample(byte* coverage, int width, int height, int x, int y) =>
        (uint)x < (uint)width && (uint)y < (uint)height ? coverage[y * width + x] : 0f;
}
