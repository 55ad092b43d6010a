/*
 * Checks what is worked out from the map's rows: the water a point belongs to, the marks of a
 * route, the built scene and its level table, and a whole autopilot voyage. The scenes of five
 * rows are built with FiveRowContent, because the build refuses a row that has no spawners. A
 * row's index doubles as its area and level number, so 4 means the fifth row throughout. The last
 * test goes through Refusal, which feeds the build content and rows that don't match and returns
 * the exception for its field and rule to be compared.
 */
using System.Numerics;
using _Internal.Core.Gates;
using Harbour.Engine.Scenes;
using Harbour.Engine.Services;
using Harbour.Engine.Testing;
using Harbour.Game.Authoring;
using Harbour.Game.Autopilot;

namespace Harbour.Tests.Game.Harbour.Map;

/// <summary>
/// The map's rows are the one list of the areas: a harbour built from other rows has their walls,
/// gates, factories and spawners, its content is held to them, and the autopilot charts them.
/// </summary>
public class MapRowsTests : GameTest
{
    private const string FifthName = FiveRowMap.FifthName;

    private static readonly AreaSite[] _fiveRows = FiveRowMap.Rows;

    /// <summary>The built-in content with the north bay's spawners kept in its west half, and one for the fifth bay.</summary>
    private static HarbourContent FiveRowContent()
    {
        // The content is edited in place, which relies on Default handing out a fresh object at
        // each read.
        HarbourContent content = HarbourContent.Default;
        SpawnerContent[] north = content.Spawners["NorthBay"];
        content.Spawners["NorthBay"] = [north[0], north[2]];
        // The local array still holds all the spawners after the north bay's entry is replaced, so
        // the one left out there moves to the middle of the fifth water, x = 17.5, and is listed
        // under the fifth name.
        north[1].X = _fiveRows[4].Water.MidX;
        content.Spawners[FifthName] = [north[1]];
        return content;
    }

    [Fact]
    public void A_point_lies_in_the_water_of_the_row_whose_side_of_the_walls_it_is_on_and_nearer_of_two_rows_beside_each_other()
    {
        var waters = new Waters(new HarbourRoute(_fiveRows));
        Assert.Equal(5, waters.Gated);
        Assert.Equal(2, waters.Of(new Vector3(-16f, 1f, 100f)));
        Assert.Equal(4, waters.Of(new Vector3(16f, 1f, 100f)));
        // x = 1 is on the spit between the waters' edges at x = -5 and x = 5. It is 4 from the
        // east water and 6 from the west, so row 4 wins; x = -1 mirrors it.
        Assert.Equal(4, waters.Of(new Vector3(1f, 1f, 100f)));
        Assert.Equal(2, waters.Of(new Vector3(-1f, 1f, 100f)));
        Assert.Equal(Waters.OuterBay, waters.Of(new Vector3(16f, 1f, 60f)));
        Assert.Equal(1, waters.Of(new Vector3(60f, 1f, 46f)));
        Assert.Equal(new Vector3(17.5f, 1f, 71.5f), waters.Gap(4).Middle);

        var marks = new List<Vector3>();
        waters.Route(new Vector3(-16f, 1f, 100f), new Vector3(16f, 1f, 100f), marks);
        // Each gate gives two marks, 5 to either side of its middle at z = 71.5: the inner one
        // comes first on the way out, the outer one first on the way in. The route's own start and
        // end are not among the marks.
        Assert.Equal([new(-17.5f, 1f, 76.5f), new(-17.5f, 1f, 66.5f), new(17.5f, 1f, 66.5f), new(17.5f, 1f, 76.5f)], marks);
    }

    [Fact]
    public void A_harbour_of_five_rows_has_the_fifth_area_s_wall_gate_factory_and_spawners_and_its_gate_in_the_level_table()
    {
        Scene scene = HarbourScene.Build(Services, 7, FiveRowContent(), _fiveRows);
        Run(scene, 1);

        GameObject fifth = scene.Find(FifthName)!;
        Assert.NotNull(fifth.GetComponent<Area>());
        // Single also proves that the fifth area has no spawner but the one moved out of the north
        // bay.
        Assert.Equal("SpawnEast", Assert.Single(fifth.Transform.Find("GarbageAreas")!.Children).GameObject.Name);
        Assert.NotNull(scene.Find("Environment/Land/" + FifthName + "WallWest"));
        Assert.NotNull(scene.Find("Environment/Land/" + FifthName + "WallEast"));
        var table = scene.Find(GameFlowBuilder.ControllerName)!.GetComponent<_Internal.Core.GameFlow.Progression>()!;
        // The table is indexed by level, and it must hold the very component found in the scene,
        // not an equal one.
        Assert.Same(fifth.GetComponent<Area>(), table.items[4]._areaObject);
        Assert.Equal(_fiveRows[4].Gate, table.items[4]._gate!.Transform.Position);
    }

