using System.Reflection;
using Harbour.Engine.Scenes;
using Harbour.Engine.Timing;

namespace Harbour.Engine.Tasks;

/// <summary>
/// Runs the frame tasks and scheduled calls of one scene, against the scene's own clock.
/// A task steps at most once per frame: a task that stepped in this frame (its start, or an earlier
/// step) waits for a later task phase. Tasks step in the order they were started.
///
/// Tasks and calls live in records the runner reuses once they have ended, so that starting one
/// allocates nothing in a steady game; new records come in batches that double the count, so even a
/// game whose tasks keep climbing allocates for them in a few frames only. Handles carry the
/// generation of their task (see <see cref="TaskHandle"/>).
/// </summary>
public sealed class TaskRunner
{
    /// <summary>The records made for the first task or call; each later batch doubles them.</summary>
    private const int FirstRecords = 8;

    private readonly FrameTime _time;
    private readonly List<TaskRecord> _tasks = new();
    private readonly List<ScheduledCall> _calls = new();
    private readonly Stack<TaskRecord> _freeTasks = new();
    private readonly Stack<ScheduledCall> _freeCalls = new();
    private readonly Dictionary<(Type, string), MethodInfo> _methods = new();
    private readonly Dictionary<Type, Stack<Routine>> _spareRoutines = new();
    private bool _anyEnded;
    private int _taskRecords;
    private int _callRecords;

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
            for (int i = 0; i < _tasks.Count; i++)
            {
                if (_tasks[i].State == TaskState.Running)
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
        if (!owner.GameObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            Spare(routine);
            return new TaskHandle(null, owner);
        }

        if (_freeTasks.Count == 0)
        {
            MakeTaskRecords();
        }

        TaskRecord task = _freeTasks.Pop();
        task.Begin(owner, routine);
        owner.RunningTasks++;
        _tasks.Add(task);
        var handle = new TaskHandle(task, owner);
        Step(task);
        return handle;
    }

    /// <summary>
    /// A routine of type <typeparamref name="T"/> that no task runs, for a component that may run
    /// several at once (an item offered again while it flies): one whose task has ended and been
    /// let go, else a new one. It is meant for a task started at once; once that task has ended the
    /// routine waits for a later call, so that in a steady game these tasks start without allocating.
    /// </summary>
    public T SpareRoutine<T>()
        where T : Routine, new()
    {
        if (_spareRoutines.TryGetValue(typeof(T), out Stack<Routine>? spares) && spares.Count > 0)
        {
            return (T)spares.Pop();
        }

        return new T { IsSpare = true };
    }

