/*
 * Plays five minutes of the game for each window size and checks the HUD after every frame. The
 * autopilot writes its input, the scene ticks, and then the shown HudSlots are measured against
 * the window, the fixed panels, one another and the drop-off circle. Handlers on the game's events
 * note the moments reached in a set and keep the factory being delivered to, which decides whether
 * the circle is projected. The closing asserts demand that the moments really came, so a run in
 * which little happened cannot pass.
 */
using System.Numerics;
using _Internal.Core.GameFlow;
using _Internal.Core.ItemsFx;
using CameraView = Harbour.Desktop.Rendering.CameraView;
using Handedness = Harbour.Desktop.Rendering.Handedness;
using Harbour.Engine.Rendering;
using Harbour.Engine.Scenes;
using Harbour.Engine.Services;
using Harbour.Engine.Testing;
using Harbour.Engine.Ui;
using Harbour.Game.Authoring;
using Harbour.Game.Autopilot;
using GameBoat = _Internal.Core.Player.Player;

namespace Harbour.Tests.Game.Harbour.Hud;

/// <summary>
/// The screen during a new player's first minutes, played by the autopilot frame by frame: the first
/// pickups, the full hold, the first delivery, which raises the level while both hints are up, the
/// button, the flight to the new area, with notes posted at the busiest moments.
/// </summary>
public class ScreenInPlayTests : GameTest
{
    private const float Frame = 1f / 30;
    /// <summary>
    /// Counted in frames of 1/30 second: 5 * 60 * 30 = 9000. It has to change along with Frame.
    /// </summary>
    private const int FiveMinutes = 5 * 60 * 30;

    /// <summary>
    /// Parts with a place of their own outside the arbiter's slots. No slot's panel may cover one
    /// of them, dimmed or not.
    /// </summary>
    private static readonly string[] _fixed = ["LevelPanel", "CoinsPanel", "CargoPanel", HudBuilder.PierButtonName, HudBuilder.FpsName, HudBuilder.FpsToggleName];

