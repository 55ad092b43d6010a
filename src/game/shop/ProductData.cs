/// <summary>
/// A boat on sale: its product Id (0 to 3 for boats 1 to 4), its price, its icon and whether it is
/// owned from the start. Speeds, capacities and upgrade prices live in the saved state, not here.
/// </summary>
public sealed class ProductData
{
    /// <summary>Id of the picture shown on the card.</summary>
    public string? icon;
    public bool isPurchased;
    public int cost;

    /// <summary>Not read by any rule: upgrade prices come from the saved state.</summary>
    public float upgradeCost;
    public int id;

    /// <summary>Not read by any rule: speeds come from the saved state.</summary>
    public int speed;

    /// <summary>Not read by any rule.</summary>
    public float costMultiplier = 1.07f;

    public string? Icon => icon;

    public bool IsPurchased => isPurchased;

    public int Cost => cost;

    public float UpgradeCost => upgradeCost;

    public int Id => id;

    public int Speed => speed;
}
