/*
 * Drives the boat, in turn with each skin, straight at fixed edges of the built harbour and
 * measures the gap between its hull and the obstacles. Runs crosses the skins with the entries of
 * _runs, and the test looks the start and the stick up again by edge name. After each tick
 * HullProbe gives the clearance, which must stay positive all the way and end small.
 */
using System.Numerics;
using Harbour.Engine.Math;
using Harbour.Engine.Physics;
using Harbour.Engine.Scenes;
using Harbour.Engine.Services;
using Harbour.Engine.Testing;
using Harbour.Game.Authoring;
using Harbour.Tests.Game.World;

namespace Harbour.Tests.Game.Player;

/// <summary>Each boat sailed head-on into the harbour's hard edges (the pier's tip is the store's: sailing at it opens the shop): its hull as drawn never enters them.</summary>
public class HullCollisionTests : GameTest
{
    public static TheoryData<int, string> Runs()
    {
        var data = new TheoryData<int, string>();
        for (int skin = 0; skin < Products.Count; skin++)
        {
            foreach (string edge in _runs.Keys)
            {
                data.Add(skin, edge);
            }
        }

        return data;
    }

    /// <summary>Where the boat starts and which way it sails, straight at the edge.</summary>
    private static readonly Dictionary<string, (Vector3 From, Vector2 Stick)> _runs = new()
    {
        ["the beach"] = (new Vector3(16f, 1f, -10f), new Vector2(0f, -1f)),
        ["the pier's side and its posts"] = (new Vector3(14f, 1f, -13f), new Vector2(-1f, 0f)),
        ["the breakwater"] = (new Vector3(16f, 1f, 8f), new Vector2(0f, 1f)),
        ["the basin's east quay"] = (new Vector3(16f, 1f, 12f), new Vector2(1f, 0f)),
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_boat_sailed_head_on_into_an_edge_stops_with_its_hull_outside_it(int skin, string edge)
    {
        Services = new TestServices(new MemoryPreferenceStore());
        Scene scene = HarbourScene.Build(Services, seed: 7);
        Run(scene, 1);
        var boat = global::_Internal.Core.Player.Player.Instance!;
        boat.SetSkin(skin);
        (Vector3 from, Vector2 stick) = _runs[edge];
        boat.Transform.Position = from;
        // The stick's Y becomes world Z, so a stick of (0, -1) turns the bow towards -Z and the
        // boat meets the edge head-on.
        boat.Transform.Rotation = VectorMath.LookRotation(new Vector3(stick.X, 0f, stick.Y), VectorMath.Up);
        List<Collider> obstacles = HullProbe.Obstacles(scene);

        scene.Input.Stick = stick;
        float clearance = float.MaxValue;
        for (int frame = 0; frame < 64 * 5; frame++)
        {
            scene.Tick(Dt);
            (clearance, string obstacle) = HullProbe.Clearance(boat, obstacles);
            // Checked in each frame, because a hull that went in and was pushed out again would
            // pass a check made only at the end.
            Assert.True(clearance > 0f, $"boat {skin} into {edge}: the hull entered {obstacle} at {boat.Transform.Position} in frame {frame}");
        }

        // Holds the clearance of the last frame. Without this upper bound a boat that never moved,
        // or stopped far off, would pass as well.
        Assert.True(clearance < 0.5f, $"boat {skin} stopped {clearance} short of {edge}, at {boat.Transform.Position}");
    }
}
