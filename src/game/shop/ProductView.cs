using _Internal.Core.GameFlow;
using _Internal.Core.GameFlow.Static;
using Harbour.Engine.Events;
using Harbour.Engine.Scenes;
using Harbour.Engine.Text;
using Harbour.Engine.Ui;

/// <summary>
/// One boat's card in the shop. It decides nothing: its controls only announce its product, and
/// the game controller's rules do the rest. It follows the saved state: its numbers are refreshed
/// when it is enabled and when an upgrade of its boat completes, and the card of the boat in use
/// hands refreshed numbers on to the game controller.
/// </summary>
public class ProductView : Component
{
    public static event Action<ProductData>? OnProductPurchased;
    // The shop view subscribes each time the store opens.
    private static readonly EventHandlers<Action<ProductData>> _onProductSelected = new();

    public static event Action<ProductData>? OnProductSelected
    {
        add => _onProductSelected.Add(value);
        remove => _onProductSelected.Remove(value);
    }
    public static event Action<ProductData>? OnProductUpgraded;

    public ProductData? productData;
    public UiText? costView;
    public UiButton? buyButton;
    public UiButton? selectButton;
    public UiImage? iconView;

    /// <summary>The marker shown while the card's boat is the boat in use.</summary>
    public GameObject? selectedView;
    public UiText? upgradeCost;
    public UiText? currentSpeed;
    public UiText? currentCargo;

    // Made once: the card subscribes each time the store opens.
    private Action<int, float, int, ProductData>? _onUpgrade;
    private bool _isPurchased;
    private bool _isSelected;

    /// <summary>Set by the shop view right after it creates the card, before the card is first enabled.</summary>
    public ProductData? ProductData
    {
        get => productData;
        set => productData = value;
    }

    /// <summary>The owned state shown; setting it also swaps the buy and select controls.</summary>
    public bool IsPurchased
    {
        get => _isPurchased;
        set
        {
            _isPurchased = value;
            UpdateItem();
        }
    }

    /// <summary>Only the flag: the marker follows it within a frame.</summary>
    public bool IsSelected
    {
        get => _isSelected;
        set => _isSelected = value;
    }

    protected override void OnEnable()
    {
        GameController.OnUpgradeComplete += _onUpgrade ??= GameController_OnUpgradeComplete;
        Log("is enabled");
        if (productData is null)
        {
            return;
        }

        switch (productData.Id)
        {
            case 0:
                UpdateBoatData(GameData.Boat1Cargo, GameData.Boat1Speed, GameData.Boat1UpgradeCost);
                break;
            case 1:
                UpdateBoatData(GameData.Boat2Cargo, GameData.Boat2Speed, GameData.Boat2UpgradeCost);
                break;
            case 2:
                UpdateBoatData(GameData.Boat3Cargo, GameData.Boat3Speed, GameData.Boat3UpgradeCost);
                break;
            case 3:
                UpdateBoatData(GameData.Boat4Cargo, GameData.Boat4Speed, GameData.Boat4UpgradeCost);
                break;
        }
    }

    protected override void OnDisable()
    {
        GameController.OnUpgradeComplete -= _onUpgrade;
    }

    // The shop keeps drawing frames while the game is paused, so the marker keeps up then too.
    protected override void OnFrame()
    {
        if (selectedView!.ActiveSelf != _isSelected)
        {
            selectedView.SetActive(_isSelected);
        }
    }

    /// <summary>Shows the product's owned state, price and icon. Called once by the shop view after it has set the product.</summary>
    public void Initialize()
    {
        _isPurchased = productData!.IsPurchased;
        costView!.Text = NumberText.Format(productData.Cost);
        iconView!.picture = productData.Icon;
        UpdateItem();
    }

    /// <summary>Exactly one of the buy and select controls shows: select once the boat is owned.</summary>
    public void UpdateItem()
    {
        selectButton!.GameObject.SetActive(_isPurchased);
        buyButton!.GameObject.SetActive(!_isPurchased);
    }

    public void Buy() => OnProductPurchased?.Invoke(productData!);

    public void Select()
    {
        ProductData data = productData!;
        foreach (Action<ProductData> handler in _onProductSelected)
        {
            handler(data);
        }
    }

    public void Upgrade()
    {
        Log("Try upgrade product");
        OnProductUpgraded?.Invoke(productData!);
    }

    /// <summary>Shows the boat's numbers; on the card of the boat in use they also go to the boat.</summary>
    public void UpdateBoatData(int cargo, float speed, int upgradeCost)
    {
        // Put together in buffers: the cards show their numbers each time the store opens.
        var line = new TextComposer(stackalloc char[NumberText.MaxLength + 16]);
        line.Append(speed);
        line.Append(" is new speed");
        Log(line.Text);
        Span<char> number = stackalloc char[NumberText.MaxLength];
        currentCargo!.SetText(number[..NumberText.Format(cargo, number)]);
        currentSpeed!.SetText(number[..NumberText.Format(speed, number)]);
        this.upgradeCost!.SetText(number[..NumberText.Format(upgradeCost, number)]);
        if (_isSelected)
        {
            GameController.Instance!.UpdateBoatData(cargo, speed);
        }
    }

    public void GameController_OnUpgradeComplete(int cargo, float speed, int upgradeCost, ProductData data)
    {
        if (data.Id == productData!.Id)
        {
            UpdateBoatData(cargo, speed, upgradeCost);
        }
    }
}
