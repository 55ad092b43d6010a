using System.Numerics;
using _Internal.Core.Gates;
using Harbour.Desktop.Ui;
using Harbour.Engine.Math;
using Harbour.Engine.Scenes;
using Harbour.Engine.Services;
using Harbour.Engine.Testing;
using Harbour.Engine.Ui;
using Harbour.Game.Authoring;
using Harbour.Tests.Game;
using Harbour.Tests.Game.Harbour.Hud;
using Harbour.Tests.Game.Harbour.Map;

namespace Harbour.Tests.Desktop.Ui;

/// <summary>The harbour map on the real scene, stepped headless: its place among the HUD's panels, the harbour it draws and what it follows.</summary>
public class MapPanelTests : GameTest
{
    /// <summary>
    /// The nine window shapes of the HUD's layout and two small windows at the default scale, and
    /// the HUD's scaled cases: small windows at 75 %, 100 % and 200 %, large ones at 200 % (capped
    /// at what the window holds, the map among its parts).
    /// </summary>
    public static TheoryData<int, int, int> Shapes()
    {
        var shapes = new TheoryData<int, int, int>();
        foreach (object[] shape in HudLayoutTests.ScreenSizes)
        {
            shapes.Add((int)shape[0], (int)shape[1], UiScaleFit.Default);
        }

        shapes.Add(640, 480, UiScaleFit.Default);
        shapes.Add(400, 300, UiScaleFit.Default);
        foreach (object[] scaled in HudLayoutTests.ScaledSizes)
        {
            if ((int)scaled[2] != UiScaleFit.Default)
            {
                shapes.Add((int)scaled[0], (int)scaled[1], (int)scaled[2]);
            }
        }

        return shapes;
    }

    private static readonly string[] _parts =
    [
        "LevelPanel", "CoinsPanel", "CargoPanel", HudBuilder.PierButtonName, HudBuilder.NewFactoryButtonName,
        "StartHintPanel", "FactoryHint", HudBuilder.LevelUpBannerName, "Note0",
    ];

    /// <summary>
    /// Every panel of the game screen and the hints shown at once, the map already there: the map
    /// lies on the screen, in its corner, and the arbiter puts no panel over it; with the frame-rate
    /// row shown too, the map stands above that row.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_map_keeps_its_corner_and_no_panel_of_the_hud_is_placed_over_it(int width, int height, int setting)
    {
        Scene scene = HarbourScene.Build(Services, 1);
        scene.Input.ScreenSize = new Vector2(width, height);
        Run(scene, 2);
        MapPanel map = MapPanel.Build(scene)!;
        int inUse = UiScaleFit.InUse(setting, map.Cap(scene, setting));
        UiScaleFit.LayOutAt(scene, inUse / 100f);
        Assert.True(map.Holds(scene), $"the HUD with its map at {inUse}%");
        if (Math.Min(width, height) >= 720)
        {
            // The map never caps the default scale at the common window shapes.
            Assert.True(inUse >= Math.Min(setting, UiScaleFit.Default), $"capped at {inUse}% at {width}x{height}");
        }

        foreach (bool fps in new[] { false, true })
        {
            string[] parts = fps ? [.. _parts, HudBuilder.FpsName, HudBuilder.FpsToggleName] : _parts;
            foreach (string name in parts)
            {
                for (GameObject? o = scene.FindByName(name); o is not null; o = o.Parent)
                {
                    o.SetActive(true);
                }
            }

            Run(scene, 1);
            PixelRect drawn = DrawnRect.Of(map.GetComponent<UiRect>()!);
            float scale = scene.FindObjectOfType<Canvas>()!.ScaleFactor;
            Assert.True(drawn.X >= 0f && drawn.Y >= 0f && drawn.X + drawn.Width <= width && drawn.Y + drawn.Height <= height, $"the map at {drawn} leaves the {width}x{height} screen");
            Assert.True(Vector2.Distance((fps ? MapPanel.AboveFps : MapPanel.Corner) * scale, drawn.Min) < 0.01f, $"the map's corner at {drawn.Min}");
            foreach (string name in parts)
            {
                PixelRect r = DrawnRect.Of(scene.FindByName(name)!.GetComponent<UiRect>()!);
                Assert.False(DrawnRect.Overlap(drawn, r), $"{name} {r} lies over the map {drawn} at {width}x{height} and {inUse}%, the frame-rate row {(fps ? "shown" : "hidden")}");
            }

            // Hidden again, so that the second round's panels come anew.
            foreach (string name in _parts)
            {
                scene.FindByName(name)!.SetActive(false);
            }

            Run(scene, 1);
        }
    }

