/*
 * Checks the periodic scan by which a handler notices colliders entering and leaving its radius.
 * Most tests place small spheres around a RecordingScanner, load the scene, which makes the first
 * scan, then change the spheres and run whole scan periods. The scanner writes each hook call as a
 * signed name, so one list shows both what was noticed and in which order. The last test uses a
 * PlayerHandler and a sailing boat instead.
 */
using System.Numerics;
using _Internal.Core;
using _Internal.Core.Buildings;
using Harbour.Engine.Physics;
using Harbour.Engine.Scenes;
using Harbour.Game.Authoring;

namespace Harbour.Tests.Game.World;

public class ScannerTests : GameTest
{
    /// <summary>
    /// Shared by the targets and the scanner's mask; if they differed, nothing would be found.
    /// </summary>
    private const int Layer = 3;
    /// <summary>
    /// Must agree with WorldFixture.ScanPeriod, which sets the real interval; the tests use this
    /// number to run exactly one scan.
    /// </summary>
    private const int FramesPerScan = 8;

    [Fact]
    public void A_scanner_that_does_not_listen_never_calls_a_hook_and_keeps_the_empty_answer()
    {
        var scene = new Scene(Services);
        RecordingScanner scanner = AddScanner(scene, listen: false);
        Target(scene, "A", 0.5f);
        Collider[] before = scanner.FoundItems;

        Run(scene, 5 * FramesPerScan);

        Assert.Empty(scanner.Calls);
        Assert.Empty(scanner.FoundItems);
        // The same array, not merely another empty one: without listening the result is never
        // replaced.
        Assert.Same(before, scanner.FoundItems);
    }

    [Fact]
    public void The_departure_walk_does_not_step_back_after_a_removal()
    {
        var scene = new Scene(Services);
        RecordingScanner scanner = AddScanner(scene);
        GameObject a = Target(scene, "A", 0.5f);
        GameObject b = Target(scene, "B", 0.6f);
        GameObject c = Target(scene, "C", 0.7f);
        scene.Load();
        Assert.Equal(new[] { "+A", "+B", "+C" }, scanner.Calls);
        // The base arrival hook writes this line once for each collider, and RecordingScanner
        // still calls that hook.
        Assert.Equal(3, Services.Log.Lines.Count(l => l == "OPa"));

        // All three leave before the next scan, so a single departure walk has to deal with them
        // together.
        a.SetActive(false);
        b.SetActive(false);
        c.SetActive(false);
        scanner.Calls.Clear();
        Run(scene, FramesPerScan);

        // B slid into position 0 after A left, and position 1 then held C.
        Assert.Equal(new[] { "-A", "-C" }, scanner.Calls);
        Assert.Equal(new[] { "B" }, scanner.TempItems.Select(t => t.GameObject.Name));

        // B was passed over, not forgotten: the next walk begins at position 0 again and reports
        // it one period late.
        Run(scene, FramesPerScan);
        Assert.Equal(new[] { "-A", "-C", "-B" }, scanner.Calls);
        Assert.Empty(scanner.TempItems);
    }

    [Fact]
    public void Arrivals_of_a_scan_come_in_query_order_before_its_departures()
    {
        var scene = new Scene(Services);
        RecordingScanner scanner = AddScanner(scene);
        GameObject x = Target(scene, "X", 0.5f);
        // Y and Z start far outside the radius of 2, so only X is found at load.
        GameObject y = Target(scene, "Y", 9f);
        GameObject z = Target(scene, "Z", 9.5f);
        scene.Load();

        x.Transform.Position = new Vector3(9f, 0f, 0f);
        y.Transform.Position = new Vector3(0.5f, 0f, 0f);
        z.Transform.Position = new Vector3(0.6f, 0f, 0f);
        Run(scene, FramesPerScan);

        // X was known first and left in the same scan as the others came, yet its departure is
        // written last, because arrivals are handled before departures.
        Assert.Equal(new[] { "+X", "+Y", "+Z", "-X" }, scanner.Calls);
    }

    [Fact]
    public void A_collider_that_stays_is_quiet_and_one_that_leaves_and_returns_between_scans_is_not_noticed()
    {
        var scene = new Scene(Services);
        RecordingScanner scanner = AddScanner(scene);
        Target(scene, "Stays", 0.5f);
        GameObject visitor = Target(scene, "Visitor", 0.6f);
        scene.Load();

        // The load scan is at frame 0 and the next at frame 8. The visitor is away only from frame
        // 2 to frame 5, so both scans find it.
        Run(scene, 2);
        visitor.SetActive(false);
        Run(scene, 3);
        visitor.SetActive(true);
        Run(scene, 10 * FramesPerScan);

        Assert.Equal(new[] { "+Stays", "+Visitor" }, scanner.Calls);
    }

