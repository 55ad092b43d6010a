/*
 * Changes values in a copy of the default content, builds the harbour from it and reads the same
 * values back from the components in the scene. It guards the wiring between content fields and
 * component fields, so most of the changes set one element or one flag and the asserts also look
 * at neighbours that must keep their own value. Components are looked up with inactive ones
 * included, so a part that is switched off at the start is still checked.
 */
using _Internal.Core.Buildings;
using _Internal.Core.GameFlow;
using _Internal.Core.Gates;
using _Internal.Core.ItemsSpawner;
using _Internal.Core.Player;
using Harbour.Engine.Scenes;
using Harbour.Game.Authoring;

namespace Harbour.Tests.Game.Harbour.Content;

using LevelProgression = _Internal.Core.GameFlow.Progression;
using Player = _Internal.Core.Player.Player;

/// <summary>The content's values reach the components of the real harbour that they author.</summary>
public class ContentWiringTests : GameTest
{
    [Fact]
    public void The_harbour_is_built_from_the_content_it_is_given()
    {
        HarbourContent c = HarbourContent.Default;
        c.Boat.StartSpeed = 6.5f;
        c.Boat.RotationSpeed = 7f;
        c.Camera.Smoothing = 3f;
        c.GameController.IsDebug = true;
        c.LevelGoals[1] = 12;
        c.Scanners.Pickup = new ScannerContent { Radius = 3.5f, Period = 0.125f, IsDebug = true };
        c.Scanners.Factory.IsDebug = true;
        c.Scanners.Gate.Radius = 6.5f;
        c.Spawners["NorthBay"][0].IsDebug = true;
        c.Spawners["Home"][2].IsDebug = true;
        c.Spawners["Home"][2].Radius = 4.5f;

        Scene scene = HarbourScene.Build(Services, 1, c);

        Player boat = scene.FindObjectOfType<Player>(includeInactive: true)!;
        Assert.Equal((6.5f, 7f), (boat.moveSpeed, boat.rotationSpeed));
        Assert.Equal(3f, scene.FindObjectOfType<CameraMover>(includeInactive: true)!.smoothing);
        GameController controller = scene.FindObjectOfType<GameController>(includeInactive: true)!;
        Assert.True(controller.isDebug);
        // Goals keep their index on the way into the component: levelGoals[1] is items[1].
        Assert.Equal(12, controller.GetComponent<LevelProgression>()!.items[1].GoalExp);

        ItemsHandler zone = scene.FindObjectOfType<ItemsHandler>(includeInactive: true)!;
        Assert.Equal((3.5f, 0.125f, true), (zone.handleRadius, zone.listenFrequency, zone.isDebug));
        var handlers = new List<PlayerHandler>();
        scene.FindObjectsOfType(handlers, includeInactive: true);
        // Factory and store use the same handler type, and only the factory's flag was set, so a
        // mix-up of the two scanners fails here.
        Assert.Contains(handlers, h => h.GameObject.Name == "WasteFactory" && h.isDebug);
        Assert.Contains(handlers, h => h.GameObject.Name == "ShipsStore" && !h.isDebug);
        var gates = new List<GatePlayerHandler>();
        scene.FindObjectsOfType(gates, includeInactive: true);
        Assert.Equal(4, gates.Count);
        // One gate setting has to reach all four gates.
        Assert.All(gates, g => Assert.Equal(6.5f, g.handleRadius));

        var spawners = new List<Spawner>();
        scene.FindObjectsOfType(spawners, includeInactive: true);
        Assert.Equal(14, spawners.Count);
        // The third Home spawner in the content is the object SpawnMiddle; Single also fails if a
        // second object bears that name.
        Spawner middle = Assert.Single(spawners, s => s.GameObject.Name == "SpawnMiddle");
        Assert.Equal(4.5f, middle.spawnerRadius);
        Spawner north = scene.Find("NorthBay/GarbageAreas/SpawnWest")!.GetComponent<Spawner>()!;
        // Exactly the two spawners edited above may have the flag; the other twelve must be
        // without it.
        Assert.All(spawners, s => Assert.Equal(s == middle || s == north, s.isDebug));
    }
}
