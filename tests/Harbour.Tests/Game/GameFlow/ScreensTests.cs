/*
 * Drives the start screen, the game screen and the shop popup through a FlowFixture and checks
 * which of them is active, the time scale, the coin text and the boat's position. Each test builds
 * its own fixture on the Services that the GameTest constructor has just made, after the game's
 * statics were reset. Tests that need the game running call StartPlay before they touch the popup.
 * The layout test reads screen rectangles through RectOf and compares them with Inside and
 * Overlap.
 */
using System.Numerics;
using _Internal.Core.GameFlow.Static;
using Harbour.Engine.Scenes;
using Harbour.Engine.Ui;
using Harbour.Game.Authoring;

namespace Harbour.Tests.Game.GameFlow;

public class ScreensTests : GameTest
{
    [Fact]
    public void Neither_screen_shows_before_the_first_frame_then_the_start_screen_until_the_first_tap()
    {
        var f = new FlowFixture(Services);

        f.Load();
        Assert.False(f.StartScreen.ActiveSelf);
        Assert.False(f.GameScreen.ActiveSelf);
        Assert.False(f.ShopPopup.ActiveSelf);
        Assert.Equal(1f, f.Scene.Time.TimeScale);

        f.Frames(3);
        Assert.True(f.StartScreen.ActiveSelf);
        Assert.False(f.GameScreen.ActiveSelf);

        f.Tap();
        Assert.False(f.StartScreen.ActiveSelf);
        Assert.True(f.GameScreen.ActiveSelf);
    }

    [Fact]
    public void Switching_screens_leaves_the_shop_popup_as_it_is()
    {
        var f = new FlowFixture(Services);
        f.StartPlay();
        f.Ui.ShowShopPopup();

        f.Ui.ShowStartScreen();
        Assert.True(f.ShopPopup.ActiveSelf);
        Assert.True(f.StartScreen.ActiveSelf);
        Assert.False(f.GameScreen.ActiveSelf);

        f.Ui.ShowGameScreen();
        Assert.True(f.ShopPopup.ActiveSelf);
        Assert.False(f.StartScreen.ActiveSelf);
        Assert.True(f.GameScreen.ActiveSelf);
    }

    [Fact]
    public void The_close_control_resumes_play_and_leaves_the_coin_counter_as_it_was()
    {
        var f = new FlowFixture(Services);
        f.StartPlay();
        f.Ui.ShowShopPopup();
        // The second show finds the game already paused. One close must still bring the time scale
        // back to 1, which fails if the second show remembers 0 as the scale to restore.
        f.Ui.ShowShopPopup();
        f.Frames(2);
        Assert.True(f.ShopPopup.ActiveSelf);
        Assert.Equal(0f, f.Scene.Time.TimeScale);
        // Written straight to the saved data, so the counter is not told. The close control must
        // leave the text at "0", whereas HideShopPopup in the next test refreshes it to "40".
        GameData.Money = 40;

        UiButton close = f.Scene.Ui.FindButton("Close")!;
        f.Tap(f.Scene.Ui.ScreenCenterOf(close));

        Assert.False(f.ShopPopup.ActiveSelf);
        Assert.Equal(1f, f.Scene.Time.TimeScale);
        Assert.Equal("0", f.CoinsText);
    }

    [Fact]
    public void Closing_after_a_purchase_resumes_play_and_shows_the_saved_money()
    {
        var f = new FlowFixture(Services);
        f.StartPlay();
        f.Ui.ShowShopPopup();
        GameData.Money = 40;

        f.Ui.HideShopPopup();

        Assert.False(f.ShopPopup.ActiveSelf);
        Assert.Equal(1f, f.Scene.Time.TimeScale);
        Assert.Equal("40", f.CoinsText);
    }

