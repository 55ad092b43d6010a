using System.Diagnostics;
using System.Numerics;
using _Internal.Core.Bonuses;
using _Internal.Core.ItemsSpawner;
using Harbour.Engine.Scenes;
using Harbour.Game.Authoring;
using Harbour.Game.Autopilot;
using Harbour.Tests.Support;
using Xunit.Abstractions;

namespace Harbour.Tests.Game.Play;

/// <summary>
/// Long play stays as light as a fresh launch: an item picked up is switched off and, once nothing
/// holds it any more, released, so the scene keeps only the items afloat and the few just picked
/// up. The everyday run plays one simulated hour; HARBOUR_LONG_TESTS=1 also plays twenty.
/// </summary>
public class LongPlayTests : GameTest
{
    private const float Frame = 1f / 60;
    private const int Minute = 60 * 60;

    private readonly ITestOutputHelper _output;

    public LongPlayTests(ITestOutputHelper output) => _output = output;

    private static bool LongRun => Environment.GetEnvironmentVariable("HARBOUR_LONG_TESTS") == "1";

    [Fact]
    public void A_released_item_leaves_nothing_behind()
    {
        // Services that keep nothing: the recording log would hold every line of the pickups.
        Scene scene = HarbourScene.Build(NullServices.Create(), seed: 1);
        StartPlay(scene);
        int pickups = 0;
        BaseItem.OnItemPickedUp += _ => pickups++;
        ObjectPool items = scene.PoolOf(scene.FindObjectOfType<Spawner>()!.itemTemplate!)!;
        SceneCensus.PickUpAtTheBoat(scene, 200, Dt);
        SceneCensus.Census before = SceneCensus.Take(scene);
        int built = items.Built;
        long heap = SceneCensus.Heap();

        long allocated = Allocations.OfSteady(() => SceneCensus.PickUpAtTheBoat(scene, 500, Dt));

        long grown = SceneCensus.Heap() - heap;
        SceneCensus.Census after = SceneCensus.Take(scene);
        _output.WriteLine($"{pickups} picked up; heap {grown:+#;-#;0} bytes, {allocated} bytes allocated; before {before}, after {after}; {items.Built} items built");
        Assert.InRange(pickups, 200 + 500, 200 + 3 * 500);
        // The spawners go on making items meanwhile: those afloat may differ.
        Assert.Equal((0, before.NotAfloat), (after.Off, after.NotAfloat));
        Assert.Equal(built, items.Built);
        Assert.Equal(0, allocated);
        Assert.InRange(grown, long.MinValue, 16 * 1024);
    }

    /// <summary>
    /// The autopilot plays on, and every 15 simulated seconds the scene is counted: the items
    /// afloat, the items switched off and not yet released, and everything else (the harbour, the
    /// HUD, coins and throws in flight) with the frame tasks and scheduled calls. Each ten-minute
    /// stretch keeps its lowest counts (between coin streams and throws) and, at its end, the heap
    /// after a full collection. Once the areas have opened and their spawners filled (the first
    /// half hour), all of these stay where the first part left them, however many items are
    /// picked up.
    /// </summary>
    [Fact]
    public void Long_play_holds_no_more_than_a_fresh_game()
    {
        const int minutes = 60;
        const int firstPart = 30;
        const int stretch = 10;
        List<Stretch> stretches = Play(minutes, stretch, out int pickups);

        Assert.True(pickups > 1000, $"only {pickups} items were picked up");
        var settled = Stretch.None with { Off = 0, Afloat = 0, Others = 0, Tasks = 0, Heap = 0 };
        foreach (Stretch s in stretches.Where(s => s.Minute <= firstPart))
        {
            settled = settled.Higher(s);
        }

        foreach (Stretch s in stretches.Where(s => s.Minute > firstPart))
        {
            Assert.True(s.Others <= settled.Others + 10, $"{s}; the first part: {settled}");
            Assert.True(s.Tasks <= settled.Tasks + 10, $"{s}; the first part: {settled}");
            // Items passed by stop counting for their spawner, which makes more: how many float
            // depends on the course of play, within bounds.
            Assert.True(s.Afloat <= settled.Afloat + settled.Afloat / 4, $"{s}; the first part: {settled}");
            // Only those just picked up, or still counted by a spawner that never saw them leave.
            Assert.True(s.Off <= settled.Off + 10, $"{s}; the first part: {settled}");
            // A leak of even ten bytes a frame is a megabyte every half hour.
            Assert.True(s.Heap <= settled.Heap + 1024 * 1024, $"{s}; the first part: {settled}");
        }
    }

