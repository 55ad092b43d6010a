/*
 * Checks how the level drives the harbour's progress: which gates, areas and factories are open,
 * which factory accepts garbage, where the compass points and when the button for a new factory
 * shows. The tests build a LevelsFixture at a saved level, which opens the areas up to it, then
 * call Tap to start play, which leaves one factory accepting. From there they add experience,
 * press the button or move the boat, and read the state back through the fixture, GameData and the
 * log. Levels and areas both count from 0, and there are four areas, so levels above 3 have no
 * area of their own.
 */
using System.Numerics;
using _Internal.Core.GameFlow.Static;
using Harbour.Engine.Math;
using Harbour.Engine.Scenes;

namespace Harbour.Tests.Game.Progression;

public class ProgressionTests : GameTest
{
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_saved_level_rebuilds_gates_and_areas_up_to_it_and_the_start_of_play_leaves_only_its_factory(int level)
    {
        var f = new LevelsFixture(Services, level);

        // Each opened area logs its index and then its gate, in rising order: level 2 gives "0",
        // "Gate0 is open", "1", "Gate1 is open", "2", "Gate2 is open". Only this opening stretch
        // of the log is compared, so later lines don't matter.
        var expectedLog = new List<string>();
        for (int i = 0; i <= level; i++)
        {
            expectedLog.Add(i.ToString());
            expectedLog.Add("Gate" + i + " is open");
        }

        Assert.Equal(expectedLog, Services.Log.Lines.GetRange(0, expectedLog.Count));
        for (int i = 0; i < LevelsFixture.AreaCount; i++)
        {
            bool opened = i <= level;
            Assert.Equal(opened, f.Gates[i].IsOpened);
            Assert.Equal(opened, f.Factories[i].Enabled);
            Assert.Equal(opened, f.Areas[i].circle!.ActiveSelf);
            Assert.Equal(opened, f.Areas[i].buildingsGroup!.ActiveSelf);
            Assert.Equal(opened, !f.Areas[i].previousFactory!.ActiveSelf);
        }

        Assert.Same(f.MarkerOn(level), f.Compas.Target);

        f.Tap();

        // Starting play narrows the factories, circles and markers down to the one at the level,
        // while the buildings of the earlier areas stay shown.
        for (int i = 0; i < LevelsFixture.AreaCount; i++)
        {
            Assert.Equal(i == level, f.Factories[i].IsActiveAndEnabled);
            Assert.Equal(i == level, f.Areas[i].circle!.ActiveSelf);
            Assert.Equal(i == level, f.MarkerOn(i) is not null);
            Assert.Equal(i <= level, f.Areas[i].buildingsGroup!.ActiveSelf);
        }

        Assert.Same(f.MarkerOn(level), f.Compas.Target);
    }

    [Fact]
    public void CheckLevels_with_a_negative_level_does_nothing()
    {
        var f = new LevelsFixture(Services, level: 1);
        f.Run(1);
        // Log length and accepting factories are noted before the call, and a frame runs after it,
        // so a change made a frame late would be caught too.
        int lines = Services.Log.Lines.Count;
        bool[] accepting = f.Accepting();

        f.Table.CheckLevels(-1);
        f.Run(1);

        Assert.Equal(lines, Services.Log.Lines.Count);
        Assert.Equal(accepting, f.Accepting());
        Assert.False(f.Gates[2].IsOpened);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(9)]
    public void A_player_back_past_the_last_area_still_delivers_at_the_last_opened_factory(int level)
    {
        var f = new LevelsFixture(Services, level);
        f.Tap();

        // Levels 4 and 9 lie past the last index, 3, so the factory of area 3 is the one left
        // accepting.
        Assert.Equal(new[] { false, false, false, true }, f.Accepting());
        Assert.True(f.Areas[3].circle!.ActiveSelf);
        Assert.Same(f.MarkerOn(3), f.Compas.Target);

        // Stays null unless a handover is reported, so the final check proves both that placing
        // the boat there delivers and which factory took it.
        WasteFactory? handedOverAt = null;
        WasteFactory.OnGarbageHandedOver += (_, factory) => handedOverAt = factory;
        f.PlaceBoat(f.Factories[3].Transform.Position);
        Assert.Same(f.Factories[3], handedOverAt);
    }

