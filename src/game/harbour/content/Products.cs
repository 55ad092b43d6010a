namespace Harbour.Game.Authoring;

/// <summary>The four boats on sale, in Id order: boat 1 (Id 0) is owned from the start.</summary>
public static class Products
{
    public const int Count = 4;

    /// <summary>Picture id of a boat's icon; the renderer draws that boat's model into it.</summary>
    public static string IconOf(int id) => "boat-icon-" + id;

    /// <param name="prices">The price of each boat by Id (<see cref="HarbourContent.BoatPrices"/>).</param>
    public static ProductData[] Build(IReadOnlyList<int> prices)
    {
        var products = new ProductData[Count];
        for (int id = 0; id < Count; id++)
        {
            products[id] = new ProductData
            {
                id = id,
                icon = IconOf(id),
                cost = prices[id],
                isPurchased = id == 0,
            };
        }

        return products;
    }
}
