using System.Numerics;
using Harbour.Engine.Scenes;
using Harbour.Engine.Ui;

namespace Harbour.Game.Authoring;

/// <summary>
/// Lays the shop's cards over the popup's content area: side by side while each card gets at least
/// <see cref="minCardWidth"/> canvas units of width (any common landscape window), otherwise two by
/// two (portrait and near-square windows). The cards are children of the popup, so that a script
/// finds them as "ShopPopup/Card1/Buy"; their anchors are worked out again whenever the screen size,
/// the content area's size in canvas units (the UI's scale) or the number of cards changes, before
/// the frame is drawn.
/// </summary>
public sealed class ShopGrid : Component, ILayoutStep
{
    /// <summary>The popup's content area, inside its panel.</summary>
    public UiRect? area;

    public float minCardWidth = 220f;

    /// <summary>Space between neighbouring cards, in canvas units.</summary>
    public float gap = 12f;

    private Vector2 _laidOutFor;
    private Vector2 _laidOutArea;
    private int _laidOutChildren = -1;

    /// <summary>True when the cards stand in one row, false when they stand two by two.</summary>
    public bool SideBySide { get; private set; }

    protected override void OnLateFrame()
    {
        Vector2 screen = Scene.Input.ScreenSize;
        Vector2 area = this.area!.Size;
        int children = Transform.ChildCount;
        if (screen == _laidOutFor && area == _laidOutArea && children == _laidOutChildren)
        {
            return;
        }

        _laidOutFor = screen;
        _laidOutArea = area;
        _laidOutChildren = children;
        Layout();
    }

    private static bool IsSideBySide(Vector2 area, int cards, float minCardWidth) => area.X / cards >= minCardWidth;

    /// <summary>The size of each of <paramref name="cards"/> cards in a content area of <paramref name="area"/>, in canvas units, laid out as <see cref="OnLateFrame"/> lays them.</summary>
    public Vector2 CardSize(Vector2 area, int cards)
    {
        int columns = IsSideBySide(area, cards, minCardWidth) ? cards : (cards + 1) / 2;
        int rows = (cards + columns - 1) / columns;
        return new Vector2(area.X / columns - gap, area.Y / rows - gap);
    }

    private void Layout()
    {
        int cards = 0;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            if (Transform.GetChild(i).GameObject.GetComponent<ProductView>() is not null)
            {
                cards++;
            }
        }

        if (cards == 0)
        {
            return;
        }

        PixelRect own = GetComponent<UiRect>()!.ScreenRect;
        PixelRect a = area!.ScreenRect;
        if (own.Width <= 0f || own.Height <= 0f)
        {
            return;
        }

        SideBySide = IsSideBySide(area.Size, cards, minCardWidth);
        int columns = SideBySide ? cards : (cards + 1) / 2;
        int rows = (cards + columns - 1) / columns;
        int k = 0;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            GameObject child = Transform.GetChild(i).GameObject;
            if (child.GetComponent<ProductView>() is null)
            {
                continue;
            }

            int column = k % columns;
            int row = k / columns;
            k++;
            var min = new Vector2(a.X + a.Width * column / columns, a.Y + a.Height * (rows - row - 1) / rows);
            var max = new Vector2(a.X + a.Width * (column + 1) / columns, a.Y + a.Height * (rows - row) / rows);
            UiRect rect = child.GetComponent<UiRect>()!;
            rect.anchorMin = (min - own.Min) / own.Size;
            rect.anchorMax = (max - own.Min) / own.Size;
            rect.pivot = new Vector2(0.5f, 0.5f);
            rect.sizeDelta = new Vector2(-gap, -gap);
            rect.AnchoredPosition = Vector2.Zero;
        }
    }
}
