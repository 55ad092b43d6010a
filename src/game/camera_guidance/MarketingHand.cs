using System.Numerics;
using Harbour.Engine.Input;
using Harbour.Engine.Math;
using Harbour.Engine.Scenes;
using Harbour.Engine.Tasks;
using Harbour.Engine.Ui;

/// <summary>
/// A hand on the screen that imitates the player's finger: it rushes to a press, follows the
/// pointer while held (drawn pressed), looks lifted when released, and two idle seconds later slides
/// off the right edge. It runs on unscaled time, so a paused game does not stop it. Positions are
/// screen pixels, origin bottom-left. Its resting point keeps 200 pixels beyond the right edge of
/// the screen as it is now, so a wider window or full screen does not bring it into view.
/// </summary>
public class MarketingHand : Component
{
    private Vector3 _defaultPos = new(5000f, -5000f, 0f);
    private Vector3 _target;
    private float _speed = 10f;
    private Vector3 _defaultScale;
    private float _delayMax = 2f;
    private float _currentDelay;
    private bool _canScale;
    private TaskHandle? _scaler;
    private Vector3 _lastPos;
    private Vector3 _p;
    private UiRect _rect = null!;
    private Func<bool>? _isMoving;
    private float _restFor;

    public Vector3 Target => _target;

    public Vector3 DefaultPos => _defaultPos;

    public float Speed => _speed;

    public float CurrentDelay => _currentDelay;

    public bool CanScale => _canScale;

    public Vector3 ScreenFraction => _p;

    private Vector3 Position
    {
        get => _rect.Position;
        set => _rect.Position = value;
    }

    protected override void OnCreate()
    {
        _rect = GetComponent<UiRect>()!;
    }

    protected override void OnStart()
    {
        Vector2 screen = Scene.Input.ScreenSize;
        _defaultPos = new Vector3(screen.X + 200f, -100f, 0f);
        _restFor = screen.X;
        Position = _defaultPos;
        _target = _defaultPos;
        _defaultScale = Transform.LocalScale;
    }

    protected override void OnFrame()
    {
        float u = Time.UnscaledDeltaTime;
        InputState input = Scene.Input;
        Vector2 pointer = input.PointerPosition;
        FollowWidth(input.ScreenSize.X);

        if (input.PointerPressed)
        {
            _target = new Vector3(pointer, 0f);
            _defaultPos.Y = pointer.Y;
            _speed = 30f;
            _currentDelay = 0f;
            _scaler = StartTask(ScalerDelay());
            _canScale = false;
        }
        else if (input.PointerHeld)
        {
            _target = new Vector3(pointer, 0f);
            _defaultPos.Y += (pointer.Y - _defaultPos.Y) * MathF.Min(u, 1f);
            _currentDelay = 0f;
        }
        else if (input.PointerReleased)
        {
            _defaultPos.Y -= Scene.Random.Range(-200, 200);
            StopTask(_scaler);
            _canScale = false;
        }

        _currentDelay += u;
        if (_currentDelay >= _delayMax)
        {
            _target = _defaultPos;
            _speed = 4f;
        }

        Vector3 goal = _defaultScale * (_canScale ? 1f : 1.1f);
        Vector3 scale = Transform.LocalScale;
        Transform.LocalScale = scale + (goal - scale) * VectorMath.Clamp01(u * 20f);

        Vector3 position = Position;
        Position = position + (_target - position) * VectorMath.Clamp01(u * _speed);
        _lastPos = Position;

        Vector2 screen = Scene.Input.ScreenSize;
        var fraction = new Vector3(_target.X / screen.X, _target.Y / screen.Y, 0f);
        _p += (fraction - _p) * VectorMath.Clamp01(u * 10f);

        float t = VectorMath.Clamp01((_p.X + _p.Y) * 0.5f);
        Transform.LocalRotation = VectorMath.Euler(0f, 0f, 35f - 50f * t);
    }

    /// <summary>
    /// After the screen's width changes, the resting point moves with the right edge; a hand that is
    /// resting or on its way there goes straight to the new one, as it would have been there all along.
    /// </summary>
    private void FollowWidth(float width)
    {
        if (width == _restFor)
        {
            return;
        }

        _restFor = width;
        bool resting = _target == _defaultPos;
        _defaultPos.X = width + 200f;
        if (resting)
        {
            _target = _defaultPos;
            Position = new Vector3(_defaultPos.X, Position.Y, 0f);
            _lastPos = Position;
        }
    }

    /// <summary>
    /// The hand looks pressed while it moves, and may scale back once it has come to rest. A press
    /// made before the last one's wait has ended starts another, so several may run at once: they
    /// run on the scene's spare routines, and a press allocates nothing.
    /// </summary>
    public IEnumerator<Wait> ScalerDelay() => Scene.Tasks.SpareRoutine<Scaler>().Begin(this);

    private bool IsMoving() => Vector3.Distance(Position, _lastPos) > 1f;

    private sealed class Scaler : Routine
    {
        private MarketingHand _hand = null!;
        private int _step;

        public Scaler Begin(MarketingHand hand)
        {
            _hand = hand;
            _step = 0;
            return this;
        }

        public override bool MoveNext()
        {
            MarketingHand hand = _hand;
            switch (_step++)
            {
                case 0:
                    hand._canScale = false;
                    Current = Wait.While(hand._isMoving ??= hand.IsMoving);
                    return true;
                case 1:
                    hand._canScale = true;
                    return false;
                default:
                    return false;
            }
        }
    }
}
