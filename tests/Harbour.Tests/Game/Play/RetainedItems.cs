using _Internal.Core.Bonuses;
using _Internal.Core.ItemsSpawner;
using Harbour.Engine.Scenes;

namespace Harbour.Tests.Game.Play;

/// <summary>
/// The items a long game keeps: picked up, switched off, and left in the scene as its rules say.
/// Counts them and what else the scene holds, and measures what one of them costs the heap.
/// </summary>
internal static class RetainedItems
{
    /// <summary>
    /// Items picked up (switched off for good, <paramref name="Retained"/>), items still afloat,
    /// the scene objects each kind is made of, and every other scene object.
    /// </summary>
    public readonly record struct Census(int Retained, int RetainedObjects, int Afloat, int AfloatObjects, int Others);

    public static Census Take(Scene scene)
    {
        var census = new Census();
        foreach (GameObject root in scene.Roots)
        {
            Add(root, ref census);
        }

        return census;
    }

    /// <summary>Items picked up: switched off for good.</summary>
    public static int Count(Scene scene) => Take(scene).Retained;

    /// <summary>The managed heap after a full, compacting collection.</summary>
    public static long Heap()
    {
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        return GC.GetTotalMemory(forceFullCollection: false);
    }

    /// <summary>
    /// Picks up <paramref name="count"/> new items of the first spawner's kinds the way play does,
    /// a few at a time (each flies to the boat, arrives and switches itself off), lets the effects
    /// end, and returns the heap's growth per item retained.
    /// </summary>
    public static double BytesEach(Scene scene, int count, float dt)
    {
        Spawner spawner = scene.FindObjectOfType<Spawner>()!;
        Transform boat = global::_Internal.Core.Player.Player.Instance!.Transform;
        RetireAtTheBoat(scene, spawner, boat, Math.Max(1, count / 10), dt);
        int before = Count(scene);
        long heap = Heap();

        RetireAtTheBoat(scene, spawner, boat, count, dt);

        return (double)(Heap() - heap) / (Count(scene) - before);
    }

    private static void RetireAtTheBoat(Scene scene, Spawner spawner, Transform boat, int count, float dt)
    {
        ItemData[] kinds = spawner.spawnerData!.ItemsList;
        for (int i = 0; i < count; i++)
        {
            GameObject go = scene.Instantiate(spawner.itemTemplate!, spawner.GameObject);
            go.Transform.Position = boat.Position;
            BaseItem item = go.GetComponent<BaseItem>()!;
            item.Initialize(kinds[i % kinds.Length]);
            scene.Tick(dt);
            item.StartPickuping();
            scene.Tick(dt);
        }

        // The pickup effects go after two seconds, and the scans see the items gone.
        for (int i = 0; i < (int)(4f / dt); i++)
        {
            scene.Tick(dt);
        }
    }

    private static void Add(GameObject go, ref Census census)
    {
        if (go.GetComponent<BaseItem>() is not null)
        {
            int objects = ObjectsIn(go);
            census = go.ActiveSelf
                ? census with { Afloat = census.Afloat + 1, AfloatObjects = census.AfloatObjects + objects }
                : census with { Retained = census.Retained + 1, RetainedObjects = census.RetainedObjects + objects };
            return;
        }

        census = census with { Others = census.Others + 1 };
        foreach (Transform child in go.Transform.Children)
        {
            Add(child.GameObject, ref census);
        }
    }

    private static int ObjectsIn(GameObject go)
    {
        int n = 1;
        foreach (Transform child in go.Transform.Children)
        {
            n += ObjectsIn(child.GameObject);
        }

        return n;
    }
}
