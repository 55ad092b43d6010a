using _Internal.Core.Buildings;
using _Internal.Core.Bonuses;
using _Internal.Core.ItemsSpawner;
using Harbour.Engine.Math;
using Harbour.Engine.Physics;
using Harbour.Engine.Rendering;
using Harbour.Engine.Scenes;

namespace Harbour.Game.Authoring;

/// <summary>
/// The data assets and templates that the harbour's world builders share, made once from the
/// content: the item kinds, the garbage and fish templates with their pickup splash, the thrown
/// items and the coin. Descriptions only; any number of scenes can use one assets.
/// </summary>
public sealed class WorldAssets
{
    private readonly Dictionary<string, ItemData> _kinds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ItemKindContent> _kindContent = new(StringComparer.Ordinal);

    /// <summary>The assets of the built-in harbour's map with <paramref name="content"/>.</summary>
    public WorldAssets(HarbourContent content)
        : this(content, HarbourMap.Areas)
    {
    }

    /// <param name="areas">The map's rows the world is built from; the content is validated against them.</param>
    public WorldAssets(HarbourContent content, IReadOnlyList<AreaSite> areas)
    {
        content.Validate(areas);
        Content = content;
        Areas = areas;
        foreach (ItemKindContent k in content.Items)
        {
            _kindContent.Add(k.Id, k);
            _kinds.Add(k.Id, new ItemData
            {
                pickupTime = k.PickupTime,
                model = ItemModel(k.Id, k.Look),
                isMovable = k.IsMovable,
                weight = k.Weight,
                cost = k.Cost,
                experience = k.Experience,
            });
        }

        FlightCurve = new Curve(content.ItemFlightCurve);
        PickUpFx = EffectBuilder.PickUpSplash();
        Garbage = ItemTemplate<Garbage>("Garbage", Array.Empty<ItemData>());
        ThrownItem = EffectBuilder.ThrownItem(content.Throw, ItemLooks.Bottle, ItemLooks.Can, ItemLooks.Bag, ItemLooks.Barrel);
        Coin = HudBuilder.CoinTemplate(content.Coins);
    }

    public HarbourContent Content { get; }

    /// <summary>The map's rows: the areas by level.</summary>
    public IReadOnlyList<AreaSite> Areas { get; }

    public Curve FlightCurve { get; }

    /// <summary>The splash left where an item reaches the boat; it removes itself after 2 s.</summary>
    public ObjectTemplate PickUpFx { get; }

    /// <summary>The spawners' item: a <see cref="Garbage"/> without a kind of its own.</summary>
    public ObjectTemplate Garbage { get; }

    /// <summary>One item thrown into a factory, with a random garbage look.</summary>
    public ObjectTemplate ThrownItem { get; }

    /// <summary>One reward coin, a HUD image that flies to the coin counter.</summary>
    public ObjectTemplate Coin { get; }

    public IReadOnlyDictionary<string, ItemData> Kinds => _kinds;

    public ItemData Kind(string id) => _kinds[id];

    public ItemData[] KindsOf(string[] ids)
    {
        var kinds = new ItemData[ids.Length];
        for (int i = 0; i < ids.Length; i++)
        {
            kinds[i] = _kinds[ids[i]];
        }

        return kinds;
    }

    public SpawnerData SpawnerData(string[] kinds, float coolDown, int maxItems) => new()
    {
        itemsList = KindsOf(kinds),
        spawnCoolDown = coolDown,
        maxItems = maxItems,
    };

    public SpawnerData SpawnerData(SpawnerContent s) => SpawnerData(s.Kinds, s.CoolDown, s.MaxItems);

    /// <summary>A fish that takes a random kind of <paramref name="kinds"/> before its first frame.</summary>
    public ObjectTemplate FishOf(string[] kinds) => ItemTemplate<Fish>("Fish", KindsOf(kinds));

    private ObjectTemplate ItemTemplate<T>(string name, ItemData[] randomKinds)
        where T : BaseItem, new() =>
        new(name, go => go.AddComponent<T>(item =>
        {
            item.pickUpFx = PickUpFx;
            item.curve = FlightCurve;
            item.items = randomKinds;
        }));

    /// <summary>
    /// What every kind's model is built from: a look, the pickup collider on the model's root on the
    /// items layer, and the bobbing; each kind fills in its shape and sizes (<see cref="ItemModel"/>).
    /// </summary>
    public static readonly ObjectTemplate ItemModelBasis = new("Model", go =>
    {
        go.Layer = Layers.Items;
        go.AddComponent<MeshRenderer>();
        go.AddComponent<SphereCollider>(c => c.center = new System.Numerics.Vector3(0f, 0.15f, 0f));
        go.AddComponent<Bobbing>();
        go.AddComponent<Stowing>();
    });

    /// <summary>The model of a kind: its look, with the pickup collider on the model's root on the items layer.</summary>
    private static ObjectTemplate ItemModel(string id, string look)
    {
        Shape shape = ItemLooks.Get(look);
        float radius = ItemLooks.ColliderRadius(look);
        return ObjectTemplate.Variant("Model-" + id, ItemModelBasis, go =>
        {
            MeshRenderer r = go.GetComponent<MeshRenderer>()!;
            r.shape = shape;
            // A soft shadow on the water, which follows the item on its flight to the boat.
            r.blobShadowRadius = radius * 1.15f;
            go.GetComponent<SphereCollider>()!.radius = radius;
        });
    }

    /// <summary>A scanner that watches for the boat, set from its content (radius, period, debug flag).</summary>
    public static T AddBoatScanner<T>(GameObject go, ScannerContent scan, Color debugColor)
        where T : PlayerHandler, new() =>
        go.AddComponent<T>(h =>
        {
            h.handleRadius = scan.Radius;
            h.objectsMask = Layers.BoatMask;
            h.listenFrequency = scan.Period;
            h.isListen = true;
            h.isDebug = scan.IsDebug;
            h.debugColor = debugColor;
        });
}
