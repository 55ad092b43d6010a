using System.Numerics;
using _Internal.Core.GameFlow;
using _Internal.Core.Player;
using Harbour.Engine.Math;
using Harbour.Engine.Scenes;
using Harbour.Engine.Ui;
using static Harbour.Game.Authoring.UiBuilder;

namespace Harbour.Game.Authoring;

/// <summary>
/// The HUD: the screen canvas with everything on it, created in the order it is drawn, the later
/// over the earlier. Laid out by anchors in canvas units (1280x720 reference, scale 1 at 1280x720
/// and at 720x1280), so the HUD hugs the top corners in landscape and in portrait alike. The names
/// here are those scripts, the autopilot and the tests find the HUD's parts by.
/// </summary>
public static class HudBuilder
{
    public const string CanvasName = "Canvas";
    public const string StartScreenName = "StartScreen";
    public const string GameScreenName = "GameScreen";
    public const string ShopPopupName = "ShopPopup";
    public const string CoinsFxName = "CoinsFx";
    public const string NewFactoryButtonName = "NewFactoryButton";
    public const string PierButtonName = "PierButton";
    public const string LevelUpBannerName = "LevelUpBanner";

    /// <summary>The object inside the shop popup's panel that holds the shop view.</summary>
    public const string ShopContentPath = CanvasName + "/" + ShopPopupName + "/Panel/Content";

    public const string Title = "Harbour Sweep";
    public const string TapToPlay = "Tap to play";

    /// <summary>
    /// In draw order: the joystick (it draws nothing of its own while idle), the start screen, the
    /// game screen with its counters and controls, the reward coins in flight, the tutorial's hints,
    /// the shop popup, which covers all of them while it is open, and last the hand that imitates the
    /// finger, over everything. The screen controller that switches the screens sits on the canvas.
    /// </summary>
    /// <param name="hold">The boat's hold, which the cargo panel shows.</param>
    public static Hud Build(Scene scene, WorldAssets assets, Cargo hold)
    {
        GameObject canvas = scene.CreateObject(CanvasName);
        canvas.AddComponent<UiRect>();
        canvas.AddComponent<Canvas>(c =>
        {
            c.referenceResolution = new Vector2(1280f, 720f);
            c.matchWidthOrHeight = 0.5f;
        });

        GameObject joystick = scene.CreateObject("Joystick", canvas);
        joystick.AddComponent<UiRect>(Stretch);
        joystick.AddComponent<Joystick>(j => j.radius = 70f);

        GameObject start = BuildStartScreen(scene, canvas);
        (GameObject game, NewFactoryButton newFactory) = GameScreenBuilder.Build(scene, canvas, hold);

        GameObject coins = Fill(scene, canvas, CoinsFxName);
        coins.AddComponent<CoinsFx>(c => c.coinTemplate = assets.Coin);

        TutorManager tutor = TutorBuilder.BuildTutor(scene, canvas);
        (GameObject popup, ShopView shop) = ShopBuilder.Build(scene, canvas, assets.Content.BoatPrices);
        TutorBuilder.BuildHand(scene, canvas);

        UiController ui = canvas.AddComponent<UiController>(u =>
        {
            u.startScreen = start;
            u.gameScreen = game;
            u.shopPopup = popup;
            u.openFactoryBtn = newFactory;
        });
        return new Hud(canvas, ui, tutor, shop);
    }

    /// <summary>One reward coin: a "coin" picture at the middle of the coin effect's rectangle.</summary>
    public static ObjectTemplate CoinTemplate(CoinContent content)
    {
        var curve = new Curve(content.Curve);
        return new ObjectTemplate("Coin", go =>
        {
            go.AddComponent<UiRect>(r => r.sizeDelta = new Vector2(content.Size, content.Size));
            go.AddComponent<UiImage>(i => i.picture = "coin");
            go.AddComponent<Coin>(c =>
            {
                c.curve = curve;
                c.radius = content.Radius;
            });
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
}
