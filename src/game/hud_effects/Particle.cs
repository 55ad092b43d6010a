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

    private readonly Flight _flight;
    private GameObject? _view;
    private TaskHandle _throwTask;

    public Particle()
    {
        // One routine for every throw of a pooled item: a new throw stops the one under way first.
        _flight = new Flight(this);
    }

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

    private IEnumerator<Wait> MoveToPosition(Vector3 target, float duration) => _flight.Begin(target, duration);

    private sealed class Flight : Routine
    {
        private readonly Particle _particle;
        private Vector3 _start;
        private Vector3 _target;
        private float _duration;
        private float _time;

        public Flight(Particle particle) => _particle = particle;

        public Flight Begin(Vector3 target, float duration)
        {
            _start = _particle.Transform.Position;
            _target = target;
            _duration = duration;
            _time = 0f;
            return this;
        }

        public override bool MoveNext()
        {
            Particle p = _particle;
            if (_time < _duration)
            {
                _time += p.Time.DeltaTime;
                float s = p.speedCurve.Evaluate(_time / _duration);
                float along = VectorMath.Clamp01(s);

                // The height is absolute: the arc does not start from the thrower's height.
                p.Transform.Position = new Vector3(
                    _start.X + (_target.X - _start.X) * along,
                    p.throwCurve.Evaluate(s) * p.throwHeight,
                    _start.Z + (_target.Z - _start.Z) * along);
                Current = Wait.NextFrame;
                return true;
            }

            p.Transform.Position = _target;
            p.Invoke(nameof(DestroyMe), AfterLanding);
            p.GameObject.SetActive(false);
            return false;
        }
    }
}
