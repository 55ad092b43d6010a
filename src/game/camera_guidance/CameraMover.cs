/*
 * Eases the camera rig after a target late in each frame, or flies it past two points and back to
 * the player. The two modes share the rig's position, and a null target keeps them apart: Showcase
 * clears it, which idles the follow until a target is set again. ShowSomething starts Showcase as
 * one task, which runs each flight as a second, stopping the flight before it.
 */
using System.Numerics;
using _Internal.Core.Player;
using Harbour.Engine.Math;
using Harbour.Engine.Scenes;
using Harbour.Engine.Tasks;

/// <summary>
/// Moves the camera rig. Follow: late in every frame the rig eases towards the target plus the
/// offset measured when the target was set, ignoring the target's height. Showcase: the rig flies to
/// a gate (which opens on arrival), to a factory, and back to the boat.
/// </summary>
public class CameraMover : Component
{
    public delegate void OpenGate();

    public static CameraMover? Instance;

    public Transform? target;
    public float smoothing = 5f;
    public Curve curve = Curve.EaseInOut(0f, 0f, 1f, 1f);

    private Vector3 _offset;
    private TaskHandle? _moveTask;
    private TaskHandle? _showTask;

    public Vector3 Offset => _offset;

    protected override void OnCreate()
    {
        Instance = this;
    }

    protected override void OnStart()
    {
        if (target is not null)
        {
            _offset = Transform.Position - target.Position;
        }
    }

    /// <summary>
    /// Measures the offset from where the rig stands at this call; null stops the follow and leaves
    /// the old offset.
    /// </summary>
    public void SetTarget(Transform? newTarget)
    {
        target = newTarget;
        if (newTarget is not null)
        {
            _offset = Transform.Position - newTarget.Position;
        }
    }

    public void ShowSomething(Vector3 pos, Vector3 pos2, OpenGate? openGate)
    {
        StopTask(_showTask);
        _showTask = StartTask(Showcase(pos, pos2, openGate));
    }

    public IEnumerator<Wait> MoveTo(Vector3 targetPos, float duration, OpenGate? openGate)
    {
        float elapsed = 0f;
        while (true)
        {
            elapsed += Time.DeltaTime;
            // The fraction applies to the way still left: where the curve gives 0.5, half the
            // remainder goes in that one frame.
            float f = VectorMath.Clamp01(curve.Evaluate(elapsed / duration));
            Vector3 p = Transform.Position;
            Transform.Position = p + (targetPos - p) * f;
            yield return Wait.NextFrame;

            // Tested a frame after the move; a flight stopped before this passes never invokes the
            // callback.
            if (Vector3.Distance(Transform.Position, targetPos) < 0.1f)
            {
                openGate?.Invoke();
                yield break;
            }
        }
    }

    public IEnumerator<Wait> Return(float duration)
    {
        float elapsed = 0f;
        // The loop has no exit, so it tracks the moving player until its task is stopped.
        while (true)
        {
            elapsed += Time.DeltaTime;
            float f = VectorMath.Clamp01(curve.Evaluate(elapsed / duration));
            Vector3 p = Transform.Position;
            Transform.Position = p + (Player.Instance!.Transform.Position - p) * f;
            yield return Wait.NextFrame;
        }
    }

    protected override void OnLateFrame()
    {
        if (target is null || target.GameObject.IsDestroyed)
        {
            return;
        }

        Vector3 t = target.Position;
        // A rig at height 10 over a target at 1 has offset 9 and settles at height 9.
        var desired = new Vector3(t.X + _offset.X, _offset.Y, t.Z + _offset.Z);
        float f = VectorMath.Clamp01(smoothing * Time.DeltaTime);
        Vector3 p = Transform.Position;
        Transform.Position = p + (desired - p) * f;
    }

    private IEnumerator<Wait> Showcase(Vector3 pos, Vector3 pos2, OpenGate? openGate)
    {
        target = null;
        StopTask(_moveTask);
        _moveTask = StartTask(MoveTo(pos, 1f, openGate));
        // Outlasts the one-second flight, leaving time to arrive before the next StopTask.
        yield return Wait.ForSeconds(1.4f);

        StopTask(_moveTask);
        _moveTask = StartTask(MoveTo(pos2, 1f, null));
        yield return Wait.ForSeconds(1.4f);

        StopTask(_moveTask);
        _moveTask = StartTask(Return(1f));
        yield return Wait.NextFrame;
    }
}
