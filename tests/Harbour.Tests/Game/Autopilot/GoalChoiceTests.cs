using System.Numerics;
using Harbour.Game.Autopilot;

// Not "...Game.Autopilot": a namespace of that name would hide the Autopilot class from the other game tests.
namespace Harbour.Tests.Game.Pilot;

public class GoalChoiceTests
{
    private static readonly Vector3 _boat = new(10f, 1f, 0f);
    private static readonly Vector3 _berth = new(0f, 1f, -5f);
    private static readonly Vector3 _dropOff = new(-20f, 1f, 5f);
    private static readonly Vector3 _nearItem = new(15f, 0f, 0f);
    private static readonly Vector3 _farItem = new(10f, 0f, 45f);
    private static readonly Vector3 _nearMouth = new(10f, 1f, 15f);

    public static TheoryData<string, Situation, GoalKind> Situations => new()
    {
        { "money and time call for the store", At(load: 2, capacity: 10, wantsShop: true, item: _nearItem), GoalKind.Store },
        { "a delivery under way is not broken off for the store", At(load: 10, capacity: 10, wantsShop: true, current: GoalKind.Factory), GoalKind.Factory },
        { "the store where it is not known is no goal", At(load: 0, capacity: 10, wantsShop: true, knowsBerth: false, item: _nearItem), GoalKind.Item },
        { "a full hold goes to the drop-off, past a near item", At(load: 10, capacity: 10, item: _nearItem), GoalKind.Factory },
        { "an overfull hold (a smaller boat chosen) goes to the drop-off", At(load: 12, capacity: 10), GoalKind.Factory },
        { "a part-filled hold that nothing fits goes to the drop-off", At(load: 3, capacity: 10), GoalKind.Factory },
        { "an empty hold with nothing in sight looks around", At(load: 0, capacity: 10), GoalKind.None },
        { "a full hold with no drop-off known looks around", At(load: 10, capacity: 10, knowsDropOff: false), GoalKind.None },
        { "a half-full hold delivers before a far item", At(load: 5, capacity: 10, item: _farItem), GoalKind.Factory },
        { "a hold under half full sails on to a far item", At(load: 4, capacity: 10, item: _farItem), GoalKind.Item },
        { "a half-full hold takes a near item first", At(load: 5, capacity: 10, item: _nearItem), GoalKind.Item },
        { "before the HUD shows a capacity, an item is the goal", At(load: 0, capacity: 0, item: _nearItem), GoalKind.Item },
    };

    [Theory]
    [MemberData(nameof(Situations))]
    public void The_goal_follows_the_hold_the_store_and_the_items_in_sight(string because, Situation situation, GoalKind expected)
    {
        PilotGoal goal = GoalChoice.Choose(situation);

        Assert.True(expected == goal.Kind, $"{because}: {goal.Kind}, expected {expected}");
        Vector3 point = expected switch
        {
            GoalKind.Store => _berth,
            GoalKind.Factory => _dropOff,
            GoalKind.Item => situation.Item!.Value,
            _ => _boat,
        };
        Assert.Equal(point, goal.Point);
    }

    [Fact]
    public void The_words_name_the_goal()
    {
        Assert.Equal("collecting fish", GoalChoice.Choose(At(0, 10, item: _nearItem)).Doing);
        Assert.Equal("delivering the load", GoalChoice.Choose(At(10, 10)).Doing);
        Assert.Equal("sailing to the ship store", GoalChoice.Choose(At(0, 10, wantsShop: true)).Doing);
        Assert.Equal("looking for garbage", GoalChoice.Choose(At(0, 10)).Doing);
    }

    public static TheoryData<string, ItemSighting[], int, int> Sightings
    {
        get
        {
            // The boat lies near the basin's mouth: the item past it is nearer than the one farther in.
            Vector3 inBasin = _nearMouth + new Vector3(4f, -1f, 0f);
            Vector3 fartherInBasin = _nearMouth + new Vector3(0f, -1f, -18f);
            Vector3 pastTheMouth = _nearMouth + new Vector3(0f, -1f, 10f);
            return new()
            {
                { "nothing in sight", [], 10, -1 },
                { "the nearest", [new(fartherInBasin, 1, false), new(inBasin, 1, false)], 10, 1 },
                { "of two as near, the first", [new(inBasin, 1, false), new(inBasin, 1, false)], 10, 0 },
                { "one too heavy for the room left is passed over", [new(inBasin, 3, false), new(fartherInBasin, 2, false)], 2, 1 },
                { "an item given up on is passed over", [new(inBasin, 1, true), new(fartherInBasin, 1, false)], 10, 1 },
                { "nothing fits a full hold", [new(inBasin, 1, false)], 0, -1 },
                { "beyond an open gate, but the own water's item wins though farther", [new(pastTheMouth, 1, false), new(fartherInBasin, 1, false)], 10, 1 },
                { "beyond an open gate, when it is the only one", [new(pastTheMouth, 1, false)], 10, 0 },
            };
        }
    }

    [Theory]
    [MemberData(nameof(Sightings))]
    public void The_item_chosen_is_the_nearest_that_fits_and_can_be_reached(string because, ItemSighting[] items, int room, int expected)
    {
        OpenWaters open = OpenWaters.OuterBayOnly.With(Water.Basin);

        Assert.Equal(Water.Basin, Waters.Of(_nearMouth));
        Assert.Equal(Water.OuterBay, Waters.Of(_nearMouth + new Vector3(0f, -1f, 10f)));
        Assert.True(expected == GoalChoice.NearestFitting(_nearMouth, room, items, open), because);
    }

    [Fact]
    public void An_item_behind_a_closed_gate_is_out_of_reach_until_the_gate_opens()
    {
        Vector3 eastBay = Waters.Gap(Water.EastBay).Middle + new Vector3(10f, -1f, 0f);
        Assert.Equal(Water.EastBay, Waters.Of(eastBay));
        ItemSighting[] items = [new(eastBay, 1, false)];
        OpenWaters basinOpen = OpenWaters.OuterBayOnly.With(Water.Basin);

        Assert.Equal(-1, GoalChoice.NearestFitting(_boat, 10, items, basinOpen));
        Assert.Equal(-1, GoalChoice.NearestFitting(_boat, 10, items, OpenWaters.OuterBayOnly.With(Water.EastBay)));
        Assert.Equal(0, GoalChoice.NearestFitting(_boat, 10, items, basinOpen.With(Water.EastBay)));
    }

    private static Situation At(int load, int capacity, bool wantsShop = false, GoalKind current = GoalKind.None, Vector3? item = null, bool knowsBerth = true, bool knowsDropOff = true) =>
        new(load, capacity, wantsShop, current, _boat, knowsBerth ? _berth : null, item, "fish", knowsDropOff ? _dropOff : null);
}
