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
    public static void Equip(Scene scene, Player boat, WorldKit kit)
    {
        HarbourContent content = kit.Content;
        GameObject go = boat.GameObject;
        go.GetComponent<Cargo>()!.cargo = content.BoatStartCargo;

        GameObject zone = scene.CreateObject("ItemsHandler", go);
        zone.AddComponent<ItemsHandler>(h =>
        {
            h.handleRadius = content.PickupRadius;
            h.objectsMask = Layers.ItemsMask;
            h.listenFrequency = content.PickupScanPeriod;
            h.isListen = true;
            h.debugColor = Color.Green;
        });

        // The marker lies on the water around the boat, showing the zone's reach while items are in it.
        GameObject marker = scene.CreateObject("ItemsAreaView", zone, active: false);
        marker.Transform.LocalPosition = new Vector3(0f, WaterMarks.Height - Player.FloatHeight, 0f);
        Shape ring = new Shape("pickup-zone").Ring(Vector3.Zero, content.PickupRadius, content.PickupRadius - 0.18f, Color.FromHex("#fff3b0"), 40);
        marker.AddComponent<MeshRenderer>(r => r.shape = ring);
        zone.AddComponent<ItemsAreaViewHandler>(v => v.itemsAreaView = marker);

        GameObject thrower = scene.CreateObject("ItemFx", go);
        thrower.Transform.LocalPosition = new Vector3(0f, content.Throw.LaunchHeight, 0f);
        thrower.AddComponent<ItemFx>(f =>
        {
            f.particles = new[] { kit.ThrownItem };
            f.particlesAmount = content.Throw.ParticlesAmount;
            f.particlesFrequency = content.Throw.ParticlesFrequency;
        });
    }
}
