using System.Numerics;
using _Internal.Core.GameFlow;
using Harbour.Engine.Rendering;
using Harbour.Engine.Scenes;
using Harbour.Engine.Services;
using Harbour.Engine.Ui;
using Harbour.Game.Authoring;
using CameraView = Harbour.Desktop.Rendering.CameraView;
using Handedness = Harbour.Desktop.Rendering.Handedness;

namespace Harbour.Tests.Game.Harbour.Hud;

/// <summary>The HUD's arbiter and its parts: the planner, the projection onto the screen, the notes, a held button.</summary>
public class HudArbiterTests : GameTest
{
    private static readonly Vector2 _screen = new(1000f, 600f);

    [Fact]
    public void A_box_keeps_its_own_place_when_free_else_takes_the_nearest_free_one_and_keeps_off_only_the_areas_asked()
    {
        var planner = new SlotPlanner();
        planner.Begin(_screen, gap: 10f, margin: 8f);
        planner.AddFixed(new PixelRect(400f, 0f, 200f, 100f));
        planner.AddKeepClear(new PixelRect(300f, 200f, 400f, 200f));

        Assert.True(planner.TryFind(new Vector2(150f, 50f), new Vector2(200f, 60f), clear: 1, out Vector2 free));
        Assert.Equal(new Vector2(150f, 50f), free);

        // In the way of the fixed part: up over it, a gap away, rather than far to the side.
        Assert.True(planner.TryFind(new Vector2(500f, 50f), new Vector2(300f, 60f), clear: 1, out Vector2 moved));
        Assert.Equal(new Vector2(500f, 140f), moved);
        planner.Take(PixelRect.FromMinSize(moved - new Vector2(150f, 30f), new Vector2(300f, 60f)));

        // The next one meets that box and the kept area: it goes above the area; let off the area, it sits on the box.
        Assert.True(planner.TryFind(new Vector2(500f, 150f), new Vector2(300f, 60f), clear: 1, out Vector2 above));
        Assert.Equal(new Vector2(500f, 440f), above);
        Assert.True(planner.TryFind(new Vector2(500f, 150f), new Vector2(300f, 60f), clear: 0, out Vector2 onBox));
        Assert.Equal(new Vector2(500f, 210f), onBox);

        // Wider than the screen: nowhere.
        Assert.False(planner.TryFind(new Vector2(500f, 300f), new Vector2(1200f, 60f), clear: 0, out _));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(1000, 1000)]
    public void The_projection_puts_a_point_where_the_window_draws_it(int width, int height)
    {
        Scene scene = HarbourScene.Build(Services, 1);
        scene.Input.ScreenSize = new Vector2(width, height);
        Run(scene, 2);
        Camera camera = scene.FindObjectOfType<Camera>()!;
        var projection = new global::Harbour.Engine.Rendering.CameraPicture(camera, scene.Input.ScreenSize);
        var view = CameraView.FromEngine(camera.Transform.Position, camera.Transform.Rotation, camera.fieldOfView, camera.nearPlane, camera.farPlane);
        Vector3 boat = global::_Internal.Core.Player.Player.Instance!.Transform.Position;

        foreach (Vector3 offset in new[] { Vector3.Zero, new Vector3(6f, 0f, 0f), new Vector3(-4f, 0f, 9f), new Vector3(3f, 5f, -2f) })
        {
            Assert.True(projection.TryProject(boat + offset, out Vector2 pixel));
            Assert.True(view.TryProject(Handedness.ToGl(boat + offset), width, height, out Vector2 topLeft));
            Assert.Equal(topLeft.X, pixel.X, 0.5f);
            Assert.Equal(height - topLeft.Y, pixel.Y, 0.5f);
        }

        Assert.False(projection.TryProject(camera.Transform.Position - camera.Transform.Forward, out _));
    }

