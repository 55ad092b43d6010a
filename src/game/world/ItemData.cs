using Harbour.Engine.Scenes;

/// <summary>A kind of collectible item: its place in the hold, its worth at the factory and its look.</summary>
public sealed class ItemData
{
    public float pickupTime;
    public ObjectTemplate? model;
    public bool isMovable;
    public int weight;
    public int cost;
    public int experience;

    public float PickupTime => pickupTime;

    public ObjectTemplate? Model => model;

    public bool IsMovable => isMovable;

    public int Weight => weight;

    public int Cost => cost;

    public int Experience => experience;
}
