using System.Globalization;
using System.Numerics;
using _Internal.Core.Bonuses;
using _Internal.Core.ItemsSpawner;
using Harbour.Desktop.Host;
using Harbour.Engine.Scenes;
using Harbour.Engine.Services;
using Harbour.Engine.Testing;

namespace Harbour.Bench;

/// <summary>
/// How the headless tick grows with the items afloat: the harbour with 100, 1,000, 3,000 and
/// 10,000 items on its water, each without and with 1,000 coins in flight (topped up before every
/// frame), the boat lying still after the tap that starts play. Each configuration runs 300 frames to settle, then measures 3,000;
/// the line gives the medians and 99th percentiles of three runs.
///
/// <code>dotnet bench/Harbour.Bench/bin/Release/net10.0/Harbour.Bench.dll scaling [--runs 3] [--frames 3000] [ITEMS...]</code>
/// </summary>
public static class ScalingBench
{
    private const float Frame = 1f / 60;
    private const int Settle = 300;
    private const int Coins = 1000;

    public static int Run(string[] args)
    {
        int runs = HeadlessRun.Option(args, "--runs", 3);
        int frames = HeadlessRun.Option(args, "--frames", 3000);
        var counts = new List<int>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i].StartsWith("--", StringComparison.Ordinal))
            {
                i++;
            }
            else
            {
                counts.Add(int.Parse(args[i], CultureInfo.InvariantCulture));
            }
        }

        if (counts.Count == 0)
        {
            counts.AddRange([100, 1000, 3000, 10000]);
        }

        // A first run compiles the hot paths to their final code, so the first configuration is not charged for it.
        RunOnce(counts[^1], coins: true, frames);
        foreach (int items in counts)
        {
            foreach (bool coins in new[] { false, true })
            {
                var medians = new List<double>();
                var p99s = new List<double>();
                for (int run = 0; run < runs; run++)
                {
                    FrameStats stats = RunOnce(items, coins, frames);
                    medians.Add(stats.TickMedianMicroseconds);
                    p99s.Add(stats.TickP99Microseconds);
                }

                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{items,6} items{(coins ? $" + {Coins} coins" : string.Empty),-12}: tick p50 {HeadlessRun.Median(medians) / 1000:F3} ms, p99 {HeadlessRun.Median(p99s) / 1000:F3} ms (medians of {runs} runs of {frames} frames)"));
            }
        }

        return 0;
    }

    private static FrameStats RunOnce(int items, bool coins, int frames)
    {
        StaticState.Reset(typeof(global::_Internal.Core.Player.Player).Assembly);
        var services = new SceneServices(new NullLog(), new MemoryPreferenceStore(), new RecordingAnalytics(), new RecordingHaptics(), new RecordingSecondAnalytics());
        Scene scene = Harbour.Game.Authoring.HarbourScene.Build(services, 1);
        Scatter(scene, items);
        var fx = scene.FindObjectOfType<CoinsFx>(includeInactive: true)!;
        int arrived = 0;
        global::Coin.OnIncreaseMoney += () => arrived++;
        int made = 0;
        var screen = new Vector2(1280, 720);
        var settle = new FrameLoop(scene, [new TapToPlay()], Frame, presenter: null, screen);
        var measured = new FrameLoop(scene, [new TapToPlay()], Frame, presenter: null, screen) { Stats = new FrameStats(headless: true) };
        for (int f = 0; f < Settle + frames; f++)
        {
            // Coins fly once play has started and the counter they fly to is there.
            while (coins && made - arrived < Coins && global::CoinsView.Instance is not null && fx.GameObject.ActiveInHierarchy)
            {
                scene.Instantiate(fx.coinTemplate!, fx.GameObject);
                made++;
            }

            (f < Settle ? settle : measured).Step();
        }

        return measured.Stats!;
    }

    /// <summary>Items of the first spawner's kinds, at random points of the water around the home basin and beyond.</summary>
    private static void Scatter(Scene scene, int count)
    {
        Spawner spawner = scene.FindObjectOfType<Spawner>()!;
        ItemData[] kinds = spawner.spawnerData!.ItemsList;
        var random = new Random(3);
        for (int i = 0; i < count; i++)
        {
            GameObject go = scene.Instantiate(spawner.itemTemplate!, spawner.GameObject);
            go.Transform.Position = new Vector3((float)(random.NextDouble() * 160 - 80), 0f, (float)(random.NextDouble() * 160 - 80));
            go.GetComponent<BaseItem>()!.Initialize(kinds[i % kinds.Length]);
        }
    }

    /// <summary>A tap that starts play, then the boat lies still where it starts: sailing on, it would reach the store, whose shop pauses the game.</summary>
    private sealed class TapToPlay : Harbour.Desktop.Input.IInputSource
    {
        public bool Drives => true;

        public void Feed(Harbour.Desktop.Input.InputMix mix)
        {
            Vector2 size = mix.ScreenSize;
            if (mix.Frame <= 4)
            {
                mix.OfferDriverPointer(mix.Frame == 3, new Vector2(size.X / 2f, size.Y / 3f));
            }

            mix.Steer(Vector2.Zero);
        }
    }

    private sealed class NullLog : ILog
    {
        public void Write(string line)
        {
        }
    }
}
