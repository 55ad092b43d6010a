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

    private Vector2 _showPosition;
    private UiRect _rect = null!;
    private Vector3 _finishRect;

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
    private IEnumerator<Wait> MoveToPosition(Vector2 target, float duration)
    {
        float time = 0f;
        while (time < duration)
        {
            time += Time.DeltaTime;
            float f = VectorMath.Clamp01(curve.Evaluate(time / duration));
            Vector2 current = _rect.AnchoredPosition;
            _rect.AnchoredPosition = current + (target - current) * f;
            yield return Wait.NextFrame;
        }

        _rect.AnchoredPosition = target;
        StartTask(MoveToFinish(_finishRect, FinishDuration));
    }

    /// <summary>The finish flight, in HUD world positions, ending within a few pixels of the icon or when its time is up.</summary>
    private IEnumerator<Wait> MoveToFinish(Vector3 target, float duration)
    {
        float time = 0f;
        while (time < duration)
        {
            time += Time.DeltaTime;
            float f = VectorMath.Clamp01(curve.Evaluate(time / duration));
            Vector3 current = _rect.Position;
            _rect.Position = current + (target - current) * f;
            yield return Wait.NextFrame;
            if (Vector3.Distance(_rect.Position, target) < ArrivalDistance)
            {
                break;
            }
        }

        _rect.Position = target;
        OnIncreaseMoney?.Invoke();
        Services.Haptics.LightTap();
        Destroy(GameObject);
    }
}
