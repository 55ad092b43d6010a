/*
 * Checks a gate's opening and what it does to the boat: Open sets a flag on the gate and its
 * animator, logs a line per call, and clears the way. Each test builds one gate straight into a
 * boat fixture's scene at Z = 10, with no level table behind it. When the first tick falls
 * matters: the last test opens the gate before it.
 */
using System.Numerics;
using _Internal.Core.Gates;
using Harbour.Engine.Scenes;
using Harbour.Game.Authoring;
using Harbour.Tests.Game.Player;

namespace Harbour.Tests.Game.Progression;

public class GateTests : GameTest
{
    [Fact]
    public void Open_twice_logs_twice_and_the_gate_stays_open()
    {
        var f = new BoatFixture(Services);
        Gate gate = GateBuilder.Build(f.Scene, f.Scene.CreateObject("Gates"), "Gate1", new Vector3(0f, 0f, 10f), 0f);
        f.Scene.Tick(Dt);
        Assert.False(gate.animator!.GetBool("IsOpened"));

        gate.Open();
        gate.Open();

        Assert.Equal(new[] { "Gate1 is open", "Gate1 is open" }, Services.Log.Lines.FindAll(l => l.StartsWith("Gate1", StringComparison.Ordinal)));
        Assert.True(gate.IsOpened);
        Assert.True(gate.animator.GetBool("IsOpened"));
    }

    [Fact]
    public void A_closed_gate_blocks_the_boat_and_an_open_one_lets_it_through()
    {
        var f = new BoatFixture(Services, speed: 8f);
        Gate gate = GateBuilder.Build(f.Scene, f.Scene.CreateObject("Gates"), "Gate1", new Vector3(0f, 0f, 10f), 0f);
        f.Steer(0f, 1f);
        Run(f.Scene, 192);
        global::Harbour.Engine.Physics.CharacterMover m = f.Mover;
        // The Z of the boat's origin when its foremost body point, widened by the body radius,
        // touches the near face of the door. The boat may stop up to 0.3 short of it, but not
        // beyond.
        float door = 10f - GateBuilder.DoorThickness * 0.5f - (m.body.Max(p => p.Z) + m.bodyRadius);
        Assert.InRange(f.Boat.Transform.Position.Z, door - 0.3f, door);

        gate.Open();
        Run(f.Scene, 192);

        Assert.True(f.Boat.Transform.Position.Z > 20f, $"the boat stopped at {f.Boat.Transform.Position}");
    }

    [Fact]
    public void A_gate_opened_before_its_first_frame_stands_open_at_once()
    {
        var f = new BoatFixture(Services);
        Gate gate = GateBuilder.Build(f.Scene, f.Scene.CreateObject("Gates"), "Gate1", new Vector3(0f, 0f, 10f), 90f);
        gate.Open();
        f.Scene.Tick(Dt);

        Transform hinge = gate.Transform.Find("HingeLeft")!;
        // After a single tick the hinge already stands at its open angle of 270 degrees, so there
        // is no gradual swing to wait for. The angle is local to the hinge's parent.
        Assert.Equal(270f, hinge.LocalEulerAngles.Y, 1);
    }
}
