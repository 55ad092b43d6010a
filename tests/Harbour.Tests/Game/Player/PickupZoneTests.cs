using _Internal.Core.Bonuses;
using _Internal.Core.Player;
using Harbour.Engine.Scenes;
using Harbour.Tests.Game.World;

namespace Harbour.Tests.Game.Player;

public class PickupZoneTests : GameTest
{
    private readonly List<string> _events = new();

    public PickupZoneTests()
    {
        // Subscribed before a test loads its scene, since the scan at load already raises events
        // that the tests count.
        ItemsHandler.OnItemAdded += item => _events.Add("+" + item.GameObject.Name);
        ItemsHandler.OnItemRemoved += item => _events.Add("-" + item.GameObject.Name);
    }

    [Fact]
    public void An_item_that_came_while_the_boat_was_busy_is_offered_again_when_the_first_leaves()
    {
        var f = new WorldFixture(Services);
        BaseItem a = f.PlaceItem("can", 1.5f, 0f, "A");
        BaseItem w = f.PlaceItem("bottle", -1.5f, 0.5f, "W");
        f.Load();

        // One scan at load: A starts, W is tracked but the busy boat starts nothing.
        Assert.Equal(new[] { "+A", "+W" }, _events);
        Assert.True(a.IsPickuping);
        Assert.False(w.IsPickuping);
        Assert.Equal(new[] { "A", "W" }, Tracked(f));

        // A collected item is switched off, so an inactive object marks the end of its pickup.
        RunUntil(f, () => !a.GameObject.ActiveSelf);
        RunUntil(f, () => _events.Count > 2);
        Assert.Equal(new[] { "+A", "+W", "-A", "+W" }, _events);
        // The second offer adds W again without taking out its first entry, so one item stands in
        // the list twice.
        Assert.Equal(new[] { "W", "W" }, Tracked(f));
        Assert.True(w.IsPickuping);
        Assert.True(f.Boat.IsPickuping);

        RunUntil(f, () => !w.GameObject.ActiveSelf);
        // The extra frames give later scans a chance to raise something for the second copy of W,
        // which must not happen.
        Run(f.Scene, 3 * 8);

        // The departure of the first copy clears the list: the second copy raises nothing.
        Assert.Equal(new[] { "+A", "+W", "-A", "+W", "-W" }, _events);
        Assert.Empty(f.Zone.TempItems);
        Assert.Equal(0, f.Zone.NearItemsAmount);
        Assert.False(f.Boat.IsPickuping);
        Assert.Equal(2, f.Cargo.CurrentCargo);
        Assert.Equal(3, f.Cargo.CurrentCost);
        Assert.Equal(2, f.Cargo.CurrentExp);
    }

