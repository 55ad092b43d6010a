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

    /// <summary>The height of the calm water surface.</summary>
    public float WaterLevel { get; init; }

    /// <summary>Height of one swell; the waves reach about twice this above and below the level.</summary>
    public float WaveAmplitude { get; init; } = 0.06f;

    public Vector4 ShallowWater { get; init; } = new(0.29f, 0.66f, 0.80f, 1f);

    public Vector4 DeepWater { get; init; } = new(0.13f, 0.45f, 0.66f, 1f);

    /// <summary>Opacity at the middle of a blob shadow; it fades to nothing at its rim.</summary>
    public float ShadowOpacity { get; init; } = 0.4f;
}
