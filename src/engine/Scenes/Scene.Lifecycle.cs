using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Harbour.Engine.Collections;
using Harbour.Engine.Physics;

namespace Harbour.Engine.Scenes;

/// <summary>The steps of components: created, enabled, started, stepped each frame, disabled.</summary>
public sealed partial class Scene
{
    // Which kinds of component have frame and late steps, learnt once for the process; any thread's scene reads it.
    private static readonly LockedCache<Type, StepKinds> _stepKinds = new();

    private readonly List<Component> _pendingStarts = new();
    private readonly StepList _frameSteps = new(late: false);
    private readonly StepList _lateSteps = new(late: true);

    // The earliest start among the listed components that were disabled or destroyed since the
    // step lists were last cleared of them; none while it is the largest long.
    private long _firstLeft = long.MaxValue;
    private long _started;

    internal void OnComponentAdded(Component component)
    {
        if (_parkedColliders is not null && component.GameObject.IsBeingBuiltParked)
        {
            // A pool's copy: its colliders join the world when it is taken, and nothing is created yet.
            if (component is Collider parked)
            {
                _parkedColliders.Add(parked);
            }

            return;
        }

        if (component is Collider collider)
        {
            // In the world before any creation step, so that queries made at load see the whole scene.
            Physics.Add(collider);
        }

        if (IsLoaded && component.GameObject.ActiveInHierarchy)
        {
            CreateAndEnable(component);
        }
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (c is Collider collider)
        {
            Physics.Sync(collider);
        }

        if (!IsLoaded || !c.IsCreated || c.IsDestroyed)
        {
            return;
        }

        if (c.Enabled && c.GameObject.ActiveInHierarchy && !c.IsEnabledNow)
        {
            EnableNow(c);
        }
        else if (!c.Enabled && c.IsEnabledNow)
        {
            DisableNow(c);
        }
    }

    /// <summary>Creates and enables the components of a subtree that has just become active.</summary>
    private void RunActivation(GameObject go)
    {
        List<Component> components = go.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (!go.ActiveInHierarchy)
            {
                return;
            }

            CreateAndEnable(components[i]);
        }

        IReadOnlyList<Transform> children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (!go.ActiveInHierarchy)
            {
                return;
            }

            GameObject child = children[i].GameObject;
            if (child.ActiveInHierarchy)
            {
                RunActivation(child);
            }
        }
    }

    private void CreateAndEnable(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        if (!c.IsCreated)
        {
            c.IsCreated = true;
            c.RunCreate();
        }

        if (c.Enabled && !c.IsEnabledNow && !c.IsDestroyed && c.GameObject.ActiveInHierarchy)
        {
            EnableNow(c);
        }
    }

    private void EnableNow(Component c)
    {
        c.IsEnabledNow = true;
        if (!c.IsStarted && !c.IsStartQueued)
        {
            c.IsStartQueued = true;
            _pendingStarts.Add(c);
        }
        else if (c.IsStarted && !c.IsInStepLists && (c.HasFrameStep || c.HasLateStep))
        {
            // It left the step lists after an earlier disabling: back at its place in start order.
            c.IsInStepLists = true;
            if (c.HasFrameStep)
            {
                _frameSteps.Return(c);
            }

            if (c.HasLateStep)
            {
                _lateSteps.Return(c);
            }
        }

        c.RunEnable();
    }

    /// <summary>Runs the disabled step; the component leaves the step lists at the end of the frame.</summary>
    private void DisableNow(Component c)
    {
        c.IsEnabledNow = false;
        NoteLeft(c);
        c.RunDisable();
    }

    private void NoteLeft(Component c)
    {
        if (c.IsInStepLists && c.StartOrder < _firstLeft)
        {
            _firstLeft = c.StartOrder;
        }
    }

    private void DropLeftSteps()
    {
        if (_firstLeft == long.MaxValue)
        {
            return;
        }

        _frameSteps.RemoveLeft(_firstLeft);
        _lateSteps.RemoveLeft(_firstLeft);
        _firstLeft = long.MaxValue;
    }

    private void Deactivate(GameObject go)
    {
        if (!go.ActiveInHierarchy)
        {
            return;
        }

        go.ActiveInHierarchy = false;
        List<Component> components = go.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            Tasks.StopAllOf(c);
            if (c.IsEnabledNow)
            {
                DisableNow(c);
            }
        }

        IReadOnlyList<Transform> children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Deactivate(children[i].GameObject);
        }
    }

    private void RunStarts()
    {
        int count = _pendingStarts.Count;
        if (count == 0)
        {
            return;
        }

        for (int i = 0; i < count; i++)
        {
            Component c = _pendingStarts[i];
            c.IsStartQueued = false;
            if (c.IsDestroyed || !c.IsEnabledNow)
            {
                // Started on its next enabling.
                continue;
            }

            c.IsStarted = true;
            c.StartOrder = _started++;
            StepKinds steps = StepsOf(c);
            c.HasFrameStep = steps.Frame;
            c.HasLateStep = steps.Late;
            c.IsInStepLists = c.HasFrameStep || c.HasLateStep;
            if (c.HasFrameStep)
            {
                _frameSteps.Append(c);
            }

            if (c.HasLateStep)
            {
                _lateSteps.Append(c);
            }

            c.RunStart();
        }

        _pendingStarts.RemoveRange(0, count);
    }

    /// <summary>
    /// Learns, for every kind of component in the scene, whether it has frame and late steps: a
    /// lookup through reflection each, remembered for the process, that a component's start would
    /// otherwise make. The host calls this on the thread that builds the scene, beside the window's
    /// set-up; it changes nothing of the scene.
    /// </summary>
    public void LearnStepKinds()
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            LearnStepKinds(_roots[i]);
        }
    }

    private static void LearnStepKinds(GameObject go)
    {
        List<Component> components = go.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            StepsOf(components[i]);
        }

        List<Transform> children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            LearnStepKinds(children[i].GameObject);
        }
    }

    private static StepKinds StepsOf(Component component) =>
        _stepKinds.Get(component.GetType(), component, static c => new StepKinds(Overrides(c.GetType(), "OnFrame"), Overrides(c.GetType(), "OnLateFrame")));

    private static bool Overrides([DynamicallyAccessedMembers(Component.ComponentMembers)] Type type, string method) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)!.DeclaringType != typeof(Component);

    private sealed class StepKinds(bool frame, bool late)
    {
        public bool Frame { get; } = frame;

        public bool Late { get; } = late;
    }
}
