/*
 * Checks how a scene runs tasks, waits and scheduled calls, one `Tick` at a time. Starting a task
 * runs its first step at once, and each later `Tick` resumes it in a task phase that lies between
 * the frame callbacks and the late ones. Most tests build a scene with one `Probe`, whose journal
 * records what ran and in which order, and compare that with the state of the task handles. The
 * last ones use `Countdown`, a routine that can be used again, to check reuse and count
 * allocations.
 */
using Harbour.Engine.Scenes;
using Harbour.Engine.Tasks;
using Harbour.Tests.Engine.Scenes;
using Harbour.Tests.Support;

namespace Harbour.Tests.Engine.Tasks;

public class FrameTaskTests
{
    /// <summary>
    /// A power of two, so sums such as `4 * Dt` are exact and a wait ends in the expected frame
    /// without rounding.
    /// </summary>
    private const float Dt = 1f / 64;

    private static (Scene Scene, Probe Probe) Loaded()
    {
        Scene scene = NullServices.NewScene();
        Probe probe = scene.CreateObject("Owner").AddComponent<Probe>(p => p.tag = "p");
        scene.Load();
        // Drops whatever loading wrote, so a test sees only entries from its own steps.
        probe.journal.Clear();
        return (scene, probe);
    }

    [Fact]
    public void The_first_step_runs_inside_the_start_and_a_task_steps_once_per_frame()
    {
        (Scene scene, Probe probe) = Loaded();

        TaskHandle handle = probe.StartTask(probe.Steps(2));
        Assert.Equal(new[] { "p.step0" }, probe.journal);

        scene.Tick(Dt);
        scene.Tick(Dt);
        Assert.Contains("p.done", probe.journal);
        Assert.Equal(TaskState.Finished, handle.State);

        // A late stop must not turn a finished task into a stopped one.
        handle.Stop();
        Assert.Equal(TaskState.Finished, handle.State);
    }

    [Fact]
    public void A_task_started_during_the_task_phase_does_not_step_again_in_that_frame()
    {
        (Scene scene, Probe probe) = Loaded();
        // Its first step only waits, so the inner task is started from within the next tick's task
        // phase.
        IEnumerator<Wait> Starter()
        {
            yield return Wait.NextFrame;
            probe.StartTask(probe.Steps(3));
        }

        probe.StartTask(Starter());
        scene.Tick(Dt);
        // `p.step0` comes from the start itself. A `p.step1` here would mean that the phase had
        // picked up the new task in the same frame.
        Assert.Equal(new[] { "p.start", "p.frame", "p.step0", "p.late" }, probe.journal);

        scene.Tick(Dt);
        Assert.Equal(1, probe.journal.Count(e => e == "p.step1"));
    }

    [Fact]
    public void A_while_wait_is_first_tested_in_a_task_phase_never_inside_the_start()
    {
        (Scene scene, Probe probe) = Loaded();
        int tests = 0;
        bool resumed = false;
        IEnumerator<Wait> Routine()
        {
            // The condition holds on the first test (1 < 2) and fails on the second (2 < 2), so
            // the task resumes in the very phase that makes the second test.
            yield return Wait.While(() =>
            {
                tests++;
                return tests < 2;
            });
            resumed = true;
        }

        probe.StartTask(Routine());
        Assert.Equal(0, tests);

        scene.Tick(Dt);
        Assert.Equal(1, tests);
        Assert.False(resumed);

        scene.Tick(Dt);
        Assert.Equal(2, tests);
        Assert.True(resumed);
    }

