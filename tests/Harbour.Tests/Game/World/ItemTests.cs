/*
 * Checks a collectable item from the choice of its kind to its arrival at the boat. The flight
 * tests share one course: they turn off the boat's own zone, place an item, subscribe to the
 * static OnItemPickedUp event, load the scene and call StartPickuping by hand. With the zone off,
 * the item moves only because the test started it, so frames can be counted exactly. Each test
 * then ticks the scene and reads the event list, the item's flags and the hold.
 */
using System.Numerics;
using _Internal.Core.Bonuses;
using Harbour.Engine.Math;
using Harbour.Engine.Scenes;
using Harbour.Game.Authoring;

namespace Harbour.Tests.Game.World;

public class ItemTests : GameTest
{
    [Fact]
    public void A_kind_named_by_the_template_wins_over_the_one_given_to_initialize()
    {
        var f = new WorldFixture(Services);
        ItemData barrel = f.Assets.Kind("barrel");
        // The template's callback sets itemData on the component, so the item already has a kind
        // when Initialize is called with another.
        var template = new ObjectTemplate("Named", go => go.AddComponent<Garbage>(g => g.itemData = barrel));
        BaseItem item = f.Scene.Instantiate(template, null).GetComponent<BaseItem>()!;

        item.Initialize(f.Assets.Kind("bottle"));

        Assert.Same(barrel, item.itemData);
        Assert.Equal("Model-barrel", item.Model!.Name);
        Assert.Same(item.GameObject, item.Model.Parent);
    }

    [Fact]
    public void An_item_without_a_kind_takes_one_from_its_list_before_its_first_frame()
    {
        var f = new WorldFixture(Services);
        GameObject go = f.Scene.Instantiate(f.Assets.FishOf(new[] { "fish" }), null);
        go.Transform.Position = new Vector3(20f, 0f, 0f);
        f.Load();
        // Loading alone does not choose a kind; the choice falls in the first tick, so code that
        // reads itemData before then must accept null.
        Assert.Null(go.GetComponent<Fish>()!.itemData);

        f.Scene.Tick(Dt);

        Fish fish = go.GetComponent<Fish>()!;
        Assert.Same(f.Assets.Kind("fish"), fish.itemData);
        Assert.True(fish.IsMovable);
        Assert.Equal(1, go.Transform.ChildCount);
    }

    [Theory]
    [InlineData(0.19f, 1)]
    [InlineData(0.2f, 2)]
    [InlineData(0.8f, 4)]
    public void A_flying_item_is_picked_up_in_the_step_it_comes_closer_than_a_tenth(float startDistance, int steps)
    {
        // A curve of one half halves the distance at every step; 0.2 lands on exactly 0.1 first.
        var f = new WorldFixture(Services);
        // Set before Load, because a listening zone could begin the pickup itself and spoil the
        // step count.
        f.Zone.isListen = false;
        BaseItem item = f.PlaceItem("can", startDistance, 0f);
        item.curve = Curve.Constant(0.5f);
        // Placed again relative to the boat, so that the whole distance, height included, is
        // exactly startDistance.
        item.Transform.Position = f.Boat.Transform.Position + new Vector3(startDistance, 0f, 0f);
        var picked = new List<ItemData>();
        BaseItem.OnItemPickedUp += picked.Add;
        f.Load();

        item.StartPickuping();
        // StartPickuping takes the first step itself, so steps - 1 ticks remain. From 0.19 the
        // call already reaches 0.095 and the body never runs; from 0.8 the distances are 0.4, 0.2,
        // 0.1 and 0.05, which takes three ticks.
        for (int step = 1; step < steps; step++)
        {
            Assert.Empty(picked);
            f.Scene.Tick(Dt);
        }

        Assert.Single(picked);
        Assert.False(item.GameObject.ActiveSelf);
        Assert.Equal(1, Services.Haptics.MediumTaps);
        GameObject splash = f.Scene.Roots.Single(r => r.Name == "PickUpFx");
        Assert.True(Vector3.Distance(splash.Transform.Position, f.Boat.Transform.Position) < 0.1f);
        Assert.Equal(1, f.Cargo.CurrentCargo);

        // The splash removes itself two seconds after it appears.
        Run(f.Scene, 2 * 64 - 2);
        // At 64 frames a second two seconds are 128 frames: 126 fall just short, and four more go
        // just past.
        Assert.False(splash.IsDestroyed);
        Run(f.Scene, 4);
        Assert.True(splash.IsDestroyed);
    }

