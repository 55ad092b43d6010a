using Harbour.Engine.Math;
using Harbour.Engine.Scenes;

namespace Harbour.Engine.Rendering;

/// <summary>
/// The sea: a large surface at its object's height, drawn by the desktop with gentle moving waves.
/// </summary>
public sealed class WaterSurface : Component
{
    /// <summary>Side of the square of water, centred on the object.</summary>
    public float size = 600f;

    public Color deepColor = Color.FromHex("#1f6f9f");

    public Color shallowColor = Color.FromHex("#3fa7c9");

    /// <summary>Height of the waves drawn on the surface (looks only: the boat floats at a fixed height).</summary>
    public float waveHeight = 0.12f;
}
