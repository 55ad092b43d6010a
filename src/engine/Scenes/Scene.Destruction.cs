using Harbour.Engine.Physics;

namespace Harbour.Engine.Scenes;

/// <summary>Destruction: what is destroyed during a frame goes at its end, with its steps run once.</summary>
public sealed partial class Scene
{
    private static readonly Predicate<Component> _isDestroyed = c => c.IsDestroyed;
    private static readonly Predicate<GameObject> _isDestroyedObject = go => go.IsDestroyed;

    private readonly List<object> _destroyQueue = new();
    private readonly List<PooledInstance> _toReturn = new();
    private bool _anyDestroyed;
    private bool _anyRootDestroyed;

    public void Destroy(GameObject target)
    {
        if (target.IsDestroyed || target.IsBeingDestroyed)
        {
            return;
        }

        MarkBeingDestroyed(target);
        _destroyQueue.Add(target);
    }

    public void Destroy(Component target)
    {
        if (target.IsDestroyed || target.IsBeingDestroyed)
        {
            return;
        }

        target.IsBeingDestroyed = true;
        _destroyQueue.Add(target);
    }

    private static void MarkBeingDestroyed(GameObject go)
    {
        // Indexed walks: a foreach over the read-only views would box an enumerator per object.
        go.IsBeingDestroyed = true;
        List<Component> components = go.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            components[i].IsBeingDestroyed = true;
        }

        List<Transform> children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            MarkBeingDestroyed(children[i].GameObject);
        }
    }

    private void ApplyDestruction()
    {
        if (_destroyQueue.Count == 0)
        {
            return;
        }

        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            switch (_destroyQueue[i])
            {
                case GameObject go:
                    DestroyObjectNow(go);
                    break;
                case Component c:
                    DestroyComponentNow(c);
                    break;
            }
        }

        _destroyQueue.Clear();
        if (_anyRootDestroyed)
        {
            // One pass for the frame's destroyed roots, not a search and a shift for each.
            _anyRootDestroyed = false;
            _roots.RemoveAll(_isDestroyedObject);
        }

        if (_anyDestroyed)
        {
            _pendingStarts.RemoveAll(_isDestroyed);
            Tasks.Compact();
            Physics.Compact();
            _anyDestroyed = false;
        }

        // Pooled copies wait for their next use once nothing of the scene lists them any more.
        for (int i = 0; i < _toReturn.Count; i++)
        {
            ObjectPool pool = _toReturn[i].Pool;
            if (!pool.Return(_toReturn[i]) && !_holding.Contains(pool))
            {
                _holding.Add(pool);
            }
        }

        _toReturn.Clear();
    }

    private void DestroyObjectNow(GameObject go)
    {
        if (go.IsDestroyed)
        {
            return;
        }

        Deactivate(go);
        FinishDestruction(go);
        if (go.Parent is null)
        {
            _anyRootDestroyed = true;
        }
        else
        {
            go.Parent.Transform.RemoveChildRaw(go.Transform);
        }
    }

    private void FinishDestruction(GameObject go)
    {
        List<Component> components = go.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            EndComponent(components[i]);
        }

        go.IsDestroyed = true;
        _anyDestroyed = true;
        if (go.PoolInstance is { } instance && instance.Root == go)
        {
            _toReturn.Add(instance);
        }

        IReadOnlyList<Transform> children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            FinishDestruction(children[i].GameObject);
        }
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        EndComponent(c);
        c.GameObject.RemoveComponentRaw(c);
        _anyDestroyed = true;
    }

    /// <summary>
    /// A component's last steps, once: its tasks and calls end, it is disabled if it was still
    /// enabled (a component destroyed alone; on a destroyed object the deactivation came first),
    /// it leaves the step lists and the physics world, then its destroyed step runs.
    /// </summary>
    private void EndComponent(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        Tasks.StopAllOf(c);
        Tasks.CancelCallsOf(c);
        if (c.IsEnabledNow)
        {
            DisableNow(c);
        }

        c.IsDestroyed = true;
        NoteLeft(c);
        if (c is Collider collider)
        {
            Physics.OnDestroyed(collider);
        }

        if (c.IsCreated)
        {
            c.RunDestroy();
        }
    }
}
