using System.Globalization;
using _Internal.Core.GameFlow.Static;
using Harbour.Engine.Events;
using Harbour.Engine.Text;

namespace _Internal.Core.GameFlow;

/// <summary>The shop's rules: buying a boat, selecting an owned one, and upgrading a boat's hold and speed.</summary>
public partial class GameController
{
    /// <summary>What one upgrade adds to a boat's speed: the single-precision value nearest to 0.2.</summary>
    public const float UpgradeSpeedStep = 0.2f;

    /// <summary>cargo, speed, upgradeCost (the upgraded boat's new capacity, speed and next price), and the upgraded boat.</summary>
    // The shop's cards subscribe each time the store opens.
    private static readonly EventHandlers<Action<int, float, int, ProductData>> _onUpgradeComplete = new();

    public static event Action<int, float, int, ProductData>? OnUpgradeComplete
    {
        add => _onUpgradeComplete.Add(value);
        remove => _onUpgradeComplete.Remove(value);
    }

    /// <summary>
    /// A purchase takes the price without <see cref="OnMoneyUpdated"/> (closing the shop rewrites the
    /// coin counter), makes the boat owned and the boat in use, and closes the shop. Whether the
    /// boat is owned already is not asked: a card whose buy control shows can be bought.
    /// </summary>
    public void ProductView_OnProductPurchased(ProductData data)
    {
        if (GameData.Money < data.Cost)
        {
            return;
        }

        GameData.Money -= data.Cost;
        if (data.Id != 100)
        {
            GameData.CurrentSkin = data.Id;
        }

        Log(NumberText.Format(data.Id));
        switch (data.Id)
        {
            case 0:
                GameData.Boat1 = 1;
                break;
            case 1:
                GameData.Boat2 = 1;
                break;
            case 2:
                GameData.Boat3 = 1;
                break;
            case 3:
                GameData.Boat4 = 1;
                break;
            default:
                Log("Undefined boat");
                break;
        }

        (int cargo, float speed) = BoatStats(data.Id);
        _ui!.HideShopPopup();
        UpdatePlayerSkin();
        UpdateBoatData(cargo, speed);
        Log("current boat: ", GameData.CurrentSkin);
        Log("current coins: ", GameData.Money);
    }

    /// <summary>Makes the boat the one in use; the shop stays open and its view moves the marker after this.</summary>
    public void ProductView_OnProductSelected(ProductData data)
    {
        GameData.CurrentSkin = data.Id;
        UpdatePlayerSkin();
        int skin = GameData.CurrentSkin;
        if (skin is < 0 or > 3)
        {
            Log("Undefined boat");
        }

        (int cargo, float speed) = BoatStats(skin);
        Log("Speed now is: ", speed);
        Log("Cargo now is: ", cargo);
        UpdateBoatData(cargo, speed);
    }

    /// <summary>
    /// A paid upgrade: capacity + 1, speed + 0.2 (boat 1's kept on exact hundredths), the next
    /// price raised by the boat's step. Ownership plays no part: a boat not owned yet keeps its
    /// upgrades for when it is bought.
    /// </summary>
    public void ProductView_OnProductUpgraded(ProductData productData)
    {
        int id = productData.Id;
        if (id is < 0 or > 3)
        {
            Log("Upgrade boat");
            return;
        }

        if (!TrySpentMoney(UpgradePrice(id)))
        {
            return;
        }

        Log("ProductView_OnProductUpgraded case ", id);
        int cargo;
        float speed;
        int nextPrice;
        switch (id)
        {
            case 0:
                cargo = GameData.Boat1Cargo += 1;
                speed = GameData.Boat1Speed = RoundToHundredths(AddStep(GameData.Boat1Speed));
                nextPrice = GameData.Boat1UpgradeCost += 5;
                break;
            case 1:
                cargo = GameData.Boat2Cargo += 1;
                speed = GameData.Boat2Speed = AddStep(GameData.Boat2Speed);
                nextPrice = GameData.Boat2UpgradeCost += 10;
                break;
            case 2:
                cargo = GameData.Boat3Cargo += 1;
                speed = GameData.Boat3Speed = AddStep(GameData.Boat3Speed);
                nextPrice = GameData.Boat3UpgradeCost += 20;
                break;
            default:
                cargo = GameData.Boat4Cargo += 1;
                speed = GameData.Boat4Speed = AddStep(GameData.Boat4Speed);
                nextPrice = GameData.Boat4UpgradeCost += 50;
                break;
        }

        foreach (Action<int, float, int, ProductData> handler in _onUpgradeComplete)
        {
            handler(cargo, speed, nextPrice, productData);
        }

        Log("Upgrade boat");
    }

    /// <summary>The price of a boat's next upgrade by product Id (0 to 3).</summary>
    public static int UpgradePrice(int id) => id switch
    {
        0 => GameData.Boat1UpgradeCost,
        1 => GameData.Boat2UpgradeCost,
        2 => GameData.Boat3UpgradeCost,
        3 => GameData.Boat4UpgradeCost,
        _ => 0,
    };

    /// <summary>
    /// Takes a speed to seven significant digits, rounds it to two decimals with a half going to
    /// the even digit, and returns the nearest float: 5 + 0.2 in float arithmetic (5.19999981) is 5.2.
    /// </summary>
    public static float RoundToHundredths(float speed)
    {
        decimal shown = decimal.Parse(speed.ToString("G7", CultureInfo.InvariantCulture), NumberStyles.Float, CultureInfo.InvariantCulture);
        decimal rounded = Math.Round(shown, 2, MidpointRounding.ToEven);
        return float.Parse(rounded.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
    }

    partial void SubscribeShop()
    {
        ProductView.OnProductPurchased += ProductView_OnProductPurchased;
        ProductView.OnProductSelected += ProductView_OnProductSelected;
        ProductView.OnProductUpgraded += ProductView_OnProductUpgraded;
    }

    partial void UnsubscribeShop()
    {
        ProductView.OnProductPurchased -= ProductView_OnProductPurchased;
        ProductView.OnProductSelected -= ProductView_OnProductSelected;
        ProductView.OnProductUpgraded -= ProductView_OnProductUpgraded;
    }

    // The cast rounds to single precision whatever precision the runtime adds in.
    private static float AddStep(float speed) => (float)(speed + UpgradeSpeedStep);
}
