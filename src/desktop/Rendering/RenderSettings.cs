using System.Numerics;

namespace Harbour.Desktop.Rendering;

/// <summary>The look of the world: light, fog and water. Engine (left-handed) directions.</summary>
public sealed record RenderSettings
{
    /// <summary>The direction sunlight travels: from high up, over the left shoulder of a camera looking along +z.</summary>
    public Vector3 LightDirection { get; init; } = Vector3.Normalize(new Vector3(0.45f, -1f, 0.35f));

    /// <summary>How bright faces turned away from the light stay, 0 to 1.</summary>
    public float Ambient { get; init; } = 0.5f;

    /// <summary>Distance at which fog starts and where it hides everything (the water's edge lies beyond).</summary>
    public float FogStart { get; init; } = 90f;

    public float FogEnd { get; init; } = 320f;

    /// <summary>About how far apart the water's vertices are, in world units.</summary>
    public float WaterCellSize { get; init; } = 8f;

    /// <summary>Opacity at the middle of a blob shadow; it fades to nothing at its rim.</summary>
    public float ShadowOpacity { get; init; } = 0.4f;
}