    [Fact]
    public void The_map_is_drawn_over_the_game_screen_and_under_the_hints_the_store_and_the_notes()
    {
        Scene scene = HarbourScene.Build(Services, 1);
        Run(scene, 2);
        MapPanel.Build(scene);
        foreach (string name in new[] { MapPanel.Name, "CoinsPanel", "StartHintPanel", HudBuilder.ShopPopupName, "Note0" })
        {
            for (GameObject? o = scene.FindByName(name); o is not null; o = o.Parent)
            {
                o.SetActive(true);
            }
        }

        var graphics = new List<Component>();
        scene.Ui.CollectScreenGraphics(graphics);
        List<string> paths = graphics.Select(g => g.Transform.Path).ToList();
        int First(string part) => paths.FindIndex(p => p.Contains("/" + part, StringComparison.Ordinal));
        int Last(string part) => paths.FindLastIndex(p => p.Contains("/" + part, StringComparison.Ordinal));

        Assert.True(Last("CoinsPanel") < First(MapPanel.Name));
        Assert.True(Last(MapPanel.Name) < First("StartHintPanel"));
        Assert.True(Last(MapPanel.Name) < First(HudBuilder.ShopPopupName));
        Assert.True(Last(MapPanel.Name) < First("Note0"));
    }

    /// <summary>
    /// Built from a map of five rows, it draws the fifth water and its gate at their places; at a
    /// save of level 2 the gates up to that level stand open (the gap between two posts, the water
    /// blue) and the others shut (a bar and a lock, the water grey), and a gate that opens in play
    /// turns to open on the map in the same frame.
    /// </summary>
    [Fact]
    public void A_fifth_row_is_drawn_from_the_chart_and_each_gate_shows_shut_or_open_by_its_shape_as_it_stands()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("Level", 2);
        Services = new TestServices(store);
        HarbourContent content = HarbourContent.Default;
        content.Spawners[FiveRowMap.FifthName] = [content.Spawners["NorthBay"][0]];
        AreaSite[] rows = FiveRowMap.Rows;
        Scene scene = HarbourScene.Build(Services, 7, content, rows);
        StartPlay(scene);
        MapPanel map = MapPanel.Build(scene)!;
        Run(scene, 1);

        UiRect fifth = scene.FindByName("MapWater" + FiveRowMap.FifthName)!.GetComponent<UiRect>()!;
        Near(map.ChartPoint(rows[4].Water.Middle), fifth.AnchoredPosition);
        Near(new Vector2(rows[4].Water.XMax - rows[4].Water.XMin, rows[4].Water.ZMax - rows[4].Water.ZMin) * map.unitsPerMetre, fifth.sizeDelta);
        Near(map.ChartPoint(rows[4].Gate), scene.FindByName("MapGate4")!.GetComponent<UiRect>()!.AnchoredPosition);
        UiRect chart = scene.FindByName("MapChart")!.GetComponent<UiRect>()!;
        Assert.True(Inside(DrawnRect.Of(fifth), DrawnRect.Of(chart)), "the fifth water lies on the chart");

        bool[] open = [true, true, true, false, false];
        for (int i = 0; i < rows.Length; i++)
        {
            Assert.Equal((open[i], !open[i]), (map.openMarks[i].ActiveSelf, map.closedMarks[i].ActiveSelf));
            Assert.Equal(open[i], map.gatedWaters[i].color.B > 0.7f);
        }

