using System.Runtime.InteropServices;
using Raylib_cs;

namespace Harbour.Desktop.Ui;

/// <summary>
/// A picture in memory, four bytes a pixel (red, green, blue, alpha), that texts are drawn into
/// before they go to the atlas. Its rows are kept bottom up, as a texture stores them, so that the
/// picture goes to the graphics card as it is. It grows for a larger text and is kept.
/// </summary>
internal sealed unsafe class TextCanvas : IDisposable
{
    private byte* _pixels;
    private int _capacity;

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>The rows, bottom up, <see cref="Width"/> pixels each.</summary>
    public void* Data => _pixels;

    /// <summary>Makes the canvas <paramref name="width"/> x <paramref name="height"/>, every pixel <paramref name="clear"/>.</summary>
    public void Begin(int width, int height, Color clear)
    {
        int needed = width * height * 4;
        if (needed > _capacity)
        {
            _capacity = Math.Max(needed, _capacity * 2);
            _pixels = (byte*)NativeMemory.Realloc(_pixels, (nuint)_capacity);
        }

        Width = width;
        Height = height;
        uint packed = (uint)(clear.R | (clear.G << 8) | (clear.B << 16) | (clear.A << 24));
        uint* pixel = (uint*)_pixels;
        for (int i = width * height; i > 0; i--)
        {
            *pixel++ = packed;
        }
    }

    /// <summary>
    /// Blends <paramref name="color"/> over the pixel (<paramref name="x"/>, <paramref name="y"/>
    /// from the top-left corner) by <paramref name="amount"/>: the colour as usual, the alpha
    /// adding up, so that the picture reads as straight alpha.
    /// </summary>
    public void Blend(int x, int y, Color color, float amount)
    {
        byte* pixel = _pixels + (((Height - 1 - y) * Width) + x) * 4;
        float keep = 1f - amount;
        pixel[0] = ToByte(color.R * amount + pixel[0] * keep);
        pixel[1] = ToByte(color.G * amount + pixel[1] * keep);
        pixel[2] = ToByte(color.B * amount + pixel[2] * keep);
        pixel[3] = ToByte(255f * amount + pixel[3] * keep);
    }

    /// <summary>
    /// <see cref="Blend"/> of the colour the pixel already has: its colour stays, and only the
    /// coverage adds up in alpha.
    /// </summary>
    public void Cover(int x, int y, float amount)
    {
        byte* pixel = _pixels + (((Height - 1 - y) * Width) + x) * 4;
        pixel[3] = ToByte(255f * amount + pixel[3] * (1f - amount));
    }

    /// <summary>The pixel (<paramref name="x"/>, <paramref name="y"/>) from the top-left corner.</summary>
    public Color PixelAt(int x, int y)
    {
        byte* pixel = _pixels + (((Height - 1 - y) * Width) + x) * 4;
        return new Color(pixel[0], pixel[1], pixel[2], pixel[3]);
    }

    public void Dispose()
    {
        NativeMemory.Free(_pixels);
        _pixels = null;
        _capacity = 0;
    }

    private static byte ToByte(float value) => (byte)Math.Clamp((int)(value + 0.5f), 0, 255);
}