    [Fact]
    public void Second_waits_count_scaled_time_and_stand_still_at_time_scale_zero_while_next_frame_waits_run_on()
    {
        (Scene scene, Probe probe) = Loaded();
        bool waited = false;
        int frames = 0;
        IEnumerator<Wait> Seconds()
        {
            // Due after four frames of scaled time: two pass before the pause and two after it.
            yield return Wait.ForSeconds(4 * Dt);
            waited = true;
        }

        IEnumerator<Wait> EveryFrame()
        {
            while (true)
            {
                frames++;
                yield return Wait.NextFrame;
            }
        }

        probe.StartTask(Seconds());
        probe.StartTask(EveryFrame());
        scene.Tick(Dt);
        scene.Tick(Dt);
        scene.Time.TimeScale = 0f;
        for (int i = 0; i < 10; i++)
        {
            scene.Tick(Dt);
        }

        Assert.False(waited);
        // One pass inside the start and one for each of the 12 ticks, since `NextFrame` ignores
        // the time scale.
        Assert.Equal(13, frames);
        Assert.Equal(12 * Dt, scene.Time.UnscaledClock, 9);
        Assert.Equal(2 * Dt, scene.Time.ScaledClock, 9);

        scene.Time.TimeScale = 1f;
        // Scaled time stands at three frames after this tick and reaches the fourth with the next
        // one.
        scene.Tick(Dt);
        Assert.False(waited);
        scene.Tick(Dt);
        Assert.True(waited);
    }

    [Fact]
    public void The_time_scale_set_during_a_frame_applies_from_the_next_frame()
    {
        (Scene scene, Probe probe) = Loaded();
        // Runs in the middle of a frame, whose `DeltaTime` is already fixed, so the zero shows up
        // one tick later. The unscaled time does not change.
        probe.onFrame = p => p.Time.TimeScale = 0f;
        scene.Tick(Dt);
        Assert.Equal(Dt, scene.Time.DeltaTime);
        scene.Tick(Dt);
        Assert.Equal(0f, scene.Time.DeltaTime);
        Assert.Equal(Dt, scene.Time.UnscaledDeltaTime);
    }

    [Fact]
    public void A_task_ends_when_its_object_is_deactivated_but_not_when_its_component_is_disabled()
    {
        (Scene scene, Probe probe) = Loaded();
        TaskHandle handle = probe.StartTask(probe.Steps(100));

        probe.Enabled = false;
        scene.Tick(Dt);
        Assert.Contains("p.step1", probe.journal);
        Assert.True(handle.IsRunning);

        // The stop happens inside this call, so the state can be read without another tick.
        probe.GameObject.SetActive(false);
        Assert.Equal(TaskState.Stopped, handle.State);
        // Activating the object again must not revive the task, hence no `p.step2` after the next
        // tick.
        probe.GameObject.SetActive(true);
        scene.Tick(Dt);
        Assert.DoesNotContain("p.step2", probe.journal);
    }

    [Fact]
    public void Deactivation_stops_exactly_the_objects_running_tasks_however_its_earlier_ones_ended()
    {
        (Scene scene, Probe probe) = Loaded();
        Probe other = scene.CreateObject("Other").AddComponent<Probe>(p => p.tag = "o");
        // One object gets tasks that end in different ways: one by itself, two by their handles,
        // and one still running when the object is deactivated.
        TaskHandle finished = probe.StartTask(probe.Steps(0));
        TaskHandle stopped = probe.StartTask(probe.Steps(100));
        TaskHandle running = probe.StartTask(probe.Steps(100));
        TaskHandle another = probe.StartTask(probe.Steps(100));
        TaskHandle others = other.StartTask(other.Steps(100));
        stopped.Stop();
        another.Stop();
        // A second stop of the same task must have no effect, or the object would count one ending
        // twice.
        another.Stop();
        scene.Tick(Dt);

        probe.GameObject.SetActive(false);

        Assert.Equal((TaskState.Finished, TaskState.Stopped, TaskState.Stopped), (finished.State, stopped.State, running.State));
        Assert.True(others.IsRunning);

        // Twice more, so a count that drifted would show.
        for (int i = 0; i < 2; i++)
        {
            probe.GameObject.SetActive(true);
            TaskHandle again = probe.StartTask(probe.Steps(100));
            scene.Tick(Dt);
            probe.GameObject.SetActive(false);
            Assert.Equal(TaskState.Stopped, again.State);
        }

        Assert.True(others.IsRunning);
        // Only the other object's task is left.
        Assert.Equal(1, scene.Tasks.RunningCount);
    }

