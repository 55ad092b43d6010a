using System.Numerics;
using Harbour.Engine.Scenes;
using Harbour.Game.Authoring;
using Harbour.Game.Autopilot;

namespace Harbour.Tests.Game.Pilot;

using Autopilot = global::Harbour.Game.Autopilot.Autopilot;

/// <summary>The autopilot plays the real harbour alike at 60 and at 144 frames a second.</summary>
public class FrameRateTests : GameTest
{
    private const int Seed = 7;

    [Fact]
    public void At_144_frames_a_second_the_second_area_opens_as_soon_as_at_60_after_a_showcase_as_long()
    {
        (double at60, double showcase60) = SecondArea(1f / 60);
        (double at144, double showcase144) = SecondArea(1f / 144);

        Assert.InRange(at144 / at60, 0.9, 1.1);
        Assert.InRange(showcase60, 3 - 1.0 / 60, 3 + 1.0 / 60);
        Assert.InRange(showcase144, 3 - 1.0 / 144, 3 + 1.0 / 144);
    }

    /// <summary>
    /// The simulated minutes until the second area's gate opens, and the seconds from pressing the
    /// new-factory button to the end of the showcase (the gate opens during it).
    /// </summary>
    private (double Minutes, double Showcase) SecondArea(float dt)
    {
        global::Harbour.Engine.Testing.StaticState.Reset(typeof(global::_Internal.Core.Player.Player).Assembly);
        Scene scene = HarbourScene.Build(new global::Harbour.Engine.Testing.TestServices(), Seed);
        scene.Input.ScreenSize = new Vector2(1280, 720);
        var pilot = new Autopilot(scene, Seed);
        int showcaseFrames = 0;
        void CountShowcase() => showcaseFrames += pilot.Phase is PilotPhase.OpeningArea or PilotPhase.WatchingShowcase ? 1 : 0;
        MilestoneTimes times = Milestones.Measure(scene, pilot, dt, maxMinutes: 4, stopAtSecondArea: true, CountShowcase);
        Assert.NotNull(times.SecondArea);
        Assert.Equal(PilotPhase.WatchingShowcase, pilot.Phase);
        while (pilot.Phase == PilotPhase.WatchingShowcase)
        {
            pilot.Decide().WriteTo(scene.Input);
            scene.Tick(dt);
            CountShowcase();
        }

        return (times.SecondArea.Value, showcaseFrames * (double)dt);
    }
}
