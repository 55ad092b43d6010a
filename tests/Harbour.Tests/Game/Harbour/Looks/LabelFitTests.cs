/*
 * Checks the labels that stand in the world against the screen's edges, the HUD and one another.
 * One test sets the boat down at chosen places; another lets the autopilot play and examines the
 * labels at six named moments. Both project a label's plate to screen pixels through Box and a
 * CameraPicture made for the current camera. KeptOff gathers the screen areas that labels must
 * avoid, and a last theory compares the widths LetterWidths estimates with those the window's
 * fonts measure.
 */
using System.Numerics;
using Harbour.Engine.Rendering;
using Harbour.Engine.Scenes;
using Harbour.Engine.Services;
using Harbour.Engine.Testing;
using Harbour.Engine.Ui;
using Harbour.Game.Authoring;
using Harbour.Game.Autopilot;
using _Internal.Core.GameFlow;
using GameBoat = _Internal.Core.Player.Player;

namespace Harbour.Tests.Game.Harbour.Looks;

/// <summary>The labels in the world (the buildings' names, the gates' required level) against the screen's edges and the HUD.</summary>
public class LabelFitTests : GameTest
{
    private static readonly string[] _panels = ["LevelPanel", "CoinsPanel", "CargoPanel", HudBuilder.PierButtonName];

    public static TheoryData<int, int> Sizes => new() { { 1280, 720 }, { 720, 1280 }, { 1920, 1080 } };

    /// <summary>Where labels were cut: short of the bays' closed gates, beside the pier, and along the basin.</summary>
    private static readonly Vector3[] _places =
    [
        new(24f, 1f, 40f), new(20f, 1f, 48f), new(0f, 1f, 62f), new(-24f, 1f, 44f), new(9f, 1f, -9f), new(14f, 1f, -12f), new(-12f, 1f, -12f),
        new(6f, 1f, -4f), new(-6f, 1f, -4f), new(22f, 1f, 6f), new(26f, 1f, -14f), new(-26f, 1f, 10f), new(20f, 1f, 17f),
    ];

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_shown_label_is_whole_on_the_screen_and_clear_of_the_hud_panels(int width, int height)
    {
        Services = new TestServices(new MemoryPreferenceStore());
        Scene scene = HarbourScene.Build(Services, seed: 7);
        scene.Input.ScreenSize = new Vector2(width, height);
        Run(scene, 1);
        // Down for one frame and up in the next, which makes one tap in the middle of the screen
        // before the boat is placed.
        scene.Input.SetPointer(true, new Vector2(width / 2f, height / 2f));
        scene.Tick(Dt);
        scene.Input.SetPointer(false, new Vector2(width / 2f, height / 2f));
        scene.Tick(Dt);
        var boat = global::_Internal.Core.Player.Player.Instance!;
        Camera camera = scene.FindObjectOfType<Camera>()!;
        var canvases = new List<Canvas>();
        var graphics = new List<Component>();
        int shown = 0;
        foreach (Vector3 place in _places)
        {
            boat.Transform.Position = place;
            // Time for the picture to settle after the jump, so that labels are not measured while
            // the view is still catching up.
            Run(scene, 90);
            // Made anew for each place, since it has to match where the camera stands now.
            var picture = new CameraPicture(camera, scene.Input.ScreenSize);
            var rects = new List<UiRect>();
            rects.Clear();
            scene.FindObjectsOfType(rects);
            List<PixelRect> panels = rects.Where(r => _panels.Contains(r.GameObject.Name)).Select(r => r.ScreenRect).ToList();
            // Guards the check below: with a panel missing or renamed, the labels would be
            // compared with too few rectangles and pass.
            Assert.Equal(_panels.Length, panels.Count);
            canvases.Clear();
            scene.FindObjectsOfType(canvases);
            foreach (Canvas label in canvases.Where(c => c.IsWorldSpace))
            {
                graphics.Clear();
                scene.Ui.CollectGraphics(label, graphics);
                // A label with no graphic above 0.05 alpha counts as hidden and may lie anywhere.
                if (!graphics.OfType<UiGraphic>().Any(g => g.color.A > 0.05f))
                {
                    continue;
                }

                (Vector2 min, Vector2 max) = Box(label, picture);
                // Wholly outside is fine, partly outside is not: in a window 1280 wide a label
                // from 1290 to 1400 is skipped, while one from 1250 to 1300 goes on and fails as
                // cut.
                if (max.X < 0f || min.X > width || max.Y < 0f || min.Y > height)
                {
                    continue;
                }

                shown++;
                string what = $"{Text(label)} at boat {place}, {width}x{height}: {min}..{max}";
                Assert.True(min.X >= 0f && min.Y >= 0f && max.X <= width && max.Y <= height, $"{what} is cut by the screen's edge");
                foreach (PixelRect p in panels)
                {
                    bool overlaps = min.X < p.Max.X && max.X > p.X && min.Y < p.Max.Y && max.Y > p.Y;
                    Assert.False(overlaps, $"{what} lies under a HUD panel {p}");
                }
            }
        }

        // Counts sightings, so one label seen from four places is enough. Without it the test
        // would pass with no label in view.
        Assert.True(shown >= 4, $"only {shown} labels were seen");
    }

