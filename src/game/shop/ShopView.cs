using _Internal.Core.GameFlow.Static;
using Harbour.Engine.Scenes;
using Harbour.Engine.Text;

/// <summary>
/// The shop inside the shop popup: one card per boat, made on its first frame as children of its
/// own object; keeps the cards' owned states in line with the saved flags and marks the card of
/// the boat in use. The view is enabled before its cards, so when the cards re-apply their numbers
/// on enabling, the marker already sits on the boat in use.
/// </summary>
public class ShopView : Component
{
    /// <summary>The boats on sale in Id order: element i has Id i, and so does the card at position i.</summary>
    public ProductData[] productDatas = Array.Empty<ProductData>();

    /// <summary>The card template: a <see cref="ProductView"/> with its texts, controls and marker.</summary>
    public ObjectTemplate? itemTemplate;

    private readonly List<ProductView> _products = new();

    // Made once: the view subscribes each time the store opens.
    private Action<ProductData>? _onSelected;

    /// <summary>The cards, in the order of <see cref="productDatas"/>; empty until the view's first frame.</summary>
    public IReadOnlyList<ProductView> Products => _products;

    protected override void OnEnable()
    {
        CheckItems();
        CheckSelected();
        ProductView.OnProductSelected += _onSelected ??= ProductView_OnProductSelected;
    }

    protected override void OnDisable()
    {
        ProductView.OnProductSelected -= _onSelected;
    }

    protected override void OnStart()
    {
        foreach (ProductData data in productDatas)
        {
            // The card has its product before it is first enabled, so its first enabling shows the boat's numbers.
            GameObject card = Scene.Instantiate(itemTemplate!, GameObject, go =>
            {
                go.Name = itemTemplate!.Name + NumberText.Format(data.Id);
                go.GetComponent<ProductView>()!.ProductData = data;
            });
            ProductView view = card.GetComponent<ProductView>()!;
            view.Initialize();
            _products.Add(view);
        }

        Log("Start shop view");
        CheckItems();
        CheckSelected();
    }

    /// <summary>Cards of boats 2 to 4 whose saved flag says owned become owned; none goes back. Boat 1's card keeps its product's state.</summary>
    public void CheckItems()
    {
        foreach (ProductView view in _products)
        {
            int id = view.ProductData!.Id;
            if ((id == 1 && GameData.Boat2 == 1) || (id == 2 && GameData.Boat3 == 1) || (id == 3 && GameData.Boat4 == 1))
            {
                view.IsPurchased = true;
            }
        }
    }

    /// <summary>Marks the card at the position of the boat in use, or none (before the cards exist) with "Shop generate".</summary>
    public void CheckSelected()
    {
        DeselectAll();
        int skin = GameData.CurrentSkin;
        Log(NumberText.Format(skin));
        if (skin >= 0 && skin < _products.Count)
        {
            _products[skin].IsSelected = true;
        }
        else
        {
            Log("Shop generate");
        }
    }

    public void DeselectAll()
    {
        foreach (ProductView view in _products)
        {
            view.IsSelected = false;
        }
    }

    // Subscribed after the game controller's own handler, so CurrentSkin has already changed here.
    public void ProductView_OnProductSelected(ProductData data) => CheckSelected();
}
