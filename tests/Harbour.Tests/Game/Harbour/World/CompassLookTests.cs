/*
 * Measures the compass arrow in two settings. The first theory dresses a boat on a small stage in
 * each skin, leads a factory round it and compares the corners of the arrow's boxes with the
 * land's height and the hull's parts. The second builds the whole harbour from a saved level, puts
 * the boat at a place from the table and compares the arrow's shape, the trail's tint and the
 * arrow's direction with what that place calls for. Both set positions directly and then run
 * frames, since the compass takes up a new position only as the scene ticks.
 */
using System.Numerics;
using _Internal.Core.Gates;
using _Internal.Core.Player;
using Harbour.Engine.Math;
using Harbour.Engine.Rendering;
using Harbour.Engine.Scenes;
using Harbour.Engine.Services;
using Harbour.Engine.Testing;
using Harbour.Game.Authoring;
using Harbour.Tests.Support;

namespace Harbour.Tests.Game.Harbour.World;

/// <summary>The compass arrow as the harbour builds it: seen against each boat's hull and the walls, and muted while its straight line meets land.</summary>
public class CompassLookTests : GameTest
{
    /// <summary>
    /// Indexes into SkinManager.skins: the same number dresses the boat and picks the hull that is
    /// measured, so a new boat needs its index added here.
    /// </summary>
    public static TheoryData<int> Boats => new() { 0, 1, 2, 3 };

    [Theory]
    [MemberData(nameof(Boats))]
    public void The_arrow_lies_above_the_hull_and_the_walls_whichever_way_the_factory_lies(int skin)
    {
        Compas? compass = null;
        // The fit callback is the way the compass gets out to the test; it must have run before
        // the arrow's renderer is fetched below.
        var stage = new BoatScene(Services, at: new Vector3(0f, 1f, 0f), fit: s => compass = CompassBuilder.Build(s.Scene, s.Boat));
        stage.Load();
        stage.Boat.SetSkin(skin);
        const float heading = 30f;
        stage.Boat.Transform.Rotation = VectorMath.Euler(0f, heading, 0f);
        GameObject factory = stage.Scene.CreateObject("Factory");
        factory.AddComponent<CompasTarget>();
        MeshRenderer arrow = compass!.compasView!.GameObject.GetComponent<MeshRenderer>()!;
        MeshRenderer hull = stage.Boat.GetComponent<SkinManager>()!.skins[skin].GetComponent<MeshRenderer>()!;

        // Straight ahead and straight astern are where a low arrow went under the bow or the stern.
        for (int bearing = 0; bearing < 360; bearing += 15)
        {
            // The angle runs from +Z towards +X, with the boat's heading added so that bearing 0
            // is dead ahead. At bearing 60 it is 30 + 60 = 90 degrees, which puts the factory 40
            // along +X from the boat.
            float a = (heading + bearing) * VectorMath.DegToRad;
            factory.Transform.Position = stage.Boat.Transform.Position + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * 40f;
            stage.Frames(1);

            // The boxes hold the transform of the moment they are made, so they are made again
            // after each frame.
            List<PartBox> arrowParts = Boxes(arrow);
            float arrowBottom = arrowParts.SelectMany(Corners).Min(c => c.Y);
            Assert.True(arrowBottom > HarbourLayout.LandHeight, $"the arrow dips to {arrowBottom}, below the quays and walls");
            foreach (Vector3 point in arrowParts.SelectMany(Corners))
            {
                // Only parts covering a corner of the arrow are measured, so a taller part
                // elsewhere on the boat does no harm. Each is held against the arrow's lowest
                // point, which is stricter than against the corner it covers.
                foreach (PartBox part in Boxes(hull).Where(p => p.Covers(point)))
                {
                    float top = Corners(part).Max(c => c.Y);
                    Assert.True(top < arrowBottom, $"boat {skin}, bearing {bearing}: a hull part reaches {top} over the arrow at {arrowBottom}");
                }
            }
        }
    }

