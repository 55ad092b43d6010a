using System.Collections;

namespace Harbour.Engine.Tasks;

/// <summary>
/// A frame task's routine written as a class of its own, for a task that a pooled object starts
/// each time it is used: its owner makes it once and begins it again for every run, where an
/// iterator method would allocate a new routine per run. <see cref="MoveNext"/> is one step.
/// A routine that its owner may run several of at once comes from the runner's spares instead
/// (<see cref="TaskRunner.SpareRoutine{T}"/>).
/// </summary>
public abstract class Routine : IEnumerator<Wait>
{
    /// <summary>Whether the runner keeps this routine among its spares once its task has ended and been let go.</summary>
    internal bool IsSpare { get; set; }

    public Wait Current { get; protected set; }

    object IEnumerator.Current => Current;

    /// <summary>One step: sets <see cref="Current"/> and returns true to wait, or returns false when the task is over.</summary>
    public abstract bool MoveNext();

    public void Reset() => throw new NotSupportedException("A routine is begun again by its owner.");

    public void Dispose()
    {
    }
}
