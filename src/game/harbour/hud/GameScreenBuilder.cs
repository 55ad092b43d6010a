using System.Numerics;
using _Internal.Core.Player;
using Harbour.Engine.Math;
using Harbour.Engine.Scenes;
using Harbour.Engine.Ui;
using static Harbour.Game.Authoring.UiBuilder;

namespace Harbour.Game.Authoring;

/// <summary>
/// The game screen, in draw order: the level, coin and cargo panels along the top, the frame-rate
/// display in the bottom-left corner, the new-factory button, the button that brings the boat back
/// to the pier, and the level-up cheer.
/// </summary>
public static class GameScreenBuilder
{
    private static readonly Color _panelColor = Palette.Navy.WithAlpha(0.82f);
    private static readonly Color _buttonGreen = Color.FromHex("#3bb273");
    private static readonly Color _buttonBlue = Color.FromHex("#2e86c1");
    private static readonly Vector2 _topLeft = new(0f, 1f);
    private static readonly Vector2 _topCentre = new(0.5f, 1f);
    private static readonly Vector2 _topRight = new(1f, 1f);
    private static readonly Vector2 _bottomLeft = new(0f, 0f);
    private static readonly Vector2 _bottomCentre = new(0.5f, 0f);
    private static readonly Vector2 _leftMiddle = new(0f, 0.5f);
    private static readonly Vector2 _middle = new(0.5f, 0.5f);

    /// <param name="hold">The boat's hold, which the cargo panel shows.</param>
    public static GameScreenParts Build(Scene scene, GameObject canvas, Cargo hold)
    {
        GameObject screen = Fill(scene, canvas, HudBuilder.GameScreenName);
        var fixedParts = new List<UiRect>
        {
            BuildLevelPanel(scene, screen),
            BuildCoinsPanel(scene, screen),
        };
        fixedParts.AddRange(BuildFps(scene, screen));
        fixedParts.Add(BuildCargoPanel(scene, screen, hold));
        (NewFactoryButton newFactory, HudSlot newFactorySlot) = BuildNewFactoryButton(scene, screen);
        fixedParts.Add(BuildPierButton(scene, screen));
        HudSlot banner = BuildLevelUpBanner(scene, screen);
        return new GameScreenParts(screen, newFactory, newFactorySlot, banner, fixedParts.ToArray());
    }

    private static UiRect BuildLevelPanel(Scene scene, GameObject screen)
    {
        GameObject panel = Pinned(scene, screen, "LevelPanel", _topLeft, _topLeft, new Vector2(20f, -20f), new Vector2(340f, 72f));
        Image(panel, _panelColor, cornerRadius: 18f);

        GameObject badge = Pinned(scene, panel, "LevelBadge", _leftMiddle, _leftMiddle, new Vector2(8f, 0f), new Vector2(56f, 56f));
        Image(badge, Palette.Yellow, cornerRadius: 28f);
        UiText level = Text(Fill(scene, badge, "LevelText"), "1", 32f, Palette.Black, bold: true);

        Text(Pinned(scene, panel, "LevelCaption", _topLeft, _topLeft, new Vector2(76f, -6f), new Vector2(250f, 24f)), "Level", 18f, Palette.White, HorizontalAlignment.Left, bold: true);

        GameObject track = Pinned(scene, panel, "ExpBar", _bottomLeft, _bottomLeft, new Vector2(76f, 10f), new Vector2(250f, 28f));
        ProgressBar bar = BarFill(scene, track, Palette.Teal);
        UiText exp = Text(Fill(scene, track, "ExpText"), "0 / 0", 20f, Palette.White, bold: true, outline: true);

        panel.AddComponent<LevelView>(v =>
        {
            v.levelText = level;
            v.expText = exp;
            v.bar = bar;
        });
        return panel.GetComponent<UiRect>()!;
    }

