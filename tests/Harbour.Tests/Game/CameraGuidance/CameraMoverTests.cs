/*
 * Drives the camera rig frame by frame through its two modes: the smoothed follow of a target, and
 * the showcase that flies to a gate, a factory and back to the boat. Each test builds its own
 * BoatFixture and mostly ticks once before acting, since the first frame gives the rig its target
 * and offset. Frame counts stand for times at 64 frames a second, so a 1.4 s wait ends in the 90th
 * frame.
 */
using System.Numerics;
using Harbour.Engine.Math;
using Harbour.Engine.Scenes;
using Harbour.Tests.Game.Player;

namespace Harbour.Tests.Game.CameraGuidance;

public class CameraMoverTests : GameTest
{
    [Fact]
    public void The_boat_registers_before_its_first_frame_and_the_follow_ignores_its_height()
    {
        var f = new BoatFixture(Services);
        // The rig is placed before the first tick because its offset is taken from where it stands
        // relative to the boat in that frame.
        f.Rig.Transform.Position = f.Boat.Transform.Position + new Vector3(0f, 4f, -3f);
        f.Scene.Tick(Dt);
        Assert.Same(f.Boat.Transform, f.Rig.target);
        Assert.Equal(new Vector3(0f, 4f, -3f), f.Rig.Offset);

        // One frame with smoothing x frame time >= 1 lands the rig on the desired point.
        f.Rig.smoothing = 100f;
        // X and Z become boat plus offset, 10 + 0 and 20 - 3. The height is the offset's 4 alone;
        // adding the boat's 1 would give 5.
        f.Boat.Transform.Position = new Vector3(10f, 1f, 20f);
        f.Rig.target = f.Boat.Transform;
        f.Scene.Tick(Dt);

        Assert.Equal(new Vector3(10f, 4f, 17f), f.Rig.Transform.Position);
    }

    [Fact]
    public void SetTarget_with_none_stops_the_follow_and_keeps_the_offset()
    {
        var f = new BoatFixture(Services);
        f.Scene.Tick(Dt);
        Vector3 offset = f.Rig.Offset;
        Vector3 rig = f.Rig.Transform.Position;

        // The boat is steered away afterwards, so a rig that still followed would move.
        f.Rig.SetTarget(null);
        f.Steer(1f, 0f);
        Run(f.Scene, 30);

        Assert.Equal(offset, f.Rig.Offset);
        Assert.Equal(rig, f.Rig.Transform.Position);
    }

    [Fact]
    public void The_follow_stands_still_at_time_scale_zero()
    {
        var f = new BoatFixture(Services);
        f.Scene.Tick(Dt);
        // The boat jumps far off, so a follow that ignored the time scale would show at once.
        f.Boat.Transform.Position = new Vector3(30f, 1f, 0f);
        f.Scene.Time.TimeScale = 0f;
        Vector3 rig = f.Rig.Transform.Position;

        Run(f.Scene, 10);

        Assert.Equal(rig, f.Rig.Transform.Position);
    }

    [Fact]
    public void A_showcase_flies_to_the_gate_opens_it_on_arrival_then_to_the_factory_and_back_to_the_boat()
    {
        var f = new BoatFixture(Services);
        f.Rig.curve = Curve.Linear(0f, 0f, 1f, 1f);
        f.Scene.Tick(Dt);
        var gate = new Vector3(0f, 0f, 40f);
        var factory = new Vector3(30f, 0f, 60f);
        // Minus one means not opened yet; the loop below runs until the callback stores a frame
        // number.
        long openedAt = -1;

        f.Rig.ShowSomething(gate, factory, () => openedAt = f.Scene.Time.FrameCount);
        // The follow lets go of the boat at once, before another frame runs.
        Assert.Null(f.Rig.target);

        // The gate opens in the first frame that resumes within 0.1 of it, before the 1.4 s wait ends.
        float lastDistance = float.MaxValue;
        while (openedAt < 0)
        {
            // Measured before the tick, so it is the distance at which the opening frame began.
            lastDistance = Vector3.Distance(gate, f.Rig.Transform.Position);
            f.Scene.Tick(Dt);
            Assert.True(f.Scene.Time.FrameCount < 1 + 90, "the gate never opened");
        }

        Assert.True(lastDistance < 0.1f);
        Assert.True(Vector3.Distance(gate, f.Rig.Transform.Position) < 0.1f);

        // At 1.4 s the rig leaves for the factory, at 2.8 s for the boat, which it then stays on.
        Run(f.Scene, (int)(1 + 179 - f.Scene.Time.FrameCount));
        Assert.True(Vector3.Distance(factory, f.Rig.Transform.Position) < 0.1f);
        f.Steer(1f, 0f);
        // The rig ends on the boat's own position, without the follow's offset, and keeps up with
        // it while the target stays null.
        Run(f.Scene, 200);
        Assert.True(Vector3.Distance(f.Boat.Transform.Position, f.Rig.Transform.Position) < 0.2f);
        Assert.Null(f.Rig.target);
    }

