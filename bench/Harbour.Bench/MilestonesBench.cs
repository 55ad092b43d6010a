using System.Globalization;
using System.Numerics;
using Harbour.Engine.Scenes;
using Harbour.Engine.Services;
using Harbour.Engine.Testing;
using Harbour.Game.Autopilot;

namespace Harbour.Bench;

/// <summary>
/// The autopilot's milestones, headless: for each seed, the simulated minutes at which the second
/// area opens, the first boat beyond boat 1 is bought and the HUD first shows level 4.
///
/// <code>dotnet bench/Harbour.Bench/bin/Release/net10.0/Harbour.Bench.dll milestones [--hz N] [SEED...]</code>
/// (default 60 frames a second, seeds 3 7 11).
/// </summary>
public static class MilestonesBench
{
    private const double MaxMinutes = 30;

    public static int Run(string[] args)
    {
        double hz = 60;
        var seeds = new List<int>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--hz" && i + 1 < args.Length)
            {
                hz = double.Parse(args[++i], CultureInfo.InvariantCulture);
            }
            else
            {
                seeds.Add(int.Parse(args[i], CultureInfo.InvariantCulture));
            }
        }

        if (seeds.Count == 0)
        {
            seeds.AddRange([3, 7, 11]);
        }

        float dt = (float)(1 / hz);
        foreach (int seed in seeds)
        {
            StaticState.Reset(typeof(global::_Internal.Core.Player.Player).Assembly);
            var services = new SceneServices(new RecordingLog(), new MemoryPreferenceStore(), new RecordingAnalytics(), new RecordingHaptics(), new RecordingSecondAnalytics());
            Scene scene = Harbour.Game.Authoring.HarbourScene.Build(services, seed);
            scene.Input.ScreenSize = new Vector2(1280, 720);
            MilestoneTimes times = Milestones.Measure(scene, new Autopilot(scene, seed), dt, MaxMinutes);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"seed {seed} at {hz:0.##} Hz: second area {Minutes(times.SecondArea)}, first boat {Minutes(times.FirstBoat)}, level 4 on the HUD {Minutes(times.LevelFour)} simulated minutes"));
        }

        return 0;
    }

    private static string Minutes(double? m) => m is { } v ? v.ToString("F2", CultureInfo.InvariantCulture) : "not reached";
}