    [Fact]
    public void Nothing_moves_while_the_shop_is_open()
    {
        var f = new FlowFixture(Services);
        f.StartPlay();
        f.Scene.Input.Stick = new Vector2(1f, 0f);
        f.Ui.ShowShopPopup();
        // Vector3 is a struct, so this is a snapshot that later movement of the boat can't change.
        Vector3 at = f.Boat.Transform.Position;

        f.Frames(30);
        Assert.Equal(at, f.Boat.Transform.Position);

        // The stick is still held to the right, so once time runs again the boat must move along X
        // with no new input.
        f.Scene.Ui.FindButton("Close")!.Click();
        f.Frames(30);
        Assert.True(f.Boat.Transform.Position.X > at.X + 1f);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(1920, 1080)]
    public void The_screens_fit_the_window_in_landscape_and_portrait(int width, int height)
    {
        var f = new FlowFixture(Services);
        // Set before StartPlay, so that play starts with the window already at the tested size.
        f.Scene.Input.ScreenSize = new Vector2(width, height);
        f.StartPlay();
        var screen = new PixelRect(0f, 0f, width, height);

        PixelRect level = RectOf(f.GameScreen, "LevelPanel");
        PixelRect coins = RectOf(f.GameScreen, "CoinsPanel");
        PixelRect fps = RectOf(f.GameScreen, "Fps");
        PixelRect toggle = RectOf(f.GameScreen, "FpsToggle");
        foreach (PixelRect r in new[] { level, coins, fps, toggle })
        {
            Assert.True(Inside(r, screen), $"{r} lies outside {screen}");
        }

        Assert.False(Overlap(level, coins));
        Assert.False(Overlap(fps, toggle));
        // Y grows upwards and is the lower edge of a rectangle: in a window 720 high both panels
        // must lie wholly above 576.
        Assert.True(level.Y > height * 0.8f && coins.Y > height * 0.8f, "the counters sit at the top");
        Assert.True(Inside(RectOf(f.GameScreen, "CoinIcon"), coins));
        Assert.True(Inside(RectOf(f.GameScreen, "ExpBar"), level));

        f.Ui.ShowStartScreen();
        f.Ui.ShowShopPopup();
        PixelRect panel = RectOf(f.ShopPopup, "Panel");
        Assert.True(Inside(RectOf(f.StartScreen, "Title"), screen));
        Assert.True(Inside(RectOf(f.StartScreen, HudBuilder.PlayPromptName), screen));
        Assert.True(Inside(panel, screen));
        Assert.True(Inside(RectOf(f.ShopPopup, "Close"), panel));
        Assert.True(Inside(RectOf(f.ShopPopup, "Content"), panel));
        Assert.False(Overlap(RectOf(f.ShopPopup, "Close"), RectOf(f.ShopPopup, "Content")));
    }

    /// <summary>
    /// Looks only beneath the given screen, so an equal name under another screen is not measured.
    /// A missing name or UiRect throws and so fails the test.
    /// </summary>
    private static PixelRect RectOf(GameObject root, string name) =>
        FindChild(root, name)!.GetComponent<UiRect>()!.ScreenRect;

    /// <summary>
    /// Searches depth first and counts the root itself; the first match in child order wins.
    /// </summary>
    private static GameObject? FindChild(GameObject root, string name)
    {
        if (root.Name == name)
        {
            return root;
        }

        foreach (Transform child in root.Transform.Children)
        {
            GameObject? found = FindChild(child.GameObject, name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Allows 0.01 pixel on each side for float rounding: against a right edge of 1280, 1280.005
    /// passes and 1280.02 does not.
    /// </summary>
    private static bool Inside(PixelRect inner, PixelRect outer) =>
        inner.X >= outer.X - 0.01f && inner.Y >= outer.Y - 0.01f
        && inner.X + inner.Width <= outer.X + outer.Width + 0.01f
        && inner.Y + inner.Height <= outer.Y + outer.Height + 0.01f;

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: one spanning 0 to
    /// 100 and one starting at 100 give 100 &lt; 100, which is false.
    /// </summary>
    private static bool Overlap(PixelRect a, PixelRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
