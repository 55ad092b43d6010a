using System.Numerics;
using Harbour.Game.Authoring;

namespace Harbour.Game.Autopilot;

/// <summary>
/// The harbour's spawn areas, as the content has them for the map's rows, with when each was last
/// looked over: a player learns where garbage floats by seeing it there, and comes back to look.
/// </summary>
public sealed class SpawnAreas
{
    private readonly List<SpawnArea> _areas = new();

    /// <param name="spawners">The spawners of every area, in the map's order (<see cref="HarbourChart.spawners"/>).</param>
    public SpawnAreas(IReadOnlyList<SpawnerContent> spawners)
    {
        foreach (SpawnerContent s in spawners)
        {
            _areas.Add(new SpawnArea(new Vector3(s.X, 0f, s.Z), s.Radius, double.NegativeInfinity));
        }
    }

    public IReadOnlyList<SpawnArea> Areas => _areas;

    /// <summary>
    /// Notes <paramref name="now"/> for every disc the picture shows whole, and the one the boat is
    /// on (the picture shows the water round the boat): their items are in view.
    /// </summary>
    public void Look(CameraView view, Vector3 boat, double now)
    {
        for (int i = 0; i < _areas.Count; i++)
        {
            SpawnArea a = _areas[i];
            if (Steering.IsOn(boat, a.Centre, a.Radius) || ShowsWhole(view, a))
            {
                _areas[i] = a with { LastSeen = now };
            }
        }
    }

    private static bool ShowsWhole(CameraView view, SpawnArea a) =>
        view.Shows(a.Centre + new Vector3(a.Radius, 0f, 0f)) && view.Shows(a.Centre - new Vector3(a.Radius, 0f, 0f))
        && view.Shows(a.Centre + new Vector3(0f, 0f, a.Radius)) && view.Shows(a.Centre - new Vector3(0f, 0f, a.Radius));
}
