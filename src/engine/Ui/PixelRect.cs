using System.Numerics;

namespace Harbour.Engine.Ui;

/// <summary>
/// An axis-aligned rectangle in pixels: (X, Y) is its bottom-left corner, x grows to the right and
/// y upwards. Width and height may be negative for a rectangle laid out inside a too small parent;
/// such a rectangle contains no point.
/// </summary>
public readonly record struct PixelRect(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(X + Width, Y + Height);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>Edges are inside: a point on the right or top edge is contained.</summary>
    public bool Contains(Vector2 point) =>
        point.X >= X && point.X <= X + Width && point.Y >= Y && point.Y <= Y + Height;

    public static PixelRect FromMinSize(Vector2 min, Vector2 size) => new(min.X, min.Y, size.X, size.Y);
}
