using Harbour.Engine.Scenes;

namespace Harbour.Game.Authoring;

/// <summary>
/// The chart of the harbour a scene was built from, on its environment: the ways between the
/// waters of its map's rows, and where the content lets garbage appear. A sailor of the scene reads
/// it, so a harbour of other rows or other content is charted as it was built.
/// </summary>
public sealed class HarbourChart : Component
{
    public HarbourRoute route = HarbourRoute.BuiltIn;

    /// <summary>The content's spawn areas, area by area in the map's order, each area's in its own order.</summary>
    public SpawnerContent[] spawners = [];

    /// <summary>The spawn areas of <paramref name="content"/> for <paramref name="areas"/>, in the map's order.</summary>
    public static SpawnerContent[] SpawnersOf(HarbourContent content, IReadOnlyList<AreaSite> areas)
    {
        var all = new List<SpawnerContent>();
        foreach (AreaSite site in areas)
        {
            all.AddRange(content.Spawners[site.Name]);
        }

        return all.ToArray();
    }
}
