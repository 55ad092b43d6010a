using System.Collections;

namespace Harbour.Engine.Tasks;

/// <summary>
/// A frame task's routine written as a class of its own, for a task that a pooled object starts
/// each time it is used: its owner makes it once and begins it again for every run, where an
/// iterator method would allocate a new routine per run. <see cref="MoveNext"/> is one step.
/// </summary>
public abstract class Routine : IEnumerator<Wait>
{
    public Wait Current { get; protected set; }

    object IEnumerator.Current => Current;

    /// <summary>One step: sets <see cref="Current"/> and returns true to wait, or returns false when the task is over.</summary>
    public abstract bool MoveNext();

    public void Reset() => throw new NotSupportedException("A routine is begun again by its owner.");

    public void Dispose()
    {
    }
}
