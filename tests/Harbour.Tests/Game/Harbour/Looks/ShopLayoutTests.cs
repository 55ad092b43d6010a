/*
 * Opens the shop at various window sizes and checks by rectangles that its cards and their parts
 * fit, do not overlap and can be pressed. ShopFixture builds the scene and opens the popup; a test
 * that needs its own size or scale sets it before StartAndOpen. RectOf reads the laid-out
 * rectangle, whereas Drawn includes the scales of the object and its parents, which matters once
 * the store has a scale of its own. Inside and Overlap then compare the rectangles pair by pair.
 * Another test turns the window while the shop is open, and the last measures allocations over
 * open frames.
 */
using System.Numerics;
using Harbour.Engine.Scenes;
using Harbour.Engine.Ui;
using Harbour.Game.Authoring;
using Harbour.Tests.Game.Shop;

namespace Harbour.Tests.Game.Harbour.Looks;

public class ShopLayoutTests : GameTest
{
    /// <summary>
    /// The square window pins the boundary: equal width and height do not count as landscape and
    /// give two rows.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, true)]
    [InlineData(1920, 1080, true)]
    [InlineData(1024, 768, true)]
    [InlineData(720, 1280, false)]
    [InlineData(1080, 2340, false)]
    [InlineData(1000, 1000, false)]
    public void Cards_stand_side_by_side_in_landscape_and_two_by_two_otherwise_each_with_room_for_its_parts(int width, int height, bool sideBySide)
    {
        var f = new ShopFixture(Services);
        f.Scene.Input.ScreenSize = new Vector2(width, height);
        f.StartAndOpen();
        PixelRect content = RectOf(f.Scene.Find(HudBuilder.ShopContentPath)!);
        PixelRect[] cards = f.View.Products.Select(c => RectOf(c.GameObject)).ToArray();

        Assert.Equal(sideBySide, f.Popup.GetComponent<ShopGrid>()!.SideBySide);
        // Rows are counted by distinct Y values compared exactly, so cards in one row must share
        // the very same Y.
        int rows = cards.Select(c => c.Y).Distinct().Count();
        Assert.Equal(sideBySide ? 1 : 2, rows);
        for (int i = 0; i < cards.Length; i++)
        {
            Assert.True(Inside(cards[i], content), $"card {i} {cards[i]} lies outside {content}");
            // Starting at i + 1 checks each pair once and keeps a card from being compared with
            // itself.
            for (int j = i + 1; j < cards.Length; j++)
            {
                Assert.False(Overlap(cards[i], cards[j]), $"cards {i} and {j} overlap");
            }

            // Cards read left to right, then top to bottom.
            if (i > 0)
            {
                // Y grows upwards, so a smaller Y means that the card has moved on to the next
                // row; otherwise it must stand further right.
                Assert.True(cards[i].Y < cards[i - 1].Y || cards[i].X > cards[i - 1].X);
            }
        }

        ProductView card = f.Card(1);
        string[] parts = { "Icon", "PriceRow", "CargoRow", "SpeedRow", "UpgradeRow", ShopCardBuilder.BuyName, ShopCardBuilder.UpgradeName };
        PixelRect[] rects = parts.Select(p => RectOf(Part(card, p))).ToArray();
        for (int i = 0; i < rects.Length; i++)
        {
            Assert.True(Inside(rects[i], cards[1]), $"{parts[i]} {rects[i]} lies outside its card {cards[1]}");
            for (int j = i + 1; j < rects.Length; j++)
            {
                Assert.False(Overlap(rects[i], rects[j]), $"{parts[i]} and {parts[j]} overlap");
            }
        }

        PixelRect icon = rects[0];
        Assert.Equal(icon.Width, icon.Height, 0.01f);
        // The Close button serves as a ruler of 56 units: drawn 56 px high it asks for an icon
        // above 80 px, drawn 112 px high for one above 160 px.
        Assert.True(icon.Height > 80f * f.Scene.Ui.FindButton("Close")!.Rect!.ScreenRect.Height / 56f, "the icon keeps a good size");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(400, 300)]
    public void Under_a_ui_scale_beyond_its_own_the_store_still_covers_the_screen_with_room_in_each_card_and_its_buttons_take_presses(int width, int height)
    {
        var f = new ShopFixture(Services);
        f.Scene.Input.ScreenSize = new Vector2(width, height);
        int limit = UiScaleFit.StoreCap(f.Scene);
        // The cap must lie below the largest scale, or the scale set next would not go beyond it
        // and the test would prove nothing.
        Assert.InRange(limit, UiScaleFit.Default, UiScaleFit.Largest - 1);
        UiScaleFit.LimitStore(f.Scene, limit);
        // The UiScaleFit values are percentages, while Ui.Scale is a factor.
        f.Scene.Ui.Scale = UiScaleFit.Largest / 100f;
        f.StartAndOpen();
        Assert.True(UiScaleFit.StoreHolds(f.Scene));

        PixelRect popup = Drawn(f.Popup);
        // Rounded to three decimals, because the rectangles are compared for equality and scaling
        // leaves small float errors.
        Assert.Equal(new PixelRect(0f, 0f, width, height), popup with { X = MathF.Round(popup.X, 3), Y = MathF.Round(popup.Y, 3), Width = MathF.Round(popup.Width, 3), Height = MathF.Round(popup.Height, 3) });
        PixelRect content = Drawn(f.Scene.Find(HudBuilder.ShopContentPath)!);
        PixelRect card = Drawn(f.Card(1).GameObject);
        Assert.True(Inside(card, content), $"{card} lies outside {content}");
        // The icon is not in this list, so the buy button has index 4, which the height check
        // below relies on.
        string[] parts = { "PriceRow", "CargoRow", "SpeedRow", "UpgradeRow", ShopCardBuilder.BuyName, ShopCardBuilder.UpgradeName };
        PixelRect[] rects = parts.Select(p => Drawn(Part(f.Card(1), p))).ToArray();
        for (int i = 0; i < rects.Length; i++)
        {
            Assert.True(Inside(rects[i], card), $"{parts[i]} {rects[i]} lies outside its card {card}");
            for (int j = i + 1; j < rects.Length; j++)
            {
                Assert.False(Overlap(rects[i], rects[j]), $"{parts[i]} and {parts[j]} overlap");
            }
        }

        // Drawn at the store's own scale: a card's button as high as it is at that scale.
        float perUnit = Drawn(f.Scene.Find(HudBuilder.CanvasName)!).Height / f.Scene.Find(HudBuilder.CanvasName)!.GetComponent<UiRect>()!.Size.Y;
        // perUnit is pixels per canvas unit at the largest scale, and limit / Largest brings it
        // down to the store's own. If the limit were three quarters of the largest, a 42-unit
        // button would be 31.5 * perUnit high.
        Assert.Equal(42f * perUnit * limit / UiScaleFit.Largest, rects[4].Height, 0.05f);
        UiButton buy = f.Scene.Ui.FindButton(ShopFixture.CardPath(3, ShopCardBuilder.BuyName))!;
        // The hit test at the button's centre must return that button, which fails if something
        // covers it or if drawing and pressing use different scales.
        Assert.Same(buy, f.Scene.Ui.HitTest(f.Scene.Ui.ScreenCenterOf(buy)));
    }

