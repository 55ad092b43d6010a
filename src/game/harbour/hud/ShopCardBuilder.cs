using System.Numerics;
using Harbour.Engine.Math;
using Harbour.Engine.Scenes;
using Harbour.Engine.Ui;
using static Harbour.Game.Authoring.UiBuilder;

namespace Harbour.Game.Authoring;

/// <summary>
/// The shop's card, one for each boat on sale. A card shows the boat's icon, its price, capacity, speed and
/// next upgrade price (bare numbers beside labels of their own), the buy or select control, the
/// upgrade control with what the upgrade makes of the boat, and the in-use marker. What the money
/// does not reach looks dimmed, its price in a warning colour; the select control of the boat in
/// use reads "In use" and looks pressed (<see cref="CardAffordance"/>).
/// </summary>
public static class ShopCardBuilder
{
    public const string CardName = "Card";
    public const string BuyName = "Buy";
    public const string SelectName = "Select";
    public const string UpgradeName = "Upgrade";
    public const string MarkerName = "Marker";
    public const string UpgradeGainName = "Gain";

    private const float Side = 12f;
    private const float RowHeight = 28f;
    private const float ButtonHeight = 42f;

    /// <summary>The upgrade button holds two lines: its label and what the upgrade gives.</summary>
    private const float UpgradeHeight = 54f;
    private const float RowStep = RowHeight + 2f;

    /// <summary>The rows start above the two buttons and go up four rows.</summary>
    private const float RowsBottom = 8f + UpgradeHeight + 6f + ButtonHeight + 10f;
    private const float RowsTop = RowsBottom + 4f * RowStep;

    /// <summary>
    /// The least a card needs, in canvas units: room for its widest row ("Upgrade price" and a
    /// four-figure price after its coin) and, above its rows and buttons, an icon 48 units high.
    /// </summary>
    public static readonly Vector2 LeastSize = new(200f, RowsTop + 6f + 8f + 48f);

    private static readonly Color _cardColor = Color.FromHex("#e3edf7");
    private static readonly Color _ink = Palette.Navy;
    private static readonly Color _buyColor = Color.FromHex("#3a9d4a");
    private static readonly Vector2 _topLeft = new(0f, 1f);
    private static readonly Vector2 _rightMiddle = new(1f, 0.5f);

    public static ObjectTemplate CardTemplate() => new(CardName, BuildCard);

    private static void BuildCard(GameObject card)
    {
        Scene scene = card.Scene;
        card.AddComponent<UiRect>(Stretch);
        Image(card, _cardColor, cornerRadius: 16f, raycastTarget: true);

        // The rows sit on the buttons; the icon takes what the card has left above them, as a square.
        UiText cost = Row(scene, card, "PriceRow", 3, "Price", withCoin: true, valueName: "Cost");
        UiText cargo = Row(scene, card, "CargoRow", 2, "Capacity", withCoin: false, valueName: "Cargo");
        UiText speed = Row(scene, card, "SpeedRow", 1, "Speed", withCoin: false, valueName: "Speed");
        UiText upgradeCost = Row(scene, card, "UpgradeRow", 0, "Upgrade price", withCoin: true, valueName: "UpgradeCost");
        GameObject iconArea = Stretched(scene, card, "IconArea", Vector2.Zero, Vector2.One, left: Side, right: Side, bottom: RowsTop + 6f, top: 8f);
        GameObject iconObject = Fill(scene, iconArea, "Icon");
        UiImage icon = Image(iconObject, Palette.White);
        iconObject.AddComponent<SquareFit>();

        UiButton upgrade = CardButton(scene, card, UpgradeName, 8f, Palette.Orange, "Upgrade", UpgradeHeight);
        UiText gain = UpgradeGain(scene, upgrade.GameObject);
        UiButton buy = CardButton(scene, card, BuyName, 14f + UpgradeHeight, _buyColor, "Buy");
        UiButton select = CardButton(scene, card, SelectName, 14f + UpgradeHeight, Palette.Navy, "Select");
        GameObject marker = Marker(scene, card);

        ProductView view = card.AddComponent<ProductView>(v =>
        {
            v.costView = cost;
            v.buyButton = buy;
            v.selectButton = select;
            v.iconView = icon;
            v.selectedView = marker;
            v.upgradeCost = upgradeCost;
            v.currentSpeed = speed;
            v.currentCargo = cargo;
        });
        buy.OnClick = view.Buy;
        select.OnClick = view.Select;
        upgrade.OnClick = view.Upgrade;
        card.AddComponent<UpgradePreview>(p =>
        {
            p.card = view;
            p.text = gain;
        });
        card.AddComponent<CardAffordance>(a =>
        {
            a.card = view;
            a.buy = Graphics(buy.GameObject);
            a.upgrade = Graphics(upgrade.GameObject);
            a.upgradeButton = upgrade;
            a.selectLabel = select.Transform.Find("Label")!.GameObject.GetComponent<UiText>();
        });
    }