    [Fact]
    public void A_level_up_to_three_leaves_no_factory_until_the_button_and_one_to_four_changes_nothing()
    {
        var f = new LevelsFixture(Services, level: 2);
        f.Tap();
        Assert.False(f.Button.GameObject.ActiveSelf);

        // The goal of level 2 is added in full, which lifts the level to 3. The old factory stops
        // accepting at once, and none replaces it until the button is pressed.
        f.Controller.AddExperience(f.Table.GetGoalExp(2));
        Assert.Equal(3, GameData.Level);
        Assert.Equal(new[] { false, false, false, false }, f.Accepting());
        Assert.True(f.Button.GameObject.ActiveSelf);
        Assert.Equal(3, f.Button.Level);

        f.Button.OpenFactory();
        Assert.False(f.Button.GameObject.ActiveSelf);
        Assert.Equal(new[] { false, false, false, true }, f.Accepting());

        // Level 4 has no area to open, so the button stays hidden and factory 3 keeps both its
        // work and the compass.
        f.Controller.AddExperience(f.Table.GetGoalExp(3));
        f.Run(1);
        Assert.Equal(4, GameData.Level);
        Assert.Equal(new[] { false, false, false, true }, f.Accepting());
        Assert.False(f.Button.GameObject.ActiveSelf);
        Assert.Same(f.MarkerOn(3), f.Compas.Target);
    }

    [Fact]
    public void A_level_up_past_three_leaves_a_button_not_yet_pressed_shown_with_its_level()
    {
        var f = new LevelsFixture(Services, level: 2);
        f.Tap();
        f.Controller.AddExperience(f.Table.GetGoalExp(2));
        Assert.True(f.Button.GameObject.ActiveSelf);

        // The button is still waiting with level 3 when level 4 arrives. It must keep the 3, or
        // the last factory could no longer be opened from it.
        f.Controller.AddExperience(f.Table.GetGoalExp(3));

        Assert.Equal(4, GameData.Level);
        Assert.True(f.Button.GameObject.ActiveSelf);
        Assert.Equal(3, f.Button.Level);
    }

    [Fact]
    public void The_new_factory_opens_its_area_at_once_and_its_gate_when_the_camera_arrives()
    {
        var f = new LevelsFixture(Services, level: 1);
        f.Tap();
        f.Controller.AddExperience(f.Table.GetGoalExp(1));
        Assert.Equal(2, f.Button.Level);
        // Cleared so that the first line in the log is the first one OpenFactory writes.
        Services.Log.Lines.Clear();

        f.Button.OpenFactory();

        // No frame has run since the press: the log line, factory, circle and compass change
        // within the call itself, while the gate is still closed.
        Assert.Equal("2", Services.Log.Lines[0]);
        Assert.True(f.Factories[2].IsActiveAndEnabled);
        Assert.True(f.Areas[2].circle!.ActiveSelf);
        Assert.Same(f.MarkerOn(2), f.Compas.Target);
        Assert.False(f.Gates[2].IsOpened);

        // The gate waits for the camera, which closes in on it before the showcase moves on at 1.4 s.
        Vector3 gate = f.Gates[2].Transform.Position;
        int frames = 0;
        while (!f.Gates[2].IsOpened && frames < 90)
        {
            f.Run(1);
            frames++;
        }

        // At least 10 frames show that the gate did wait. At most 89 show that the loop ended
        // because the gate opened, not because it hit its limit of 90.
        Assert.InRange(frames, 10, 89);
        Assert.True(Vector3.Distance(gate, f.Rig.Transform.Position) < 0.1f);
        Assert.Equal("Gate2 is open", Services.Log.Lines[^1]);
    }