    /// <summary>
    /// Twenty simulated hours (HARBOUR_LONG_TESTS=1; a few minutes): from the second hour on, the
    /// scene's objects other than the items afloat stay within 1% of the second hour's, and the heap
    /// after a full collection within 2 MB of it.
    /// </summary>
    [Fact]
    public void Twenty_hours_of_play_hold_no_more_than_the_second_hour()
    {
        if (!LongRun)
        {
            return;
        }

        List<Stretch> hours = Play(20 * 60, 60, out int pickups);

        Assert.True(pickups > 20 * 1000, $"only {pickups} items were picked up");
        Stretch second = hours[1];
        foreach (Stretch s in hours.Skip(2))
        {
            Assert.True(Math.Abs(s.NotAfloat - second.NotAfloat) <= second.NotAfloat / 100, $"{s}; the second hour: {second}");
            Assert.True(Math.Abs(s.Heap - second.Heap) <= 2 * 1024 * 1024, $"{s}; the second hour: {second}");
        }
    }

    /// <summary>Seed 7's autopilot for <paramref name="minutes"/> simulated minutes, counted in stretches of <paramref name="stretch"/> minutes.</summary>
    private List<Stretch> Play(int minutes, int stretch, out int pickups)
    {
        // Services that keep nothing: the recording ones would hold every save and log line of the run.
        Scene scene = HarbourScene.Build(NullServices.Create(), seed: 7);
        scene.Input.ScreenSize = new Vector2(1280, 720);
        var pilot = new Autopilot(scene, seed: 7);
        int picked = 0;
        BaseItem.OnItemPickedUp += _ => picked++;
        var stretches = new List<Stretch>();
        var lowest = Stretch.None;
        var clock = Stopwatch.StartNew();
        for (int minute = 1; minute <= minutes; minute++)
        {
            for (int f = 1; f <= Minute; f++)
            {
                pilot.Decide().WriteTo(scene.Input);
                scene.Tick(Frame);
                if (f % (Minute / 4) == 0)
                {
                    SceneCensus.Census c = SceneCensus.Take(scene);
                    lowest = lowest.Lower(new Stretch(minute, c.Off, c.Afloat, c.Others, c.NotAfloat, scene.Tasks.RunningCount + scene.Tasks.PendingCallCount, long.MaxValue));
                }
            }

            if (minute % stretch == 0)
            {
                lowest = lowest with { Minute = minute, Heap = SceneCensus.Heap() };
                stretches.Add(lowest);
                _output.WriteLine($"{lowest}, {picked} picked up, {clock.Elapsed.TotalMilliseconds * 1000 / (stretch * Minute):F1} µs a frame");
                lowest = Stretch.None;
                clock.Restart();
            }
        }

        pickups = picked;
        return stretches;
    }

    /// <summary>The lowest counts of a stretch of play and, at its end, the heap.</summary>
    private readonly record struct Stretch(int Minute, int Off, int Afloat, int Others, int NotAfloat, int Tasks, long Heap)
    {
        public static Stretch None => new(0, int.MaxValue, int.MaxValue, int.MaxValue, int.MaxValue, int.MaxValue, long.MaxValue);

        public Stretch Lower(Stretch o) => new(o.Minute, Math.Min(Off, o.Off), Math.Min(Afloat, o.Afloat), Math.Min(Others, o.Others), Math.Min(NotAfloat, o.NotAfloat), Math.Min(Tasks, o.Tasks), Math.Min(Heap, o.Heap));

        public Stretch Higher(Stretch o) => new(o.Minute, Math.Max(Off, o.Off), Math.Max(Afloat, o.Afloat), Math.Max(Others, o.Others), Math.Max(NotAfloat, o.NotAfloat), Math.Max(Tasks, o.Tasks), Math.Max(Heap, o.Heap));

        public override string ToString() =>
            $"minute {Minute}: {Afloat} items afloat, {Off} switched off, {Others} other objects, {NotAfloat} objects not afloat, {Tasks} tasks and calls, {Heap / 1024} KB heap";
    }

    /// <summary>The start screen's first frame, then a tap on open water: play starts.</summary>
    private static void StartPlay(Scene scene)
    {
        var openWater = new Vector2(640f, 300f);
        scene.Tick(Dt);
        scene.Input.SetPointer(true, openWater);
        scene.Tick(Dt);
        scene.Input.SetPointer(false, openWater);
        scene.Tick(Dt);
        GameTest.Run(scene, 64);
    }
}
