using System.Numerics;
using Harbour.Engine.Ui;

namespace Harbour.Game.Authoring;

/// <summary>One way to lay a UI element out: its anchors, pivot, size and offset, in canvas units.</summary>
public struct RectPlacement
{
    public Vector2 anchorMin;
    public Vector2 anchorMax;
    public Vector2 pivot;
    public Vector2 sizeDelta;
    public Vector2 anchoredPosition;

    /// <summary>Pinned at <paramref name="anchor"/> of the parent, its <paramref name="pivot"/> offset by <paramref name="position"/>.</summary>
    public static RectPlacement Pinned(Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size) => new()
    {
        anchorMin = anchor,
        anchorMax = anchor,
        pivot = pivot,
        sizeDelta = size,
        anchoredPosition = position,
    };

    /// <summary>Where this placement lays a rect out inside <paramref name="parent"/> (pixels) at <paramref name="scale"/> pixels per canvas unit.</summary>
    public readonly PixelRect Resolve(PixelRect parent, float scale)
    {
        Vector2 aMin = parent.Min + anchorMin * parent.Size;
        Vector2 aMax = parent.Min + anchorMax * parent.Size;
        Vector2 size = aMax - aMin + sizeDelta * scale;
        Vector2 pivotPoint = Vector2.Lerp(aMin, aMax, pivot) + anchoredPosition * scale;
        return PixelRect.FromMinSize(pivotPoint - pivot * size, size);
    }

    public readonly void ApplyTo(UiRect rect)
    {
        rect.anchorMin = anchorMin;
        rect.anchorMax = anchorMax;
        rect.pivot = pivot;
        rect.sizeDelta = sizeDelta;
        rect.AnchoredPosition = anchoredPosition;
    }
}