    /// <summary>The window shapes of the HUD's layout and two small windows.</summary>
    public static TheoryData<int, int> AllShapes
    {
        // The rows of ScreenSizes come as object arrays, hence the casts. Sizes added there are
        // picked up here.
        get
        {
            var shapes = new TheoryData<int, int>();
            foreach (object[] row in global::Harbour.Tests.Game.Harbour.Hud.HudLayoutTests.ScreenSizes)
            {
                shapes.Add((int)row[0], (int)row[1]);
            }

            shapes.Add(640, 480);
            shapes.Add(400, 300);
            return shapes;
        }
    }

    /// <summary>
    /// On the title screen and at the first five minutes' moments (the start, the first full hold,
    /// the first delivery, the level-up, the flight to the new area), played by the autopilot:
    /// every label shown is whole on the screen, its letters between the HUD's text size and twice
    /// it, its plate round its letters, and it lies over no HUD panel, no title and no other label.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllShapes))]
    public void Labels_keep_a_size_near_the_huds_text_fit_their_plates_and_keep_off_the_title_the_panels_and_each_other(int width, int height)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("Level", 0);
        store.SetInt("Experience", HarbourContent.Default.LevelGoals[1] - 1);
        Services = new TestServices(store);
        Scene scene = HarbourScene.Build(Services, seed: 7);
        scene.Input.ScreenSize = new Vector2(width, height);
        scene.Load();
        var pilot = new Autopilot(scene, seed: 7);
        // Moments wait here until a frame examines them. Handlers run during a tick and may add
        // several at once, but each frame takes only one, so the second of two is examined a frame
        // later.
        var moments = new Queue<string>(["title"]);
        GameController.OnGameStart += (_, _, _, _, _, _) => moments.Enqueue("start");
        GameBoat.OnCargoFilled += () => moments.Enqueue("full hold");
        WasteFactory.OnGarbageHandedOver += (_, _) => moments.Enqueue("delivery");
        GameController.LevelIncreased += (_, _, _) => moments.Enqueue("level-up");
        var checkedAt = new HashSet<string>();
        // The frame in which the gate was first reported open, -1 until then, so that the showcase
        // is queued once.
        int showcaseFrame = -1;
        UiText cargoText = scene.FindByName("CargoText")!.GetComponent<UiText>()!;
        Camera camera = scene.FindObjectOfType<Camera>()!;
        var labels = new List<LabelFit>();
        int seen = 0;
        // Ends early once the six moments have been examined; otherwise it gives up after 9000
        // frames.
        for (int frame = 1; frame <= 5 * 60 * 30 && checkedAt.Count < 6; frame++)
        {
            // The pilot keeps its hands off for 30 frames, so the title, examined at frame 20, is
            // still on the screen by then.
            if (frame > 30)
            {
                pilot.Decide().WriteTo(scene.Input);
            }

            scene.Tick(1f / 30);
            if (showcaseFrame < 0 && Services.Log.Lines.Contains("Gate1 is open"))
            {
                showcaseFrame = frame;
            }

            Services.Log.Lines.Clear();
            if (frame == showcaseFrame)
            {
                moments.Enqueue("showcase");
            }

            // Each moment once, in the frame it comes; the title once its labels have faded in.
            if (moments.Count == 0 || frame < 20)
            {
                continue;
            }

            string now = moments.Dequeue();
            // Later hand-overs and full holds are queued as well; only the first of each name is
            // examined.
            if (!checkedAt.Add(now))
            {
                continue;
            }

            string at = $"{now}, {width}x{height}";
            var picture = new CameraPicture(camera, scene.Input.ScreenSize);
            // The size of the HUD's letters in screen pixels: the font size times the scale of its
            // canvas. It is the yardstick for the labels' letters.
            float hudLetters = cargoText.fontSize * cargoText.Rect!.Canvas!.ScaleFactor;
            List<(string, PixelRect)> keptOff = KeptOff(scene, width, height);
            labels.Clear();
            scene.FindObjectsOfType(labels);
            var placed = new List<(string Text, PixelRect Box)>();
            // Stricter than a look at alpha: a label that has only begun to fade in must already
            // fit.
            foreach (LabelFit label in labels.Where(l => l.Fade > 0f))
            {
                Canvas canvas = label.GetComponent<Canvas>()!;
                (Vector2 min, Vector2 max) = Box(canvas, picture);
                var box = PixelRect.FromMinSize(min, max - min);
                if (max.X < 0f || min.X > width || max.Y < 0f || min.Y > height)
                {
                    continue;
                }

                UiText text = label.GameObject.GetComponentInChildren<UiText>()!;
                string what = $"\"{text.Text}\" at {at}: {box}";
                Assert.True(min.X >= 0f && min.Y >= 0f && max.X <= width && max.Y <= height, $"{what} is cut by the screen's edge");

                // The font size times worldUnitsPerPixel is the letters' height in the world;
                // divided by the world units one screen pixel spans at that depth, it gives
                // pixels. A font size of 40 at 0.01 is 0.4 units, and at 0.02 units to a pixel
                // that is 20 pixels.
                float letters = text.fontSize * canvas.worldUnitsPerPixel / picture.UnitsPerPixel(picture.Depth(label.Transform.Position));
                // One to two times the HUD's letters, with one percent to spare for rounding:
                // 21.78 to 44.22 for letters of 22.
                Assert.InRange(letters, hudLetters * 0.99f, hudLetters * 2.01f);

                Vector2 plate = label.GetComponent<UiRect>()!.sizeDelta;
                float run = LetterWidths.Widest(text.Chars, text.fontSize, text.bold);
                // Plate and letters are both measured in the canvas's own units. With a font size
                // of 40 and letters 200 wide, the plate must be at least 220 by 48.
                Assert.True(plate.X >= run + text.fontSize * 0.5f && plate.Y >= text.fontSize * 1.2f, $"{what}: the plate {plate} is tight round letters {run} wide");

                foreach ((string name, PixelRect r) in keptOff.Concat(placed))
                {
                    Assert.False(DrawnRectOverlap(box, r), $"{what} lies over {name} {r}");
                }

                // Joined only after its own check, so each later label is compared with those
                // before it and none with itself.
                placed.Add((text.Text, box));
            }

            seen += placed.Count;
        }