    private static UiRect BuildCoinsPanel(Scene scene, GameObject screen)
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
        return panel.GetComponent<UiRect>()!;
    }

    /// <summary>
    /// The frame rate in the bottom-left corner, with a small button beside it that shows and hides
    /// it; both hidden until the desktop's Settings show them.
    /// </summary>
    private static UiRect[] BuildFps(Scene scene, GameObject screen)
    {
        GameObject readout = Pinned(scene, screen, HudBuilder.FpsName, _bottomLeft, _bottomLeft, new Vector2(88f, 16f), new Vector2(140f, 32f), active: false);
        UiText text = Text(readout, "FPS: -", 20f, Palette.White, HorizontalAlignment.Left, outline: true);
        FpsCounter counter = readout.AddComponent<FpsCounter>(f => f._textField = text);

        GameObject toggle = Pinned(scene, screen, HudBuilder.FpsToggleName, _bottomLeft, _bottomLeft, new Vector2(16f, 16f), new Vector2(64f, 32f), active: false);
        Button(scene, toggle, _panelColor, 8f, "FPS", 18f, Palette.White).OnClick = () =>
        {
            if (counter.GameObject.ActiveSelf)
            {
                counter.Hide();
            }
            else
            {
                counter.Show();
            }
        };
        return [readout.GetComponent<UiRect>()!, toggle.GetComponent<UiRect>()!];
    }

    /// <summary>
    /// Between the level and the coin panels in landscape; a tall window has no room there, so the
    /// panel stands under the level panel, level with the pier button on the other side.
    /// </summary>
    private static UiRect BuildCargoPanel(Scene scene, GameObject screen, Cargo hold)
    {
        GameObject panel = ByShape(
            scene,
            screen,
            "CargoPanel",
            RectPlacement.Pinned(_topCentre, _topCentre, new Vector2(0f, -20f), new Vector2(320f, 72f)),
            RectPlacement.Pinned(_topLeft, _topLeft, new Vector2(20f, -110f), new Vector2(340f, 72f)));
        Image(panel, _panelColor, cornerRadius: 18f);
        GameObject track = Pinned(scene, panel, "CargoBar", _bottomCentre, _bottomCentre, new Vector2(0f, 10f), new Vector2(296f, 26f));
        ProgressBar bar = BarFill(scene, track, Palette.Orange);
        UiText text = Text(Pinned(scene, panel, "CargoText", _topCentre, _topCentre, new Vector2(0f, -4f), new Vector2(296f, 30f)), "Cargo: 0 / 0", 22f, Palette.White, bold: true);
        panel.AddComponent<CargoView>(v =>
        {
            v.cargo = hold;
            v.bar = bar;
            v.cargoText = text;
        });
        return panel.GetComponent<UiRect>()!;
    }

    /// <summary>A dark track with a fill of <paramref name="color"/> that grows from the left.</summary>
    private static ProgressBar BarFill(Scene scene, GameObject track, Color color)
    {
        Image(track, Palette.Black.WithAlpha(0.6f), cornerRadius: 8f);
        GameObject fill = Fill(scene, track, "Fill", margin: 3f);
        UiImage fillImage = Image(fill, color, cornerRadius: 6f);
        fillImage.fillMethod = FillMethod.Horizontal;
        fillImage.FillAmount = 0f;
        return fill.AddComponent<ProgressBar>();
    }

    /// <summary>A big button in the lower middle of the screen, above the full-hold hint; hidden until a level-up shows it.</summary>
    private static (NewFactoryButton Button, HudSlot Slot) BuildNewFactoryButton(Scene scene, GameObject screen)
    {
        RectPlacement place = RectPlacement.Pinned(_bottomCentre, _middle, new Vector2(0f, 176f), new Vector2(360f, 96f));
        (GameObject go, HudSlot slot) = Slotted(scene, screen, HudBuilder.NewFactoryButtonName, place, place, active: false);
        UiButton button = Button(scene, go, _buttonGreen, 24f, "Open new factory!", 38f, Color.White);
        NewFactoryButton component = go.AddComponent<NewFactoryButton>();
        button.OnClick = component.OpenFactory;
        slot.button = button;
        return (component, slot);
    }

    /// <summary>A small button in the top right corner, under the coin panel, that puts the boat back at the pier.</summary>
    private static UiRect BuildPierButton(Scene scene, GameObject screen)
    {
        GameObject go = Pinned(scene, screen, HudBuilder.PierButtonName, _topRight, _topRight, new Vector2(-24f, -110f), new Vector2(150f, 64f));
        UiButton button = Button(scene, go, _buttonBlue, 16f, "To pier", 28f, Color.White);
        HyperCroutch component = go.AddComponent<HyperCroutch>();
        button.OnClick = component.TeleportPlayer;
        return go.GetComponent<UiRect>()!;
    }

    /// <summary>The level-up cheer near the top of the screen, clear of the HUD and the hints; hidden until a level-up shows it.</summary>
    private static HudSlot BuildLevelUpBanner(Scene scene, GameObject screen)
    {
        GameObject holder = scene.CreateObject("LevelUp", screen);
        holder.AddComponent<UiRect>(Stretch);

        // Landscape: in the gap between the top row and the start hint; portrait: under the start
        // hint. Room is kept for the pop, which draws it larger as it comes in.
        (GameObject panel, HudSlot slot) = Slotted(
            scene,
            holder,
            HudBuilder.LevelUpBannerName,
            RectPlacement.Pinned(_topCentre, _middle, new Vector2(0f, -130f), new Vector2(360f, 56f)),
            RectPlacement.Pinned(_topCentre, _middle, new Vector2(0f, -370f), new Vector2(420f, 70f)),
            active: false);
        slot.footprint = LevelUpBanner.PopScale;
        UiImage background = Image(panel, new Color(0.98f, 0.76f, 0.16f, 0.95f), cornerRadius: 24f);
        UiText label = Text(Fill(scene, panel, "Text"), "", 40f, Color.White, bold: true, outline: true);
        LevelUpBanner cheer = holder.AddComponent<LevelUpBanner>(b =>
        {
            b.panel = panel;
            b.background = background;
            b.label = label;
        });
        slot.alphaTaker = a => cheer.Dim = a;
        return slot;
    }
}
