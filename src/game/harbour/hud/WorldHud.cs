using System.Numerics;
using _Internal.Core.Player;
using Harbour.Engine.Math;
using Harbour.Engine.Scenes;
using Harbour.Engine.Ui;
using static Harbour.Game.Authoring.UiKit;

namespace Harbour.Game.Authoring;

/// <summary>
/// The world's parts of the HUD: the cargo bar on the game screen, and the coin effect on the
/// screen canvas, over the screens, from whose middle the reward coins pop out.
/// </summary>
public static class WorldHud
{
    public const string CoinsFxName = "CoinsFx";

    private static readonly Vector2 _topCentre = new(0.5f, 1f);
    private static readonly Vector2 _topLeft = new(0f, 1f);
    private static readonly Color _panelColor = Palette.Navy.WithAlpha(0.82f);

    public static void Build(Scene scene, WorldKit kit)
    {
        GameObject canvas = scene.Find(Hud.CanvasName)!;
        Cargo hold = scene.FindObjectOfType<Cargo>(includeInactive: true)!;
        GameObject? gameScreen = scene.Find(Hud.CanvasName + "/" + Screens.GameScreenName);
        BuildCargoPanel(scene, gameScreen ?? canvas, hold);

        GameObject fx = Fill(scene, canvas, CoinsFxName);
        fx.AddComponent<CoinsFx>(c => c.coinTemplate = kit.Coin);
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

    private static void BuildCargoPanel(Scene scene, GameObject screen, Cargo hold)
    {
        GameObject panel = Pinned(scene, screen, "CargoPanel", _topCentre, _topCentre, new Vector2(0f, -20f), new Vector2(320f, 72f));
        // Between the level and the coin panels in landscape; a tall window has no room there, so
        // the panel stands under the level panel, level with the pier button on the other side.
        panel.AddComponent<AspectPlacement>(p =>
        {
            p.landscape = RectPlacement.Pinned(_topCentre, _topCentre, new Vector2(0f, -20f), new Vector2(320f, 72f));
            p.portrait = RectPlacement.Pinned(_topLeft, _topLeft, new Vector2(20f, -110f), new Vector2(340f, 72f));
        });
        Image(panel, _panelColor, cornerRadius: 18f);
        GameObject track = Pinned(scene, panel, "CargoBar", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(296f, 26f));
        Image(track, Palette.Black.WithAlpha(0.6f), cornerRadius: 8f);
        GameObject fill = Fill(scene, track, "Fill", margin: 3f);
        UiImage fillImage = Image(fill, Palette.Orange, cornerRadius: 6f);
        fillImage.fillMethod = FillMethod.Horizontal;
        fillImage.FillAmount = 0f;
        ProgressBar bar = fill.AddComponent<ProgressBar>();
        UiText text = Text(Pinned(scene, panel, "CargoText", _topCentre, _topCentre, new Vector2(0f, -4f), new Vector2(296f, 30f)), "Cargo: 0 / 0", 22f, Palette.White, bold: true);
        panel.AddComponent<CargoView>(v =>
        {
            v.cargo = hold;
            v.bar = bar;
            v.cargoText = text;
        });
    }
}
