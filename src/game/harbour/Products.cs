namespace Harbour.Game.Authoring;

/// <summary>The four boats on sale, in Id order: boat 1 (Id 0) is owned from the start.</summary>
public static class Products
{
    public const int Count = 4;

    /// <summary>
    /// Prices by Id. The second boat is within reach before level 4: the levels to there ask for
    /// 80 experience, and a load pays about 1.4 coins per point of experience.
    /// </summary>
    public static readonly int[] DefaultPrices = { 0, 100, 500, 1200 };

    /// <summary>Picture id of a boat's icon; the renderer draws that boat's model into it.</summary>
    public static string IconOf(int id) => "boat-icon-" + id;

    /// <param name="prices">The price of each boat by Id; boat 1's is shown but never charged, since it is owned.</param>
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
