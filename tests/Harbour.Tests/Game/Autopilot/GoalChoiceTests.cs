/*
 * Checks the autopilot's decision rules: which goal it picks, which sighted item it heads for and
 * which spawn area it looks over next. Two tables feed whole situations, built by At around one
 * fixed boat, through AssertChoice into GoalChoice.Choose, which must return both the expected
 * kind and the matching point. The other tables call NearestFitting and NextSpawnArea directly,
 * with a boat near the basin's mouth and a set of open waters, and expect an index into the array
 * given, or -1 for none. The positions are picked so that their distances decide the outcome, so
 * moving one can change what several rows prove.
 */
using System.Numerics;
using Harbour.Game.Autopilot;

// Not "...Game.Autopilot": a namespace of that name would hide the Autopilot class from the other game tests.
namespace Harbour.Tests.Game.Pilot;

public class GoalChoiceTests
{
    // The built-in harbour's waters, by their rows in the map.
    private const int Basin = Waters.Home;
    /// <summary>
    /// Literal row numbers, so they must follow if the map's areas are reordered; the closed-gate
    /// test checks the east bay's number against a point in that water before relying on it.
    /// </summary>
    private const int EastBay = 1;
    private const int WestBay = 3;
    private const int OuterBay = Waters.OuterBay;

    /// <summary>
    /// On the level the boat is about 11.2 from the berth (10 and 5 along the axes) and about 30.4
    /// from the usual drop-off (30 and 5). Rows that weigh a delivery against the store depend on
    /// the berth being the nearer of the two.
    /// </summary>
    private static readonly Vector3 _boat = new(10f, 1f, 0f);
    private static readonly Vector3 _berth = new(0f, 1f, -5f);
    private static readonly Vector3 _dropOff = new(-20f, 1f, 5f);
    private static readonly Vector3 _nearItem = new(15f, 0f, 0f);
    private static readonly Vector3 _farItem = new(10f, 0f, 45f);
    /// <summary>
    /// Still in the basin, 6.5 short of the wall at z = 21.5, so a small step along z is enough to
    /// put a point in the outer bay.
    /// </summary>
    private static readonly Vector3 _nearMouth = new(10f, 1f, 15f);

    /// <summary>A spawn area 8 from the boat; the near item is 5 from it, the far one 45.</summary>
    private static readonly Vector3 _spawnArea = new(10f, 0f, 8f);