    [Fact]
    public void Each_pass_of_an_opened_gate_hides_the_previous_factory_again_and_an_unknown_handler_falls_back_to_entry_zero()
    {
        var f = new LevelsFixture(Services, level: 1);
        f.Tap();
        Vector3 gate = f.Gates[1].Transform.Position;
        // One pass is the boat set on the gate and then 15 beyond it. Three passes must log "Gates
        // Done" three times, so the gate reacts to each one and not just to the first.
        for (int pass = 0; pass < 3; pass++)
        {
            f.PlaceBoat(gate);
            f.PlaceBoat(gate + new Vector3(0f, 0f, 15f));
        }

        Assert.Equal(3, Services.Log.Lines.FindAll(l => l == "Gates Done").Count);
        Assert.False(f.Factories[0].GameObject.ActiveSelf);

        // Once no entry names the handler, its passes fall back to entry 0, whose area hides its
        // previous factory (shown again here to see it go).
        f.OldFactory.SetActive(true);
        f.Table.items[1]._gatePlayerHandler = null;
        f.PlaceBoat(gate);
        f.PlaceBoat(gate + new Vector3(0f, 0f, 15f));

        Assert.False(f.OldFactory.ActiveSelf);
    }

    /// <summary>
    /// The label is the entry's index plus one. Entry -1 stands for a gate no entry names, which
    /// takes entry 0's level and reads 1. With 2 and 3 both naming gate 2, the later entry wins and
    /// the label reads 4 instead of 3.
    /// </summary>
    [Theory]
    [InlineData(-1, -1, "Require 1 lvl")]
    [InlineData(2, -1, "Require 3 lvl")]
    [InlineData(2, 3, "Require 4 lvl")]
    public void A_gate_label_shows_the_level_of_the_last_entry_naming_it_and_an_unnamed_gate_that_of_entry_zero(int entry, int alsoNamedBy, string label)
    {
        var f = new LevelsFixture(Services);
        var gate = entry < 0
            ? global::Harbour.Game.Authoring.GateBuilder.Build(f.Scene, f.Scene.CreateObject("Extra"), "Unnamed", new Vector3(0f, 0f, -40f), 0f, out _)
            : f.Gates[entry];
        if (alsoNamedBy >= 0)
        {
            f.Table.items[alsoNamedBy]._gate = gate;
        }

        f.Run(2);

        Assert.Equal(label, gate.GetComponent<RequiredView>()!.requiredLevelView!.Text);
    }

    [Fact]
    public void Gate_labels_show_on_closed_gates_only_and_go_when_a_gate_opens()
    {
        var f = new LevelsFixture(Services, level: 1);
        f.Run(2);
        // Looks at the label's parent in the hierarchy, so a label hidden by an object further up
        // counts as hidden too. At level 1, gates 0 and 1 are open and show none.
        bool[] Shown() => f.Gates.Select(g => g.GetComponent<RequiredView>()!.requiredLevelView!.Transform.Parent!.GameObject.ActiveInHierarchy).ToArray();
        Assert.Equal(new[] { false, false, true, true }, Shown());

        f.Gates[2].Open();
        f.Run(1);

        Assert.Equal(new[] { false, false, false, true }, Shown());
    }

    [Fact]
    public void The_pier_button_puts_the_boat_on_the_marker_at_its_own_height()
    {
        var f = new LevelsFixture(Services);
        var marker = f.Scene.CreateObject("Pier");
        marker.Transform.Position = new Vector3(10f, 50f, -3f);
        marker.Transform.Rotation = VectorMath.Euler(0f, 90f, 0f);
        marker.AddComponent<PierSpawnPosition>();
        var teleport = f.Scene.CreateObject("PierButton").AddComponent<HyperCroutch>();
        f.Run(1);

        teleport.TeleportPlayer();

        // X, Z and heading come from the marker, but its height of 50 is ignored and the boat
        // stays at 1.
        Assert.Equal(new Vector3(10f, 1f, -3f), f.Boat.Transform.Position);
        Assert.Equal(90f, VectorMath.Heading(f.Boat.Transform.Rotation), 2);
    }
}