    /// <summary>
    /// At a save of level 4 the launch opens the fifth area's gate and leaves its factory the only
    /// one that takes a load: the autopilot charts the fifth water, sails in through its gate and
    /// hands a load over there.
    /// </summary>
    [Fact]
    public void At_level_4_the_autopilot_sails_through_the_fifth_area_s_gate_opened_at_the_launch_and_delivers_at_its_factory()
    {
        var store = new MemoryPreferenceStore();
        // The level has to be in the store before the launch reads it; the log line checked after
        // the first tick shows that it was.
        store.SetInt("Level", 4);
        Services = new TestServices(store);
        Scene scene = HarbourScene.Build(Services, 7, FiveRowContent(), _fiveRows);
        scene.Input.ScreenSize = new Vector2(1280, 720);
        var pilot = new Autopilot(scene, seed: 7);
        var waters = new Waters(new HarbourRoute(_fiveRows));
        AreaSite site = _fiveRows[4];
        Transform boat = scene.FindByName("Player")!.Transform;

        // The pilot's decision is written to the input before the tick that acts on it, here and
        // in the loop below.
        pilot.Decide().WriteTo(scene.Input);
        scene.Tick(Dt);
        Assert.Contains("Gate4 is open", Services.Log.Lines);

        bool throughGap = false;
        // -1 means the store has not been read yet and 0 that nothing has been paid; both keep the
        // loop going, for at most 23040 ticks.
        int money = -1;
        for (int frame = 0; frame < 64 * 60 * 6 && money <= 0; frame++)
        {
            pilot.Decide().WriteTo(scene.Input);
            scene.Tick(Dt);
            Vector3 p = boat.Position;
            // True once a tick ends with the boat inside the gate's opening: within half the gap
            // across and half the wall's thickness along the way through. It stays true
            // afterwards, so the boat may sail on to the factory.
            throughGap |= MathF.Abs(p.X - site.Gate.X) < HarbourLayout.GateGap * 0.5f && MathF.Abs(p.Z - site.Gate.Z) < HarbourLayout.WallThickness * 0.5f;
            if (waters.Of(p) == 4 && throughGap)
            {
                money = store.GetInt("Money");
            }
        }

        Assert.True(throughGap, "the boat never passed the fifth area's gate");
        Assert.True(money > 0, $"no load was handed over in the fifth area (the boat is at {boat.Position}, doing '{pilot.Doing}')");
    }

    [Fact]
    public void Content_is_held_to_the_map_s_rows_naming_the_field_of_a_water_no_row_has_of_a_row_without_spawners_and_of_too_few_areas()
    {
        HarbourContent extra = HarbourContent.Default;
        extra.Spawners[FifthName] = extra.Spawners["NorthBay"];
        Assert.Equal("spawners." + FifthName + " is an unknown key (the keys here are Home, EastBay, NorthBay, WestBay)", Refusal(extra, HarbourMap.Areas).Message);

        // The key added to the other content above must not show up here, or the fifth row would
        // not be missing its spawners.
        HarbourContentException missing = Refusal(HarbourContent.Default, _fiveRows);
        Assert.Equal("spawners." + FifthName, missing.Field);
        Assert.StartsWith("is missing", missing.Rule);

        HarbourContent three = HarbourContent.Default;
        // The west bay goes from the content as well as from the rows; otherwise its key would be
        // unknown to the map, and the refusal could be about that instead of the number of areas.
        three.Spawners.Remove("WestBay");
        HarbourContentException few = Refusal(three, [.. HarbourMap.Areas.Take(3)]);
        Assert.Equal("spawners", few.Field);
        Assert.Equal("must be for a map of at least 4 areas, the home area's and one for each level from 1 to 3 (the map has 3: Home, EastBay, NorthBay)", few.Rule);
    }

    /// <summary>
    /// Throws accepts this exact exception type only, so a build that succeeds or fails in some
    /// other way fails the test.
    /// </summary>
    private HarbourContentException Refusal(HarbourContent content, IReadOnlyList<AreaSite> rows) =>
        Assert.Throws<HarbourContentException>(() => HarbourScene.Build(Services, 1, content, rows));
}
