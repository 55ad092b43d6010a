using Raylib_cs;

namespace Harbour.Tests.Desktop.Rendering;

/// <summary>The colours of a picture, row by row from the top, read with raylib's own image loader (no window needed).</summary>
internal sealed class PixelImage
{
    private readonly (byte R, byte G, byte B)[] _pixels;

    public PixelImage(int width, int height)
    {
        Width = width;
        Height = height;
        _pixels = new (byte, byte, byte)[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get => _pixels[y * Width + x];
        set => _pixels[y * Width + x] = value;
    }

    public static PixelImage Load(string png)
    {
        if (!File.Exists(png))
        {
            throw new FileNotFoundException($"no picture '{png}'", png);
        }

        Image image = Raylib.LoadImage(png);
        try
        {
            var pixels = new PixelImage(image.Width, image.Height);
            for (int y = 0; y < image.Height; y++)
            {
                for (int x = 0; x < image.Width; x++)
                {
                    Color c = Raylib.GetImageColor(image, x, y);
                    pixels[x, y] = (c.R, c.G, c.B);
                }
            }

            return pixels;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Each 2x2 block averaged into one pixel: a line of pixels that moved by one is half as loud.</summary>
    public PixelImage Halved()
    {
        var half = new PixelImage(Width / 2, Height / 2);
        for (int y = 0; y < half.Height; y++)
        {
            for (int x = 0; x < half.Width; x++)
            {
                int r = 0, g = 0, b = 0;
                for (int k = 0; k < 4; k++)
                {
                    (byte R, byte G, byte B) p = this[2 * x + (k & 1), 2 * y + (k >> 1)];
                    r += p.R;
                    g += p.G;
                    b += p.B;
                }

                half[x, y] = ((byte)((r + 2) / 4), (byte)((g + 2) / 4), (byte)((b + 2) / 4));
            }
        }

        return half;
    }

    /// <summary>How many pixels differ from <paramref name="other"/>'s by more than <paramref name="tolerance"/> in some channel, and the largest difference.</summary>
    public (int Differing, int Largest) CompareWith(PixelImage other, int tolerance)
    {
        if (other.Width != Width || other.Height != Height)
        {
            throw new ArgumentException($"the pictures are {Width}x{Height} and {other.Width}x{other.Height}");
        }

        int differing = 0;
        int largest = 0;
        for (int i = 0; i < _pixels.Length; i++)
        {
            (byte R, byte G, byte B) a = _pixels[i];
            (byte R, byte G, byte B) b = other._pixels[i];
            int d = Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
            largest = Math.Max(largest, d);
            differing += d > tolerance ? 1 : 0;
        }

        return (differing, largest);
    }

    public void Save(string png)
    {
        Image image = Raylib.GenImageColor(Width, Height, Color.Black);
        try
        {
            for (int y = 0; y < Height; y++)
            {
                for (int x = 0; x < Width; x++)
                {
                    (byte r, byte g, byte b) = this[x, y];
                    Raylib.ImageDrawPixel(ref image, x, y, new Color(r, g, b, (byte)255));
                }
            }

            // No alpha: the pictures are opaque, and three channels keep the file smaller.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            if (!Raylib.ExportImage(image, png))
            {
                throw new IOException($"could not write '{png}'");
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