    /// <summary>
    /// Rows come in pairs on either side of a threshold. Of a capacity of 10, a load of 5 is half
    /// full and leaves the far item for the drop-off, while 4 sails on to it. The near item moved
    /// by 10 lies about 11.2 from the boat and still beats the spawn area at 8; the far item at 45
    /// loses to it. With 5 aboard, an experience bar lacking 5 sends the boat in before a near
    /// item, and one lacking 6 does not.
    /// </summary>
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
        { "an empty hold with nothing in sight looks over a spawn area", At(load: 0, capacity: 10, area: _spawnArea), GoalKind.SpawnArea },
        { "a spawn area much nearer than the only item known is looked over first", At(load: 0, capacity: 10, item: _farItem, area: _spawnArea), GoalKind.SpawnArea },
        { "an item about as near as the spawn area is the surer goal", At(load: 0, capacity: 10, item: _nearItem + new Vector3(0f, 0f, 10f), area: _spawnArea), GoalKind.Item },
        { "a hold under half full that nothing fits looks over a spawn area before delivering", At(load: 3, capacity: 10, area: _spawnArea), GoalKind.SpawnArea },
        { "a half-full hold that nothing fits delivers rather than look over a spawn area", At(load: 5, capacity: 10, area: _spawnArea), GoalKind.Factory },
        { "a half-full hold takes a near item rather than look over a spawn area", At(load: 5, capacity: 10, item: _nearItem + new Vector3(0f, 0f, 20f), area: _spawnArea), GoalKind.Item },
        { "a delivery under way is not broken off for a spawn area", At(load: 3, capacity: 10, current: GoalKind.Factory, area: _spawnArea), GoalKind.Factory },
        { "a full hold delivers, spawn area or not", At(load: 10, capacity: 10, area: _spawnArea), GoalKind.Factory },
        { "the store comes before a spawn area", At(load: 0, capacity: 10, wantsShop: true, area: _spawnArea), GoalKind.Store },
        { "a half-full hold that fills the experience bar goes in before a near item", At(load: 5, capacity: 10, item: _nearItem, toNextLevel: 5), GoalKind.Factory },
        { "a half-full hold short of the bar's lack takes a near item first", At(load: 5, capacity: 10, item: _nearItem, toNextLevel: 6), GoalKind.Item },
        { "a hold under half full sails on, though it would fill the bar", At(load: 4, capacity: 10, item: _nearItem, toNextLevel: 1), GoalKind.Item },
    };

    [Theory]
    [MemberData(nameof(Situations))]
    public void The_goal_follows_the_hold_the_store_and_the_items_in_sight(string because, Situation situation, GoalKind expected) =>
        AssertChoice(because, situation, expected);

    [Fact]
    public void The_words_name_the_goal()
    {
        // The noun comes from the item name that At puts into each situation, "fish", not from a
        // fixed phrase.
        Assert.Equal("collecting fish", GoalChoice.Choose(Waters.BuiltIn, At(0, 10, item: _nearItem)).Doing);
        Assert.Equal("delivering the load", GoalChoice.Choose(Waters.BuiltIn, At(10, 10)).Doing);
        Assert.Equal("sailing to the ship store", GoalChoice.Choose(Waters.BuiltIn, At(0, 10, wantsShop: true)).Doing);
        Assert.Equal("looking for garbage", GoalChoice.Choose(Waters.BuiltIn, At(0, 10)).Doing);
        // Looking over a spawn area reads the same as having no goal, so these words alone cannot
        // tell the two kinds apart.
        Assert.Equal("looking for garbage", GoalChoice.Choose(Waters.BuiltIn, At(0, 10, area: _spawnArea)).Doing);
    }

    /// <summary>A drop-off 5 from the boat, nearer than the berth (11 away); the fixture's own lies 30 off.</summary>
    private static readonly Vector3 _nearDropOff = new(14f, 1f, 3f);

    /// <summary>
    /// A delivery comes before the store only if the load covers the lack and the drop-off is
    /// nearer than the berth. A load of 3 against a lack of 3 goes in, 2 against 3 does not, and a
    /// lack of 0 leaves nothing to earn. Rows without the "with" clause keep the drop-off about 30
    /// away, beyond the berth. Replacing DropOff in the situation also moves the point that
    /// AssertChoice expects.
    /// </summary>
    public static TheoryData<string, Situation, GoalKind> ShortOfBoat => new()
    {
        { "a load that makes up the lack goes to the nearer drop-off first", At(3, 10, wantsShop: true, item: _nearItem, shortOfBoat: 3) with { DropOff = _nearDropOff }, GoalKind.Factory },
        { "a load worth more than the lack goes in first too", At(8, 10, wantsShop: true, shortOfBoat: 1) with { DropOff = _nearDropOff }, GoalKind.Factory },
        { "a load short of the lack leaves the store the goal", At(2, 10, wantsShop: true, item: _nearItem, shortOfBoat: 3) with { DropOff = _nearDropOff }, GoalKind.Store },
        { "a drop-off farther than the berth waits until after the store", At(3, 10, wantsShop: true, item: _nearItem, shortOfBoat: 3), GoalKind.Store },
        { "money enough for the boat sails straight to the store", At(3, 10, wantsShop: true, item: _nearItem, shortOfBoat: 0) with { DropOff = _nearDropOff }, GoalKind.Store },
        { "with no boat's price known the store is the goal", At(3, 10, wantsShop: true, item: _nearItem) with { DropOff = _nearDropOff }, GoalKind.Store },
        { "an empty hold has nothing to cash in", At(0, 10, wantsShop: true, item: _nearItem, shortOfBoat: 1) with { DropOff = _nearDropOff }, GoalKind.Store },
        { "with the store not wanted the lack alone sends no load in", At(3, 10, item: _nearItem, shortOfBoat: 3) with { DropOff = _nearDropOff }, GoalKind.Item },
        { "with no drop-off known the store is the goal", At(3, 10, wantsShop: true, item: _nearItem, knowsDropOff: false, shortOfBoat: 3), GoalKind.Store },
    };

    [Theory]
    [MemberData(nameof(ShortOfBoat))]
    public void A_load_that_makes_up_the_boats_price_is_delivered_before_the_store(string because, Situation situation, GoalKind expected) =>
        AssertChoice(because, situation, expected);

    public static TheoryData<string, ItemSighting[], int, int> Sightings
    {
        get
        {
            // The boat lies near the basin's mouth: the item past it is nearer than the one farther in.
            Vector3 inBasin = _nearMouth + new Vector3(4f, -1f, 0f);
            // From the boat, inBasin is 4 away, this one 18 and pastTheMouth 10. The last is
            // nearer than this one but in another water, so a choice by distance alone would fail
            // the row where the own water's item wins.
            Vector3 fartherInBasin = _nearMouth + new Vector3(0f, -1f, -18f);
            Vector3 pastTheMouth = _nearMouth + new Vector3(0f, -1f, 10f);
            // Each sighting gives a position, a weight and whether it was given up on; the numbers
            // after the array are the room left and the index expected. A weight equal to the room
            // fits: with room for 2, the 3 is passed over and the 2 is taken.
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
        OpenWaters open = OpenWaters.OuterBayOnly.With(Basin);

        // Guards the fixture: if the map changed so that both points lay in one water, the rows
        // about the open gate would no longer test a crossing.
        Assert.Equal(Basin, Waters.BuiltIn.Of(_nearMouth));
        Assert.Equal(OuterBay, Waters.BuiltIn.Of(_nearMouth + new Vector3(0f, -1f, 10f)));
        Assert.True(expected == GoalChoice.NearestFitting(Waters.BuiltIn, _nearMouth, room, items, open), because);
    }

    public static TheoryData<string, int, int, int> Unweighed => new()
    {
        // room, the heaviest weighed so far, the index chosen of [unweighed 1 nearer, weighed]
        { "with no more room than the heaviest weighed, a known fit about as near wins", 2, 3, 1 },
        { "with the room as the heaviest weighed, still the known fit", 3, 3, 1 },
        { "with more room than the heaviest weighed, the nearer", 4, 3, 0 },
        { "before anything is weighed, the nearer", 1, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Unweighed))]
    public void An_item_not_weighed_yet_gives_way_to_a_known_fit_about_as_near_when_room_is_short(string because, int room, int heaviest, int expected)
    {
        Vector3 unweighed = _nearMouth + new Vector3(3f, -1f, 0f);
        // Half the allowed detour farther along the same line, so the known fit stays within the
        // allowance whatever value the constant has. Both items weigh 1 and fit the room in each
        // row, which leaves the heaviest weight so far to decide.
        Vector3 weighed = unweighed + new Vector3(GoalChoice.UnweighedDetour / 2, 0f, 0f);
        ItemSighting[] items = [new(unweighed, 1, false, Weighed: false), new(weighed, 1, false)];

        Assert.True(expected == GoalChoice.NearestFitting(Waters.BuiltIn, _nearMouth, room, items, OpenWaters.OuterBayOnly.With(Basin), heaviest), because);
    }

    [Fact]
    public void An_item_behind_a_closed_gate_is_out_of_reach_until_the_gate_opens()
    {
        // Ten past the middle of the east bay's gate, on the far side from the outer bay. From the
        // basin the way there leads through two gates, the basin's own and this one.
        Vector3 eastBay = Waters.BuiltIn.Gap(EastBay).Middle + new Vector3(10f, -1f, 0f);
        Assert.Equal(EastBay, Waters.BuiltIn.Of(eastBay));
        ItemSighting[] items = [new(eastBay, 1, false)];
        OpenWaters basinOpen = OpenWaters.OuterBayOnly.With(Basin);

        Assert.Equal(-1, GoalChoice.NearestFitting(Waters.BuiltIn, _boat, 10, items, basinOpen));
        // Opening the far gate is not enough: with the basin's own gate shut the boat cannot get
        // out to it.
        Assert.Equal(-1, GoalChoice.NearestFitting(Waters.BuiltIn, _boat, 10, items, OpenWaters.OuterBayOnly.With(EastBay)));
        Assert.Equal(0, GoalChoice.NearestFitting(Waters.BuiltIn, _boat, 10, items, basinOpen.With(EastBay)));
    }

    public static TheoryData<string, SpawnArea[], int> SpawnAreas
    {
        get
        {
            // At 100 s; the boat lies in the basin near its mouth, with its gate and the east bay's open.
            Vector3 near = _nearMouth + new Vector3(5f, -1f, 0f);
            // About 18 from the boat (15 and 10 along the axes), against 5 for near and 12 for
            // outerBay, so it can win only when near is not due or when its water counts for more
            // than distance.
            Vector3 farther = _nearMouth + new Vector3(-15f, -1f, -10f);
            Vector3 outerBay = _nearMouth + new Vector3(0f, -1f, 12f);
            Vector3 eastBay = Waters.BuiltIn.Gap(EastBay).Middle + new Vector3(10f, -1f, 0f);
            Vector3 westBay = Waters.BuiltIn.Gap(WestBay).Middle + new Vector3(-10f, -1f, 0f);
            // A last look infinitely long ago, so an area never looked over is due at any clock
            // time without a special case.
            double never = double.NegativeInfinity;
            // The third value of an area is the time it was last looked over, set against a clock
            // of 100. Half of RecheckSeconds ago is too recent, and one second more than
            // RecheckSeconds is due again. The rows at 99 and 98 hold only while RecheckSeconds is
            // longer than 2.
            return new()
            {
                { "none on the map", [], -1 },
                { "the nearest not looked over", [new(farther, 5f, never), new(near, 5f, never)], 1 },
                { "one looked over lately is passed over", [new(near, 5f, 100 - GoalChoice.RecheckSeconds / 2), new(farther, 5f, never)], 1 },
                { "one looked over long enough ago is due again", [new(near, 5f, 100 - GoalChoice.RecheckSeconds - 1), new(farther, 5f, never)], 0 },
                { "all looked over lately: none", [new(near, 5f, 99), new(farther, 5f, 98)], -1 },
                { "the own water's wins over a nearer one beyond the mouth", [new(outerBay, 5f, never), new(farther, 5f, never)], 1 },
                { "beyond an open gate, when it is the only one", [new(eastBay, 5f, never)], 0 },
                { "behind a closed gate, out of reach", [new(westBay, 5f, never)], -1 },
            };
        }
    }

    [Theory]
    [MemberData(nameof(SpawnAreas))]
    public void The_spawn_area_to_look_over_is_the_nearest_reachable_one_not_looked_over_lately(string because, SpawnArea[] areas, int expected)
    {
        // The west bay is left out on purpose: its row expects -1 because this gate is shut.
        OpenWaters open = OpenWaters.OuterBayOnly.With(Basin).With(EastBay);

        Assert.True(expected == GoalChoice.NextSpawnArea(Waters.BuiltIn, _nearMouth, areas, 100, open), because);
    }

    /// <summary>The goal chosen is of the kind expected, at the point of that kind the situation names (the boat itself for none).</summary>
    private static void AssertChoice(string because, Situation situation, GoalKind expected)
    {
        PilotGoal goal = GoalChoice.Choose(Waters.BuiltIn, situation);

        Assert.True(expected == goal.Kind, $"{because}: {goal.Kind}, expected {expected}");
        // The expected kind picks the point, so a row must supply what it expects: a Factory row
        // without a drop-off would throw here instead of failing with its reason. The fallback to
        // the fixture's boat works because At places the boat there in each situation.
        Vector3 point = expected switch
        {
            GoalKind.Store => situation.Berth!.Value,
            GoalKind.Factory => situation.DropOff!.Value,
            GoalKind.Item => situation.Item!.Value,
            GoalKind.SpawnArea => situation.SpawnArea!.Value,
            _ => _boat,
        };
        Assert.Equal(point, goal.Point);
    }

    /// <summary>
    /// The defaults keep optional rules out of the way: no item or area is in sight, and the two
    /// lacks are int.MaxValue, which no load in the tables reaches. A row therefore names only the
    /// conditions it is about.
    /// </summary>
    private static Situation At(int load, int capacity, bool wantsShop = false, GoalKind current = GoalKind.None, Vector3? item = null, bool knowsBerth = true, bool knowsDropOff = true, Vector3? area = null, int toNextLevel = int.MaxValue, int shortOfBoat = int.MaxValue) =>
        new(load, capacity, wantsShop, current, _boat, knowsBerth ? _berth : null, item, "fish", knowsDropOff ? _dropOff : null, area, toNextLevel, shortOfBoat);
}
