using Harbour.Engine.Physics;

namespace Harbour.Engine.Scenes;

/// <summary>Pools of ready copies of templates: built at once or a few each frame, taken on instantiation.</summary>
public sealed partial class Scene
{
    private readonly Dictionary<ObjectTemplate, ObjectPool> _pools = new();
    private readonly List<ObjectPool> _filling = new();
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
    /// <param name="buildNow">
    /// How many of the copies are built now, the rest at the end of the first frames,
    /// <see cref="PoolCopiesPerFrame"/> a frame, until <paramref name="count"/> were built in all:
    /// for a large supply that the first frames do not need, so that the scene is built and shown
    /// sooner and in less memory. A copy taken before its turn is built when it is taken, as from
    /// an empty pool, and counts towards the total.
    /// </param>
    public ObjectPool Prepare(ObjectTemplate template, int count, bool recycles = true, int buildNow = int.MaxValue)
    {
        ObjectTemplate basis = template.Basis;
        if (!_pools.TryGetValue(basis, out ObjectPool? pool))
        {
            pool = new ObjectPool(this, basis, recycles);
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
