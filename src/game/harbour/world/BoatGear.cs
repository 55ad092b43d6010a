using System.Numerics;
using _Internal.Core.ItemsFx;
using _Internal.Core.Player;
using Harbour.Engine.Math;
using Harbour.Engine.Rendering;
using Harbour.Engine.Scenes;

namespace Harbour.Game.Authoring;

/// <summary>
/// What the boat carries besides its looks: the hold's start capacity, the pickup zone with its marker ring, and the
/// throw effect from which a load is thrown into the factory. All ride on the boat.
/// </summary>
public static class BoatGear
{
    private const int WakePatches = 20;

    private static readonly Shape _foam = new Shape("wake-foam").Disc(Vector3.Zero, 0.6f, Color.FromHex("#eaf6fb"), 10);

    public static void Equip(Scene scene, Player boat, WorldKit kit)
    {
        HarbourContent content = kit.Content;
        GameObject go = boat.GameObject;
        go.GetComponent<Cargo>()!.cargo = content.Boat.StartCargo;

        GameObject zone = scene.CreateObject("ItemsHandler", go);
        zone.AddComponent<ItemsHandler>(h =>
        {
            h.handleRadius = content.Scanners.Pickup.Radius;
            h.objectsMask = Layers.ItemsMask;
            h.listenFrequency = content.Scanners.Pickup.Period;
            h.isListen = true;
            h.isDebug = content.Scanners.Pickup.IsDebug;
            h.debugColor = Color.Green;
        });

        // The marker lies on the water around the boat, showing the zone's reach while items are in it.
        GameObject marker = scene.CreateObject("ItemsAreaView", zone, active: false);
        marker.Transform.LocalPosition = new Vector3(0f, HarbourLayout.WaterMarkHeight - Player.FloatHeight, 0f);
        Shape ring = new Shape("pickup-zone").Ring(Vector3.Zero, content.Scanners.Pickup.Radius, content.Scanners.Pickup.Radius - 0.18f, Color.FromHex("#fff3b0"), 40);
        marker.AddComponent<MeshRenderer>(r => r.shape = ring);
        zone.AddComponent<ItemsAreaViewHandler>(v => v.itemsAreaView = marker);

        BuildWake(scene, boat);

        GameObject thrower = scene.CreateObject("ItemFx", go);
        thrower.Transform.LocalPosition = new Vector3(0f, content.Throw.LaunchHeight, 0f);
        thrower.AddComponent<ItemFx>(f =>
        {
            f.particles = new[] { kit.ThrownItem };
            f.particlesAmount = content.Throw.ParticlesAmount;
            f.particlesFrequency = content.Throw.ParticlesFrequency;
        });
    }

    /// <summary>The foam the boat leaves behind: a pool of patches on the water, apart from the boat so that they stay where they were left.</summary>
    private static void BuildWake(Scene scene, Player boat)
    {
        GameObject wake = scene.CreateObject("Wake");
        var patches = new GameObject[WakePatches];
        for (int i = 0; i < patches.Length; i++)
        {
            patches[i] = scene.CreateObject("Foam" + i, wake);
            patches[i].AddComponent<MeshRenderer>(r => r.shape = _foam);
        }

        wake.AddComponent<BoatWake>(w =>
        {
            w.boat = boat.Transform;
            w.patches = patches;
        });
    }
}
