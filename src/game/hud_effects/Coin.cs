using System.Numerics;
using Harbour.Engine.Math;
using Harbour.Engine.Scenes;
using Harbour.Engine.Tasks;
using Harbour.Engine.Ui;

/// <summary>
/// One reward coin on the HUD: it pops out to a random show point near its anchor, then flies to
/// the coin counter's icon, and on arrival adds one to the money, taps lightly and is gone.
/// </summary>
public class Coin : Component
{
    public const float ShowDuration = 1f;
    public const float FinishDuration = 2f;

    /// <summary>How near the icon (HUD pixels) a coin must come to count as arrived.</summary>
    public const float ArrivalDistance = 3f;

    public static event Action? OnIncreaseMoney;

    public Curve curve = Curve.Linear(0f, 0.05f, 1f, 0.3f);
    public float radius = 100f;

    private readonly ShowFlight _showFlight;
    private readonly FinishFlight _finishFlight;
    private Vector2 _showPosition;
    private UiRect _rect = null!;
    private Vector3 _finishRect;

    public Coin()
    {
        // Made once with the coin: a pooled coin flies again and again on the same two routines.
        _showFlight = new ShowFlight(this);
        _finishFlight = new FinishFlight(this);
    }

    protected override void OnStart()
    {
        _rect = GetComponent<UiRect>()!;
        _finishRect = CoinsView.Instance!.CoinIconPosition!.Position;
        float x = Scene.Random.Range(-radius, radius);
        float y = Scene.Random.Range(-radius, radius);
        _showPosition = new Vector2(x, y);
        StartTask(MoveToPosition(_showPosition, ShowDuration));
    }

    /// <summary>The show flight, in anchored positions; each step covers a share of the way left.</summary>
    private IEnumerator<Wait> MoveToPosition(Vector2 target, float duration) => _showFlight.Begin(target, duration);

    /// <summary>The finish flight, in HUD world positions, ending within a few pixels of the icon or when its time is up.</summary>
    private IEnumerator<Wait> MoveToFinish(Vector3 target, float duration) => _finishFlight.Begin(target, duration);

    private void Arrive(Vector3 target)
    {
        _rect.Position = target;
        OnIncreaseMoney?.Invoke();
        Services.Haptics.LightTap();
        Destroy(GameObject);
    }

    private sealed class ShowFlight : Routine
    {
        private readonly Coin _coin;
        private Vector2 _target;
        private float _duration;
        private float _time;

        public ShowFlight(Coin coin) => _coin = coin;

        public ShowFlight Begin(Vector2 target, float duration)
        {
            _target = target;
            _duration = duration;
            _time = 0f;
            return this;
        }

        public override bool MoveNext()
        {
            UiRect rect = _coin._rect;
            if (_time < _duration)
            {
                _time += _coin.Time.DeltaTime;
                float f = VectorMath.Clamp01(_coin.curve.Evaluate(_time / _duration));
                Vector2 current = rect.AnchoredPosition;
                rect.AnchoredPosition = current + (_target - current) * f;
                Current = Wait.NextFrame;
                return true;
            }

            rect.AnchoredPosition = _target;
            _coin.StartTask(_coin.MoveToFinish(_coin._finishRect, FinishDuration));
            return false;
        }
    }

    private sealed class FinishFlight : Routine
    {
        private readonly Coin _coin;
        private Vector3 _target;
        private float _duration;
        private float _time;
        private bool _moved;

        public FinishFlight(Coin coin) => _coin = coin;

        public FinishFlight Begin(Vector3 target, float duration)
        {
            _target = target;
            _duration = duration;
            _time = 0f;
            _moved = false;
            return this;
        }

        public override bool MoveNext()
        {
            UiRect rect = _coin._rect;
            if (_moved && Vector3.Distance(rect.Position, _target) < ArrivalDistance)
            {
                // Checked on resuming after each step.
                _coin.Arrive(_target);
                return false;
            }

            if (_time < _duration)
            {
                _time += _coin.Time.DeltaTime;
                float f = VectorMath.Clamp01(_coin.curve.Evaluate(_time / _duration));
                Vector3 current = rect.Position;
                rect.Position = current + (_target - current) * f;
                _moved = true;
                Current = Wait.NextFrame;
                return true;
            }

            _coin.Arrive(_target);
            return false;
        }
    }
}
