/*
 * Checks that the parts of the HUD stay on the screen, clear of one another and in the right
 * drawing order across window sizes, UI scales and turns of the window. Each test builds its own
 * scene, may set the window size on scene.Input, and lets frames pass before it reads rectangles,
 * since the HUD is laid out as frames run. AssertClear is the shared check: it shows the parts
 * named in _parts at once and compares their drawn rectangles. ScreenSizes also feeds the theories
 * of ScreenInPlayTests and LabelFitTests, so a size added here is played through there as well.
 */
using System.Numerics;
using Harbour.Engine.Scenes;
using Harbour.Engine.Ui;
using Harbour.Game.Authoring;

namespace Harbour.Tests.Game.Harbour.Hud;

/// <summary>The game screen's panels, buttons and hints, all shown at once, in common window shapes.</summary>
public class HudLayoutTests : GameTest
{
    /// <summary>The window sizes the HUD is laid out at: landscape, portrait, square and the in-betweens where the cargo panel moves.</summary>
    public static TheoryData<int, int> ScreenSizes => new()
    {
        { 1280, 720 }, { 720, 1280 }, { 1920, 1080 }, { 1080, 1920 }, { 1024, 768 }, { 1000, 1000 }, { 1180, 1000 }, { 1300, 1000 }, { 1400, 1000 },
    };

    /// <summary>
    /// Looked up by object name. A name that finds nothing slips through the loop that activates
    /// the parts and fails only when its rectangle is read, so a renamed part must be renamed here
    /// too.
    /// </summary>
    private static readonly string[] _parts =
    [
        "LevelPanel", "CoinsPanel", "CargoPanel", HudBuilder.PierButtonName, HudBuilder.NewFactoryButtonName,
        "StartHintPanel", "FactoryHint", "Fps", "FpsToggle", HudBuilder.LevelUpBannerName,
    ];

    [Theory]
    [MemberData(nameof(HudLayoutTests.ScreenSizes), MemberType = typeof(HudLayoutTests))]
    public void No_two_parts_of_the_hud_overlap_and_every_one_lies_on_the_screen(int width, int height)
    {
        Scene scene = HarbourScene.Build(Services, 1);
        // Set before the first frame, so the frames that follow already lay out at this size.
        scene.Input.ScreenSize = new Vector2(width, height);
        Run(scene, 2);
        AssertClear(scene, width, height);
    }

    /// <summary>Small windows at the UI scales a player may choose: 200 % is capped at what the window holds.</summary>
    public static TheoryData<int, int, int> ScaledSizes => new()
    {
        { 640, 480, 75 }, { 640, 480, 100 }, { 640, 480, 200 }, { 400, 300, 75 }, { 400, 300, 100 }, { 400, 300, 200 },
        { 1280, 720, 200 }, { 720, 1280, 200 },
    };

    [Theory]
    [MemberData(nameof(ScaledSizes))]
    public void At_the_scale_in_use_no_two_parts_of_the_hud_overlap_and_every_one_lies_on_the_screen(int width, int height, int setting)
    {
        Scene scene = HarbourScene.Build(Services, 1);
        scene.Input.ScreenSize = new Vector2(width, height);
        Run(scene, 2);
        int cap = UiScaleFit.Cap(scene);
        // Settings and caps are whole percents while LayOutAt takes a factor: 75 in use is laid
        // out at 0.75.
        int inUse = UiScaleFit.InUse(setting, cap);
        // The lower bound is a demand of its own: even a 400x300 window has to hold the default
        // scale.
        Assert.InRange(cap, UiScaleFit.Default, UiScaleFit.Largest);
        UiScaleFit.LimitStore(scene, UiScaleFit.StoreCap(scene));
        UiScaleFit.LayOutAt(scene, inUse / 100f);
        Assert.True(UiScaleFit.Holds(scene));
        Assert.True(UiScaleFit.StoreHolds(scene));
        // Runs one more frame with the parts switched on, so the rectangles compared are those of
        // a frame after LayOutAt.
        AssertClear(scene, width, height);

        // The cap is the largest that holds: a step more and something no longer does.
        if (cap < UiScaleFit.Largest)
        {
            // Left out when the cap is already Largest, as there is no higher step to try.
            UiScaleFit.LayOutAt(scene, (cap + UiScaleFit.Grain) / 100f);
            Assert.False(UiScaleFit.Holds(scene));
        }
    }

