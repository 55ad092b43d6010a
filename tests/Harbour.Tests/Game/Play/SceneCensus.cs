using _Internal.Core.Bonuses;
using _Internal.Core.ItemsSpawner;
using Harbour.Engine.Scenes;

namespace Harbour.Tests.Game.Play;

/// <summary>
/// What a long game's scene holds: the items afloat, the items switched off and not yet released
/// (a scanner or a spawner still holds them), and every other scene object. Also picks items up
/// at the boat the way play does, to see what they leave behind.
/// </summary>
internal static class SceneCensus
{
    /// <summary>
    /// Items still afloat, items switched off and still in the scene (<paramref name="Off"/>), the
    /// scene objects each kind is made of, and every other scene object.
    /// </summary>
    public readonly record struct Census(int Afloat, int AfloatObjects, int Off, int OffObjects, int Others)
    {
        /// <summary>Every scene object but the items afloat and what they are made of.</summary>
        public int NotAfloat => OffObjects + Others;
    }

    public static Census Take(Scene scene)
    {
        var census = new Census();
        foreach (GameObject root in scene.Roots)
        {
            Add(root, ref census);
        }

        return census;
    }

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
    /// a few at a time (each appears at the boat, flies to it, arrives and switches itself off), and
    /// lets the effects end and the pickup zone see them gone.
    /// </summary>
    public static void PickUpAtTheBoat(Scene scene, int count, float dt)
    {
        Spawner spawner = scene.FindObjectOfType<Spawner>()!;
        Transform boat = global::_Internal.Core.Player.Player.Instance!.Transform;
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
                : census with { Off = census.Off + 1, OffObjects = census.OffObjects + objects };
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
