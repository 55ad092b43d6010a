namespace Harbour.Desktop.Ui;

/// <summary>
/// Hands out rectangles of a fixed area in rows (shelves), the way a glyph or text atlas fills up.
/// Nothing is given back one by one: when the area is full, <see cref="Reset"/> starts it over.
/// </summary>
public sealed class ShelfPacker
{
    // A plain array: the start would otherwise compile a list's code for these triples.
    private Shelf[] _shelves = new Shelf[16];
    private int _shelfCount;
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
        for (int i = 0; i < _shelfCount; i++)
        {
            ref Shelf shelf = ref _shelves[i];
            if (height <= shelf.Height && height * 3 >= shelf.Height * 2 && shelf.X + width <= Width)
            {
                x = shelf.X;
                y = shelf.Y;
                shelf.X += width + Gap;
                return true;
            }
        }

        if (_nextY + height > Height)
        {
            return false;
        }

        y = _nextY;
        if (_shelfCount == _shelves.Length)
        {
            var more = new Shelf[_shelves.Length * 2];
            Array.Copy(_shelves, more, _shelfCount);
            _shelves = more;
        }

        _shelves[_shelfCount++] = new Shelf { Y = _nextY, Height = height, X = width + Gap };
        _nextY += height + Gap;
        return true;
    }

    public void Reset()
    {
        _shelfCount = 0;
        _nextY = 0;
    }

    /// <summary>A row: its top, its height, and where its free part begins.</summary>
    private struct Shelf
    {
        public int Y;
        public int Height;
        public int X;
    }
}
