using System.Globalization;
using Harbour.Engine.Scenes;
using Harbour.Engine.Ui;
using Harbour.Game.Authoring;

namespace Harbour.Game.Autopilot;

/// <summary>Reads the ship store's cards and picks what to press, as a careful player would.</summary>
internal sealed class ShopReader
{
    /// <summary>Money a player keeps back after an upgrade, so that saving for the next boat goes on.</summary>
    private const int Reserve = 20;

    /// <summary>Upgrades bought in one visit at most; the rest of the money waits for the next boat.</summary>
    private const int UpgradesPerVisit = 2;

    /// <summary>One card for each boat on sale.</summary>
    private const int Cards = Products.Count;

    // The cards' names and the words for buying or upgrading each boat, made once: a visit to the
    // store allocates nothing.
    private static readonly string[] _cardNames = Words(i => "Card" + i.ToString(CultureInfo.InvariantCulture));
    private static readonly string[] _buying = Words(i => "buying boat " + (i + 1).ToString(CultureInfo.InvariantCulture));
    private static readonly string[] _upgrading = Words(i => "upgrading boat " + (i + 1).ToString(CultureInfo.InvariantCulture));

    private readonly Scene _scene;
    private int _cheapestWant = 40;
    private int _nextPrice = int.MaxValue;
    private int _upgradesThisVisit;
    private bool _inVisit;

    public ShopReader(Scene scene)
    {
        _scene = scene;
    }

    /// <summary>Purchases and upgrades made so far, for the playthrough's checks.</summary>
    public int Purchases { get; private set; }

    public int Upgrades { get; private set; }

    /// <summary>True when the money would buy something the autopilot last saw in the store.</summary>
    public bool KnownWants(int money) => money >= _cheapestWant;

    /// <summary>What the money lacks for the next boat as last seen in the store: 0 when it is enough, int.MaxValue when none is known.</summary>
    public int ShortOfBoat(int money) => _nextPrice == int.MaxValue ? int.MaxValue : System.Math.Max(0, _nextPrice - money);

    /// <summary>Called every frame the store is closed.</summary>
    public void Left()
    {
        _inVisit = false;
        _upgradesThisVisit = 0;
    }

    /// <summary>The button to press now; null while the cards are still being made.</summary>
    public UiButton? Choose(int money, out string doing)
    {
        if (!_inVisit)
        {
            _inVisit = true;
            _upgradesThisVisit = 0;
        }

        doing = "reading the cards";
        GameObject? popup = _scene.Find(HudBuilder.CanvasName + "/" + HudBuilder.ShopPopupName);
        if (popup is null || popup.Transform.Find(_cardNames[0]) is null)
        {
            return null;
        }

        int inUse = -1;
        int markers = 0;
        int nextBoat = -1;
        int nextPrice = int.MaxValue;
        for (int i = 0; i < Cards; i++)
        {
            Transform? card = popup.Transform.Find(_cardNames[i]);
            if (card is null)
            {
                continue;
            }

            if (card.Find("Marker")?.GameObject.ActiveInHierarchy == true)
            {
                inUse = i;
                markers++;
            }
        }

        if (markers != 1)
        {
            // The marker follows the boat in use a frame after the cards appear or change.
            return null;
        }

        for (int i = inUse + 1; i < Cards; i++)
        {
            Transform card = popup.Transform.Find(_cardNames[i])!;
            if (Shown(card, "Buy") is not null)
            {
                nextBoat = i;
                nextPrice = Number(card, "PriceRow/Cost");
                break;
            }
        }

        Transform current = popup.Transform.Find(_cardNames[inUse])!;
        int upgradePrice = Number(current, "UpgradeRow/UpgradeCost");
        _cheapestWant = System.Math.Min(nextPrice, upgradePrice + Reserve);
        _nextPrice = nextPrice;

        if (nextBoat >= 0 && nextPrice <= money)
        {
            doing = _buying[nextBoat];
            Purchases++;
            return Shown(popup.Transform.Find(_cardNames[nextBoat])!, "Buy");
        }

        bool saving = nextBoat >= 0 && money >= nextPrice / 2;
        if (!saving && _upgradesThisVisit < UpgradesPerVisit && upgradePrice + Reserve <= money)
        {
            doing = _upgrading[inUse];
            _upgradesThisVisit++;
            Upgrades++;
            return Shown(current, "Upgrade");
        }

        doing = "closing the store";
        return _scene.Ui.FindButton(HudBuilder.ShopPopupName + "/Panel/Close");
    }

    private static string[] Words(Func<int, string> of)
    {
        var words = new string[Cards];
        for (int i = 0; i < Cards; i++)
        {
            words[i] = of(i);
        }

        return words;
    }

    private static UiButton? Shown(Transform card, string path)
    {
        Transform? t = card.Find(path);
        UiButton? button = t?.GameObject.GetComponent<UiButton>();
        return button is not null && t!.GameObject.ActiveInHierarchy ? button : null;
    }

    private static int Number(Transform card, string path)
    {
        UiText? text = card.Find(path)?.GameObject.GetComponent<UiText>();
        return text is null ? int.MaxValue : Sight.FirstNumber(text.Chars);
    }
}
