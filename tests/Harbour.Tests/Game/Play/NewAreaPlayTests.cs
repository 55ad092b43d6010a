/*
 * Checks how a new area opens, once through play and once from a saved level. Both tests put the
 * level into a memory store before building the harbour, because the scene takes its progress from
 * there. The first then works as a chain: a picked-up bag, the hand-over, the button, the gate,
 * the sail east, each step relying on the state the one before left. Tap and SailTo drive the
 * scene only through its input and move time on themselves, so frame counts include their ticks.
 */
using System.Numerics;
using _Internal.Core.Bonuses;
using _Internal.Core.GameFlow;
using Harbour.Engine.Scenes;
using Harbour.Engine.Services;
using Harbour.Engine.Testing;
using Harbour.Game.Authoring;

namespace Harbour.Tests.Game.Play;

/// <summary>The whole harbour, played headless frame by frame through the pointer and the stick.</summary>
public class NewAreaPlayTests : GameTest
{
    private static readonly Vector2 _screenMiddle = new(640f, 360f);

    private static void Tap(Scene scene, Vector2 at)
    {
        // Press and release each get a tick of their own, so the scene sees both states; a tap
        // therefore costs two frames.
        scene.Input.SetPointer(true, at);
        scene.Tick(Dt);
        scene.Input.SetPointer(false, at);
        scene.Tick(Dt);
    }

    [Fact]
    public void A_load_that_reaches_the_goal_shows_the_button_pressing_it_opens_the_east_bay_and_passing_its_gate_hides_the_home_factory()
    {
        var store = new MemoryPreferenceStore();
        // The saved experience is one short of the goal, so the bag's 2 carries it past at the
        // hand-over.
        store.SetInt("Level", 0);
        store.SetInt("Experience", HarbourContent.Default.LevelGoals[1] - 1);
        Services = new TestServices(store);
        Scene scene = HarbourScene.Build(Services, seed: 7);
        scene.Load();
        var kit = new WorldAssets(HarbourContent.Default);
        var boat = global::_Internal.Core.Player.Player.Instance!;

        Tap(scene, _screenMiddle);
        scene.Instantiate(kit.Garbage, boat.Transform.Position + new Vector3(1.5f, -1f, 0.5f), Quaternion.Identity, go => go.GetComponent<Garbage>()!.Initialize(kit.Kind("bag")));
        Run(scene, 90);
        Assert.Equal(2, boat.CurrentCargoExp);

        // Steer for the home factory's circle until the hand-over raises the level.
        Vector3 circle = HarbourMap.Home.Factory + new Vector3(-5f, 0f, 0f);
        // The direction is worked out again each frame from X and Z only. The loop ends when the
        // store shows the new level, or after 600 frames, and then the level check below fails.
        for (int i = 0; i < 600 && store.GetInt("Level") == 0; i++)
        {
            Vector3 to = circle - boat.Transform.Position;
            scene.Input.Stick = Vector2.Normalize(new Vector2(to.X, to.Z));
            scene.Tick(Dt);
        }

        scene.Input.Stick = Vector2.Zero;
        Assert.Equal(1, store.GetInt("Level"));
        Assert.Contains("waste factory event", Services.Log.Lines);

        var button = scene.Ui.FindButton(HudBuilder.NewFactoryButtonName);
        Assert.NotNull(button);
        // The log is emptied so that its first line afterwards comes from the press.
        Services.Log.Lines.Clear();
        // The tap's release falls in the second tick from here, hence the 2.
        long pressedAt = scene.Time.FrameCount + 2;
        Tap(scene, scene.Ui.ScreenCenterOf(button!));
        Assert.Null(scene.Ui.FindButton(HudBuilder.NewFactoryButtonName));
        Assert.Equal("1", Services.Log.Lines[0]);

        long openedAt = -1;
        for (int i = 0; i < 200 && openedAt < 0; i++)
        {
            scene.Tick(Dt);
            if (Services.Log.Lines.Contains("Gate1 is open"))
            {
                openedAt = scene.Time.FrameCount;
            }
        }

        // The gate opens some time after the press, not with it: pressed at frame 500, it has to
        // open between 510 and 589.
        Assert.InRange(openedAt - pressedAt, 10, 89);
        Assert.Equal(1, store.GetInt("Level"));
        Assert.Equal(0, store.GetInt("Experience"));

        // Out through the harbour mouth and in through the open east gate: the home factory goes.
        var table = scene.Find(GameFlowBuilder.ControllerName)!.GetComponent<_Internal.Core.GameFlow.Progression>()!;
        // The factory is taken while it is still on, so the same object can be checked after it is
        // switched off.
        GameObject homeFactory = table.items[0]._areaObject!.wasteFactory!.GameObject;
        Assert.True(homeFactory.ActiveSelf);
        // The legs are straight and steer round nothing, so the order of the marks matters: out
        // through the mouth along Z first, then east along the middle of the outer bay.
        foreach (Vector3 mark in new[] { new Vector3(0f, 1f, 12f), new Vector3(0f, 1f, 32f), new Vector3(22f, 1f, HarbourMap.OuterBay.MidZ), new Vector3(45f, 1f, HarbourMap.OuterBay.MidZ) })
        {
            SailTo(scene, boat.Transform, mark);
        }

        Run(scene, 40);
        Assert.Contains("Gates Done", Services.Log.Lines);
        Assert.False(homeFactory.ActiveSelf);
        Assert.Same(table.items[1]._areaObject!.wasteFactory!.GetComponent<CompasTarget>(), Compas.Instance!.Target);
    }

