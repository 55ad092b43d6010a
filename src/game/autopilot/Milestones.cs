using _Internal.Core.Gates;
using Harbour.Engine.Scenes;
using Harbour.Engine.Ui;

namespace Harbour.Game.Autopilot;

/// <summary>Simulated minutes at which a run reached each milestone; null for one it did not reach.</summary>
public readonly record struct MilestoneTimes(double? SecondArea, double? FirstBoat, double? LevelFour);

/// <summary>
/// A yardstick for the autopilot's play, not one of its inputs: steps a harbour scene headless with
/// the autopilot at a fixed frame time and notes the simulated minutes at which the second area's
/// gate opens, the first boat beyond boat 1 is owned, and the HUD first shows level 4.
/// </summary>
public static class Milestones
{
    public const string SecondAreaGate = "Gate1";

    /// <summary>
    /// Runs until every milestone is reached (with <paramref name="stopAtSecondArea"/>, the first) or
    /// <paramref name="maxMinutes"/> have passed, calling <paramref name="afterTick"/> after each frame.
    /// </summary>
    public static MilestoneTimes Measure(Scene scene, Autopilot pilot, float frameSeconds, double maxMinutes, bool stopAtSecondArea = false, Action? afterTick = null)
    {
        Gate gate = scene.FindByName(SecondAreaGate)!.GetComponent<Gate>()!;
        UiText level = scene.FindByName("LevelText")!.GetComponent<UiText>()!;
        double? secondArea = null;
        double? firstBoat = null;
        double? levelFour = null;
        long maxFrames = (long)System.Math.Ceiling(maxMinutes * 60 / frameSeconds);
        for (long frame = 1; frame <= maxFrames && (secondArea is null || firstBoat is null || levelFour is null); frame++)
        {
            pilot.Decide().WriteTo(scene.Input);
            scene.Tick(frameSeconds);
            afterTick?.Invoke();
            double minutes = scene.Time.UnscaledClock / 60;
            secondArea ??= gate.IsOpened ? minutes : null;
            firstBoat ??= OwnsAnotherBoat(scene) ? minutes : null;
            levelFour ??= level.Chars.SequenceEqual("4") ? minutes : null;
            if (stopAtSecondArea && secondArea is not null)
            {
                break;
            }
        }

        return new MilestoneTimes(secondArea, firstBoat, levelFour);
    }

    private static bool OwnsAnotherBoat(Scene scene)
    {
        for (int boat = 2; scene.Services.Preferences.HasKey("Boat" + boat); boat++)
        {
            if (scene.Services.Preferences.GetInt("Boat" + boat) > 0)
            {
                return true;
            }
        }

        return false;
    }
}
