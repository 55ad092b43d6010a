using Harbour.Engine.Scenes;

namespace Harbour.Engine.Tasks;

/// <summary>
/// One running frame task of the runner: its routine, its wait and its state. Once the task has
/// ended and the runner has let go of it, the record serves the next task started, one generation
/// on; it remembers how its last 64 tasks ended, so that their handles still tell finished from
/// stopped.
/// </summary>
internal sealed class TaskRecord
{
    private const int Remembered = 64;

    private readonly TaskRunner _runner;
    private ulong _finishedHistory;
    private bool _used;

    public TaskRecord(TaskRunner runner)
    {
        _runner = runner;
    }

    public int Generation { get; private set; }

    public Component Owner { get; private set; } = null!;

    public IEnumerator<Wait> Routine { get; private set; } = null!;

    public TaskState State { get; set; }

    public Wait Current { get; set; }

    public double WaitStartedAt { get; set; }

    public long LastStepFrame { get; set; }

    /// <summary>Takes the next task: one generation on from the last, whose ending is remembered.</summary>
    public void Begin(Component owner, IEnumerator<Wait> routine)
    {
        if (_used)
        {
            _finishedHistory = (_finishedHistory << 1) | (State == TaskState.Finished ? 1UL : 0UL);
            Generation++;
        }

        _used = true;
        Owner = owner;
        Routine = routine;
        State = TaskState.Running;
        Current = default;
        WaitStartedAt = 0;
        LastStepFrame = 0;
    }

    /// <summary>Lets go of a task that has ended, so that the record keeps nothing of it alive.</summary>
    public void Release()
    {
        Routine = null!;
        Owner = null!;
    }

    public TaskState StateOf(int generation)
    {
        if (generation == Generation)
        {
            return State;
        }

        // A task of an earlier generation has ended; how is remembered for the last ones.
        int back = Generation - 1 - generation;
        return back < Remembered && (_finishedHistory & (1UL << back)) != 0 ? TaskState.Finished : TaskState.Stopped;
    }

    public void Stop()
    {
        if (State == TaskState.Running)
        {
            State = TaskState.Stopped;
            Owner.RunningTasks--;
            _runner.OnEnded();
        }
    }
}
