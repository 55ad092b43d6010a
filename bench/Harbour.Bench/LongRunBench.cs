using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using _Internal.Core.Bonuses;
using Harbour.Desktop.Host;
using Harbour.Desktop.Input;
using Harbour.Engine.Scenes;
using Harbour.Engine.Testing;

namespace Harbour.Bench;

/// <summary>
/// Long play, hour by hour: the autopilot plays a fresh game headless, through the host's frame
/// loop with the real save and log on disk (as <c>--headless --autopilot --seed 7</c> does), for 8
/// simulated hours (20 with <c>--hours 20</c>). At the end of each simulated hour it prints what
/// that hour cost: the tick's median and 99th percentile, the frames that allocated on the managed
/// heap and their bytes (the whole process's, as <c>--stats</c> counts them), the resident memory,
/// the scene's live objects (and of those the items afloat and the items switched off) and the
/// collections of each generation in the hour. With <c>--heap</c> it also collects in full at the
/// end of each hour and prints the heap left (those collections are not counted, but they change
/// when the next ones come).
///
/// <code>dotnet bench/Harbour.Bench/bin/Release/net10.0/Harbour.Bench.dll long-run [--hours 8] [--seed 7] [--heap]</code>
/// </summary>
public static class LongRunBench
{
    private const float Frame = 1f / 60;
    private const int FramesAnHour = 60 * 60 * 60;

    public static int Run(string[] args)
    {
        int hours = HeadlessRun.Option(args, "--hours", 8);
        int seed = HeadlessRun.Option(args, "--seed", 7);
        bool heapEachHour = args.Contains("--heap");
        StaticState.Reset(typeof(global::_Internal.Core.Player.Player).Assembly);
        string dataDir = Directory.CreateTempSubdirectory("harbour-long-").FullName;
        try
        {
            using DesktopServices services = DesktopServices.Open(dataDir, null, Console.Error);
            Scene scene = Harbour.Game.Authoring.HarbourScene.Build(services.Scene, seed);
            var loop = new FrameLoop(scene, [new AutopilotSource(scene, seed)], Frame, presenter: null, new Vector2(1280, 720));
            var ticks = new double[FramesAnHour];
            var items = new List<BaseItem>();
            Console.WriteLine($"long run, seed {seed}, {hours} simulated hours of {FramesAnHour} frames");
            Console.WriteLine("hour | tick median us | tick p99 us | allocating frames | allocated bytes | resident MB | live objects | items afloat | items off | heap KB | gen0 | gen1 | gen2");
            for (int hour = 1; hour <= hours; hour++)
            {
                int[] collections = [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];
                int allocating = 0;
                long allocated = 0;
                long before = GC.GetTotalAllocatedBytes(precise: true);
                for (int f = 0; f < FramesAnHour; f++)
                {
                    long start = Stopwatch.GetTimestamp();
                    loop.Step();
                    long end = Stopwatch.GetTimestamp();
                    ticks[f] = (end - start) * 1e6 / Stopwatch.Frequency;
                    long now = GC.GetTotalAllocatedBytes(precise: true);
                    if (now != before)
                    {
                        allocating++;
                        allocated += now - before;
                    }

                    before = now;
                }

                Array.Sort(ticks);
                (int objects, int afloat, int off) = Census(scene, items);
                string heap = heapEachHour ? (Heap() / 1024).ToString(CultureInfo.InvariantCulture) : "-";
                using var self = Process.GetCurrentProcess();
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{hour} | {ticks[FramesAnHour / 2]:F1} | {ticks[(int)(FramesAnHour * 0.99)]:F1} | {allocating} | {allocated} | {self.WorkingSet64 / (1024.0 * 1024):F1} | {objects} | {afloat} | {off} | {heap} | " +
                    $"{GC.CollectionCount(0) - collections[0]} | {GC.CollectionCount(1) - collections[1]} | {GC.CollectionCount(2) - collections[2]}"));
            }
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }

        return 0;
    }

    /// <summary>The scene's objects, and the items among the roots of those: afloat, and switched off.</summary>
    private static (int Objects, int Afloat, int Off) Census(Scene scene, List<BaseItem> items)
    {
        int objects = 0;
        foreach (GameObject root in scene.Roots)
        {
            objects += ObjectsIn(root);
        }

        items.Clear();
        scene.FindObjectsOfType(items, includeInactive: true);
        int afloat = items.Count(i => i.GameObject.ActiveInHierarchy);
        return (objects, afloat, items.Count - afloat);
    }

    private static int ObjectsIn(GameObject go)
    {
        int n = 1;
        foreach (Transform child in go.Transform.Children)
        {
            n += ObjectsIn(child.GameObject);
        }

        return n;
    }

    /// <summary>The managed heap after a full, compacting collection (outside the hour's counts).</summary>
    private static long Heap()
    {
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
