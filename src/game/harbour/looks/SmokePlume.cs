using System.Numerics;
using Harbour.Engine.Scenes;

namespace Harbour.Game.Authoring;

/// <summary>
/// Smoke from a chimney: a few puffs, evenly spread over one cycle, each rising from the chimney's
/// top while it swells and drifts with the wind, then shrinking away at the top to start again.
/// The wind blows the same way over the whole harbour, whichever way the building faces.
/// </summary>
public sealed class SmokePlume : Component
{
    public GameObject[] puffs = Array.Empty<GameObject>();

    /// <summary>Seconds from a puff leaving the chimney to its vanishing.</summary>
    public float period = 3.6f;

    /// <summary>How high a puff climbs over its cycle.</summary>
    public float rise = 5f;

    /// <summary>How far a puff is carried sideways over its cycle, in world axes.</summary>
    public Vector3 drift = new(3.4f, 0f, 0.8f);

    public float startScale = 0.7f;
    public float endScale = 1.8f;

    private float _time;

    protected override void OnStart() => Place();

    protected override void OnFrame()
    {
        _time += Time.DeltaTime;
        if (_time >= period)
        {
            _time -= period;
        }

        Place();
    }

    private void Place()
    {
        Vector3 origin = Transform.Position;
        for (int i = 0; i < puffs.Length; i++)
        {
            float age = (_time / period + i / (float)puffs.Length) % 1f;
            // A steady climb out of the chimney's mouth, bent over by the wind as it rises.
            float bend = age * MathF.Sqrt(age);
            // Swelling as it climbs, gone by the end of the cycle.
            float size = (startScale + (endScale - startScale) * age) * MathF.Min(1f, (1f - age) / 0.25f);
            float sway = MathF.Sin((age * 2f + i * 0.37f) * MathF.PI) * 0.25f * age;
            Transform t = puffs[i].Transform;
            t.Position = origin + new Vector3(drift.X * bend + sway, rise * age, drift.Z * bend - sway * 0.5f);
            t.LocalScale = new Vector3(size);
        }
    }
}