    private static void SailTo(Scene scene, Transform boat, Vector3 mark)
    {
        // Stopping within 2 units also keeps the direction from shrinking to zero length, which
        // cannot be normalized. Running out of the 1200 frames ends the loop too, so the distance
        // is checked again below.
        for (int i = 0; i < 1200 && Vector3.Distance(boat.Position, mark) > 2f; i++)
        {
            Vector3 to = mark - boat.Position;
            scene.Input.Stick = Vector2.Normalize(new Vector2(to.X, to.Z));
            scene.Tick(Dt);
        }

        scene.Input.Stick = Vector2.Zero;
        Assert.True(Vector3.Distance(boat.Position, mark) <= 2f, $"the boat got stuck at {boat.Position} on the way to {mark}");
    }

    [Fact]
    public void A_relaunch_at_level_one_has_the_east_bay_open_without_a_showcase_and_only_its_factory_taking_the_load()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("Level", 1);
        Services = new TestServices(store);
        Scene scene = HarbourScene.Build(Services, seed: 7);
        // One frame is enough to tell a gate that starts open from one being opened, which takes
        // at least 10 frames in the test above.
        Run(scene, 1);

        var table = scene.Find(GameFlowBuilder.ControllerName)!.GetComponent<_Internal.Core.GameFlow.Progression>()!;
        ProgressionItem east = table.items[1];
        Assert.True(east._gate!.IsOpened);
        // 270 degrees is a quarter turn the negative way, -90, read as an angle from 0 to 360.
        Assert.Equal(270f, east._gate.Transform.Find("HingeLeft")!.LocalEulerAngles.Y, 1);
        Assert.NotNull(CameraMover.Instance!.target);
        Assert.Same(east._areaObject!.wasteFactory!.GetComponent<CompasTarget>(), Compas.Instance!.Target);
        Assert.False(table.items[0]._areaObject!.wasteFactory!.GameObject.ActiveSelf);

        Tap(scene, _screenMiddle);
        for (int i = 0; i < table.ProgressionLength; i++)
        {
            Area? area = table.items[i]._areaObject;
            // An entry without an area counts as not taking the load, so only entry 1 may have a
            // working factory.
            Assert.Equal(i == 1, area is not null && area.wasteFactory!.IsActiveAndEnabled);
        }

        Assert.Null(scene.Ui.FindButton(HudBuilder.NewFactoryButtonName));
    }

}
