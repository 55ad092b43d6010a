using System.Numerics;
using Harbour.Engine.Math;
using Harbour.Engine.Scenes;
using Harbour.Engine.Tasks;

namespace _Internal.Core.ItemsFx;

/// <summary>
/// One thrown item: a random look, an arc along two curves to its target, and removal one second
/// after landing (hidden at once).
/// </summary>
public class Particle : Component
{
    public const float AfterLanding = 1f;

    public ObjectTemplate[] models = Array.Empty<ObjectTemplate>();
    public float flightDuration = 1f;
    public float throwHeight = 3f;
    public Curve speedCurve = Curve.Linear(0f, 0f, 1f, 1f);
    public Curve throwCurve = Curve.Constant(0f);

    private GameObject? _view;
    private TaskHandle? _throwTask;

    public GameObject? View => _view;

    /// <summary>Starts the flight to <paramref name="target"/>; a duration of 0 flies for <see cref="flightDuration"/>.</summary>
    public void ThrowTo(Vector3 target, float duration)
    {
        StopTask(_throwTask);
        _throwTask = StartTask(MoveToPosition(target, duration == 0f ? flightDuration : duration));
    }

    public void DestroyMe() => Destroy(GameObject);

    protected override void OnStart()
    {
        _view = Scene.Instantiate(models[Scene.Random.Range(models.Length)], GameObject);
    }

    private IEnumerator<Wait> MoveToPosition(Vector3 target, float duration)
    {
        Vector3 start = Transform.Position;
        float time = 0f;
        while (time < duration)
        {
            time += Time.DeltaTime;
            float s = speedCurve.Evaluate(time / duration);
            float along = VectorMath.Clamp01(s);

            // The height is absolute: the arc does not start from the thrower's height.
            Transform.Position = new Vector3(
                start.X + (target.X - start.X) * along,
                throwCurve.Evaluate(s) * throwHeight,
                start.Z + (target.Z - start.Z) * along);
            yield return Wait.NextFrame;
        }

        Transform.Position = target;
        Invoke(nameof(DestroyMe), AfterLanding);
        GameObject.SetActive(false);
    }
}
