using System.Numerics;
using Harbour.Desktop.Input;
using Harbour.Engine.Scenes;

namespace Harbour.Desktop.Host;

/// <summary>What only a window has, as the frame loop sees it; a headless run has none.</summary>
public interface IPresenter
{
    /// <summary>The window's size in pixels now.</summary>
    Vector2 ScreenSize { get; }

    /// <summary>The window was asked to close.</summary>
    bool CloseRequested { get; }

    /// <summary>How long the last frame took in real time, in seconds.</summary>
    float RealFrameSeconds { get; }

    /// <summary>Makes the window <paramref name="size"/> pixels, as a replayed record asks.</summary>
    void Resize(Vector2 size)
    {
    }

    /// <summary>After the tick: the frame's sounds, the window's own keys, the picture.</summary>
    /// <param name="seconds">The frame time the scene was stepped by.</param>
    void Present(Scene scene, InputMix input, float seconds);

    /// <summary>A new game scene takes the place of the old one (a run started over).</summary>
    void Rebind(Scene scene)
    {
    }
}