    [Fact]
    public void During_a_pause_the_showcase_waits_stand_still_but_the_move_keeps_closing_in_and_the_gate_can_open()
    {
        var f = new BoatFixture(Services);
        f.Rig.curve = Curve.Linear(0f, 0f, 1f, 1f);
        f.Scene.Tick(Dt);
        var gate = new Vector3(0f, 0f, 40f);
        bool opened = false;
        f.Rig.ShowSomething(gate, new Vector3(50f, 0f, 50f), () => opened = true);
        Run(f.Scene, 10);

        f.Scene.Time.TimeScale = 0f;
        // 600 frames would be over nine seconds, far more than the 1.4 s wait, yet the rig is
        // still at the gate because that wait counts scaled time.
        Run(f.Scene, 600);

        Assert.True(opened);
        Assert.True(Vector3.Distance(gate, f.Rig.Transform.Position) < 0.1f);
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.05f, false)]
    public void With_a_curve_that_stays_below_one_the_gate_opens_only_if_the_rig_gets_within_reach_before_the_showcase_moves_on(float value, bool opens)
    {
        // Reach is 0.1 units. With 0.05 the rig comes within 1 unit of the gate but not within
        // reach by the time it leaves.
        var f = new BoatFixture(Services);
        f.Rig.curve = Curve.Constant(value);
        f.Scene.Tick(Dt);
        var gate = new Vector3(0f, 0f, 40f);
        var factory = new Vector3(30f, 0f, 60f);
        bool opened = false;

        f.Rig.ShowSomething(gate, factory, () => opened = true);
        // 89 frames are about 1.39 s, the last frame before the rig leaves the gate.
        Run(f.Scene, 89);

        // Either way the rig has closed in on the gate; at 1.4 s it leaves for the factory.
        Assert.True(Vector3.Distance(gate, f.Rig.Transform.Position) < 1f);
        Assert.Equal(opens, opened);
        Run(f.Scene, 300);
        // A gate missed on the first leg is not opened later in the showcase either.
        Assert.Equal(opens, opened);
        Assert.True(Vector3.Distance(gate, f.Rig.Transform.Position) > 10f);
    }

    [Fact]
    public void Two_showcases_in_one_frame_run_only_the_second_and_the_first_gate_never_opens()
    {
        var f = new BoatFixture(Services);
        f.Scene.Tick(Dt);
        bool first = false;
        bool second = false;

        f.Rig.ShowSomething(new Vector3(0f, 0f, 40f), new Vector3(1f, 0f, 1f), () => first = true);
        f.Rig.ShowSomething(new Vector3(-20f, 0f, 10f), new Vector3(1f, 0f, 1f), () => second = true);
        // 80 frames are 1.25 s, so the second showcase is still on its way to or at its gate.
        Run(f.Scene, 80);

        Assert.False(first);
        Assert.True(second);
    }

    [Fact]
    public void A_label_turns_to_world_yaw_minus_fifteen_whatever_its_parent_faces()
    {
        var f = new BoatFixture(Services);
        GameObject gate = f.Scene.CreateObject("Gate");
        gate.Transform.Rotation = VectorMath.Euler(0f, 70f, 0f);
        GameObject label = f.Scene.CreateObject("Label", gate);
        label.AddComponent<CanvasRotationFixer>();

        f.Scene.Tick(Dt);

        // 345 is -15 as a heading from 0 to 360. Were the angle local, the parent's 70 would make
        // it 55.
        Assert.Equal(345f, VectorMath.Heading(label.Transform.Rotation), 2);
    }
}
