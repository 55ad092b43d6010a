using System.Numerics;
using _Internal.Core.GameFlow;
using _Internal.Core.GameFlow.Static;
using Harbour.Engine.Math;
using Harbour.Engine.Scenes;
using Harbour.Engine.Ui;

namespace Harbour.Game.Authoring;

/// <summary>
/// Shows on a shop card what the coins will pay for and which boat is in use. While the money is
/// short of the boat's price or of its next upgrade, that button goes a flat light grey with grey
/// letters, a step in brightness that reads without its hue, and its price turns to a warning
/// colour; a press on it shakes the price for a moment. An owned boat's price keeps its ink, as
/// there is nothing left to pay. The select control of the boat in use reads "In use" and looks
/// pressed. It changes looks only: the buttons still take every press, and the rules decide as ever.
/// </summary>
public sealed class CardAffordance : Component
{
    public const string InUseText = "In use";

    public ProductView? card;
    public UiGraphic[] buy = [];
    public UiGraphic[] upgrade = [];

    /// <summary>The upgrade button, whose presses are watched (the card holds none).</summary>
    public UiButton? upgradeButton;

    /// <summary>The select button's label, which reads <see cref="InUseText"/> on the card of the boat in use.</summary>
    public UiText? selectLabel;

    /// <summary>The colour of a price the money does not reach.</summary>
    public Color warning = Color.FromHex("#d9443a");

    /// <summary>A dimmed button's face goes this far towards <see cref="dimmedFace"/>, its letters to <see cref="dimmedLetters"/>.</summary>
    public float dimming = 0.9f;

    public Color dimmedFace = Color.FromHex("#dde2e7");

    public Color dimmedLetters = Color.FromHex("#6b7580");

    /// <summary>The face of the select control in use, as a held button is drawn, and how far its label sits lower, in canvas units.</summary>
    public float pressedShade = 0.72f;

    public float pressedDrop = 2f;

    /// <summary>A press on a dimmed button shakes its price: for this long (real time, the shop pauses the game), this far each way, this many times.</summary>
    public float shakeSeconds = 0.4f;

    public float shakeDistance = 7f;

    public float shakeCycles = 3f;

    private Color[] _buyColors = [];
    private Color[] _upgradeColors = [];
    private Color _costColor;
    private Color _upgradeCostColor;
    private Color _selectFace;
    private UiImage? _selectImage;
    private UiRect? _selectLabelRect;
    private Vector2 _selectLabelRest;
    private string _selectText = "";
    private int _shown = -1;
    private UiRect[] _buyPrice = [];
    private UiRect[] _upgradePrice = [];
    private Vector2[] _buyPriceRest = [];
    private Vector2[] _upgradePriceRest = [];
    private UiRect[]? _shaking;
    private Vector2[] _shakingRest = [];
    private float _shakeTime;

    /// <summary>True while the money reaches the boat's price.</summary>
    public bool CanBuy { get; private set; }

    /// <summary>True while the money reaches the boat's next upgrade.</summary>
    public bool CanUpgrade { get; private set; }

    /// <summary>True while the card shows its boat in use (its marker shows).</summary>
    public bool InUse { get; private set; }

    /// <summary>True while a price shakes after a press on a dimmed button.</summary>
    public bool IsShaking => _shaking is not null;

    protected override void OnCreate()
    {
        _buyColors = ColorsOf(buy);
        _upgradeColors = ColorsOf(upgrade);
        _costColor = card!.costView!.color;
        _upgradeCostColor = card.upgradeCost!.color;
        _selectImage = card.selectButton?.GetComponent<UiImage>();
        _selectFace = _selectImage?.color ?? Color.White;
        _selectLabelRect = selectLabel?.GetComponent<UiRect>();
        _selectLabelRest = _selectLabelRect?.AnchoredPosition ?? Vector2.Zero;
        _selectText = selectLabel?.Text ?? "";
        (_buyPrice, _buyPriceRest) = PriceOf(card.costView);
        (_upgradePrice, _upgradePriceRest) = PriceOf(card.upgradeCost);
        // Once for the card's life, which is the scene's: a subscription at each opening of the
        // store would build the event's list of listeners again each time.
        Scene.Ui.Clicked += Clicked;
    }

    protected override void OnEnable() => Show();

    protected override void OnDisable() => StopShake();

    protected override void OnDestroy() => Scene.Ui.Clicked -= Clicked;

