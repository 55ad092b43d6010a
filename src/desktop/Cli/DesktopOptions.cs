namespace Harbour.Desktop.Cli;

/// <summary>What the command line asked for, with the defaults filled in.</summary>
public sealed record DesktopOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>The longest side a window may ask for: far beyond any screen, and well short of what kills the X server's image transfer.</summary>
    public const int MaxWindowSide = 16384;
    public const float HeadlessFrameSeconds = 1f / 60f;

    /// <summary>Where the save, the analytics file and the log live; null for the platform's default.</summary>
    public string? DataDir { get; init; }

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    public bool Fullscreen { get; init; }

    /// <summary>The scene's random seed; null picks one from the clock (and the log names it).</summary>
    public int? Seed { get; init; }

    public bool Headless { get; init; }

    /// <summary>Stop after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>Step every frame by this many seconds instead of the real frame time.</summary>
    public float? FixedDt { get; init; }

    public string? ScriptPath { get; init; }

    /// <summary>Where to write the run's input as a script that replays it; null for no record.</summary>
    public string? RecordPath { get; init; }

    public string? LogPath { get; init; }

    public string? ScreenshotPath { get; init; }

    /// <summary>The built-in player drives through the joystick, the pointer and the buttons.</summary>
    public bool Autopilot { get; init; }

    /// <summary>Print one line of frame and tick times, allocations and collections at exit.</summary>
    public bool Stats { get; init; }

    /// <summary>The harbour's content file; null for the one beside the executable.</summary>
    public string? ContentPath { get; init; }

    /// <summary>The frame time to hand the scene when one is fixed: --fixed-dt, or 1/60 s headless.</summary>
    public float? EffectiveFixedDt => FixedDt ?? (Headless ? HeadlessFrameSeconds : null);
}