        // The harbour mouth's row opens the outer bay; the others their own waters.
        Assert.Equal("MapOuterBay", map.gatedWaters[0].GameObject.Name);
        Assert.Equal("MapWater" + FiveRowMap.FifthName, map.gatedWaters[4].GameObject.Name);

        map.gates[4]!.Open();
        Run(scene, 1);
        Assert.True(map.openMarks[4].ActiveSelf);
        Assert.False(map.closedMarks[4].ActiveSelf);
    }

    /// <summary>
    /// The boat's arrow stands where the boat is, turned as it heads; the factory the compass points
    /// at is marked at its place; the yellow line runs along the trail's way, from the boat to the
    /// drop-off, one leg a leg.
    /// </summary>
    [Fact]
    public void The_boat_the_factory_to_deliver_at_and_the_way_there_follow_the_scene()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("Level", 2);
        Services = new TestServices(store);
        Scene scene = HarbourScene.Build(Services, 7);
        scene.Input.ScreenSize = new Vector2(1280, 720);
        StartPlay(scene);
        MapPanel map = MapPanel.Build(scene)!;
        scene.Input.Stick = new Vector2(0.6f, 0.8f);
        Run(scene, 90);

        Transform boat = scene.FindObjectOfType<_Internal.Core.Player.Player>()!.Transform;
        Near(map.ChartPoint(boat.Position), map.boat!.AnchoredPosition);
        Vector3 forward = boat.Forward;
        float heading = MathF.Atan2(forward.X, forward.Z);
        Vector3 drawnUp = Vector3.Transform(Vector3.UnitY, map.boat.Transform.LocalRotation);
        Assert.Equal(MathF.Sin(heading), drawnUp.X, 0.001f);
        Assert.Equal(MathF.Cos(heading), drawnUp.Y, 0.001f);

        Compas compass = scene.FindObjectOfType<Compas>()!;
        Near(map.ChartPoint(compass.Target!.Transform.Position), map.factory!.AnchoredPosition);

        IReadOnlyList<Vector3> way = scene.FindObjectOfType<RouteLine>()!.Points;
        UiRect[] legs = map.route.Where(r => r.GameObject.ActiveSelf).ToArray();
        Assert.True(way.Count >= 4, "the way to the north bay runs through two gaps");
        Assert.Equal(way.Count - 1, legs.Length);
        for (int i = 0; i < legs.Length; i++)
        {
            Vector2 a = map.ChartPoint(way[i]);
            Vector2 b = map.ChartPoint(way[i + 1]);
            Near((a + b) * 0.5f, legs[i].AnchoredPosition);
            Vector3 along = Vector3.Transform(Vector3.UnitX, legs[i].Transform.LocalRotation);
            Vector2 dir = Vector2.Normalize(b - a);
            Assert.Equal(dir.X, along.X, 0.001f);
            Assert.Equal(dir.Y, along.Y, 0.001f);
        }

        // No factory to point at: no mark and no line.
        compass.SetTarget(null);
        Run(scene, 1);
        Assert.False(map.factory.GameObject.ActiveSelf);
        Assert.DoesNotContain(map.route, r => r.GameObject.ActiveSelf);
    }

    /// <summary>The launch's first frame, then a tap on the water that starts play.</summary>
    private static void StartPlay(Scene scene)
    {
        Run(scene, 1);
        scene.Input.SetPointer(true, new Vector2(640f, 360f));
        scene.Tick(Dt);
        scene.Input.SetPointer(false, new Vector2(640f, 360f));
        scene.Tick(Dt);
    }

    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.001f, $"expected {expected}, got {actual}");

    private static bool Inside(PixelRect inner, PixelRect outer) =>
        inner.X >= outer.X - 0.01f && inner.Y >= outer.Y - 0.01f && inner.X + inner.Width <= outer.X + outer.Width + 0.01f && inner.Y + inner.Height <= outer.Y + outer.Height + 0.01f;
}
