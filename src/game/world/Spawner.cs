using System.Numerics;
using _Internal.Core.Bonuses;
using _Internal.Core.Player;
using Harbour.Engine.Math;
using Harbour.Engine.Scenes;
using Harbour.Engine.Tasks;

namespace _Internal.Core.ItemsSpawner;

/// <summary>
/// Creates an item at a random point of its disc once per cool-down while fewer than the maximum
/// of its items are counted. An item stops being counted when the pickup zone reports it leaving,
/// picked up or only passed by. The scene does not let go of an item it counts.
/// </summary>
public class Spawner : Component, IObjectHolder
{
    public SpawnerData? spawnerData;
    public float spawnerRadius;
    public ObjectTemplate? itemTemplate;
    public bool isDebug;
    public Color debugColor = Color.Green;

    /// <summary>
    /// Room for the counts that spawners keep (a handful); a larger maximum grows the list as its
    /// items come, so that no maximum, however large, is reserved up front.
    /// </summary>
    private const int CountedAtFirst = 8;

    private readonly List<BaseItem> _spawnedItems = new(CountedAtFirst);
    private TaskHandle? _itemsSpawnHandler;

    /// <summary>The counted items, in the order they were created.</summary>
    public IReadOnlyList<BaseItem> SpawnedItems => _spawnedItems;

    /// <summary>Whether <paramref name="go"/> is, or lies under, an item it counts.</summary>
    public bool Holds(GameObject go)
    {
        Transform t = go.Transform;
        for (int i = 0; i < _spawnedItems.Count; i++)
        {
            if (_spawnedItems[i].Transform.IsChildOf(t))
            {
                return true;
            }
        }

        return false;
    }

    protected override void OnCreate()
    {
        Scene.AddHolder(this);
    }

    protected override void OnDestroy()
    {
        Scene.RemoveHolder(this);
    }

    protected override void OnEnable()
    {
        ItemsHandler.OnItemRemoved += ItemsHandler_OnItemRemoved;
        _itemsSpawnHandler = StartTask(ItemsSpawnHandler());
    }

    protected override void OnDisable()
    {
        ItemsHandler.OnItemRemoved -= ItemsHandler_OnItemRemoved;
        _itemsSpawnHandler?.Stop();
    }

    private IEnumerator<Wait> ItemsSpawnHandler()
    {
        while (true)
        {
            yield return Wait.ForSeconds(spawnerData!.SpawnCoolDown);
            if (CheckItemsList())
            {
                SpawnItem();
            }
        }
    }

    private void SpawnItem()
    {
        GameObject go = Scene.Instantiate(itemTemplate!, GameObject);
        go.Transform.Position = GetRandomPointInRadius();
        BaseItem item = go.GetComponent<BaseItem>()!;
        item.Initialize(GetRandomItemData());
        _spawnedItems.Add(item);
    }

    private Vector3 GetRandomPointInRadius()
    {
        Vector2 u = Scene.Random.InsideUnitCircle();
        Vector3 p = Transform.Position;
        return new Vector3(p.X + spawnerRadius * u.X, p.Y, p.Z + spawnerRadius * u.Y);
    }

    private ItemData GetRandomItemData()
    {
        ItemData[] kinds = spawnerData!.ItemsList;
        return kinds[Scene.Random.Range(kinds.Length)];
    }

    private bool CheckItemsList() => _spawnedItems.Count < spawnerData!.MaxItems;

    private void ItemsHandler_OnItemRemoved(BaseItem item)
    {
        _spawnedItems.Remove(item);
    }
}
