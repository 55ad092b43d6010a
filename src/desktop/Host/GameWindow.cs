using Harbour.Desktop.Audio;
using Harbour.Desktop.Rendering;
using Harbour.Desktop.Ui;
using Harbour.Engine.Scenes;
using Raylib_cs;

namespace Harbour.Desktop.Host;

/// <summary>The open window: raylib's window and audio device and what draws into them.</summary>
public sealed class GameWindow : IDisposable
{
    public const string Title = "Harbour Sweep";

    private readonly SceneRenderer _renderer;
    private readonly UiRenderer _ui;
    private readonly FontSet _fonts;
    private readonly DebugCircles _circles = new();
    private FxaaPass? _fxaa;
    private static (int Width, int Height, ConfigFlags Flags)? _hidden;

    private double _clock;
    private bool _open;

    private GameWindow(SceneRenderer renderer, UiRenderer ui, FontSet fonts)
    {
        _renderer = renderer;
        _ui = ui;
        _fonts = fonts;
        _open = true;
    }

    public int Width => Raylib.GetScreenWidth();

    public int Height => Raylib.GetScreenHeight();

    public bool AudioReady { get; private set; }

    public bool CloseRequested => Raylib.WindowShouldClose();

    public RenderStats Stats => _renderer.Stats;

    /// <summary>The tuner's overlay of scanner and spawner circles (F2).</summary>
    public DebugCircles DebugCircles => _circles;



    /// <summary>The button the keyboard or gamepad has in focus, drawn with a ring; null for none.</summary>
    public Harbour.Engine.Ui.UiButton? Focused { get; set; }

    /// <summary>The language the UI's texts are drawn in.</summary>
    public Language.Translation Translation
    {
        get => _ui.Translation;
        set => _ui.Translation = value;
    }

    /// <summary>The host's overlay (the pause menu), drawn over the game's UI; null for none.</summary>
    public Scene? Overlay { get; set; }

    /// <summary>The overlay's button in focus, drawn with a ring; null for none.</summary>
    public Harbour.Engine.Ui.UiButton? OverlayFocused { get; set; }

    /// <summary>The window was opened with four samples a pixel.</summary>
    public bool Msaa { get; private set; }

    /// <summary>The 3D picture goes through the post-process (<see cref="FxaaPass"/>); switched at once.</summary>
    public bool Fxaa { get; set; }

    /// <summary>
    /// Begins the window hidden: GLFW's and the OpenGL context's set-up is the slowest step of the
    /// start, and all of it native, so the host checks the content and builds the scene on another
    /// thread meanwhile. <see cref="Open"/> with the same size and flags takes the window over and
    /// shows it; <see cref="CloseHidden"/> closes it when the start stops before any window shows.
    /// </summary>
    public static void OpenHidden(int width, int height, bool vsync = true, bool msaa = false)
    {
        ConfigFlags flags = FlagsFor(vsync, msaa);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Platform.StartupTrace.Mark("window opening");
        Raylib.SetConfigFlags(flags | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(width, height, Title);
        Platform.StartupTrace.Mark("window opened");
        _hidden = (width, height, flags);
    }

    /// <summary>Closes a window begun by <see cref="OpenHidden"/> and not taken over; nothing when there is none.</summary>
    public static void CloseHidden()
    {
        if (_hidden is not null)
        {
            _hidden = null;
            Raylib.CloseWindow();
        }
    }

    /// <summary>Opens the window, or shows the one <see cref="OpenHidden"/> began with the same size and flags. There must be a display (see <see cref="Platform.DisplayProbe"/>).</summary>
    /// <param name="report">Where the window's own notes go (a picture the game names but the desktop cannot draw).</param>
    /// <param name="msaa">Ask for four samples a pixel; it can only be asked before the window opens.</param>
    /// <param name="fitToMonitor">The size is one of the settings' presets: made smaller, in its shape, where the monitor's usable area is smaller.</param>
    public static GameWindow Open(int width, int height, bool fullscreen, bool audio, Action<string> report, bool vsync = true, bool msaa = false, bool fitToMonitor = false)
    {
        ConfigFlags flags = FlagsFor(vsync, msaa);
        bool begun = _hidden == (width, height, flags);
        if (!begun)
        {
            // A virtual X server whose last client leaves starts over, and the new window would find
            // no display while it does: a connection of its own is held across the hidden window's closing.
            using (Platform.DisplayProbe.Connection? held = _hidden is null ? null : Platform.DisplayProbe.Connect(out _))
            {
                CloseHidden();
                Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
                Raylib.SetConfigFlags(flags);
                Raylib.InitWindow(width, height, Title);
            }

            Platform.StartupTrace.Mark("window opened");
        }

        _hidden = null;
        if (!Raylib.IsWindowReady())
        {
            // Drawing into a window that failed would crash in native code.
            throw new InvalidOperationException("The window could not be opened: the display offers no OpenGL 3.3 (is libgl1-mesa-dri installed?).");
        }

        if (fitToMonitor && !fullscreen && UsableArea is { } usable && WindowSettings.Fit((width, height), usable) is var (w, h) && (w, h) != (width, height))
        {
            // A size chosen on a larger monitor: the window still shows whole, pause button and all.
            Raylib.SetWindowSize(w, h);
            Centre(w, h);
        }

        if (begun)
        {
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        }

        Raylib.SetWindowMinSize(320, 200);
        Image icon = PictureBook.IconImage(64);
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);

        // Esc is the host's to read: it closes an open popup before it quits.
        Raylib.SetExitKey(KeyboardKey.Null);
        if (fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        var renderer = new SceneRenderer();
        var pictures = new PictureBook(
            id => report($"Harbour Sweep: no picture '{id}', drawn as a plain rectangle"),
            id => ModelPictures.ShapeOf(id) is { } shape ? renderer.DrawPicture(shape, ModelPictures.Size, ModelPictures.BoatFrameRadius) : null);
        var fonts = new FontSet(FontSet.DefaultDirectory);
        var window = new GameWindow(renderer, new UiRenderer(fonts, pictures), fonts) { Msaa = msaa };
        Platform.StartupTrace.Mark("renderer and fonts");
        if (audio)
        {
            AlsaMessages.Silence();
            // Without a sound card raylib warns on the terminal; the game's log says it in its own words.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            window.AudioReady = Raylib.IsAudioDeviceReady();
        }

        return window;
    }

    private static ConfigFlags FlagsFor(bool vsync, bool msaa) =>
        ConfigFlags.ResizableWindow | (vsync ? ConfigFlags.VSyncHint : 0) | (msaa ? ConfigFlags.Msaa4xHint : 0);

    /// <summary>Full screen on and off (a borderless window over the whole monitor).</summary>
    public static void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    public static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>
    /// Out of full screen if need be, then the given size, centred on the window's monitor; a window
    /// already of that size stays where it is. The size holds at once for <see cref="Width"/> and <see cref="Height"/>.
    /// </summary>
    public static void Resize(int width, int height)
    {
        if (!IsFullscreen && Raylib.GetScreenWidth() == width && Raylib.GetScreenHeight() == height)
        {
            return;
        }

        if (IsFullscreen)
        {
            ToggleFullscreen();
        }

        Raylib.SetWindowSize(width, height);
        Centre(width, height);
    }

    private static void Centre(int width, int height)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int x = Math.Max(0, (Raylib.GetMonitorWidth(monitor) - width) / 2);
        int y = Math.Max(0, (Raylib.GetMonitorHeight(monitor) - height) / 2);
        Raylib.SetWindowPosition(x, y);
    }

