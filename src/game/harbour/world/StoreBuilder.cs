using System.Numerics;
using _Internal.Core.Buildings;
using _Internal.Core.Player;
using Harbour.Engine.Math;
using Harbour.Engine.Rendering;
using Harbour.Engine.Scenes;
using static Harbour.Game.Authoring.HarbourLayout;

namespace Harbour.Game.Authoring;

/// <summary>
/// The ship store: a kiosk with a striped roof on the pier, and its scanner at the pier tip, where
/// a ring on the water shows how near the boat must come.
/// </summary>
public static class StoreBuilder
{
    private static readonly Shape _kiosk = KioskShape();

    public static readonly BuildingData Data = new()
    {
        name = "Ship store",
        model = new ObjectTemplate("Model", go => go.AddComponent<MeshRenderer>(r => r.shape = _kiosk)),
    };

    public static ShipsStore Build(Scene scene, GameObject parent, WorldAssets assets)
    {
        HarbourContent content = assets.Content;
        GameObject store = scene.CreateObject("ShipsStore", parent);
        store.Transform.Position = new Vector3(PierTip.X, Player.FloatHeight, PierTip.Z);
        WorldAssets.AddBoatScanner<PlayerHandler>(store, content.Scanners.Store, Color.Blue);
        ShipsStore shipsStore = store.AddComponent<ShipsStore>();
        store.AddComponent<Building>(b => b.buildingData = Data);

        // On the deck (its top is at 1.2), a few metres back from the tip.
        GameObject model = scene.Instantiate(Data.Model!, store);
        model.Transform.LocalPosition = new Vector3(0f, 0.2f, -4.5f);

        float r = RingRadius(content);
        GameObject ring = scene.CreateObject("Ring", store);
        ring.Transform.LocalPosition = new Vector3(0f, HarbourLayout.WaterMarkHeight - Player.FloatHeight, 0f);
        Shape ringShape = new Shape("store-ring").Ring(Vector3.Zero, r, r - 0.3f, Palette.White, 32);
        ring.AddComponent<MeshRenderer>(m => m.shape = ringShape);

        LabelBuilder.Add(scene, store, "Ship store", new Vector3(0f, 5.6f, -4.5f));
        return shipsStore;
    }

    /// <summary>
    /// The outer radius of the ring on the water. The scan finds the boat once the boat's own sphere
    /// (<see cref="BoatBuilder.FoundRadius"/> round its middle) reaches it; the ring is drawn where
    /// the side of the slimmest hull lies then, so that whichever boat comes, from whichever side,
    /// its hull is inside the ring when the store opens.
    /// </summary>
    public static float RingRadius(HarbourContent content) =>
        content.Scanners.Store.Radius + BoatBuilder.FoundRadius - BoatBuilder.SlimmestHalfBeam();

    private static Shape KioskShape()
    {
        var s = new Shape("ship-store");
        s.Box(new Vector3(0f, 1.3f, 0f), new Vector3(4.4f, 2.6f, 3.4f), Palette.Teal);
        s.Box(new Vector3(0f, 1.2f, 1.72f), new Vector3(2.6f, 1.2f, 0.08f), Palette.Glass);
        s.Box(new Vector3(0f, 0.5f, 1.74f), new Vector3(2.8f, 0.2f, 0.1f), Palette.White);

        // Red and white stripes across the roof, read from the camera above.
        for (int i = 0; i < 6; i++)
        {
            float x = -2.1f + i * 0.84f;
            s.Box(new Vector3(x, 2.78f, 0f), new Vector3(0.84f, 0.36f, 4f), i % 2 == 0 ? Palette.Red : Palette.White);
        }

        s.Box(new Vector3(0f, 3.45f, 1.2f), new Vector3(3.2f, 0.9f, 0.15f), Palette.Navy);
        s.Box(new Vector3(0f, 3.45f, 1.26f), new Vector3(1.4f, 0.4f, 0.05f), Palette.Yellow);
        s.Cylinder(new Vector3(-1.9f, 2.9f, -1.4f), 0.06f, 2.4f, Palette.DarkWood, 6);
        s.Box(new Vector3(-1.5f, 4.95f, -1.4f), new Vector3(0.8f, 0.5f, 0.04f), Palette.Orange);
        return s;
    }
}
