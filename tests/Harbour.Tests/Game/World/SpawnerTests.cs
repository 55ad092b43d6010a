/*
 * Runs a real Spawner in the WorldFixture scene and checks when it makes items, where they land
 * and which ones still count towards its maximum. Tests add the spawner before loading the
 * fixture, then step whole frames, since the cool-downs are measured in frames. Two tallies are
 * compared: the spawner's child objects, which stand for what it has made, and its SpawnedItems
 * list, which holds what it still counts. The tallies part once an item has been through the
 * boat's pickup zone.
 */
using System.Numerics;
using _Internal.Core.Bonuses;
using _Internal.Core.ItemsSpawner;
using Harbour.Engine.Scenes;
using Harbour.Game.Authoring;

namespace Harbour.Tests.Game.World;

public class SpawnerTests : GameTest
{
    /// <summary>
    /// At 1/64 s a frame, 0.25 s is exactly 16 frames, with no rounding in binary. Change both
    /// constants together, or the one-frame-early checks lose their meaning.
    /// </summary>
    private const float CoolDown = 0.25f;
    private const int FramesPerCoolDown = 16;

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(int.MaxValue, 13)] // no room is kept for a maximum: the list grows as items come
    public void Without_a_boat_near_the_spawner_fills_up_to_its_maximum_one_per_cool_down(int maxItems, int expected)
    {
        var f = new WorldFixture(Services);
        Spawner spawner = AddSpawner(f, new Vector3(40f, 0f, 0f), maxItems, radius: 3f);
        f.Load();

        // One frame short of the first cool-down: nothing may exist yet, so loading by itself
        // makes no item.
        Run(f.Scene, FramesPerCoolDown - 1);
        Assert.Equal(0, Created(spawner));
        for (int k = 1; k <= 3; k++)
        {
            // The first pass adds only the frame still missing, 15 + 1 = 16. Later passes run a
            // whole cool-down each.
            Run(f.Scene, k == 1 ? 1 : FramesPerCoolDown);
            Assert.Equal(System.Math.Min(k, maxItems), Created(spawner));
        }

        // Ten more cool-downs after the three above give 13 attempts, which is the count expected
        // when the maximum is out of reach.
        Run(f.Scene, 10 * FramesPerCoolDown);
        Assert.Equal(expected, Created(spawner));
        Assert.Equal(expected, spawner.SpawnedItems.Count);
    }

    [Fact]
    public void New_items_lie_on_the_spawner_disc_at_its_height_with_kinds_of_its_list()
    {
        var f = new WorldFixture(Services);
        var centre = new Vector3(-40f, 0f, 10f);
        Spawner spawner = AddSpawner(f, centre, maxItems: 60, radius: 4f);
        f.Load();

        // One item per cool-down, so 60 cool-downs are just enough for all 60.
        Run(f.Scene, 60 * FramesPerCoolDown);

        Assert.Equal(60, Created(spawner));
        foreach (BaseItem item in spawner.SpawnedItems)
        {
            Vector3 p = item.Transform.Position;
            Assert.Equal(centre.Y, p.Y);
            // Distance is taken in the x-z plane, as height has its own check. The 1e-4 allows for
            // float rounding at the rim.
            Assert.True(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(centre.X, centre.Z)) <= 4f + 1e-4f);
            Assert.Contains(item.itemData, spawner.spawnerData!.ItemsList);
        }
    }

    [Fact]
    public void A_picked_up_item_is_replaced_at_the_next_attempt()
    {
        var f = new WorldFixture(Services);
        Spawner spawner = AddSpawner(f, new Vector3(30f, 0f, 0f), maxItems: 3, radius: 1f, coolDown: 1f);
        f.Load();
        // The cool-down is 1 s here, or 64 frames, so three of them fill the list.
        Run(f.Scene, 3 * 64);
        Assert.Equal(3, Created(spawner));
        BaseItem[] first = [.. spawner.SpawnedItems];

        // The boat is set right on the disc for 64 frames, time for one further attempt.
        f.Boat.Transform.Position = new Vector3(30f, 1f, 0f);
        Run(f.Scene, 64);

        // The one picked up was released once the zone saw it go, and a new one floats in its place.
        Assert.True(f.Cargo.CurrentCargo > 0);
        Assert.Equal(3, Active(spawner));
        Assert.Single(spawner.SpawnedItems, i => !first.Contains(i));
        Assert.Single(first, i => i.GameObject.IsDestroyed);
    }

    [Fact]
    public void An_item_that_only_passed_through_the_zone_stops_being_counted()
    {
        // A hold of capacity 0 picks nothing up.
        var f = new WorldFixture(Services, capacity: 0);
        Spawner spawner = AddSpawner(f, new Vector3(40f, 0f, 0f), maxItems: 3, radius: 2f, coolDown: 1f);
        f.Load();
        Run(f.Scene, 3 * 64);
        BaseItem visitor = spawner.SpawnedItems[1];
        Vector3 home = visitor.Transform.Position;

        // Beside the boat, which starts at (0, 1, 0). Eight frames are 0.125 s, one scan period of
        // the pickup zone, so the zone gets to see the item arrive and, after the next eight,
        // leave.
        visitor.Transform.Position = new Vector3(1f, 0f, 0f);
        Run(f.Scene, 8);
        visitor.Transform.Position = home;
        Run(f.Scene, 8);
        Assert.Equal(2, spawner.SpawnedItems.Count);
        Assert.DoesNotContain(visitor, spawner.SpawnedItems);

        // The visitor still floats, so its replacement makes four live objects while the list is
        // back at its maximum of three.
        Run(f.Scene, 64);
        Assert.Equal(4, Created(spawner));
        Assert.Equal(4, Active(spawner));
        Assert.Equal(3, spawner.SpawnedItems.Count);
    }

    [Fact]
    public void Disabling_stops_new_items_at_once_and_enabling_waits_a_full_cool_down()
    {
        var f = new WorldFixture(Services);
        Spawner spawner = AddSpawner(f, new Vector3(40f, 0f, 0f), maxItems: 10, radius: 2f);
        f.Load();
        // Stops halfway through the second cool-down. Were those 8 frames kept across the pause,
        // the next item would come 8 frames after enabling instead of 16.
        Run(f.Scene, FramesPerCoolDown + 8);
        Assert.Equal(1, Created(spawner));

        spawner.Enabled = false;
        Run(f.Scene, 4 * FramesPerCoolDown);
        Assert.Equal(1, Created(spawner));

        spawner.Enabled = true;
        Run(f.Scene, FramesPerCoolDown - 1);
        Assert.Equal(1, Created(spawner));
        Run(f.Scene, 1);
        Assert.Equal(2, Created(spawner));
        Assert.Equal(2, spawner.SpawnedItems.Count);
    }

    /// <summary>
    /// Call it before the fixture's Load. The three kinds are the ones the item data is checked
    /// against.
    /// </summary>
    private static Spawner AddSpawner(WorldFixture f, Vector3 at, int maxItems, float radius, float coolDown = CoolDown)
    {
        SpawnerData data = f.Assets.SpawnerData(new[] { "bottle", "can", "bag" }, coolDown, maxItems);
        return SpawnerBuilder.Build(f.Scene, f.Scene.CreateObject("Area"), "Spawner", at, radius, data, f.Assets);
    }

    /// <summary>
    /// Relies on new items being parented to the spawner. Inactive children count too, unlike in
    /// Active.
    /// </summary>
    private static int Created(Spawner s) => s.Transform.ChildCount;

    private static int Active(Spawner s)
    {
        int n = 0;
        foreach (Transform t in s.Transform.Children)
        {
            n += t.GameObject.ActiveSelf ? 1 : 0;
        }

        return n;
    }
}
