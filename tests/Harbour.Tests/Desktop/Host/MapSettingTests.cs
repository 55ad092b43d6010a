using System.Numerics;
using Harbour.Desktop.Host;
using Harbour.Desktop.Input;
using Harbour.Desktop.Scripting;
using Harbour.Desktop.Ui;
using Harbour.Engine.Scenes;
using Harbour.Engine.Services;
using Harbour.Game.Authoring;
using Harbour.Tests.Game;
using Harbour.Tests.Support;

namespace Harbour.Tests.Desktop.Host;

/// <summary>The harbour map as the host runs it: when it loads, its Settings row, its key, and a start over.</summary>
public class MapSettingTests : GameTest
{
    /// <summary>A window that draws nothing and notes, at each frame it shows, whether the scene had its map yet.</summary>
    private sealed class Window : IPresenter
    {
        public readonly List<bool> mapShown = new();

        public Vector2 ScreenSize => new(1280, 720);

        public bool CloseRequested => false;

        public float RealFrameSeconds => 1f / 60f;

        public void Present(Scene scene, InputMix input, float seconds) =>
            mapShown.Add(scene.FindByName(MapPanel.Name) is { ActiveInHierarchy: true });
    }

    private static FrameLoop Loop(Scene scene, WindowSettings settings, string script, Window? window = null) =>
        new(scene, [new ScriptPlayer(InputScript.Parse(script, "s.txt"), "s.txt")], 1f / 60f, window, menu: new PauseMenu(new RecordingLog(), settings));

    /// <summary>The first frame shows without it; from the second on it is there, under the game screen that play shows.</summary>
    [Fact]
    public void The_map_loads_after_the_first_frame_is_shown()
    {
        Scene scene = HarbourScene.Build(Services, 7);
        var window = new Window();
        FrameLoop loop = Loop(scene, WindowSettings.InMemory(new RecordingLog()), "1 down 640 360\n2 up\n", window);

        loop.Step();
        Assert.Null(scene.FindByName(MapPanel.Name));
        loop.Run(4);

        Assert.Equal([false, true, true, true], window.mapShown);
    }

    /// <summary>
    /// The key during play and the Settings row in the menu switch it, each change kept in
    /// settings.json; a key pressed while the menu shows leaves it alone; a map switched off at the
    /// launch is not built until it is wanted.
    /// </summary>
    [Fact]
    public void The_key_and_the_settings_row_switch_the_map_and_the_file_keeps_the_choice()
    {
        using var dir = new TempDirectory();
        var log = new RecordingLog();
        WindowSettings settings = WindowSettings.Load(dir.Path, log);
        settings.SetMap(false);
        Scene scene = HarbourScene.Build(Services, 7);
        FrameLoop loop = Loop(scene, settings, """
            1 down 640 360
            2 up
            10 key N down
            11 key N up
            20 key N down
            21 key N up
            30 key Escape down
            31 key Escape up
            32 key N down
            33 key N up
            34 click PauseMenu/Settings
            36 click SettingsPanel/Map
            """);
        bool? At(int frame)
        {
            loop.Run(frame);
            return scene.FindByName(MapPanel.Name)?.ActiveSelf;
        }

        Assert.Null(At(9));
        Assert.True(At(12));
        Assert.Contains("\"map\":true", File.ReadAllText(dir.File(WindowSettings.FileName)));
        Assert.False(At(22));
        Assert.False(WindowSettings.Load(dir.Path, log).Map);
        Assert.False(At(35));
        Assert.True(At(38));
        Assert.True(WindowSettings.Load(dir.Path, log).Map);
        Assert.Equal("Shown", MenuLayout.Controls.ValueOf(loop.Input.Menu!.Scene.FindByName("Map")!.GetComponent<Harbour.Engine.Ui.UiButton>()!).Text);
    }

    [Fact]
    public void A_start_over_puts_a_map_of_its_own_on_the_new_scene()
    {
        Scene first = HarbourScene.Build(Services, 7);
        FrameLoop loop = Loop(first, WindowSettings.InMemory(new RecordingLog()), """
            1 down 640 360
            2 up
            5 key Escape down
            6 key Escape up
            8 click PauseMenu/Settings
            10 click SettingsPanel/StartOver
            12 click StartOverConfirm/Confirm
            """);
        loop.StartOver = _ => HarbourScene.Build(new Harbour.Engine.Testing.TestServices(), 7);
        loop.Run(4);
        Assert.NotNull(first.FindObjectOfType<MapPanel>(includeInactive: true));

        loop.Run(14);

        Assert.NotSame(first, loop.Scene);
        MapPanel? map = loop.Scene.FindObjectOfType<MapPanel>(includeInactive: true);
        Assert.NotNull(map);
        Assert.Same(map, loop.Input.Menu!.Map.Panel);
    }
}
