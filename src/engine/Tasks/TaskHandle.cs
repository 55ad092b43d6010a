using Harbour.Engine.Scenes;

namespace Harbour.Engine.Tasks;

public enum TaskState
{
    Running,
    Finished,
    Stopped,
}

/// <summary>
/// A frame task, as its starter holds it. The runner keeps its tasks in records it reuses, and a
/// handle names a record and the generation of the task it was made for, so a handle can never
/// stop another task: once its task has ended, stopping does nothing, and the record's next task
/// has a generation of its own. The default handle names no task and reads stopped.
/// </summary>
public readonly struct TaskHandle
{
    private readonly TaskRecord? _record;
    private readonly int _generation;

    internal TaskHandle(TaskRecord? record, Component owner)
    {
        _record = record;
        _generation = record?.Generation ?? 0;
        Owner = owner;
    }

    public Component? Owner { get; }

    public TaskState State => _record is null ? TaskState.Stopped : _record.StateOf(_generation);

    public bool IsRunning => State == TaskState.Running;

    /// <summary>Stops the task; it never steps again. Harmless on a task that has ended.</summary>
    public void Stop()
    {
        if (_record is not null && _record.Generation == _generation)
        {
            _record.Stop();
        }
    }
}