    [Fact]
    public void With_a_curve_that_is_one_from_the_end_on_the_item_lands_on_a_moving_boat_once_a_second_has_passed()
    {
        // Nothing for the whole second, then the full way: the item lands exactly where the boat is.
        var f = new WorldFixture(Services);
        f.Zone.isListen = false;
        BaseItem item = f.PlaceItem("can", 3f, 0f);
        // Two keys at time 1 make the curve jump from 0 to 1 there instead of rising towards it.
        item.curve = new Curve(new CurveKey(0f, 0f), new CurveKey(1f, 0f), new CurveKey(1f, 1f));
        var picked = new List<ItemData>();
        BaseItem.OnItemPickedUp += picked.Add;
        f.Load();
        f.Steer(0f, 1f);
        f.Scene.Tick(Dt);

        item.StartPickuping();
        Vector3 waiting = item.Transform.Position;
        // With the step inside StartPickuping these 62 ticks make 63 steps, one short of a second;
        // the next tick brings the landing.
        Run(f.Scene, 62);
        Assert.Empty(picked);
        Assert.Equal(waiting, item.Transform.Position);

        f.Scene.Tick(Dt);
        Assert.Single(picked);
        Assert.True(Vector3.Distance(f.Boat.Transform.Position, item.Transform.Position) < 1e-4f);
        // Proves that the boat had moved on, so the item followed its current position and not the
        // one at the start.
        Assert.True(f.Boat.Transform.Position.Z > 4f);
    }

    [Fact]
    public void An_item_in_flight_still_arrives_after_its_pickup_is_stopped()
    {
        var f = new WorldFixture(Services);
        f.Zone.isListen = false;
        BaseItem item = f.PlaceItem("bag", 2f, 0f);
        var picked = new List<ItemData>();
        BaseItem.OnItemPickedUp += picked.Add;
        f.Load();

        item.StartPickuping();
        Run(f.Scene, 3);
        // Stopping clears the flag and the clock but leaves the flight running, which is why the
        // pickup is still reported below.
        item.StopPickuping();
        Assert.False(item.IsPickuping);
        Assert.Equal(0f, item.CurrentTime);

        Run(f.Scene, 70);

        Assert.Equal(new[] { f.Assets.Kind("bag") }, picked);
        Assert.False(item.GameObject.ActiveSelf);
        Assert.Equal(2, f.Cargo.CurrentCargo);

        // Picked up: a later stop changes nothing.
        item.StopPickuping();
        Assert.False(item.IsPickuping);
    }

    [Fact]
    public void Starting_the_pickup_of_an_item_already_picked_up_destroys_it_and_raises_nothing()
    {
        var f = new WorldFixture(Services);
        f.Zone.isListen = false;
        BaseItem item = f.PlaceItem("can", 5f, 5f);
        var picked = new List<ItemData>();
        BaseItem.OnItemPickedUp += picked.Add;
        f.Load();
        // An inactive object is how an item looks after its pickup, as the flight tests check.
        item.GameObject.SetActive(false);

        item.StartPickuping();
        // The object is only marked here; the destruction is complete after the next tick.
        Assert.True(item.GameObject.IsBeingDestroyed);
        Assert.True(item.IsPickuping);
        f.Scene.Tick(Dt);

        Assert.True(item.GameObject.IsDestroyed);
        Assert.Empty(picked);
        Assert.Equal(0, Services.Haptics.MediumTaps);
    }

    [Fact]
    public void The_pickup_clock_runs_past_the_pickup_time_while_the_item_is_being_picked_up()
    {
        var f = new WorldFixture(Services);
        f.Zone.isListen = false;
        BaseItem item = f.PlaceItem("bottle", 3f, 0f);
        // A curve of zero never brings the item nearer, so no landing ends the pickup and the
        // clock can run on.
        item.curve = Curve.Constant(0f);
        f.Load();

        item.StartPickuping();
        Run(f.Scene, 64);

        Assert.Equal(1f, item.CurrentTime, 4);
        // The share is not clamped to 1: it is elapsed time over PickupTime, and a bottle's time
        // is shorter than the second that has passed.
        Assert.Equal(1f / f.Assets.Kind("bottle").PickupTime, item.CurrentTimePercent, 4);
        Assert.True(item.CurrentTimePercent > 1f);
        Assert.True(item.GameObject.ActiveSelf);
    }
}
