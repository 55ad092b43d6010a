namespace _Internal.Core.ItemsSpawner;

/// <summary>What a spawner creates and how often: its kinds, its cool-down and its maximum.</summary>
public sealed class SpawnerData
{
    public ItemData[] itemsList = Array.Empty<ItemData>();
    public float spawnCoolDown;
    public int maxItems;

    public ItemData[] ItemsList => itemsList;

    public float SpawnCoolDown => spawnCoolDown;

    public int MaxItems => maxItems;
}
