using System.Numerics;
using Harbour.Engine.Scenes;
using Harbour.Engine.Ui;
using static Harbour.Game.Authoring.UiBuilder;

namespace Harbour.Game.Authoring;

/// <summary>
/// The shop popup: a shade over the HUD, a panel with its title and close button, and the shop on
/// the popup's own object, so that the cards are the popup's children ("ShopPopup/Card1/Buy").
/// </summary>
public static class ShopBuilder
{
    public const string BalanceName = "Balance";

    private static readonly Vector2 _topRight = new(1f, 1f);
    private static readonly Vector2 _topLeft = new(0f, 1f);
    private static readonly Vector2 _leftMiddle = new(0f, 0.5f);

    /// <summary>
    /// Active at load, so that its popup is created then and hides itself: a popup first created by
    /// opening it would close itself at once and leave the game paused.
    /// </summary>
    /// <param name="prices">The boats' prices by Id (<see cref="HarbourContent.BoatPrices"/>).</param>
    public static (GameObject Popup, ShopView Shop) Build(Scene scene, GameObject canvas, IReadOnlyList<int> prices)
    {
        GameObject popupObject = Fill(scene, canvas, HudBuilder.ShopPopupName);
        Popup popup = popupObject.AddComponent<Popup>();

        // Laid out before the cards' grid, which then sees the popup's size for the frame.
        popupObject.AddComponent<PopupScale>();

        // The shade takes every press, so nothing behind the shop steers while it is open.
        Image(Fill(scene, popupObject, "Shade"), Palette.Black.WithAlpha(0.55f), raycastTarget: true);

        GameObject panel = Stretched(scene, popupObject, "Panel", new Vector2(0.06f, 0.08f), new Vector2(0.94f, 0.92f));
        Image(panel, Palette.White, cornerRadius: 24f, raycastTarget: true);
        Text(Band(scene, panel, "Title", 1f, 56f, offsetY: -16f, pivotY: 1f, sideMargin: 80f), "Ship store", 40f, Palette.Navy, bold: true);

        BuildBalance(scene, panel);
        GameObject close = Pinned(scene, panel, "Close", _topRight, _topRight, new Vector2(-16f, -16f), new Vector2(56f, 56f));
        Button(scene, close, Palette.Red, 28f, "X", 30f, Palette.White).OnClick = popup.Close;

        UiRect content = Stretched(scene, panel, "Content", Vector2.Zero, Vector2.One, left: 16f, right: 16f, bottom: 16f, top: 88f).GetComponent<UiRect>()!;

        ProductData[] products = Products.Build(prices);
        ObjectTemplate card = ShopCardBuilder.CardTemplate();
        popupObject.AddComponent<Shop>();
        ShopView view = popupObject.AddComponent<ShopView>(v =>
        {
            v.productDatas = products;
            v.itemTemplate = card;
        });
        popupObject.AddComponent<ShopGrid>(g => g.area = content);
        return (popupObject, view);
    }

    /// <summary>The coins in the panel's top-left corner, on a pill like the HUD's counter, which the shade dims.</summary>
    private static void BuildBalance(Scene scene, GameObject panel)
    {
        GameObject pill = Pinned(scene, panel, BalanceName, _topLeft, _topLeft, new Vector2(16f, -16f), new Vector2(136f, 56f));
        Image(pill, Palette.Navy, cornerRadius: 28f);
        Image(Pinned(scene, pill, "CoinIcon", _leftMiddle, _leftMiddle, new Vector2(8f, 0f), new Vector2(40f, 40f)), Palette.White, picture: "coin");
        UiText text = Text(Stretched(scene, pill, "Coins", Vector2.Zero, Vector2.One, left: 52f, right: 14f), "0", 28f, Palette.White, HorizontalAlignment.Right, bold: true);
        pill.AddComponent<ShopBalance>(b => b.text = text);
    }
}
