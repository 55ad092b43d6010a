using System.Numerics;
using Harbour.Engine.Math;
using Harbour.Engine.Scenes;

namespace Harbour.Game.Authoring;

/// <summary>
/// The look of a pickup splash: a ring that spreads on the water and droplets thrown up and out,
/// each hidden when its part is over. The effect's <see cref="Fx"/> removes the whole object.
/// </summary>
public sealed class SplashMotion : Component
{
    private const float Gravity = 9.8f;

    public GameObject? ring;
    public float ringStartScale = 0.3f;
    public float ringEndScale = 1.5f;
    public float ringDuration = 0.6f;
    public GameObject[] droplets = Array.Empty<GameObject>();
    public Vector3[] dropletVelocities = Array.Empty<Vector3>();

    private float _time;

    protected override void OnFrame()
    {
        _time += Time.DeltaTime;
        if (ring is not null && ring.ActiveSelf)
        {
            float k = VectorMath.Clamp01(_time / ringDuration);
            float scale = ringStartScale + (ringEndScale - ringStartScale) * k;
            ring.Transform.LocalScale = new Vector3(scale, 1f, scale);
            if (k >= 1f)
            {
                ring.SetActive(false);
            }
        }

        for (int i = 0; i < droplets.Length; i++)
        {
            GameObject drop = droplets[i];
            if (!drop.ActiveSelf)
            {
                continue;
            }

            Vector3 v = dropletVelocities[i];
            var p = new Vector3(v.X * _time, v.Y * _time - 0.5f * Gravity * _time * _time, v.Z * _time);
            drop.Transform.LocalPosition = p;
            if (p.Y < -1f)
            {
                drop.SetActive(false);
            }
        }
    }
}