    /// <summary>
    /// The saved level (whose factory the compass points at: home, east, north, west), where the
    /// boat floats, whether that level's gate is shut again, and whether the arrow's straight line
    /// meets land, a wall, the pier or a closed gate on its way to the factory's drop-off.
    /// </summary>
    public static TheoryData<string, int, Vector3, bool, bool> Lines => new()
    {
        { "basin, east of the pier, to the home factory", 0, HarbourLayout.BoatStart, false, false },
        { "basin, west of the pier, behind it", 0, new Vector3(-24f, 1f, -14f), false, true },
        { "basin, north of the pier's tip", 0, new Vector3(-20f, 1f, 5f), false, false },
        { "basin, to the east bay across the quay", 1, HarbourLayout.BoatStart, false, true },
        { "outer bay, level with the east gate, open", 1, new Vector3(10f, 1f, 46.5f), false, false },
        { "outer bay, level with the east gate, closed", 1, new Vector3(10f, 1f, 46.5f), true, true },
        { "outer bay, off the east gate, across its wall", 1, new Vector3(10f, 1f, 30f), false, true },
        { "basin, through the harbour mouth and the north gate", 2, new Vector3(0f, 1f, 10f), false, false },
        { "outer bay, slanting at the north wall", 2, new Vector3(20f, 1f, 50f), false, true },
        { "outer bay, in line with the west gate", 3, new Vector3(-10f, 1f, 46.5f), false, false },
        { "outer bay, by the mouth, across the west wall", 3, new Vector3(0f, 1f, 30f), false, true },
        { "east bay, straight through both gates to the west bay", 3, new Vector3(60f, 1f, 50f), false, false },
        { "east bay, off its gate, across its wall", 3, new Vector3(60f, 1f, 30f), false, true },
        { "west bay, near its factory", 3, new Vector3(-60f, 1f, 40f), false, false },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void The_arrow_is_muted_exactly_while_its_straight_line_meets_land_a_wall_or_a_closed_gate(string place, int level, Vector3 boat, bool shut, bool blocked)
    {
        var store = new MemoryPreferenceStore();
        // The saved level decides which factory the compass points at, so it is stored before the
        // harbour is built.
        store.SetInt("Level", level);
        Services = new TestServices(store);
        Scene scene = HarbourScene.Build(Services, seed: 7);
        Frames(scene, 1);
        var player = global::_Internal.Core.Player.Player.Instance!;
        Compas compass = Compas.Instance!;
        CompassLook look = compass.compasView!.GameObject.GetComponent<CompassLook>()!;
        MeshRenderer arrow = compass.compasView.GameObject.GetComponent<MeshRenderer>()!;
        if (shut)
        {
            var gates = new List<Gate>();
            scene.FindObjectsOfType(gates);
            Vector3 gap = HarbourMap.Areas[level].Gate;
            // The gate nearest the area's gate position is the one to shut, with its own height
            // set to zero so that only its place on the map counts. For the boat at (10, 1, 46.5)
            // on level 1 this alone turns the expected answer from clear to blocked.
            gates.MinBy(g => Vector3.Distance(g.Transform.Position with { Y = 0f }, gap))!.Close();
        }

        player.Transform.Position = boat;
        // The look is judged after 180 ticks in the new place, once it has had time to settle, not
        // on the first frame after the jump.
        Frames(scene, 180);

        Assert.Equal(blocked, look.Muted);
        // Muting swaps the whole shape, so the renderer must hold the very object that the look
        // keeps for that state.
        Assert.Same(blocked ? look.muted : look.bright, arrow.shape);

        // While the arrow is muted the trail's chevrons wear its yellow instead.
        RouteLine route = scene.Find(CompassBuilder.RouteName)!.GetComponent<RouteLine>()!;
        // This also holds when no chevron is showing, as All passes on an empty list.
        Assert.All(route.dots.Where(d => d.IsActiveAndEnabled), d => Assert.Equal(blocked ? route.guide : Color.White, d.tint));

        // Only the look changes: the arrow still faces the factory over land or water.
        Vector3 view = compass.compasView.Position;
        Vector3 factory = compass.Target!.Transform.Position;
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, compass.compasView.Rotation);
        // The direction is taken level, from the arrow's own position. A dot product above 0.9999
        // allows less than one degree of error, and as the forward vector keeps its height, a
        // tilted arrow fails too.
        Vector3 toFactory = Vector3.Normalize((factory - view) with { Y = 0f });
        Assert.True(Vector3.Dot(forward, toFactory) > 0.9999f, $"{place}: the arrow faces {forward}, not the factory ({toFactory})");
    }

    private static void Frames(Scene scene, int n)
    {
        for (int i = 0; i < n; i++)
        {
            scene.Tick(Dt);
        }
    }

    /// <summary>
    /// Pairs each part of the shape with the renderer's present world matrix; a renderer without a
    /// shape throws here.
    /// </summary>
    private static List<PartBox> Boxes(MeshRenderer r) => r.shape!.Parts.Select(p => PartBox.Of(p, r.Transform.LocalToWorld)).ToList();

    private static IEnumerable<Vector3> Corners(PartBox box) => Enumerable.Range(0, 8).Select(box.Corner);
}
