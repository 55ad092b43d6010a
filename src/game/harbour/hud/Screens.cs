using System.Numerics;
using Harbour.Engine.Math;
using Harbour.Engine.Scenes;
using Harbour.Engine.Ui;
using static Harbour.Game.Authoring.UiKit;

namespace Harbour.Game.Authoring;

/// <summary>
/// The screens on the HUD canvas: the start screen, the game screen with the counters and the
/// frame-rate display, and the shop popup, with the screen controller that switches them. Laid out
/// by anchors in canvas units (1280x720 reference, scale 1 at 1280x720 and at 720x1280), so the
/// HUD hugs the top corners in landscape and in portrait alike.
/// </summary>
public static class Screens
{
    public const string StartScreenName = "StartScreen";
    public const string GameScreenName = "GameScreen";
    public const string ShopPopupName = "ShopPopup";

    /// <summary>The object inside the shop popup's panel that holds the shop view.</summary>
    public const string ShopContentPath = Hud.CanvasName + "/" + ShopPopupName + "/Panel/Content";

    public const string Title = "Harbour Sweep";
    public const string TapToPlay = "Tap to play";

    private static readonly Color _panelColor = Palette.Navy.WithAlpha(0.82f);
    private static readonly Vector2 _topLeft = new(0f, 1f);
    private static readonly Vector2 _topRight = new(1f, 1f);
    private static readonly Vector2 _bottomLeft = new(0f, 0f);
    private static readonly Vector2 _leftMiddle = new(0f, 0.5f);

    public static UiController Build(Scene scene)
    {
        GameObject canvas = scene.Find(Hud.CanvasName)!;
        GameObject start = BuildStartScreen(scene, canvas);
        GameObject game = BuildGameScreen(scene, canvas);
        GameObject shop = BuildShopPopup(scene, canvas);
        return canvas.AddComponent<UiController>(u =>
        {
            u.startScreen = start;
            u.gameScreen = game;
            u.shopPopup = shop;
        });
    }

    private static GameObject BuildStartScreen(Scene scene, GameObject canvas)
    {
        GameObject screen = Fill(scene, canvas, StartScreenName);

        // The shade takes no press: the tap that starts play may also start steering.
        Image(Fill(scene, screen, "Shade"), Palette.Black.WithAlpha(0.35f));
        Text(Band(scene, screen, "Title", 0.78f, 110f, sideMargin: 20f), Title, 76f, Palette.White, bold: true, outline: true);
        Text(Band(scene, screen, "Blurb", 0.68f, 40f, sideMargin: 20f), "Pick up the garbage, bring it to the factory", 26f, Palette.White, outline: true);
        Text(Band(scene, screen, "TapToPlay", 0.25f, 64f, sideMargin: 20f), TapToPlay, 44f, Palette.Yellow, bold: true, outline: true);
        return screen;
    }

    private static GameObject BuildGameScreen(Scene scene, GameObject canvas)
    {
        GameObject screen = Fill(scene, canvas, GameScreenName);
        BuildLevelPanel(scene, screen);
        BuildCoinsPanel(scene, screen);
        BuildFps(scene, screen);
        return screen;
    }

    private static void BuildLevelPanel(Scene scene, GameObject screen)
    {
        GameObject panel = Pinned(scene, screen, "LevelPanel", _topLeft, _topLeft, new Vector2(20f, -20f), new Vector2(340f, 72f));
        Image(panel, _panelColor, cornerRadius: 18f);

        GameObject badge = Pinned(scene, panel, "LevelBadge", _leftMiddle, _leftMiddle, new Vector2(8f, 0f), new Vector2(56f, 56f));
        Image(badge, Palette.Yellow, cornerRadius: 28f);
        UiText level = Text(Fill(scene, badge, "LevelText"), "1", 32f, Palette.Black, bold: true);

        Text(Pinned(scene, panel, "LevelCaption", _topLeft, _topLeft, new Vector2(76f, -6f), new Vector2(250f, 24f)), "Level", 18f, Palette.White, HorizontalAlignment.Left, bold: true);

        GameObject track = Pinned(scene, panel, "ExpBar", _bottomLeft, _bottomLeft, new Vector2(76f, 10f), new Vector2(250f, 28f));
        Image(track, Palette.Black.WithAlpha(0.6f), cornerRadius: 8f);
        GameObject fill = Fill(scene, track, "Fill", margin: 3f);
        UiImage fillImage = Image(fill, Palette.Teal, cornerRadius: 6f);
        fillImage.fillMethod = FillMethod.Horizontal;
        fillImage.FillAmount = 0f;
        ProgressBar bar = fill.AddComponent<ProgressBar>();
        UiText exp = Text(Fill(scene, track, "ExpText"), "0 / 0", 20f, Palette.White, bold: true, outline: true);

        panel.AddComponent<LevelView>(v =>
        {
            v.levelText = level;
            v.expText = exp;
            v.bar = bar;
        });
    }

