using System.Numerics;
using _Internal.Core.Bonuses;
using _Internal.Core.Player;
using Harbour.Engine.Math;
using Harbour.Engine.Scenes;
using Harbour.Engine.Services;
using Harbour.Engine.Ui;
using Harbour.Game.Authoring;

namespace Harbour.Tests.Game.World;

/// <summary>
/// The boat with its real gear (hold, pickup zone, throw effect) on open water, a camera rig and a
/// joystick. Tests add their own objects, then <see cref="Load"/>. Scan periods are powers of two
/// so that scans fall on exact frames at 1/64 s.
/// </summary>
internal sealed class WorldFixture
{
    public const float ScanPeriod = 0.125f;

    public WorldFixture(SceneServices services, Vector3? boatAt = null, int capacity = 10, Action<HarbourContent>? tune = null)
    {
        HarbourContent content = HarbourContent.Default;
        content.Scanners.Pickup.Period = ScanPeriod;
        content.Scanners.Factory.Period = ScanPeriod;
        content.Scanners.Store.Period = ScanPeriod;
        tune?.Invoke(content);
        Assets = new WorldAssets(content);

        Stage = new BoatScene(services, at: boatAt ?? new Vector3(0f, 1f, 0f), fit: s =>
        {
            BoatBuilder.Equip(s.Scene, s.Boat, Assets);
            s.Boat.GetComponent<Cargo>()!.cargo = capacity;
        });
    }

    public BoatScene Stage { get; }

    public Scene Scene => Stage.Scene;

    public WorldAssets Assets { get; }

    public global::_Internal.Core.Player.Player Boat => Stage.Boat;

    public Cargo Cargo => Boat.GetComponent<Cargo>()!;

    public ItemsHandler Zone => Boat.GameObject.GetComponentInChildren<ItemsHandler>(includeInactive: true)!;

    public void Load() => Stage.Load();

    public void Frames(int count) => Stage.Frames(count);

    /// <summary>A garbage item of one kind of the kit, at a point on the water.</summary>
    public BaseItem PlaceItem(string kind, float x, float z, string? name = null)
    {
        GameObject go = Scene.Instantiate(Assets.Garbage, null);
        go.Name = name ?? kind;
        go.Transform.Position = new Vector3(x, 0f, z);
        BaseItem item = go.GetComponent<BaseItem>()!;
        item.Initialize(Assets.Kind(kind));
        return item;
    }

    public void Steer(float x, float y) => Stage.Steer(x, y);

    /// <summary>Steers at <paramref name="target"/> for up to <paramref name="maxFrames"/> frames; true once the boat is within <paramref name="within"/>.</summary>
    public bool DriveTo(Vector3 target, float within = 0.5f, int maxFrames = 2000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            Vector3 to = VectorMath.Horizontal(target - Boat.Transform.Position);
            if (to.Length() < within)
            {
                Steer(0f, 0f);
                return true;
            }

            Vector3 d = VectorMath.Normalized(to);
            Steer(d.X, d.Z);
            Scene.Tick(GameTest.Dt);
        }

        Steer(0f, 0f);
        return false;
    }
}