    [Fact]
    public void A_task_cannot_start_on_an_inactive_object()
    {
        (Scene scene, Probe probe) = Loaded();
        probe.GameObject.SetActive(false);

        // The caller still gets a handle, already stopped, and even the first step does not run.
        TaskHandle handle = probe.StartTask(probe.Steps(1));

        Assert.Equal(TaskState.Stopped, handle.State);
        Assert.DoesNotContain("p.step0", probe.journal);
    }

    [Fact]
    public void Stopping_a_task_by_its_handle_never_touches_another_task()
    {
        (Scene scene, Probe probe) = Loaded();
        TaskHandle first = probe.StartTask(probe.Steps(1));
        scene.Tick(Dt);
        scene.Tick(Dt);
        TaskHandle second = probe.StartTask(probe.Steps(5));

        // The handle outlives its task. Should the second task be kept where the first one was,
        // this old handle must still not reach it.
        first.Stop();

        Assert.Equal(TaskState.Finished, first.State);
        Assert.True(second.IsRunning);
        second.Stop();
        Assert.Equal(TaskState.Stopped, second.State);
    }

    [Fact]
    public void A_scheduled_call_fires_on_a_deactivated_object_and_ends_with_its_destruction()
    {
        (Scene scene, Probe probe) = Loaded();
        Probe other = scene.CreateObject("Other").AddComponent<Probe>(p => p.tag = "o");

        // Both calls are due in the second tick. Deactivating the first object leaves its call
        // alive, while destroying the second drops its call.
        probe.Invoke(nameof(Probe.Scheduled), 2 * Dt);
        other.Invoke(nameof(Probe.Scheduled), 2 * Dt);
        probe.GameObject.SetActive(false);
        scene.Destroy(other.GameObject);
        scene.Tick(Dt);
        Assert.DoesNotContain("p.scheduled", probe.journal);
        scene.Tick(Dt);

        Assert.Contains("p.scheduled", probe.journal);
        Assert.DoesNotContain("o.scheduled", other.journal);
        // Neither the call that fired nor the one that was dropped may stay behind.
        Assert.Equal(0, scene.Tasks.PendingCallCount);
    }

    [Fact]
    public void A_task_stopped_by_its_handle_is_let_go_and_what_it_held_can_be_collected()
    {
        (Scene scene, Probe probe) = Loaded();
        WeakReference held = StartAndStopTenTimes(probe);
        scene.Tick(Dt);

        // The second collection picks up objects that were only kept until their finalizers had
        // run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(held.IsAlive);
        // The helper's last restart is never stopped, so that one task still runs.
        Assert.Equal(1, scene.Tasks.RunningCount);
    }

    [Fact]
    public void A_spare_routine_serves_again_only_once_its_task_has_ended_and_several_run_at_once()
    {
        (Scene scene, Probe probe) = Loaded();
        // Both routines are fetched before either has started, and still they must be two
        // different objects.
        Countdown first = scene.Tasks.SpareRoutine<Countdown>().Begin(1);
        Countdown second = scene.Tasks.SpareRoutine<Countdown>().Begin(100);
        probe.StartTask(first);
        TaskHandle secondTask = probe.StartTask(second);
        Assert.NotSame(first, second);

        // The first finishes in this frame's task phase; the second runs on.
        scene.Tick(Dt);
        // `Begin(1)` reaches 0 inside the start and finishes in this tick. `Begin(100)` drops to
        // 99 in the start and to 98 here.
        Assert.Equal((0, 98), (first.Left, second.Left));
        Countdown third = scene.Tasks.SpareRoutine<Countdown>();
        Assert.Same(first, third);
        Assert.NotSame(second, scene.Tasks.SpareRoutine<Countdown>());

        // One stopped by its handle, or one that never started, serves again too.
        secondTask.Stop();
        scene.Tick(Dt);
        Assert.Same(second, scene.Tasks.SpareRoutine<Countdown>());
        probe.GameObject.SetActive(false);
        // The object is inactive, so this start is refused and the routine must be free again at
        // once.
        probe.StartTask(third.Begin(5));
        Assert.Same(third, scene.Tasks.SpareRoutine<Countdown>());
    }