    [Fact]
    public void Scans_stand_still_while_the_time_scale_is_zero()
    {
        var scene = new Scene(Services);
        RecordingScanner scanner = AddScanner(scene);
        GameObject a = Target(scene, "A", 0.5f);
        scene.Load();
        scene.Time.TimeScale = 0f;
        a.SetActive(false);

        // The scan interval is measured in scaled time, so even 160 frames bring no scan and the
        // departure of A stays unnoticed.
        Run(scene, 20 * FramesPerScan);
        Assert.Equal(new[] { "+A" }, scanner.Calls);

        scene.Time.TimeScale = 1f;
        Run(scene, FramesPerScan);
        Assert.Equal(new[] { "+A", "-A" }, scanner.Calls);
    }

    [Fact]
    public void Starting_twice_and_stopping_a_scanner_never_started_raise_their_errors()
    {
        var scene = new Scene(Services);
        RecordingScanner running = AddScanner(scene);
        // An inactive object does not start its listener on loading, which leaves this scanner in
        // the never started state that StopListener rejects.
        GameObject parked = scene.CreateObject("Parked", active: false);
        RecordingScanner neverStarted = parked.AddComponent<RecordingScanner>();
        scene.Load();

        // The listener was already started on loading because isListen is set, so this call is the
        // second start.
        var again = Assert.Throws<InvalidOperationException>(running.StartListener);
        Assert.Equal("Listener already started!", again.Message);
        var notStarted = Assert.Throws<InvalidOperationException>(neverStarted.StopListener);
        Assert.Equal("Listener not started!", notStarted.Message);

        // A stopped scanner keeps its handle: it cannot be started again.
        running.StopListener();
        Assert.Equal("Listener already started!", Assert.Throws<InvalidOperationException>(running.StartListener).Message);
    }

    [Fact]
    public void A_player_handler_detects_the_boat_once_and_logs_zero_when_it_is_lost()
    {
        var f = new WorldFixture(Services);
        GameObject post = f.Scene.CreateObject("Post");
        // The post stands at x = 10 with a radius of 2, in the way of a boat steered along +X: it
        // enters from one side and leaves by the other.
        post.Transform.Position = new Vector3(10f, 1f, 0f);
        PlayerHandler handler = post.AddComponent<PlayerHandler>(h =>
        {
            h.handleRadius = 2f;
            h.objectsMask = Layers.BoatMask;
            h.listenFrequency = WorldFixture.ScanPeriod;
            h.isListen = true;
        });
        var detected = new List<global::_Internal.Core.Player.Player>();
        var lost = new List<global::_Internal.Core.Player.Player>();
        handler.OnPlayerDetect += detected.Add;
        handler.OnPlayerLost += lost.Add;
        f.Load();

        f.Steer(1f, 0f);
        Run(f.Scene, 130);
        // Several scans pass while the boat is inside, but staying raises no further event.
        Assert.Single(detected);
        Assert.Same(f.Boat, detected[0]);
        Assert.Empty(lost);

        Run(f.Scene, 150);
        Assert.Single(detected);
        Assert.Single(lost);
        Assert.Same(f.Boat, lost[0]);
        Assert.Contains("0", Services.Log.Lines);
        // The handler's own hooks log differently: the line of the base arrival hook must not
        // appear.
        Assert.DoesNotContain("OPa", Services.Log.Lines);
    }

    private static RecordingScanner AddScanner(Scene scene, bool listen = true)
    {
        GameObject go = scene.CreateObject("Scanner");
        return go.AddComponent<RecordingScanner>(s =>
        {
            // The fields are set in the callback, so they are in place before loading starts the
            // listener.
            s.handleRadius = 2f;
            s.objectsMask = LayerMask.Of(Layer);
            s.listenFrequency = WorldFixture.ScanPeriod;
            s.isListen = listen;
        });
    }

    private static GameObject Target(Scene scene, string name, float x)
    {
        GameObject go = scene.CreateObject(name);
        go.Transform.Position = new Vector3(x, 0f, 0f);
        go.Layer = Layer;
        // A collider is what the scan finds, and a radius this small lets the x position alone
        // decide whether a target is inside.
        go.AddComponent<SphereCollider>(c => c.radius = 0.1f);
        return go;
    }
}

/// <summary>A scanner with the base hooks that writes down every hook call.</summary>
public sealed class RecordingScanner : ObjectsHandler
{
    public List<string> Calls { get; } = new();

    protected override void ObjectAdded(Collider item)
    {
        // Written before the base hook runs, so the order of the list is the order of the calls.
        Calls.Add("+" + item.GameObject.Name);
        base.ObjectAdded(item);
    }

    protected override void ObjectRemoved(Collider item)
    {
        Calls.Add("-" + item.GameObject.Name);
        base.ObjectRemoved(item);
    }
}