    // The shop draws frames while the game is paused; an upgrade or a coin arriving changes the money then.
    protected override void OnFrame()
    {
        Show();
        Shake();
    }

    private void Show()
    {
        ProductView view = card!;
        ProductData? product = view.productData;
        if (product is null)
        {
            return;
        }

        int money = GameData.Money;
        CanBuy = money >= product.Cost;
        CanUpgrade = money >= GameController.UpgradePrice(product.Id);
        // The badge's own state, so that the face and the badge change in the same frame.
        InUse = view.selectedView is { } marker && marker.ActiveSelf;
        bool owned = view.IsPurchased;
        int state = (CanBuy ? 1 : 0) | (CanUpgrade ? 2 : 0) | (InUse ? 4 : 0) | (owned ? 8 : 0);
        if (state == _shown)
        {
            return;
        }

        _shown = state;
        Tint(buy, _buyColors, CanBuy);
        Tint(upgrade, _upgradeColors, CanUpgrade);
        view.costView!.color = CanBuy || owned ? _costColor : warning;
        view.upgradeCost!.color = CanUpgrade ? _upgradeCostColor : warning;
        ShowInUse();
    }

    private void ShowInUse()
    {
        if (_selectImage is not null)
        {
            _selectImage.color = InUse ? _selectFace * new Color(pressedShade, pressedShade, pressedShade) : _selectFace;
        }

        if (selectLabel is not null)
        {
            selectLabel.Text = InUse ? InUseText : _selectText;
        }

        if (_selectLabelRect is not null)
        {
            _selectLabelRect.AnchoredPosition = _selectLabelRest - new Vector2(0f, InUse ? pressedDrop : 0f);
        }
    }

    // Raised before the button's own action: the state is still the one the player saw.
    private void Clicked(UiButton button)
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        if (button == card!.buyButton && !CanBuy)
        {
            StartShake(_buyPrice, _buyPriceRest);
        }
        else if (button == upgradeButton && !CanUpgrade)
        {
            StartShake(_upgradePrice, _upgradePriceRest);
        }
    }

    private void StartShake(UiRect[] price, Vector2[] rest)
    {
        StopShake();
        _shaking = price;
        _shakingRest = rest;
        _shakeTime = 0f;
    }

    private void Shake()
    {
        if (_shaking is null)
        {
            return;
        }

        _shakeTime += Time.UnscaledDeltaTime;
        float t = shakeSeconds > 0f ? _shakeTime / shakeSeconds : 1f;
        if (t >= 1f)
        {
            StopShake();
            return;
        }

        float x = shakeDistance * MathF.Sin(MathF.Tau * shakeCycles * t) * (1f - t);
        for (int i = 0; i < _shaking.Length; i++)
        {
            _shaking[i].AnchoredPosition = _shakingRest[i] + new Vector2(x, 0f);
        }
    }

    private void StopShake()
    {
        if (_shaking is null)
        {
            return;
        }

        for (int i = 0; i < _shaking.Length; i++)
        {
            _shaking[i].AnchoredPosition = _shakingRest[i];
        }

        _shaking = null;
    }

    /// <summary>A price's number and the coin beside it, with their places at rest.</summary>
    private static (UiRect[] Rects, Vector2[] AtRest) PriceOf(UiText? value)
    {
        if (value is null)
        {
            return ([], []);
        }

        var rects = new List<UiRect>();
        if (value.GetComponent<UiRect>() is { } own)
        {
            rects.Add(own);
        }

        if (value.Transform.Parent?.Find("Coin")?.GameObject.GetComponent<UiRect>() is { } coin)
        {
            rects.Add(coin);
        }

        UiRect[] found = rects.ToArray();
        return (found, Array.ConvertAll(found, r => r.AnchoredPosition));
    }

    private void Tint(UiGraphic[] graphics, Color[] colors, bool affordable)
    {
        for (int i = 0; i < graphics.Length; i++)
        {
            Color c = colors[i];
            if (!affordable)
            {
                c = graphics[i] is UiText
                    ? dimmedLetters with { A = c.A }
                    : new Color(c.R + (dimmedFace.R - c.R) * dimming, c.G + (dimmedFace.G - c.G) * dimming, c.B + (dimmedFace.B - c.B) * dimming, c.A);
            }

            graphics[i].color = c;
        }
    }

    private static Color[] ColorsOf(UiGraphic[] graphics) => Array.ConvertAll(graphics, g => g.color);
}