    [Theory]
    [MemberData(nameof(HudLayoutTests.ScreenSizes), MemberType = typeof(HudLayoutTests))]
    public void Through_the_first_five_minutes_a_shown_panel_keeps_its_place_and_size_and_the_drop_off_stays_in_sight(int width, int height)
    {
        // One experience short of level 2, still in the tutorial: the first delivery raises the level.
        var store = new MemoryPreferenceStore();
        store.SetInt("Level", 0);
        store.SetInt("Experience", HarbourContent.Default.LevelGoals[1] - 1);
        // Replaced before the scene is built, because Build takes the services and with them the
        // stored level.
        Services = new TestServices(store);
        Scene scene = HarbourScene.Build(Services, seed: 7);
        scene.Input.ScreenSize = new Vector2(width, height);
        scene.Load();
        var pilot = new Autopilot(scene, seed: 7);

        // The frame-rate readout and its toggle shown, as a player who turned them on sees them.
        scene.FindByName(HudBuilder.FpsName)!.SetActive(true);
        scene.FindByName(HudBuilder.FpsToggleName)!.SetActive(true);

        // The factory being handed garbage, from the hand-over until the thrown items have landed;
        // null in between. Only while it is set does the drop-off have to stay in sight.
        WasteFactory? delivering = null;
        var seen = new HashSet<string>();
        GameBoat.OnCargoFilled += () =>
        {
            seen.Add("full hold");
            // Posted in the very frame the hold fills, so the note competes for room with the
            // hints already up.
            Services.Services.Notices.Post("save", "Progress not saved: the disk is full", 6);
        };
        WasteFactory.OnGarbageHandedOver += (_, factory) =>
        {
            delivering = factory;
            seen.Add("delivery");
        };
        ItemFx.FinishThrowingItems += () => delivering = null;
        GameController.LevelIncreased += (_, _, _) =>
        {
            seen.Add("level-up");
            Services.Services.Notices.Post("sound", "Sound off", 1.4);
        };
        NewFactoryButton.OpenNewFactory += _ => seen.Add("button pressed");

        HudArbiter arbiter = scene.FindObjectOfType<HudArbiter>()!;
        HudSlot[] slots = arbiter.slots;
        GameObject[] fixedParts = _fixed.Select(n => scene.FindByName(n)!).ToArray();
        // Where each slot's holder stood in the frame before, by the same index as slots; null
        // when the slot was not shown then.
        var places = new PixelRect?[slots.Length];
        var rects = new List<(string Name, PixelRect Rect)>();
        int mostShown = 0;
        int dimmedOverDropOff = 0;
        for (int frame = 1; frame <= FiveMinutes; frame++)
        {
            // Input goes in before the tick, so the checks below see the frame that answered it.
            pilot.Decide().WriteTo(scene.Input);
            scene.Tick(Frame);

            rects.Clear();
            // Asked anew in each frame, since a fixed part such as the pier button may come and go
            // during play.
            foreach (GameObject part in fixedParts.Where(p => p.ActiveInHierarchy))
            {
                rects.Add((part.Name, DrawnRect.Of(part.GetComponent<UiRect>()!)));
            }

            int fixedCount = rects.Count;
            // Projected again in each frame, as both the camera and the factory being delivered to
            // can change.
            PixelRect? circle = delivering is not null ? DropOffOnScreen(scene, delivering, width, height) : null;
            int shown = 0;
            for (int i = 0; i < slots.Length; i++)
            {
                HudSlot slot = slots[i];
                if (!slot.IsShown)
                {
                    // Forgetting the place lets a panel come back elsewhere: only one that stays
                    // up from frame to frame must keep still.
                    places[i] = null;
                    continue;
                }

                shown++;
                string name = slot.shown!.Name;
                // The holder is the place reserved for the panel and must not move. The panel
                // inside it may shrink or grow, so overlaps are tested with its own drawn
                // rectangle further down.
                PixelRect place = DrawnRect.Of(slot.holder!);
                Assert.True(places[i] is null || places[i] == place, $"frame {frame} at {width}x{height}: {name} moved from {places[i]} to {place}");
                places[i] = place;
                Assert.True(place.X >= 0f && place.Y >= 0f && place.X + place.Width <= width && place.Y + place.Height <= height, $"frame {frame}: {name} at {place} leaves the {width}x{height} screen");
                // A panel may shrink to make room, but not below 0.6 of its size: one 200 wide
                // keeps at least 120.
                Assert.True(slot.Scale >= 0.6f, $"frame {frame}: {name} shrunk to {slot.Scale}");

                // The cheer and the notes fade out by themselves as they go; the rest stays readable.
                bool fadesItself = name == HudBuilder.LevelUpBannerName || name.StartsWith("Note", StringComparison.Ordinal);
                Assert.True(fadesItself || slot.Alpha >= arbiter.seeThroughAlpha, $"frame {frame}: {name} faded out to {slot.Alpha}");

                PixelRect drawn = DrawnRect.Of(slot.shown!.GetComponent<UiRect>()!);
                for (int k = 0; k < fixedCount; k++)
                {
                    Assert.False(DrawnRect.Overlap(drawn, rects[k].Rect), $"frame {frame} at {width}x{height}: {name} {drawn} covers {rects[k].Name} {rects[k].Rect}");
                }

                // A newer panel lies over an older one only with the older dimmed.
                foreach (HudSlot other in slots.Where(o => o != slot && o.IsShown && o.Arrival > slot.Arrival))
                {
                    // Arrival orders the slots, the larger being the newer. Only newer ones are
                    // looked at, so of two overlapping panels the older has to be dimmed and the
                    // newer may stay at full strength.
                    PixelRect over = DrawnRect.Of(other.shown!.GetComponent<UiRect>()!);
                    Assert.True(!DrawnRect.Overlap(drawn, over) || slot.Alpha <= arbiter.coveredAlpha, $"frame {frame} at {width}x{height}: {other.shown!.Name} {over} covers {name} {drawn}, which is not dimmed");
                }

                // Crossing the circle is allowed once the panel is down to seeThroughAlpha.
                // Together with the earlier check, which keeps most panels from going below that
                // value, it pins such a panel to exactly that strength.
                if (circle is { } c && DrawnRect.Overlap(drawn, c))
                {
                    seen.Add("delivery watched");
                    Assert.True(slot.Alpha <= arbiter.seeThroughAlpha, $"frame {frame} at {width}x{height}: {name} {drawn} covers the drop-off {c} at full strength");
                    dimmedOverDropOff++;
                }
                else if (circle is not null)
                {
                    // Counts as watched also when the panel keeps clear of the circle, so the
                    // moment needs a visible circle and a shown panel, not an overlap.
                    seen.Add("delivery watched");
                }
            }

            mostShown = Math.Max(mostShown, shown);
            // The opening of the gate is read from the log, which is emptied after each frame and
            // so holds only what this frame wrote.
            if (Services.Log.Lines.Contains("Gate1 is open"))
            {
                seen.Add("flight");
            }

            Services.Log.Lines.Clear();
        }

        // Counted within a single frame, not summed over the run.
        Assert.True(mostShown >= 4, "four panels came up at once");
        // The expected names are in sorted order, as seen.Order() gives them. A moment missing or
        // an extra one fails, so a new seen.Add needs its entry here at its sorted place.
        Assert.Equal(new[] { "button pressed", "delivery", "delivery watched", "flight", "full hold", "level-up" }, seen.Order());
        Console.WriteLine($"{width}x{height}: {dimmedOverDropOff} panel-frames dimmed over the drop-off");
    }

    /// <summary>The drop-off circle of <paramref name="factory"/> as the window's camera projects it, origin bottom-left; null when off the picture.</summary>
    private static PixelRect? DropOffOnScreen(Scene scene, WasteFactory factory, int width, int height)
    {
        Camera camera = scene.FindObjectOfType<Camera>()!;
        var view = CameraView.FromEngine(camera.Transform.Position, camera.Transform.Rotation, camera.fieldOfView, camera.nearPlane, camera.farPlane);
        Vector3 centre = FactoryBuilder.CircleOf(factory).Transform.Position;
        float radius = HarbourContent.Default.DropOff.Radius;
        Vector2 min = new(float.MaxValue);
        Vector2 max = new(float.MinValue);
        // Takes 32 points round the rim, 11.25 degrees apart, and keeps the box that holds their
        // projections.
        for (int i = 0; i < 32; i++)
        {
            float a = i * MathF.Tau / 32;
            Vector3 p = centre + new Vector3(MathF.Sin(a) * radius, 0f, MathF.Cos(a) * radius);
            // One point that cannot be projected gives up the whole circle, as a box from the rest
            // would be too small.
            if (!view.TryProject(Handedness.ToGl(p), width, height, out Vector2 topLeft))
            {
                return null;
            }

            // The projection counts from the top and the HUD from the bottom: in a window 720
            // high, 100 from the top becomes 620.
            var pixel = new Vector2(topLeft.X, height - topLeft.Y);
            min = Vector2.Min(min, pixel);
            max = Vector2.Max(max, pixel);
        }

        // Cut to the window, so only the visible part counts. A circle wholly to the left, from
        // -50 to -10, ends with min.X 0 and max.X -10, and the test below turns that into null.
        min = Vector2.Max(min, Vector2.Zero);
        max = Vector2.Min(max, new Vector2(width, height));
        return min.X < max.X && min.Y < max.Y ? PixelRect.FromMinSize(min, max - min) : null;
    }
}