    /// <summary>
    /// The largest inside of a window that fits the usable area of the window's monitor: the monitor
    /// less its panels (the work area), less the window's own frame and title bar. Read from GLFW where
    /// its functions are found (Linux); elsewhere the monitor's size less a tenth of its height for a
    /// task bar and a title bar. Null where no monitor answers.
    /// </summary>
    public static (int Width, int Height)? UsableArea => MonitorArea.Read();

    /// <summary>The OpenGL renderer's name ("llvmpipe (LLVM 15.0.6, 256 bits)"), or null where it cannot be read.</summary>
    public static string? RendererName => RendererProbe.Read();

    /// <summary>
    /// Real-time play waits for the next frame at the monitor's rate (60 where it tells none), so a
    /// display that ignores the vsync request does not spin the processor on frames nobody sees.
    /// </summary>
    public static void PaceToMonitor()
    {
        int rate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        Raylib.SetTargetFPS(rate is > 0 and <= 500 ? rate : 60);
    }

    public static float FrameSeconds => Raylib.GetFrameTime();

    /// <summary>Draws one picture of the scene as it stands.</summary>
    /// <param name="seconds">The clock of the water's waves.</param>
    /// <param name="screenshotPath">When set, the picture is also saved there as a PNG.</param>
    /// <returns>False when the screenshot could not be saved.</returns>
    public bool Draw(Scene scene, double seconds, string? screenshotPath = null)
    {
        int width = Width;
        int height = Height;
        _clock = seconds;
        _ui.Prepare(scene, width, height, _renderer.ViewOf(scene));
        Raylib.BeginDrawing();
        bool filtered = Fxaa && (_fxaa ??= new FxaaPass()).Begin(width, height);
        _renderer.Draw(scene, width, height, seconds);
        Platform.StartupTrace.Mark("first scene picture");
        if (_circles.Visible && _renderer.View is { } view)
        {
            _circles.Draw(scene, view, width / (float)Math.Max(1, height), _renderer.WaterMarkLevel);
        }

        if (filtered)
        {
            _fxaa!.End();
        }

        _ui.Draw(scene, width, height, _renderer.View, seconds, Focused);
        if (Overlay is not null)
        {
            _ui.Draw(Overlay, width, height, null, seconds, OverlayFocused);
        }

        Platform.StartupTrace.Mark("first UI picture");

        bool saved = true;
        if (screenshotPath is not null)
        {
            saved = SaveScreen(screenshotPath);
        }

        Raylib.EndDrawing();
        Platform.StartupTrace.Mark("first frame shown");
        return saved;
    }

    /// <summary>
    /// Draws a scene's UI alone on the HUD's navy, with no 3D view: the crash screen, which must not
    /// touch the game scene that failed.
    /// </summary>
    /// <param name="screenshotPath">When set, the picture is also saved there as a PNG.</param>
    /// <returns>False when the screenshot could not be saved.</returns>
    public bool DrawAlone(Scene ui, double seconds, string? screenshotPath = null)
    {
        int width = Width;
        int height = Height;
        _ui.Prepare(ui, width, height, null);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(24, 40, 76, 255));
        _ui.Draw(ui, width, height, null, seconds);
        bool saved = screenshotPath is null || SaveScreen(screenshotPath);
        Raylib.EndDrawing();
        return saved;
    }

    private static bool SaveScreen(string path)
    {
        // Flush what is batched, then read the back buffer before it is swapped away.
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        try
        {
            // The folder was checked before the run (or made for the F12 pictures): none is made here.
            return Raylib.ExportImage(image, Path.GetFullPath(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (!_open)
        {
            return;
        }

        _open = false;
        _fxaa?.Dispose();
        _renderer.Dispose();
        _ui.Dispose();
        if (AudioReady)
        {
            Raylib.CloseAudioDevice();
        }

        Raylib.CloseWindow();
    }
}