    private static void BuildCoinsPanel(Scene scene, GameObject screen)
    {
        GameObject panel = Pinned(scene, screen, "CoinsPanel", _topRight, _topRight, new Vector2(-20f, -20f), new Vector2(200f, 72f));
        Image(panel, _panelColor, cornerRadius: 18f);

        GameObject icon = Pinned(scene, panel, "CoinIcon", _leftMiddle, _leftMiddle, new Vector2(10f, 0f), new Vector2(52f, 52f));
        Image(icon, Palette.White, picture: "coin");
        UiText coins = Text(Stretched(scene, panel, "CoinsText", Vector2.Zero, Vector2.One, left: 70f, right: 16f), "0", 36f, Palette.White, HorizontalAlignment.Right, bold: true);

        UiRect iconRect = icon.GetComponent<UiRect>()!;
        panel.AddComponent<CoinsView>(v =>
        {
            v.coinsText = coins;
            v.coinIconPosition = iconRect;
        });
    }

    /// <summary>The frame rate in the bottom-left corner, with a small button beside it that shows and hides it.</summary>
    private static void BuildFps(Scene scene, GameObject screen)
    {
        GameObject readout = Pinned(scene, screen, "Fps", _bottomLeft, _bottomLeft, new Vector2(88f, 16f), new Vector2(140f, 32f));
        UiText text = Text(readout, "FPS: -", 20f, Palette.White, HorizontalAlignment.Left, outline: true);
        FpsCounter counter = readout.AddComponent<FpsCounter>(f => f._textField = text);

        GameObject toggle = Pinned(scene, screen, "FpsToggle", _bottomLeft, _bottomLeft, new Vector2(16f, 16f), new Vector2(64f, 32f));
        Image(toggle, _panelColor, cornerRadius: 8f);
        Text(Fill(scene, toggle, "Label"), "FPS", 18f, Palette.White, bold: true);
        toggle.AddComponent<UiButton>(b => b.OnClick = () =>
        {
            if (counter.GameObject.ActiveSelf)
            {
                counter.Hide();
            }
            else
            {
                counter.Show();
            }
        });
    }

    /// <summary>
    /// Active at load, so that its popup is created then and hides itself: a popup first created by
    /// opening it would close itself at once and leave the game paused.
    /// </summary>
    private static GameObject BuildShopPopup(Scene scene, GameObject canvas)
    {
        GameObject popupObject = Fill(scene, canvas, ShopPopupName);
        Popup popup = popupObject.AddComponent<Popup>();

        // The shade takes every press, so nothing behind the shop steers while it is open.
        Image(Fill(scene, popupObject, "Shade"), Palette.Black.WithAlpha(0.55f), raycastTarget: true);

        GameObject panel = Stretched(scene, popupObject, "Panel", new Vector2(0.06f, 0.08f), new Vector2(0.94f, 0.92f));
        Image(panel, Palette.White, cornerRadius: 24f, raycastTarget: true);
        Text(Band(scene, panel, "Title", 1f, 56f, offsetY: -16f, pivotY: 1f, sideMargin: 80f), "Ship store", 40f, Palette.Navy, bold: true);

        GameObject close = Pinned(scene, panel, "Close", _topRight, _topRight, new Vector2(-16f, -16f), new Vector2(56f, 56f));
        Image(close, Palette.Red, cornerRadius: 28f);
        Text(Fill(scene, close, "Label"), "X", 30f, Palette.White, bold: true);
        close.AddComponent<UiButton>(b => b.OnClick = popup.Close);

        Stretched(scene, panel, "Content", Vector2.Zero, Vector2.One, left: 16f, right: 16f, bottom: 16f, top: 88f);
        return popupObject;
    }
}