    [Fact]
    public void A_picked_up_item_offered_again_still_starts_a_pickup_and_is_destroyed_and_its_copy_waits_until_the_zone_lets_go()
    {
        var f = new WorldFixture(Services);
        ObjectPool items = f.Scene.Prepare(f.Assets.Garbage, 4, waitsForHolders: true);
        BaseItem a = f.PlaceItem("can", 1.5f, 0f, "A");
        BaseItem w = f.PlaceItem("bottle", -1.5f, 0.5f, "W");
        BaseItem x = f.PlaceItem("can", 30f, 0f, "X");
        f.Load();
        RunUntil(f, () => _events.Count > 2);

        // A left the zone's list when it was seen gone: nothing holds it, and it was released.
        Assert.Equal(new[] { "W", "W" }, Tracked(f));
        Assert.True(a.GameObject.IsDestroyed);

        // W is picked up while it is tracked twice; X comes into the zone before the next scan.
        RunUntil(f, () => !w.GameObject.ActiveSelf);
        Assert.False(w.GameObject.IsDestroyed);
        x.Transform.Position = new(0f, 0f, 1f);
        RunUntil(f, () => _events.Count > 4);

        // The departure of W's first copy offers the head of the list, W itself, again: the free
        // boat starts its pickup, which destroys it; its second copy then leaves and X is offered.
        Assert.Equal(new[] { "+A", "+W", "-A", "+W", "+X", "-W", "+W", "-W", "+X" }, _events);
        Assert.Equal(new[] { "X", "W", "X" }, Tracked(f));
        Assert.True(w.GameObject.IsDestroyed);
        Assert.Equal(1, items.Held);

        // Once X is picked up and the zone empties, the list is cleared and W's copy goes back.
        RunUntil(f, () => f.Zone.TempItems.Count == 0);
        Run(f.Scene, 1);
        Assert.Equal(0, items.Held);
        Assert.True(x.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_destroyed_collider_at_the_head_of_the_list_makes_re_offers_do_nothing()
    {
        // Nothing fits a hold of capacity 0, so every offer is heard and none is started.
        var f = new WorldFixture(Services, capacity: 0);
        BaseItem d = f.PlaceItem("can", 1f, 0f, "D");
        f.PlaceItem("can", 0f, 1f, "X");
        BaseItem y = f.PlaceItem("can", -1f, 0f, "Y");
        f.Load();
        Assert.Equal(new[] { "+D", "+X", "+Y" }, _events);

        // Destroying D raises no "-D" and leaves its collider first in the list, where the next
        // re-offer will find it.
        f.Scene.Destroy(d.GameObject);
        // Moving Y far out of the zone causes the departure that sets off the re-offer.
        y.Transform.Position = new(-20f, 0f, 0f);
        Run(f.Scene, 8);

        // Y left and the re-offer went to D, which is gone; X was not offered again.
        Assert.Equal(new[] { "+D", "+X", "+Y", "-Y" }, _events);
        Assert.Equal(new[] { "D", "X" }, Tracked(f));
    }

    [Fact]
    public void An_item_too_heavy_for_the_room_left_starts_nothing_and_reports_a_full_hold()
    {
        var f = new WorldFixture(Services);
        int filled = 0;
        global::_Internal.Core.Player.Player.OnCargoFilled += () => filled++;
        BaseItem barrel = f.PlaceItem("barrel", 12f, 0f);
        f.Load();
        // The four bags weigh 8 together and leave some room: nothing is announced while the
        // barrel lies out of reach at x = 12.
        for (int i = 0; i < 4; i++)
        {
            f.Cargo.AddItem(f.Assets.Kind("bag"));
        }

        Run(f.Scene, 8);
        Assert.Equal(0, filled);

        // Only now does the zone meet the barrel. The report comes from the refused item, as the
        // load stays at 8.
        barrel.Transform.Position = new(1f, 0f, 0f);
        Run(f.Scene, 8);

        Assert.Equal(1, filled);
        Assert.False(barrel.IsPickuping);
        Assert.False(f.Boat.IsPickuping);
        Assert.Equal(8, f.Cargo.CurrentCargo);
    }

    [Fact]
    public void A_hold_that_turns_full_is_announced_once_until_it_has_room_again()
    {
        var f = new WorldFixture(Services);
        int filled = 0;
        global::_Internal.Core.Player.Player.OnCargoFilled += () => filled++;
        f.Load();
        ItemData bottle = f.Assets.Kind("bottle");

        for (int i = 0; i < 9; i++)
        {
            f.Cargo.AddItem(bottle);
        }

        // Nine bottles still leave room, and the tenth below fills the hold. The frames run after
        // it show that a hold staying full is not announced again.
        Run(f.Scene, 5);
        Assert.Equal(0, filled);

        f.Cargo.AddItem(bottle);
        Run(f.Scene, 5);
        Assert.Equal(1, filled);

        f.Cargo.DropCargo();
        // One frame passes with the hold empty before it is filled again, so the second filling
        // counts as a new turn from room to full.
        f.Scene.Tick(Dt);
        for (int i = 0; i < 10; i++)
        {
            f.Cargo.AddItem(bottle);
        }

        Run(f.Scene, 5);
        Assert.Equal(2, filled);
    }

    [Fact]
    public void The_zone_marker_shows_while_the_zone_finds_items()
    {
        var f = new WorldFixture(Services);
        BaseItem can = f.PlaceItem("can", 12f, 0f);
        f.Load();
        var marker = f.Zone.GetComponent<ItemsAreaViewHandler>()!.itemsAreaView!;

        Run(f.Scene, 10);
        Assert.False(marker.ActiveSelf);

        can.Transform.Position = new(2f, 0f, 0f);
        Run(f.Scene, 9);
        Assert.True(marker.ActiveSelf);

        // Once the can is collected the zone finds nothing, and a later scan hides the marker.
        RunUntil(f, () => !can.GameObject.ActiveSelf);
        Run(f.Scene, 9);
        Assert.False(marker.ActiveSelf);
    }

    /// <summary>
    /// The zone tracks colliders, which sit on a child of the item's object, so the name is read
    /// from the parent. Order and duplicates are kept.
    /// </summary>
    private static string[] Tracked(WorldFixture f) => f.Zone.TempItems.Select(c => c.GameObject.Parent!.Name).ToArray();

    /// <summary>
    /// Tests the condition before each tick, so one that already holds costs no frame. The closing
    /// assert turns running out of frames into a failure; it calls done once more, so done must not
    /// change anything.
    /// </summary>
    private static void RunUntil(WorldFixture f, Func<bool> done, int maxFrames = 500)
    {
        for (int i = 0; i < maxFrames && !done(); i++)
        {
            f.Scene.Tick(Dt);
        }

        Assert.True(done());
    }
}
