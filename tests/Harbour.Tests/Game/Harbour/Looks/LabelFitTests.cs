using System.Numerics;
using Harbour.Engine.Rendering;
using Harbour.Engine.Scenes;
using Harbour.Engine.Services;
using Harbour.Engine.Testing;
using Harbour.Engine.Ui;
using Harbour.Game.Authoring;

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
            Run(scene, 90);
            var picture = new CameraPicture(camera, scene.Input.ScreenSize);
            var rects = new List<UiRect>();
            rects.Clear();
            scene.FindObjectsOfType(rects);
            List<PixelRect> panels = rects.Where(r => _panels.Contains(r.GameObject.Name)).Select(r => r.ScreenRect).ToList();
            Assert.Equal(_panels.Length, panels.Count);
            canvases.Clear();
            scene.FindObjectsOfType(canvases);
            foreach (Canvas label in canvases.Where(c => c.IsWorldSpace))
            {
                graphics.Clear();
                scene.Ui.CollectGraphics(label, graphics);
                if (!graphics.OfType<UiGraphic>().Any(g => g.color.A > 0.05f))
                {
                    continue;
                }

                (Vector2 min, Vector2 max) = Box(label, picture);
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

        Assert.True(shown >= 4, $"only {shown} labels were seen");
    }

    /// <summary>The label's panel on the screen, as the window draws it where it stands now.</summary>
    private static (Vector2 Min, Vector2 Max) Box(Canvas canvas, CameraPicture picture)
    {
        Component label = canvas;
        UiRect rect = label.GetComponent<UiRect>()!;
        Vector3 right = canvas.faceCamera ? picture.Right : label.Transform.Right;
        Vector3 up = canvas.faceCamera ? picture.Up : label.Transform.Up;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (Vector2 c in new[] { Vector2.Zero, Vector2.UnitX, Vector2.UnitY, Vector2.One })
        {
            Vector2 at = (c - rect.pivot) * rect.sizeDelta;
            Assert.True(picture.TryProject(label.Transform.Position + (right * at.X + up * at.Y) * canvas.worldUnitsPerPixel, out Vector2 pixel));
            min = Vector2.Min(min, pixel);
            max = Vector2.Max(max, pixel);
        }

        return (min, max);
    }

    private static string Text(Canvas label) => label.GameObject.GetComponentInChildren<UiText>()?.Text ?? label.GameObject.Name;
}
