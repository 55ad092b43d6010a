namespace Harbour.Desktop.Rendering;

/// <summary>How the window smooths the edges of what it draws.</summary>
public enum AntiAliasing
{
    /// <summary>No smoothing: the cheapest, and the default on a software renderer.</summary>
    Off,

    /// <summary>A post-process over the finished 3D picture (<see cref="FxaaPass"/>); switches at once.</summary>
    Fxaa,

    /// <summary>Four samples a pixel, asked of the window before it opens: it takes effect at the next launch.</summary>
    Msaa4x,
}