        Assert.True(seen >= 3, $"only {seen} labels were seen at {width}x{height}");

        // In sorted order, as Order() returns them. A moment that never came within the five
        // minutes fails here.
        Assert.Equal(new[] { "delivery", "full hold", "level-up", "showcase", "start", "title" }, checkedAt.Order());
    }

    [Theory]
    [InlineData("Require 2 lvl", true)]
    [InlineData("Waste factory", true)]
    [InlineData("Ship store", true)]
    [InlineData("Harbour Sweep", true)]
    [InlineData("Pick up the garbage, bring it to the factory", false)]
    [InlineData("Click or press Enter to play", true)]
    public void The_letter_widths_are_those_the_window_draws(string text, bool bold)
    {
        using var fonts = new global::Harbour.Desktop.Ui.FontSet(global::Harbour.Desktop.Ui.FontSet.DefaultDirectory);
        foreach (float pixels in new[] { 22f, 38f, 76f })
        {
            // Never short of the letters drawn, so a plate cut to it holds them; a little over, as the
            // window's letters advance by whole pixels of the size they were made at.
            float drawn = fonts.Get(pixels, bold).Measure(text, pixels);
            // For letters drawn 200 wide, the estimate may lie between 199 and 216.
            Assert.InRange(LetterWidths.Widest(text, pixels, bold), drawn * 0.995f, drawn * 1.08f);
        }
    }

    /// <summary>What labels keep off: the shown HUD panels and the start screen's texts, where their letters lie.</summary>
    private static List<(string, PixelRect)> KeptOff(Scene scene, int width, int height)
    {
        // Tells panels from other images by their look rather than by name, so a new panel is
        // taken in without a change here. Texts count only on the start screen.
        var graphics = new List<Component>();
        scene.Ui.CollectScreenGraphics(graphics);
        var kept = new List<(string, PixelRect)>();
        foreach (Component c in graphics)
        {
            // Faint images are no obstacle, and coins and the marketing hand are left out whatever
            // their size.
            if (c is UiImage image && image.color.A >= 0.3f && image.GetComponent<global::Coin>() is null && image.Rect is { } r
                && image.GameObject.GetComponentInParent<global::MarketingHand>() is null)
            {
                PixelRect rect = r.ScreenRect;
                // Drops small icons and also images that fill a quarter of the window or more,
                // which no label could avoid: at 1280x720 the limit is 230400 square pixels.
                if (rect.Width >= 48f && rect.Height >= 40f && rect.Width * rect.Height < width * height * 0.25f)
                {
                    kept.Add((c.GameObject.Name, rect));
                }
            }
            else if (c.GameObject.GetComponentInParent<Canvas>() is { } canvas && c is UiText && c.GameObject.Transform.Path.Contains(HudBuilder.StartScreenName, StringComparison.Ordinal)
                && LabelFit.TextBlock(c, 0f, out PixelRect letters))
            {
                // Uses the block the letters fill instead of the text's rectangle, which may be
                // much larger than what is seen.
                kept.Add((c.GameObject.Name, letters));
            }
        }

        return kept;
    }

    /// <summary>
    /// Strict comparisons, so boxes that only touch, such as 0 to 10 and 10 to 20, do not overlap.
    /// </summary>
    private static bool DrawnRectOverlap(PixelRect a, PixelRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>The label's panel on the screen, as the window draws it where it stands now.</summary>
    private static (Vector2 Min, Vector2 Max) Box(Canvas canvas, CameraPicture picture)
    {
        Component label = canvas;
        UiRect rect = label.GetComponent<UiRect>()!;
        // A label that faces the camera is spread along the picture's axes and not its own, so its
        // transform's rotation plays no part in its corners.
        Vector3 right = canvas.faceCamera ? picture.Right : label.Transform.Right;
        Vector3 up = canvas.faceCamera ? picture.Up : label.Transform.Up;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (Vector2 c in new[] { Vector2.Zero, Vector2.UnitX, Vector2.UnitY, Vector2.One })
        {
            // The corner's offset from the pivot: with the pivot at 0.5, 0.5 and a size of 200 by
            // 50, the first corner is at -100, -25. worldUnitsPerPixel then turns it into world
            // units.
            Vector2 at = (c - rect.pivot) * rect.sizeDelta;
            // A corner that cannot be projected fails the test here, since the box would otherwise
            // be too small.
            Assert.True(picture.TryProject(label.Transform.Position + (right * at.X + up * at.Y) * canvas.worldUnitsPerPixel, out Vector2 pixel));
            min = Vector2.Min(min, pixel);
            max = Vector2.Max(max, pixel);
        }

        return (min, max);
    }

    /// <summary>
    /// Used in failure messages; a label without text is named by its object.
    /// </summary>
    private static string Text(Canvas label) => label.GameObject.GetComponentInChildren<UiText>()?.Text ?? label.GameObject.Name;
}
