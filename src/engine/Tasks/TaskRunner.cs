using System.Reflection;
using Harbour.Engine.Scenes;
using Harbour.Engine.Timing;

namespace Harbour.Engine.Tasks;

/// <summary>
/// Runs the frame tasks and scheduled calls of one scene, against the scene's own clock.
/// A task steps at most once per frame: a task that stepped in this frame (its start, or an earlier
/// step) waits for a later task phase. Tasks step in the order they were started.
/// </summary>
public sealed class TaskRunner
{
    private static readonly Predicate<TaskHandle> _hasEnded = t => t.State != TaskState.Running;
    private static readonly Predicate<ScheduledCall> _isSpent = c => c.Spent;

    private readonly FrameTime _time;
    private readonly List<TaskHandle> _tasks = new();
    private readonly List<ScheduledCall> _calls = new();
    private bool _anyEnded;

    internal TaskRunner(FrameTime time)
    {
        _time = time;
    }

    /// <summary>Tasks currently running (for diagnostics and tests).</summary>
    public int RunningCount
    {
        get
        {
            int n = 0;
            foreach (TaskHandle t in _tasks)
            {
                if (t.State == TaskState.Running)
                {
                    n++;
                }
            }

            return n;
        }
    }

    public int PendingCallCount => _calls.Count;

    internal TaskHandle Start(Component owner, IEnumerator<Wait> routine)
    {
        var handle = new TaskHandle(this, owner, routine);
        if (!owner.GameObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            handle.State = TaskState.Stopped;
            return handle;
        }

        owner.RunningTasks++;
        _tasks.Add(handle);
        Step(handle);
        return handle;
    }

    internal void Schedule(Component owner, string methodName, float seconds)
    {
        MethodInfo? method = owner.GetType().GetMethod(
            methodName,
            BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic,
            binder: null,
            types: Type.EmptyTypes,
            modifiers: null);
        if (method is null)
        {
            throw new MissingMethodException(owner.GetType().Name, methodName);
        }

        var action = (Action)Delegate.CreateDelegate(typeof(Action), owner, method);
        _calls.Add(new ScheduledCall(owner, action, _time.ScaledClock + seconds));
    }

    /// <summary>
    /// Stops every task of a component (its object was deactivated or destroyed). A component keeps
    /// only a count of its running tasks, so that one switched off for good (an item picked up)
    /// holds nothing of the runner's; the few running tasks are looked up here.
    /// </summary>
    internal void StopAllOf(Component owner)
    {
        for (int i = 0; i < _tasks.Count && owner.RunningTasks > 0; i++)
        {
            if (_tasks[i].Owner == owner)
            {
                _tasks[i].Stop();
            }
        }
    }

    /// <summary>The task phase: due tasks, then due scheduled calls.</summary>
    internal void RunPhase()
    {
        int count = _tasks.Count;
        for (int i = 0; i < count; i++)
        {
            TaskHandle task = _tasks[i];
            if (task.State != TaskState.Running || task.LastStepFrame == _time.FrameCount || !IsDue(task))
            {
                continue;
            }

            Step(task);
        }

        int callCount = _calls.Count;
        for (int i = 0; i < callCount; i++)
        {
            ScheduledCall call = _calls[i];
            if (call.Spent)
            {
                continue;
            }

            if (call.Owner.IsDestroyed)
            {
                call.Spent = true;
                continue;
            }

            if (_time.ScaledClock >= call.DueAt)
            {
                call.Spent = true;
                call.Action();
            }
        }

        _calls.RemoveAll(_isSpent);
        Compact();
    }

    /// <summary>Drops ended tasks from the list, when any ended since the last time.</summary>
    internal void Compact()
    {
        if (_anyEnded)
        {
            _tasks.RemoveAll(_hasEnded);
            _anyEnded = false;
        }
    }

    /// <summary>A task of this runner has ended (finished, or stopped by its handle or its object).</summary>
    internal void OnEnded() => _anyEnded = true;

    private bool IsDue(TaskHandle task)
    {
        Wait wait = task.Current;
        return wait.Kind switch
        {
            WaitKind.Seconds => _time.ScaledClock - task.WaitStartedAt >= wait.Seconds,
            WaitKind.While => wait.Condition is null || !wait.Condition(),
            _ => true,
        };
    }

    private void Step(TaskHandle task)
    {
        task.LastStepFrame = _time.FrameCount;
        bool more = task.Routine.MoveNext();
        if (task.State != TaskState.Running)
        {
            // Stopped from inside its own step: the handle has told us.
            return;
        }

        if (!more)
        {
            task.State = TaskState.Finished;
            task.Owner.RunningTasks--;
            _anyEnded = true;
            return;
        }

        task.Current = task.Routine.Current;
        task.WaitStartedAt = _time.ScaledClock;
    }

    internal sealed class ScheduledCall
    {
        public ScheduledCall(Component owner, Action action, double dueAt)
        {
            Owner = owner;
            Action = action;
            DueAt = dueAt;
        }

        public Component Owner { get; }

        public Action Action { get; }

        public double DueAt { get; }

        public bool Spent { get; set; }
    }
}
