using Harbour.Engine.Physics;

namespace Harbour.Engine.Scenes;

/// <summary>Pools of ready copies of templates: built at once or a few each frame, taken on instantiation.</summary>
public sealed partial class Scene
{
    private readonly Dictionary<ObjectTemplate, ObjectPool> _pools = new();
    private readonly List<ObjectPool> _filling = new();
    private readonly List<ObjectPool> _holding = new();
    private readonly List<IObjectHolder> _holders = new();
    private readonly List<GameObject> _released = new();
    private List<Collider>? _parkedColliders;

    /// <summary>Copies that pools still being filled build at the end of each frame, at most (see <see cref="Prepare"/>).</summary>
    public const int PoolCopiesPerFrame = 16;

    /// <summary>
    /// Keeps <paramref name="count"/> copies of <paramref name="template"/>'s basis ready, built now:
    /// from then on <see cref="Instantiate(ObjectTemplate, GameObject?, Action{GameObject}?)"/> takes
    /// its copies from them, and a destroyed copy goes back to wait for the next (see <see cref="ObjectPool"/>).
    /// Asking again for a template that has its pool tops it up.
    /// </summary>
    /// <param name="recycles">Whether destroyed copies are used again; false makes a supply of new ones (see <see cref="ObjectPool.Recycles"/>).</param>
    /// <param name="waitsForHolders">Whether a destroyed copy is used again only once no holder holds it (see <see cref="ObjectPool.WaitsForHolders"/>).</param>
    /// <param name="buildNow">
    /// How many of the copies are built now, the rest at the end of the first frames,
    /// <see cref="PoolCopiesPerFrame"/> a frame, until <paramref name="count"/> were built in all:
    /// for a large supply that the first frames do not need, so that the scene is built and shown
    /// sooner and in less memory. A copy taken before its turn is built when it is taken, as from
    /// an empty pool, and counts towards the total.
    /// </param>
    public ObjectPool Prepare(ObjectTemplate template, int count, bool recycles = true, int buildNow = int.MaxValue, bool waitsForHolders = false)
    {
        ObjectTemplate basis = template.Basis;
        if (!_pools.TryGetValue(basis, out ObjectPool? pool))
        {
            pool = new ObjectPool(this, basis, recycles, waitsForHolders);
            _pools.Add(basis, pool);
        }

        // The world makes room now for the colliders the copies bring when they are taken.
        Physics.Reserve(pool.Fill(System.Math.Min(count, buildNow)));
        if (buildNow < count)
        {
            pool.BuildLater(pool.Built - pool.Available + count);
            if (pool.IsFilling && !_filling.Contains(pool))
            {
                _filling.Add(pool);
            }
        }

        return pool;
    }

    /// <summary>Something that may hold objects of this scene after they are done with (see <see cref="IObjectHolder"/>).</summary>
    public void AddHolder(IObjectHolder holder) => _holders.Add(holder);

    public void RemoveHolder(IObjectHolder holder) => _holders.Remove(holder);

    /// <summary>Objects handed to <see cref="Release"/> and not destroyed yet.</summary>
    public int ReleasedCount => _released.Count;

    /// <summary>
    /// <paramref name="go"/>, switched off for good (an item picked up), is done with: at the end of
    /// the first frame in which no holder of the scene holds it (<see cref="IObjectHolder"/>) and
    /// none of its components has a scheduled call to come, it is destroyed, and a pooled copy goes
    /// back to its pool. Nothing that could tell it from a switched-off object is left to see it
    /// go. One switched on again in the meantime, or destroyed, is no longer released.
    /// </summary>
    public void Release(GameObject go) => _released.Add(go);

    /// <summary>Whether a holder of the scene holds <paramref name="go"/> or anything under it.</summary>
    internal bool IsHeld(GameObject go)
    {
        for (int i = 0; i < _holders.Count; i++)
        {
            if (_holders[i].Holds(go))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The released objects that nothing holds any more are destroyed with the frame's destruction.</summary>
    private void DestroyReleased()
    {
        for (int i = _released.Count - 1; i >= 0; i--)
        {
            GameObject go = _released[i];
            if (go.IsDestroyed || go.IsBeingDestroyed || go.ActiveSelf)
            {
                _released.RemoveAt(i);
            }
            else if (!IsHeld(go) && !HasCallsIn(go))
            {
                _released.RemoveAt(i);
                Destroy(go);
            }
        }
    }

    private bool HasCallsIn(GameObject go)
    {
        List<Component> components = go.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (Tasks.HasCallsOf(components[i]))
            {
                return true;
            }
        }

        List<Transform> children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            if (HasCallsIn(children[i].GameObject))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Destroyed copies that waited for their holders go back once nothing holds them.</summary>
    private void ReturnUnheld()
    {
        for (int i = _holding.Count - 1; i >= 0; i--)
        {
            if (!_holding[i].ReturnUnheld())
            {
                _holding.RemoveAt(i);
            }
        }
    }

    /// <summary>The pool of a template's basis, if this scene keeps one.</summary>
    public ObjectPool? PoolOf(ObjectTemplate template) => _pools.GetValueOrDefault(template.Basis);

    /// <summary>A built, still inactive copy at the end of the parent's children (or of the roots): from the pool if there is one.</summary>
    private GameObject Copy(ObjectTemplate template, GameObject? parent)
    {
        if (!_pools.TryGetValue(template.Basis, out ObjectPool? pool))
        {
            GameObject built = CreateObject(template.Name, parent, active: false);
            template.Build(built);
            return built;
        }

        PooledInstance instance = pool.Take();
        GameObject go = instance.Root;
        template.Apply(go);
        if (parent is null)
        {
            _roots.Add(go);
        }
        else
        {
            go.Transform.SetParentRaw(parent.Transform);
        }

        Collider[] colliders = instance.Colliders;
        for (int i = 0; i < colliders.Length; i++)
        {
            Physics.Add(colliders[i]);
        }

        return go;
    }

    /// <summary>Builds a copy of a template's basis out of the scene, for a pool; its colliders are listed, not added to the world.</summary>
    internal GameObject BuildParked(ObjectTemplate basis, List<Collider> colliders)
    {
        var root = new GameObject(this, basis.Name, active: false) { IsBeingBuiltParked = true };
        List<Collider>? outer = _parkedColliders;
        _parkedColliders = colliders;
        try
        {
            basis.BuildBasis(root);
        }
        finally
        {
            _parkedColliders = outer;
        }

        return root;
    }

    /// <summary>Pools asked for more copies than were built at first build a few more, between frames' rules.</summary>
    private void FillPools()
    {
        for (int i = _filling.Count - 1; i >= 0; i--)
        {
            ObjectPool pool = _filling[i];
            Physics.Reserve(pool.TopUp(PoolCopiesPerFrame));
            if (!pool.IsFilling)
            {
                _filling.RemoveAt(i);
            }
        }
    }
}
