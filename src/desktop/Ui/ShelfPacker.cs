namespace Harbour.Desktop.Ui;

/// <summary>
/// Hands out rectangles of a fixed area in rows (shelves), the way a glyph or text atlas fills up.
/// Nothing is given back one by one: when the area is full, <see cref="Reset"/> starts it over.
/// </summary>
public sealed class ShelfPacker
{
    private readonly List<(int Y, int Height, int X)> _shelves = new();
    private int _nextY;

    public ShelfPacker(int width, int height, int gap = 2)
    {
        Width = width;
        Height = height;
        Gap = gap;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Empty pixels kept between rectangles, so that filtering never reads a neighbour.</summary>
    public int Gap { get; }

    /// <summary>A free <paramref name="width"/> x <paramref name="height"/> rectangle (its top-left corner), or false when none is left.</summary>
    public bool TryAllocate(int width, int height, out int x, out int y)
    {
        x = 0;
        y = 0;
        if (width <= 0 || height <= 0 || width > Width || height > Height)
        {
            return false;
        }

        // A shelf takes rectangles up to half again shorter than itself, so rows stay well used.
        for (int i = 0; i < _shelves.Count; i++)
        {
            (int shelfY, int shelfHeight, int shelfX) = _shelves[i];
            if (height <= shelfHeight && height * 3 >= shelfHeight * 2 && shelfX + width <= Width)
            {
                x = shelfX;
                y = shelfY;
                _shelves[i] = (shelfY, shelfHeight, shelfX + width + Gap);
                return true;
            }
        }

        if (_nextY + height > Height)
        {
            return false;
        }

        y = _nextY;
        _shelves.Add((_nextY, height, width + Gap));
        _nextY += height + Gap;
        return true;
    }

    public void Reset()
    {
        _shelves.Clear();
        _nextY = 0;
    }
}