    internal void Schedule(Component owner, string methodName, float seconds)
    {
        Action action = owner.CachedAction(methodName) ?? owner.CacheAction(methodName, CreateAction(owner, methodName));
        if (_freeCalls.Count == 0)
        {
            MakeCallRecords();
        }

        ScheduledCall call = _freeCalls.Pop();
        call.Owner = owner;
        call.Action = action;
        call.DueAt = _time.ScaledClock + seconds;
        call.Spent = false;
        _calls.Add(call);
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

    /// <summary>Ends the scheduled calls of a component whose destruction takes effect.</summary>
    internal void CancelCallsOf(Component owner)
    {
        for (int i = 0; i < _calls.Count; i++)
        {
            if (_calls[i].Owner == owner)
            {
                _calls[i].Spent = true;
            }
        }
    }

    /// <summary>Whether a scheduled call of <paramref name="owner"/> is still to come.</summary>
    internal bool HasCallsOf(Component owner)
    {
        for (int i = 0; i < _calls.Count; i++)
        {
            if (_calls[i].Owner == owner && !_calls[i].Spent)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The task phase: due tasks, then due scheduled calls.</summary>
    internal void RunPhase()
    {
        int count = _tasks.Count;
        for (int i = 0; i < count; i++)
        {
            TaskRecord task = _tasks[i];
            if (task.State != TaskState.Running || task.LastStepFrame == _time.FrameCount || !IsDue(task))
            {
                continue;
            }

            Step(task);
        }

        int callCount = _calls.Count;
        bool anySpent = false;
        for (int i = 0; i < callCount; i++)
        {
            ScheduledCall call = _calls[i];
            if (call.Spent)
            {
                anySpent = true;
                continue;
            }

            if (call.Owner.IsDestroyed)
            {
                call.Spent = true;
                anySpent = true;
                continue;
            }

            if (_time.ScaledClock >= call.DueAt)
            {
                call.Spent = true;
                anySpent = true;
                call.Action();
            }
        }

        if (anySpent)
        {
            DropSpentCalls();
        }

        Compact();
    }

    /// <summary>Drops ended tasks from the list, when any ended since the last time; their records serve later tasks.</summary>
    internal void Compact()
    {
        if (!_anyEnded)
        {
            return;
        }

        _anyEnded = false;
        int kept = 0;
        for (int i = 0; i < _tasks.Count; i++)
        {
            TaskRecord task = _tasks[i];
            if (task.State == TaskState.Running)
            {
                _tasks[kept++] = task;
            }
            else
            {
                Spare(task.Routine);
                task.Release();
                _freeTasks.Push(task);
            }
        }

        _tasks.RemoveRange(kept, _tasks.Count - kept);
    }

    /// <summary>A task of this runner has ended (finished, or stopped by its handle or its object).</summary>
    internal void OnEnded() => _anyEnded = true;

    /// <summary>
    /// Makes as many task records as there are already, at least <see cref="FirstRecords"/>: a game
    /// that runs more tasks at once than ever before then allocates in a few frames only, however
    /// high the count climbs, and the list of tasks grows with them.
    /// </summary>
    private void MakeTaskRecords()
    {
        int more = System.Math.Max(FirstRecords, _taskRecords);
        for (int i = 0; i < more; i++)
        {
            _freeTasks.Push(new TaskRecord(this));
        }

        _taskRecords += more;
        _tasks.EnsureCapacity(_taskRecords);
    }

    /// <summary>As <see cref="MakeTaskRecords"/>, for scheduled calls.</summary>
    private void MakeCallRecords()
    {
        int more = System.Math.Max(FirstRecords, _callRecords);
        for (int i = 0; i < more; i++)
        {
            _freeCalls.Push(new ScheduledCall());
        }

        _callRecords += more;
        _calls.EnsureCapacity(_callRecords);
    }

    /// <summary>Keeps a routine that came from <see cref="SpareRoutine{T}"/> for the next call, now that no task runs it.</summary>
    private void Spare(IEnumerator<Wait> routine)
    {
        if (routine is not Routine { IsSpare: true } spare)
        {
            return;
        }

        Type type = spare.GetType();
        if (!_spareRoutines.TryGetValue(type, out Stack<Routine>? spares))
        {
            spares = new Stack<Routine>();
            _spareRoutines.Add(type, spares);
        }

        spares.Push(spare);
    }

    private void DropSpentCalls()
    {
        int kept = 0;
        for (int i = 0; i < _calls.Count; i++)
        {
            ScheduledCall call = _calls[i];
            if (!call.Spent)
            {
                _calls[kept++] = call;
            }
            else
            {
                call.Owner = null!;
                call.Action = null!;
                _freeCalls.Push(call);
            }
        }

        _calls.RemoveRange(kept, _calls.Count - kept);
    }

    private Action CreateAction(Component owner, string methodName)
    {
        Type type = owner.GetType();
        if (!_methods.TryGetValue((type, methodName), out MethodInfo? method))
        {
            method = type.GetMethod(
                methodName,
                BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic,
                binder: null,
                types: Type.EmptyTypes,
                modifiers: null) ?? throw new MissingMethodException(type.Name, methodName);
            _methods.Add((type, methodName), method);
        }

        return (Action)Delegate.CreateDelegate(typeof(Action), owner, method);
    }

    private bool IsDue(TaskRecord task)
    {
        Wait wait = task.Current;
        return wait.Kind switch
        {
            WaitKind.Seconds => _time.ScaledClock - task.WaitStartedAt >= wait.Seconds,
            WaitKind.While => wait.Condition is null || !wait.Condition(),
            _ => true,
        };
    }

    private void Step(TaskRecord task)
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

    /// <summary>A call of a component's method at a scaled time; reused once spent.</summary>
    private sealed class ScheduledCall
    {
        public Component Owner { get; set; } = null!;

        public Action Action { get; set; } = null!;

        public double DueAt { get; set; }

        public bool Spent { get; set; }
    }
}