    [Fact]
    public void The_cards_follow_the_window_when_it_turns()
    {
        var f = new ShopFixture(Services);
        f.StartAndOpen();
        Assert.True(f.Popup.GetComponent<ShopGrid>()!.SideBySide);

        // Resized with the shop already open, so the grid has to notice the change by itself
        // within the one frame that follows.
        f.Scene.Input.ScreenSize = new Vector2(720f, 1280f);
        f.Flow.Frames(1);

        Assert.False(f.Popup.GetComponent<ShopGrid>()!.SideBySide);
        PixelRect content = RectOf(f.Scene.Find(HudBuilder.ShopContentPath)!);
        Assert.All(f.View.Products, c => Assert.True(Inside(RectOf(c.GameObject), content)));
        UiButton buy = f.Scene.Ui.FindButton(ShopFixture.CardPath(3, ShopCardBuilder.BuyName))!;
        Assert.Same(buy, f.Scene.Ui.HitTest(f.Scene.Ui.ScreenCenterOf(buy)));
    }

    [Fact]
    public void Frames_with_the_shop_open_allocate_nothing()
    {
        var f = new ShopFixture(Services);
        f.StartAndOpen();
        // Ten frames let the opening work finish, so that the measurement covers a steady state.
        f.Flow.Frames(10);

        Assert.Equal(0, global::Harbour.Tests.Support.Allocations.OfSteady(() => f.Flow.Frames(60)));
    }

    /// <summary>
    /// The icon is taken from the view's own field, the other parts by name below the card.
    /// </summary>
    private static GameObject Part(ProductView card, string name) =>
        name == "Icon" ? card.iconView!.GameObject : card.GameObject.Transform.Find(name)!.GameObject;

    private static PixelRect RectOf(GameObject go) => go.GetComponent<UiRect>()!.ScreenRect;

    /// <summary>As drawn, the scales of the object and its parents included.</summary>
    private static PixelRect Drawn(GameObject go) => global::Harbour.Tests.Game.Harbour.Hud.DrawnRect.Of(go.GetComponent<UiRect>()!);

    /// <summary>
    /// The slack of 0.01 px keeps rounding in the layout from failing a part that sits flush with
    /// the edge.
    /// </summary>
    private static bool Inside(PixelRect inner, PixelRect outer) =>
        inner.X >= outer.X - 0.01f && inner.Y >= outer.Y - 0.01f
        && inner.X + inner.Width <= outer.X + outer.Width + 0.01f
        && inner.Y + inner.Height <= outer.Y + outer.Height + 0.01f;

    /// <summary>
    /// The comparisons are strict, so rectangles that merely touch do not overlap: one from 0 to 10
    /// and one starting at 10 pass.
    /// </summary>
    private static bool Overlap(PixelRect a, PixelRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