    [Theory]
    [MemberData(nameof(HudLayoutTests.ScreenSizes), MemberType = typeof(HudLayoutTests))]
    public void The_default_scale_is_never_capped_at_the_common_window_shapes(int width, int height)
    {
        Scene scene = HarbourScene.Build(Services, 1);
        scene.Input.ScreenSize = new Vector2(width, height);
        Run(scene, 2);
        Assert.True(UiScaleFit.Cap(scene) >= UiScaleFit.Default);
        // The test sets no scale itself, so 1 is what the scene arrives at by its own doing.
        Assert.Equal(1f, scene.Ui.Scale);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(400, 300)]
    public void The_cap_is_the_same_before_the_first_frame_and_in_play_whatever_the_camera_shows(int width, int height)
    {
        Scene scene = HarbourScene.Build(Services, 1);
        scene.Input.ScreenSize = new Vector2(width, height);
        // Loaded but not ticked, so the first cap is read before any frame has run.
        scene.Load();
        int first = UiScaleFit.Cap(scene);

        Run(scene, 2);
        // Press and release are split by a tick, so that a frame sees the pointer down; the
        // release is taken up by the first of the 300 frames after it.
        scene.Input.SetPointer(true, new Vector2(width / 2f, height / 2f));
        scene.Tick(Dt);
        scene.Input.SetPointer(false, new Vector2(width / 2f, height / 2f));
        Run(scene, 300);
        Assert.Equal(first, UiScaleFit.Cap(scene));
    }

    [Fact]
    public void The_hud_its_letters_and_the_world_labels_cap_grow_with_the_scale_and_a_new_scale_lays_the_hud_out_in_the_next_frame()
    {
        Scene scene = HarbourScene.Build(Services, 1);
        Run(scene, 2);
        // The game screen is switched on by hand, then given a frame, so that the level panel has
        // a laid-out height to measure.
        scene.FindByName(HudBuilder.GameScreenName)!.SetActive(true);
        Run(scene, 1);
        UiRect level = scene.FindByName("LevelPanel")!.GetComponent<UiRect>()!;
        LabelFit label = scene.FindObjectOfType<LabelFit>()!;
        // Kept from before the scale changes, as the base for the 1.5 times comparison below.
        float letters = label.HudLetterPixels;
        Assert.Equal(72f, level.ScreenRect.Height, 0.01f);
        Assert.False(scene.FindByName("CargoPanel")!.GetComponent<AspectPlacement>()!.IsPortrait);

        scene.Ui.Scale = 1.5f;
        Run(scene, 1);
        // 72 pixels at scale 1 become 72 * 1.5 = 108 after a single frame, without a reload or a
        // change of window size.
        Assert.Equal(108f, level.ScreenRect.Height, 0.01f);
        Assert.Equal(letters * 1.5f, label.HudLetterPixels, 0.01f);

        // The top row no longer fits across: the cargo panel stands under the level panel.
        Assert.True(scene.FindByName("CargoPanel")!.GetComponent<AspectPlacement>()!.IsPortrait);
    }

    /// <summary>
    /// Works in three steps whose order matters: switch the parts on, run a frame so the layout
    /// takes them all into account, then measure. It leaves the parts and their parents active, so
    /// a caller that goes on with the scene has them shown.
    /// </summary>
    private void AssertClear(Scene scene, int width, int height)
    {
        foreach (string name in _parts)
        {
            // Shown with its parents, as the moments that show them do.
            for (GameObject? o = scene.FindByName(name); o is not null; o = o.Parent)
            {
                o.SetActive(true);
            }
        }

        Run(scene, 1);
        var rects = _parts.Select(n => (Name: n, Rect: DrawnRect.Of(scene.FindByName(n)!.GetComponent<UiRect>()!))).ToList();
        foreach ((string name, PixelRect r) in rects)
        {
            // Touching the edge is allowed: in a window 1280 wide a part at 1200 may be 80 wide,
            // but not 81.
            Assert.True(r.X >= 0f && r.Y >= 0f && r.X + r.Width <= width && r.Y + r.Height <= height, $"{name} at {r} leaves the {width}x{height} screen");
        }

        for (int i = 0; i < rects.Count; i++)
        {
            // Starting after i compares each pair once and no part with itself: ten parts make 45
            // pairs.
            for (int k = i + 1; k < rects.Count; k++)
            {
                Assert.False(DrawnRect.Overlap(rects[i].Rect, rects[k].Rect), $"{rects[i].Name} {rects[i].Rect} overlaps {rects[k].Name} {rects[k].Rect} at {width}x{height}");
            }
        }
    }

