using System.Diagnostics;
using Harbour.Desktop.Platform;
using Harbour.Desktop.Ui;
using Harbour.Engine.Scenes;
using Harbour.Engine.Services;
using Raylib_cs;

namespace Harbour.Desktop.Host;

/// <summary>
/// What a player sees of a crash while the window and its fonts are still there: the window shows,
/// for <see cref="Seconds"/> or until a key, a click or a gamepad's button, that the game stopped on
/// an error, where the report is and whether the progress was saved (<see cref="MenuLayout.BuildCrash"/>).
/// It runs after the report is written and the save flushed, draws a small scene of its own through
/// the game's UI renderer, and never steps or draws the scene that failed. Whatever goes wrong in it
/// is caught and said in the log: the marker for the next launch (<see cref="PendingCrash"/>) still tells.
/// </summary>
public static class CrashScreen
{
    /// <summary>How long the screen stays without a key, in seconds of real time.</summary>
    public const int Seconds = 5;

    /// <summary>Presses in the first moment are taken for the ones the player was making as the game stopped, not for an answer.</summary>
    private const double IgnoreInputSeconds = 0.5;

    public const string ShownLine = "Harbour Sweep: the crash screen shows";
    public const string ClosedByPlayerLine = "Harbour Sweep: the crash screen was closed";
    public const string TimedOutLine = "Harbour Sweep: the crash screen closed after 5 seconds";

    /// <summary>Shows the screen; returns false, with one line in the log, when it could not be shown.</summary>
    /// <param name="screenshotPath">The run's --screenshot: the crash screen is its last picture.</param>
    public static bool TryShow(GameWindow window, PendingCrash.Crash crash, ILog log, string? screenshotPath)
    {
        try
        {
            Show(window, crash, log, screenshotPath);
            return true;
        }
        catch (Exception e)
        {
            try
            {
                log.Write($"Harbour Sweep: the crash screen could not be shown ({e.GetType().Name}: {e.Message}); the next launch tells of the crash");
            }
            catch (Exception)
            {
                // Nothing more to be done: the report and the marker are written.
            }

            return false;
        }
    }

    private static void Show(GameWindow window, PendingCrash.Crash crash, ILog log, string? screenshotPath)
    {
        var scene = new Scene(new SceneServices(log, new MemoryPreferenceStore(), new RecordingAnalytics(), new RecordingHaptics(), new RecordingSecondAnalytics()));
        MenuLayout.BuildCrash(scene, crash.ReportPath, crash.Saved, Seconds);
        scene.Load();
        Raylib.SetTargetFPS(30);
        var clock = Stopwatch.StartNew();
        double last = 0;
        bool first = true;
        while (true)
        {
            double now = clock.Elapsed.TotalSeconds;
            scene.Input.ScreenSize = new System.Numerics.Vector2(window.Width, window.Height);
            scene.Tick((float)Math.Min(now - last, FrameLoop.MaxFrameSeconds));
            last = now;
            bool saved = window.DrawAlone(scene, now, first ? screenshotPath : null);
            if (first)
            {
                log.Write($"{ShownLine}: {PendingCrash.Facts(crash)}");
                if (screenshotPath is not null && !saved)
                {
                    log.Write($"Harbour Sweep: the screenshot could not be saved to {screenshotPath}");
                }

                first = false;
            }

            bool pressed = AnyPress();
            if (window.CloseRequested || (pressed && now >= IgnoreInputSeconds))
            {
                log.Write(ClosedByPlayerLine);
                return;
            }

            if (now >= Seconds)
            {
                log.Write(TimedOutLine);
                return;
            }
        }
    }

    /// <summary>A key, a mouse button or a gamepad's button went down since the last frame.</summary>
    private static bool AnyPress()
    {
        bool pressed = false;
        while (Raylib.GetKeyPressed() != 0)
        {
            pressed = true;
        }

        pressed |= Raylib.IsMouseButtonPressed(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Right);
        for (int pad = 0; pad < 4; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad))
            {
                continue;
            }

            for (int button = (int)GamepadButton.LeftFaceUp; button <= (int)GamepadButton.RightThumb; button++)
            {
                pressed |= Raylib.IsGamepadButtonPressed(pad, (GamepadButton)button);
            }
        }

        return pressed;
    }
}