    [Fact]
    public void Starting_spare_routines_several_at_a_time_allocates_nothing_once_enough_were_made()
    {
        Scene scene = NullServices.NewScene();
        Owner owner = scene.CreateObject("Owner").AddComponent<Owner>();
        scene.Tick(Dt);
        void Round()
        {
            for (int frame = 0; frame < 12; frame++)
            {
                // Each routine lives through three ticks, so from the third frame on three of them
                // run at once and one spare would not be enough.
                owner.StartTask(scene.Tasks.SpareRoutine<Countdown>().Begin(3));
                scene.Tick(Dt);
            }
        }

        // Makes the routines and grows the lists before anything is measured.
        Round();

        Assert.Equal(0, Allocations.OfSteady(Round));
    }

    [Fact]
    public void Ever_more_tasks_at_once_and_calls_pending_allocate_in_a_few_frames_only()
    {
        Scene scene = NullServices.NewScene();
        Owner owner = scene.CreateObject("Owner").AddComponent<Owner>();
        // Made ahead of the loop, so the routines themselves do not count as allocations of the
        // scene.
        var routines = new Countdown[256];
        for (int i = 0; i < routines.Length; i++)
        {
            routines[i] = new Countdown();
        }

        scene.Tick(Dt);
        int allocating = 0;
        for (int i = 0; i < routines.Length; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            // Nothing ends during the loop: 256 frames are fewer than 1000, and at 1/64 second
            // each they take 4 seconds, far short of the 100 the call waits.
            owner.StartTask(routines[i].Begin(1000));
            owner.Invoke(nameof(Owner.Noop), 100f);
            scene.Tick(Dt);
            // Counts the frames that allocate, not the bytes, so a few large growths pass where
            // many small ones fail. A list that doubles from 1 to 256, for example, grows 8 times.
            allocating += GC.GetAllocatedBytesForCurrentThread() > before ? 1 : 0;
        }

        Assert.Equal(256, scene.Tasks.RunningCount);
        Assert.Equal(256, scene.Tasks.PendingCallCount);

        // Records made one at a time would allocate in every frame.
        Assert.InRange(allocating, 0, 12);
    }

    /// <summary>A component that journals nothing, for counting allocations.</summary>
    private sealed class Owner : Component
    {
        /// <summary>
        /// Gives the calls scheduled by name a target that does nothing.
        /// </summary>
        public void Noop()
        {
        }
    }

    /// <summary>Waits a number of frames; a routine several of which may run at once.</summary>
    private sealed class Countdown : Routine
    {
        public int Left { get; private set; }

        /// <summary>
        /// Needed before each start, since a routine that has run out still has `Left` at 0 and
        /// would end on its first step. Returning itself lets the caller fetch, set and start it in
        /// one expression.
        /// </summary>
        public Countdown Begin(int frames)
        {
            Left = frames;
            return this;
        }

        /// <summary>
        /// Asks for `Left` further frames and then ends: after `Begin(3)` it returns true three
        /// times and false on the fourth call.
        /// </summary>
        public override bool MoveNext()
        {
            if (Left == 0)
            {
                return false;
            }

            Left--;
            Current = Wait.NextFrame;
            return true;
        }
    }

    /// <summary>A component that restarts its task, as a camera that starts one showcase after another.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference StartAndStopTenTimes(Probe probe)
    {
        // Only the first routine holds this object. The method is kept from being inlined so that
        // no local in the calling test can keep it alive, and just a weak reference is returned.
        var cargo = new object();
        TaskHandle handle = probe.StartTask(Holding(cargo));
        for (int i = 0; i < 10; i++)
        {
            handle.Stop();
            handle = probe.StartTask(Holding(null));
        }

        return new WeakReference(cargo);
    }

    private static IEnumerator<Wait> Holding(object? cargo)
    {
        while (true)
        {
            // Uses the object in each pass, so the suspended routine goes on holding it for as
            // long as the routine itself is reachable.
            GC.KeepAlive(cargo);
            yield return Wait.NextFrame;
        }
    }
}
