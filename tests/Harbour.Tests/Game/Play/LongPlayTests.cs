using System.Diagnostics;
using System.Numerics;
using Harbour.Engine.Scenes;
using Harbour.Engine.Testing;
using Harbour.Game.Authoring;
using Harbour.Game.Autopilot;
using Harbour.Tests.Support;
using Xunit.Abstractions;

namespace Harbour.Tests.Game.Play;

/// <summary>
/// Long play stays as light as a fresh launch, but for the items it keeps: the items picked up
/// stay in the scene, switched off, and each holds a small, fixed share of the heap.
/// HARBOUR_LONG_TESTS=1 plays 8 simulated hours instead of the everyday one.
/// </summary>
public class LongPlayTests : GameTest
{
    private const float Frame = 1f / 60;
    private const int Minute = 60 * 60;

    private readonly ITestOutputHelper _output;

    public LongPlayTests(ITestOutputHelper output) => _output = output;

    private static bool LongRun => Environment.GetEnvironmentVariable("HARBOUR_LONG_TESTS") == "1";

    [Fact]
    public void A_retained_item_holds_a_small_fixed_share_of_the_heap()
    {
        var run = new World.HarbourRun(Services);
        run.StartPlay();
        run.Frames(64);

        double bytes = RetainedItems.BytesEach(run.Scene, 2000, Dt);

        _output.WriteLine($"{bytes:F0} bytes per retained item");
        Assert.InRange(bytes, 100, 1500);
    }

    /// <summary>
    /// The autopilot plays on, and every 15 simulated seconds the scene is counted: the items it
    /// retains, the items afloat, and everything else (the harbour, the HUD, coins and throws in
    /// flight) with the frame tasks and scheduled calls. Each ten-minute stretch keeps its lowest
    /// counts (between coin streams and throws) and, at its end, the heap after a full collection
    /// less the retained items' share. Once the areas have opened and their spawners filled
    /// (the first part), all of these stay where the first part left them.
    /// </summary>
    [Fact]
    public void Long_play_holds_no_more_than_a_fresh_game_and_the_items_it_retains()
    {
        int minutes = LongRun ? 8 * 60 : 60;
        int firstPart = LongRun ? 60 : 30;
        const int stretch = 10;

        // The share of one retained item, measured in a harbour of its own before the run; the
        // reset then puts the game's statics back for the run.
        double share = MeasureShare();
        StaticState.Reset(typeof(global::_Internal.Core.Player.Player).Assembly);
        _output.WriteLine($"{share:F0} bytes per retained item");

        // Services that keep nothing: the recording ones would hold every save and log line of the run.
        Scene scene = HarbourScene.Build(NullServices.Create(), seed: 7);
        scene.Input.ScreenSize = new Vector2(1280, 720);
        var pilot = new Autopilot(scene, seed: 7);
        var stretches = new List<Stretch>();
        var lowest = Stretch.None;
        var clock = Stopwatch.StartNew();
        for (int minute = 1; minute <= minutes; minute++)
        {
            RetainedItems.Census census = default;
            for (int f = 1; f <= Minute; f++)
            {
                pilot.Decide().WriteTo(scene.Input);
                scene.Tick(Frame);
                if (f % (Minute / 4) == 0)
                {
                    census = RetainedItems.Take(scene);
                    lowest = lowest.Lower(new Stretch(minute, census.Retained, census.Afloat, census.Others, scene.Tasks.RunningCount + scene.Tasks.PendingCallCount, long.MaxValue));
                }
            }

            if (minute % stretch == 0)
            {
                lowest = lowest with { Minute = minute, Retained = census.Retained, Heap = RetainedItems.Heap() - (long)(census.Retained * share) };
                stretches.Add(lowest);
                _output.WriteLine($"{lowest}, {clock.Elapsed.TotalMilliseconds * 1000 / (stretch * Minute):F1} µs a frame");
                lowest = Stretch.None;
                clock.Restart();
            }
        }

        Assert.True(stretches[^1].Retained > 1000, $"only {stretches[^1].Retained} items were picked up");
        var settled = Stretch.None with { Retained = 0, Afloat = 0, Others = 0, Tasks = 0, Heap = 0 };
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
            // The items come from a supply built with the scene, so the retained items' share is
            // already in the heap while the supply lasts and the difference wanders by some hundred
            // KB as it runs out; a leak of even ten bytes a frame is a megabyte every half hour.
            Assert.True(s.Heap <= settled.Heap + 1024 * 1024, $"{s}; the first part: {settled}");
        }
    }

    /// <summary>The lowest counts of a stretch of play; at its end, the items retained and the heap less their share.</summary>
    private readonly record struct Stretch(int Minute, int Retained, int Afloat, int Others, int Tasks, long Heap)
    {
        public static Stretch None => new(0, int.MaxValue, int.MaxValue, int.MaxValue, int.MaxValue, long.MaxValue);

        public Stretch Lower(Stretch o) => new(o.Minute, Math.Min(Retained, o.Retained), Math.Min(Afloat, o.Afloat), Math.Min(Others, o.Others), Math.Min(Tasks, o.Tasks), Math.Min(Heap, o.Heap));

        public Stretch Higher(Stretch o) => new(o.Minute, Math.Max(Retained, o.Retained), Math.Max(Afloat, o.Afloat), Math.Max(Others, o.Others), Math.Max(Tasks, o.Tasks), Math.Max(Heap, o.Heap));

        public override string ToString() =>
            $"minute {Minute}: {Retained} items retained, {Afloat} afloat, {Others} other objects, {Tasks} tasks and calls, {Heap / 1024} KB heap less the retained items' share";
    }

    private static double MeasureShare()
    {
        var run = new World.HarbourRun(new TestServices());
        run.StartPlay();
        return RetainedItems.BytesEach(run.Scene, 1000, Dt);
    }
}