    [Fact]
    public void The_hand_is_drawn_under_every_panel_the_shop_over_the_hints_and_the_notes_over_the_shop()
    {
        Scene scene = HarbourScene.Build(Services, 1);
        Run(scene, 2);
        string[] names = ["StartHintPanel", "FactoryHint", HudBuilder.ShopPopupName, "MarketingHand", "Note0", HudBuilder.PierButtonName];
        foreach (string name in names)
        {
            for (GameObject? o = scene.FindByName(name); o is not null; o = o.Parent)
            {
                o.SetActive(true);
            }
        }

        var graphics = new List<Component>();
        // The order of this list stands for the order of drawing: a graphic further on lies over
        // those before it.
        scene.Ui.CollectScreenGraphics(graphics);
        List<string> paths = graphics.Select(g => g.Transform.Path).ToList();
        // Matches whole path segments, so Note0 does not match a part called Note01. A part covers
        // the graphics on it and below it, and Last of one before First of another puts the whole
        // of the one under the whole of the other: indexes 3 to 5 lie under a part starting at 6.
        // First gives -1 for a part without graphics, which fails the comparison.
        int First(string part) => paths.FindIndex(p => p.Contains("/" + part + "/", StringComparison.Ordinal) || p.EndsWith("/" + part, StringComparison.Ordinal));
        int Last(string part) => paths.FindLastIndex(p => p.Contains("/" + part + "/", StringComparison.Ordinal) || p.EndsWith("/" + part, StringComparison.Ordinal));

        // Where it rests after a tap the hand hides no hint and no button.
        Assert.All(names.Where(n => n != "MarketingHand"), n => Assert.True(Last("MarketingHand") < First(n), $"the hand is drawn over {n}"));
        Assert.True(Last("Tutor") < First(HudBuilder.ShopPopupName));
        Assert.True(Last(HudBuilder.ShopPopupName) < First("Note0"));
    }

    [Fact]
    public void The_cargo_panel_follows_the_window_when_it_turns_between_landscape_and_portrait()
    {
        Scene scene = HarbourScene.Build(Services, 1);
        Run(scene, 2);
        scene.FindByName(HudBuilder.GameScreenName)!.SetActive(true);
        UiRect cargo = scene.FindByName("CargoPanel")!.GetComponent<UiRect>()!;
        UiRect level = scene.FindByName("LevelPanel")!.GetComponent<UiRect>()!;
        // The middle of a window 1280 wide, which the scene has here without being told a size.
        Assert.Equal(640f, cargo.ScreenRect.Center.X, 0.01f);

        // Turned while on screen: the next frame lays it out anew.
        scene.Input.ScreenSize = new Vector2(720, 1280);
        Run(scene, 1);
        Assert.Equal(level.ScreenRect.X, cargo.ScreenRect.X, 0.01f);
        // Y grows upwards, so the cargo panel's top edge must be below the level panel's Y, its
        // bottom edge.
        Assert.True(cargo.ScreenRect.Y + cargo.ScreenRect.Height < level.ScreenRect.Y, "under the level panel");

        // Turned while hidden: laid out anew when shown.
        scene.FindByName(HudBuilder.GameScreenName)!.SetActive(false);
        scene.Input.ScreenSize = new Vector2(1280, 720);
        // This frame passes with the new size while the panel is hidden, so the change cannot be
        // noticed later as a fresh resize.
        Run(scene, 1);
        scene.FindByName(HudBuilder.GameScreenName)!.SetActive(true);
        // Read without a frame in between: showing the screen must be enough to give the right
        // place.
        Assert.Equal(640f, cargo.ScreenRect.Center.X, 0.01f);
    }
}
