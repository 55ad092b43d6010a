using Harbour.Engine.Scenes;

namespace Harbour.Engine.Tasks;

public enum TaskState
{
    Running,
    Finished,
    Stopped,
}

/// <summary>
/// A running frame task. Every start makes a new handle, so a handle can never stop another task;
/// stopping a task that has ended does nothing.
/// </summary>
public sealed class TaskHandle
{
    private readonly TaskRunner _runner;

    internal TaskHandle(TaskRunner runner, Component owner, IEnumerator<Wait> routine)
    {
        _runner = runner;
        Owner = owner;
        Routine = routine;
    }

    public Component Owner { get; }

    public TaskState State { get; internal set; }

    public bool IsRunning => State == TaskState.Running;

    internal IEnumerator<Wait> Routine { get; }

    internal Wait Current { get; set; }

    internal double WaitStartedAt { get; set; }

    internal long LastStepFrame { get; set; }

    /// <summary>Stops the task; it never steps again. Harmless on a task that has ended.</summary>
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
