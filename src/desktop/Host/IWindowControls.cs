using Harbour.Desktop.Rendering;

namespace Harbour.Desktop.Host;

/// <summary>What the settings change in an open window; a headless run has none and only keeps the settings.</summary>
public interface IWindowControls
{
    /// <summary>The window was opened with four samples a pixel (it keeps them until it closes).</summary>
    bool OpenedWithMsaa { get; }

    /// <summary>Every sound (the effects, the haptic clicks, the music) off or on, said in the log and in a short note as the M key does.</summary>
    void SetMuted(bool muted);

    /// <summary>The volumes, each 0 to 100: the master, and under it the effects' (with the haptic clicks) and the music's.</summary>
    void SetVolumes(int master, int effects, int music);

    void SetFullscreen(bool fullscreen);

    /// <summary>The largest window that fits its monitor's usable area (<see cref="GameWindow.UsableArea"/>); null where none is known.</summary>
    (int Width, int Height)? UsableArea { get; }

    /// <summary>Leaves full screen if need be and sizes the window, centred on its monitor.</summary>
    void SetWindowSize(int width, int height);

    /// <summary>Switches the post-process on or off at once; MSAA itself waits for the next launch.</summary>
    void SetAntiAliasing(AntiAliasing mode);
}
