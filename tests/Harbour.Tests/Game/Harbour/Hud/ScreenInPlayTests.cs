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
    private const int FiveMinutes = 5 * 60 * 30;

    private static readonly string[] _fixed = ["LevelPanel", "CoinsPanel", "CargoPanel", HudBuilder.PierButtonName, "Fps", "FpsToggle"];

    private static readonly string[] _comeAndGo =
    [
        HudBuilder.NewFactoryButtonName, "FactoryHint", "StartHintPanel", HudBuilder.LevelUpBannerName, "Note0", "Note1", "Note2",
    ];

    [Theory]
    [MemberData(nameof(HudLayoutTests.ScreenSizes), MemberType = typeof(HudLayoutTests))]
    public void Through_the_first_five_minutes_no_two_panels_meet_and_none_covers_the_drop_off_while_the_boat_delivers(int width, int height)
    {
        // One experience short of level 2, still in the tutorial: the first delivery raises the level.
        var store = new MemoryPreferenceStore();
        store.SetInt("Level", 0);
        store.SetInt("Experience", HarbourContent.Default.LevelGoals[1] - 1);
        Services = new TestServices(store);
        Scene scene = HarbourScene.Build(Services, seed: 7);
        scene.Input.ScreenSize = new Vector2(width, height);
        scene.Load();
        var pilot = new Autopilot(scene, seed: 7);

        WasteFactory? delivering = null;
        var seen = new HashSet<string>();
        GameBoat.OnCargoFilled += () =>
        {
            seen.Add("full hold");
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

        GameObject[] fixedParts = _fixed.Select(n => scene.FindByName(n)!).ToArray();
        GameObject[] panels = _comeAndGo.Select(n => scene.FindByName(n)!).ToArray();
        var rects = new List<(string Name, PixelRect Rect)>();
        bool stacked = false;
        for (int frame = 1; frame <= FiveMinutes; frame++)
        {
            pilot.Decide().WriteTo(scene.Input);
            scene.Tick(Frame);

            rects.Clear();
            Collect(fixedParts, rects, width, height, frame, comesAndGoes: false);
            int shown = Collect(panels, rects, width, height, frame, comesAndGoes: true);
            stacked |= shown >= 4;
            for (int i = 0; i < rects.Count; i++)
            {
                for (int k = i + 1; k < rects.Count; k++)
                {
                    Assert.False(DrawnRect.Overlap(rects[i].Rect, rects[k].Rect), $"frame {frame} at {width}x{height}: {rects[i].Name} {rects[i].Rect} overlaps {rects[k].Name} {rects[k].Rect}");
                }
            }

            if (delivering is not null && DropOffOnScreen(scene, delivering, width, height) is { } circle)
            {
                seen.Add("delivery watched");
                foreach ((string name, PixelRect rect) in rects)
                {
                    Assert.False(DrawnRect.Overlap(rect, circle), $"frame {frame} at {width}x{height}: {name} {rect} covers the drop-off {circle}");
                }
            }

            if (Services.Log.Lines.Contains("Gate1 is open"))
            {
                seen.Add("flight");
            }

            Services.Log.Lines.Clear();
        }

        Assert.True(stacked, "four panels came up at once");
        Assert.Equal(new[] { "button pressed", "delivery", "delivery watched", "flight", "full hold", "level-up" }, seen.Order());
    }

    /// <summary>The shown parts' drawn rects into <paramref name="rects"/>; each lies on the screen, and one that comes and goes is never made unreadable.</summary>
    private static int Collect(GameObject[] parts, List<(string, PixelRect)> rects, int width, int height, int frame, bool comesAndGoes)
    {
        int shown = 0;
        foreach (GameObject part in parts)
        {
            if (part.IsDestroyed || !part.ActiveInHierarchy)
            {
                continue;
            }

            UiRect rect = part.GetComponent<UiRect>()!;
            PixelRect drawn = DrawnRect.Of(rect);
            Assert.True(drawn.X >= 0f && drawn.Y >= 0f && drawn.X + drawn.Width <= width && drawn.Y + drawn.Height <= height, $"frame {frame}: {part.Name} at {drawn} leaves the {width}x{height} screen");
            if (comesAndGoes)
            {
                Assert.True(drawn.Height >= rect.ScreenRect.Height * 0.55f, $"frame {frame}: {part.Name} shrunk to {drawn}");
                // The cheer and the notes fade out by themselves as they go; the hints and the button stay readable.
                bool fadesItself = part.Name == HudBuilder.LevelUpBannerName || part.Name.StartsWith("Note", StringComparison.Ordinal);
                Assert.True(fadesItself || part.GetComponent<UiImage>()!.color.A >= 0.4f, $"frame {frame}: {part.Name} faded out");
                shown++;
            }

            rects.Add((part.Name, drawn));
        }

        return shown;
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
        for (int i = 0; i < 32; i++)
        {
            float a = i * MathF.Tau / 32;
            Vector3 p = centre + new Vector3(MathF.Sin(a) * radius, 0f, MathF.Cos(a) * radius);
            if (!view.TryProject(Handedness.ToGl(p), width, height, out Vector2 topLeft))
            {
                return null;
            }

            var pixel = new Vector2(topLeft.X, height - topLeft.Y);
            min = Vector2.Min(min, pixel);
            max = Vector2.Max(max, pixel);
        }

        min = Vector2.Max(min, Vector2.Zero);
        max = Vector2.Min(max, new Vector2(width, height));
        return min.X < max.X && min.Y < max.Y ? PixelRect.FromMinSize(min, max - min) : null;
    }
}
