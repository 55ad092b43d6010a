using System.Numerics;

namespace Harbour.Engine.Ui;

/// <summary>
/// A UI element as laid out: its rectangle before scale and rotation, the canvas units to pixels
/// factor of its canvas, and the mapping from layout pixels to screen pixels that the scales and
/// rotations of the element and its UI parents make (about their pivots).
/// </summary>
internal readonly struct UiFrame
{
    public readonly PixelRect Rect;
    public readonly float Scale;
    public readonly Matrix3x2 ToScreen;
    public readonly bool IsTransformed;

    public UiFrame(PixelRect rect, float scale, Matrix3x2 toScreen, bool isTransformed)
    {
        Rect = rect;
        Scale = scale;
        ToScreen = toScreen;
        IsTransformed = isTransformed;
    }

    public static UiFrame Root(PixelRect rect, float scale) => new(rect, scale, Matrix3x2.Identity, false);

    public Vector2 LayoutToScreen(Vector2 layoutPoint) => IsTransformed ? Vector2.Transform(layoutPoint, ToScreen) : layoutPoint;

    /// <summary>A screen point in layout pixels; false when a zero scale makes the mapping singular.</summary>
    public bool TryScreenToLayout(Vector2 screenPoint, out Vector2 layoutPoint)
    {
        if (!IsTransformed)
        {
            layoutPoint = screenPoint;
            return true;
        }

        if (!Matrix3x2.Invert(ToScreen, out Matrix3x2 inverse))
        {
            layoutPoint = default;
            return false;
        }

        layoutPoint = Vector2.Transform(screenPoint, inverse);
        return true;
    }

    /// <summary>True when the screen point lies on the element (scale and rotation included).</summary>
    public bool Contains(Vector2 screenPoint) => TryScreenToLayout(screenPoint, out Vector2 p) && Rect.Contains(p);
}
