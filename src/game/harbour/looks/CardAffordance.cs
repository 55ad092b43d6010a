using _Internal.Core.GameFlow;
using _Internal.Core.GameFlow.Static;
using Harbour.Engine.Math;
using Harbour.Engine.Scenes;
using Harbour.Engine.Ui;

namespace Harbour.Game.Authoring;

/// <summary>
/// Shows on a shop card what the coins will pay for: while the money is short of the boat's price
/// or of its next upgrade, that button looks dimmed and its price turns to a warning colour. It
/// changes colours only: the buttons still take every press, and the rules decide as ever.
/// </summary>
public sealed class CardAffordance : Component
{
    public ProductView? card;
    public UiGraphic[] buy = [];
    public UiGraphic[] upgrade = [];

    /// <summary>The colour of a price the money does not reach.</summary>
    public Color warning = Color.FromHex("#d9443a");

    /// <summary>A dimmed button's face goes this far towards <see cref="dimmedFace"/>; its letters keep <see cref="dimmedLetters"/> of their opacity.</summary>
    public float dimming = 0.7f;

    public Color dimmedFace = Color.FromHex("#9aa3ad");

    public float dimmedLetters = 0.8f;

    private Color[] _buyColors = [];
    private Color[] _upgradeColors = [];
    private Color _costColor;
    private Color _upgradeCostColor;
    private int _shown = -1;

    /// <summary>True while the money reaches the boat's price.</summary>
    public bool CanBuy { get; private set; }

    /// <summary>True while the money reaches the boat's next upgrade.</summary>
    public bool CanUpgrade { get; private set; }

    protected override void OnCreate()
    {
        _buyColors = ColorsOf(buy);
        _upgradeColors = ColorsOf(upgrade);
        _costColor = card!.costView!.color;
        _upgradeCostColor = card.upgradeCost!.color;
    }

    protected override void OnEnable() => Show();

    // The shop draws frames while the game is paused; an upgrade or a coin arriving changes the money then.
    protected override void OnFrame() => Show();

    private void Show()
    {
        ProductData? product = card!.productData;
        if (product is null)
        {
            return;
        }

        int money = GameData.Money;
        CanBuy = money >= product.Cost;
        CanUpgrade = money >= GameController.UpgradePrice(product.Id);
        int state = (CanBuy ? 1 : 0) | (CanUpgrade ? 2 : 0);
        if (state == _shown)
        {
            return;
        }

        _shown = state;
        Tint(buy, _buyColors, CanBuy);
        Tint(upgrade, _upgradeColors, CanUpgrade);
        card.costView!.color = CanBuy ? _costColor : warning;
        card.upgradeCost!.color = CanUpgrade ? _upgradeCostColor : warning;
    }

    private void Tint(UiGraphic[] graphics, Color[] colors, bool affordable)
    {
        for (int i = 0; i < graphics.Length; i++)
        {
            Color c = colors[i];
            if (!affordable)
            {
                c = graphics[i] is UiText
                    ? c with { A = c.A * dimmedLetters }
                    : new Color(c.R + (dimmedFace.R - c.R) * dimming, c.G + (dimmedFace.G - c.G) * dimming, c.B + (dimmedFace.B - c.B) * dimming, c.A);
            }

            graphics[i].color = c;
        }
    }

    private static Color[] ColorsOf(UiGraphic[] graphics) => Array.ConvertAll(graphics, g => g.color);
}
