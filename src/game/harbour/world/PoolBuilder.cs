using Harbour.Engine.Scenes;

namespace Harbour.Game.Authoring;

/// <summary>
/// The copies the harbour keeps ready, built with the scene or over its first frames, so that play
/// itself allocates nothing: the coins, the pickup splashes, the thrown items and their looks, and
/// the spawners' items with their models. Coins, splashes and thrown items go back to their pools
/// when they are destroyed. An item picked up is released, and a scanner may still hold the
/// collider of one destroyed, so the items and their models go back only once nothing holds them.
/// </summary>
public static class PoolBuilder
{
    /// <summary>More than a hold's worth of coins in flight at once (a coin lives three seconds, ten start each second).</summary>
    public const int Coins = 96;

    /// <summary>A splash lives two seconds, an item is picked up every second or two.</summary>
    public const int Splashes = 8;

    /// <summary>A hand-over throws five items that land within two seconds; hand-overs may overlap.</summary>
    public const int ThrownItems = 24;

    /// <summary>
    /// The spawners' items, and as many models: more than float at once in the liveliest play
    /// (about 100 in the autopilot's runs; an item passed by stops counting for its spawner, which
    /// makes another), with room to spare. Items picked up come back to be used again; a game that
    /// has more afloat builds each further item when it spawns, and keeps it.
    /// </summary>
    public const int Items = 256;

    /// <summary>
    /// The items and models built with the scene; the rest are built over the first frames, a few
    /// each (<see cref="Scene.PoolCopiesPerFrame"/>), which the first seconds of play never outrun:
    /// a late game's harbour, every spawner filling at once, takes about 30 in its first seven seconds.
    /// </summary>
    public const int ItemsAtFirst = 64;

    public static void Build(Scene scene, WorldAssets assets)
    {
        scene.Prepare(assets.Coin, Coins);
        scene.Prepare(assets.PickUpFx, Splashes);
        scene.Prepare(assets.ThrownItem, ThrownItems);
        scene.Prepare(EffectBuilder.ThrownLook, ThrownItems);
        scene.Prepare(assets.Garbage, Items, buildNow: ItemsAtFirst, waitsForHolders: true);
        scene.Prepare(WorldAssets.ItemModelBasis, Items, buildNow: ItemsAtFirst, waitsForHolders: true);
    }
}