    /// <summary>The upgrade's label moves to the top of its button; under it, in smaller letters, what the upgrade gives.</summary>
    private static UiText UpgradeGain(Scene scene, GameObject button)
    {
        UiRect label = button.Transform.Find("Label")!.GameObject.GetComponent<UiRect>()!;
        label.anchorMin = new Vector2(0f, 0.42f);
        label.GetComponent<UiText>()!.fontSize = 21f;
        GameObject gain = Stretched(scene, button, UpgradeGainName, Vector2.Zero, new Vector2(1f, 0.46f), left: 6f, right: 6f, bottom: 3f);
        return Text(gain, "", 14f, Palette.White, bold: true);
    }

    /// <summary>The images and texts of a button, its face first.</summary>
    private static UiGraphic[] Graphics(GameObject button)
    {
        var found = new List<UiGraphic>();
        button.GetComponentsInChildren(found, includeInactive: true);
        return found.ToArray();
    }

    /// <summary>A label on the left and its bare number on the right, the number after a coin where it is a price; row 0 is the lowest.</summary>
    private static UiText Row(Scene scene, GameObject card, string name, int fromBottom, string label, bool withCoin, string valueName)
    {
        GameObject row = Band(scene, card, name, 0f, RowHeight, offsetY: RowsBottom + fromBottom * RowStep, pivotY: 0f, sideMargin: Side);
        Text(Fill(scene, row, "Label"), label, 18f, _ink, HorizontalAlignment.Left);
        float right = 0f;
        if (withCoin)
        {
            Image(Pinned(scene, row, "Coin", _rightMiddle, _rightMiddle, Vector2.Zero, new Vector2(22f, 22f)), Palette.White, picture: "coin");
            right = 26f;
        }

        return Text(Stretched(scene, row, valueName, Vector2.Zero, Vector2.One, right: right), "", 20f, _ink, HorizontalAlignment.Right, bold: true);
    }

    private static UiButton CardButton(Scene scene, GameObject card, string name, float fromBottom, Color color, string label, float height = ButtonHeight) =>
        Button(scene, Band(scene, card, name, 0f, height, offsetY: fromBottom, pivotY: 0f, sideMargin: Side), color, 12f, label, 22f, Palette.White);

    /// <summary>A yellow frame round the card with an "In use" badge; hidden until the card's boat is the one in use.</summary>
    private static GameObject Marker(Scene scene, GameObject card)
    {
        GameObject marker = Fill(scene, card, MarkerName, active: false);
        const float t = 5f;
        Image(Stretched(scene, marker, "Top", new Vector2(0f, 1f), Vector2.One, bottom: -t), Palette.Yellow);
        Image(Stretched(scene, marker, "Bottom", Vector2.Zero, new Vector2(1f, 0f), top: -t), Palette.Yellow);
        Image(Stretched(scene, marker, "Left", Vector2.Zero, new Vector2(0f, 1f), right: -t), Palette.Yellow);
        Image(Stretched(scene, marker, "Right", new Vector2(1f, 0f), Vector2.One, left: -t), Palette.Yellow);
        GameObject badge = Pinned(scene, marker, "Badge", _topLeft, _topLeft, new Vector2(8f, -8f), new Vector2(86f, 28f));
        Image(badge, Palette.Yellow, cornerRadius: 8f);
        Text(Fill(scene, badge, "Label"), "In use", 17f, _ink, bold: true);
        return marker;
    }
}