    [Fact]
    public void Notes_show_in_slots_of_their_own_keep_them_on_real_time_through_the_shop_pause_and_fade_out_at_their_end()
    {
        Scene scene = HarbourScene.Build(Services, 1);
        Run(scene, 2);
        NoticeBoard board = Services.Services.Notices;
        UiText first = scene.Find("Canvas/Notes/Note0/Text")!.GetComponent<UiText>()!;
        UiText second = scene.Find("Canvas/Notes/Note1/Text")!.GetComponent<UiText>()!;

        board.Post("sound", "Sound off", 1.0);
        board.Post("save", "Progress not saved: the disk is full");
        Run(scene, 1);
        Assert.Equal(("Sound off", "Progress not saved: the disk is full"), (first.Text, second.Text));
        Assert.True(first.GameObject.ActiveInHierarchy && second.GameObject.ActiveInHierarchy);
        Assert.False(DrawnRect.Overlap(DrawnRect.Of(first.Rect!), DrawnRect.Of(second.Rect!)));
        Assert.Equal(1f, first.color.A);
        PixelRect place = DrawnRect.Of(second.Rect!);

        // Paused, as the open shop pauses the game: the note still ages, and fades in its last moment.
        scene.Time.TimeScale = 0f;
        Run(scene, 44);
        Assert.InRange(first.color.A, 0.05f, 0.95f);

        // The note that stays keeps its slot and its place; a new one takes the free slot.
        Run(scene, 20);
        Assert.False(first.GameObject.ActiveInHierarchy);
        Assert.Equal(place, DrawnRect.Of(second.Rect!));
        board.Post("sound", "Sound on", 1.0);
        Run(scene, 1);
        Assert.Equal(("Sound on", place), (first.Text, DrawnRect.Of(second.Rect!)));

        board.Withdraw("save");
        Run(scene, 1);
        Assert.False(second.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_held_button_stays_under_the_finger_while_the_rest_is_laid_out_again_so_the_press_ends_in_a_click()
    {
        Scene scene = PlayingAtLevelTwo();
        Run(scene, 1);
        UiButton button = scene.Ui.FindButton(HudBuilder.NewFactoryButtonName)!;
        Vector2 at = scene.Ui.ScreenCenterOf(button);
        int opened = 0;
        NewFactoryButton.OpenNewFactory += _ => opened++;

        // Held while the window grows, which lays every panel out again on a larger canvas.
        scene.Input.SetPointer(true, at);
        Run(scene, 1);
        scene.Input.ScreenSize = new Vector2(1920f, 1080f);
        Run(scene, 3);
        Assert.Equal(at, scene.Ui.ScreenCenterOf(button));
        scene.Input.SetPointer(false, at);
        Run(scene, 1);

        Assert.Equal(1, opened);
    }

    [Fact]
    public void A_screen_that_does_not_change_is_left_alone_without_a_plan_or_an_allocation()
    {
        Scene scene = PlayingAtLevelTwo();
        scene.FindByName("FactoryHint")!.SetActive(true);
        Services.Services.Notices.Post("save", "Progress not saved: the disk is full");

        // The open shop holds the world still; the HUD under it is still laid out every frame.
        GameController.Instance!.Ui!.ShowShopPopup();
        Run(scene, 10);
        HudArbiter arbiter = scene.FindObjectOfType<HudArbiter>()!;
        int plans = arbiter.Plans;

        Assert.Equal(0, global::Harbour.Tests.Support.Allocations.OfSteady(() => Run(scene, 60)));
        Assert.Equal(plans, arbiter.Plans);
    }

    [Fact]
    public void Of_the_two_hints_only_the_newest_is_drawn_at_full_strength_and_neither_moves_as_the_boat_sails_under_them()
    {
        Scene scene = HarbourScene.Build(Services, 1);
        Run(scene, 2);
        scene.Input.SetPointer(true, new Vector2(640f, 500f));
        Run(scene, 1);
        scene.Input.SetPointer(false, new Vector2(640f, 500f));
        Run(scene, 1);
        HudArbiter arbiter = scene.FindObjectOfType<HudArbiter>()!;
        HudSlot start = arbiter.slots.Single(s => s.shown!.Name == "StartHintPanel");
        HudSlot full = arbiter.slots.Single(s => s.shown!.Name == "FactoryHint");
        Assert.Equal(1f, start.Alpha);
        PixelRect startPlace = DrawnRect.Of(start.holder!);

        global::_Internal.Core.Player.Player.Instance!.Transform.Position += new Vector3(0f, 0f, 12f);
        scene.FindByName("FactoryHint")!.SetActive(true);
        Run(scene, 1);
        PixelRect fullPlace = DrawnRect.Of(full.holder!);
        Assert.Equal((arbiter.recededAlpha, 1f), (start.Alpha, full.Alpha));

        // The boat sails on and the camera follows: the panels stay where they came.
        for (int i = 0; i < 60; i++)
        {
            global::_Internal.Core.Player.Player.Instance!.Transform.Position += new Vector3(0.3f, 0f, -0.4f);
            Run(scene, 1);
        }

        Assert.Equal((startPlace, fullPlace), (DrawnRect.Of(start.holder!), DrawnRect.Of(full.holder!)));

        // A new window lays them out again.
        scene.Input.ScreenSize = new Vector2(720f, 1280f);
        Run(scene, 1);
        Assert.NotEqual(startPlace, DrawnRect.Of(start.holder!));
    }

    /// <summary>The harbour with play started by a tap and the experience of level 1 gained, so that the new area's button is earned.</summary>
    private Scene PlayingAtLevelTwo()
    {
        Scene scene = HarbourScene.Build(Services, 1);
        Run(scene, 2);
        scene.Input.SetPointer(true, new Vector2(640f, 500f));
        Run(scene, 1);
        scene.Input.SetPointer(false, new Vector2(640f, 500f));
        Run(scene, 1);
        GameController.Instance!.AddExperience(HarbourContent.Default.LevelGoals[1]);
        return scene;
    }
}
