using Harbour.Engine.Physics;

namespace Harbour.Engine.Scenes;

/// <summary>
/// The copies of one template that a scene keeps ready (<see cref="Scene.Prepare"/>), built when
/// the scene is built, so that making one in play allocates nothing. A copy taken from the pool is
/// created afresh: put back as the template built it, at the end of its parent's children, with
/// its colliders after every collider of the scene, and every step of its components' lifecycle
/// runs again. When its destruction takes effect it goes through its disabled and destroyed steps,
/// its tasks and scheduled calls end, and it waits in the pool reading as destroyed, out of the
/// scene, until it is taken again (its <see cref="GameObject.Generation"/> then counts one more).
/// An empty pool builds another copy, which joins the pool when it is destroyed.
///
/// A pool that only supplies (<see cref="Recycles"/> false) hands each copy out once. A pool that
/// waits for holders (<see cref="WaitsForHolders"/>) is for copies that game code may hold on to
/// after their destruction (an item whose collider a scanner still tracks): a destroyed copy waits,
/// reading as destroyed, until no holder of the scene holds it (<see cref="IObjectHolder"/>) and no
/// copy it still hangs under waits, and only then goes back; so it never comes back to life under
/// an old reference.
/// </summary>
public sealed class ObjectPool
{
    private readonly Scene _scene;
    private readonly ObjectTemplate _template;
    private readonly Stack<PooledInstance> _free = new();
    private readonly List<Collider> _building = new();
    private readonly List<PooledInstance> _held = new();
    private int _buildTo;

    internal ObjectPool(Scene scene, ObjectTemplate template, bool recycles, bool waitsForHolders)
    {
        _scene = scene;
        _template = template;
        Recycles = recycles;
        WaitsForHolders = recycles && waitsForHolders;
    }

    /// <summary>Whether a destroyed copy goes back to wait for its next use; otherwise the pool only supplies new copies.</summary>
    public bool Recycles { get; }

    /// <summary>Whether a destroyed copy goes back only once nothing holds it (see the class).</summary>
    public bool WaitsForHolders { get; }

    /// <summary>Destroyed copies that something still held when they were last looked at.</summary>
    public int Held => _held.Count;

    /// <summary>The copies waiting to be taken.</summary>
    public int Available => _free.Count;

    /// <summary>Every copy the pool has built.</summary>
    public int Built { get; private set; }

    internal ObjectTemplate Template => _template;

    /// <summary>Whether the pool still has copies to build over the next frames (<see cref="BuildLater"/>).</summary>
    internal bool IsFilling => Built < _buildTo;

    /// <summary>Builds copies until <paramref name="count"/> wait in the pool; returns how many colliders the new copies hold.</summary>
    internal int Fill(int count)
    {
        int colliders = 0;
        while (_free.Count < count)
        {
            colliders += BuildSpare();
        }

        return colliders;
    }

    /// <summary>Asks for <paramref name="total"/> copies built in all, whether waiting or taken since: <see cref="TopUp"/> builds the rest a few at a time.</summary>
    internal void BuildLater(int total) => _buildTo = System.Math.Max(_buildTo, total);

    /// <summary>Builds at most <paramref name="most"/> of the copies still asked for (<see cref="BuildLater"/>); returns how many colliders they hold.</summary>
    internal int TopUp(int most)
    {
        int colliders = 0;
        for (int i = 0; i < most && Built < _buildTo; i++)
        {
            colliders += BuildSpare();
        }

        return colliders;
    }

    /// <summary>A copy restored as built, not yet in the scene: the scene attaches it and adds its colliders.</summary>
    internal PooledInstance Take()
    {
        PooledInstance instance = _free.Count > 0 ? _free.Pop() : BuildOne();
        instance.Restore();
        return instance;
    }

    /// <summary>A copy whose destruction took effect; returns false when it waits for its holders.</summary>
    internal bool Return(PooledInstance instance)
    {
        if (WaitsForHolders && MustWait(instance))
        {
            instance.IsHeld = true;
            _held.Add(instance);
            return false;
        }

        Release(instance);
        return true;
    }

    /// <summary>Takes back the held copies that nothing holds any more; returns whether any still wait.</summary>
    internal bool ReturnUnheld()
    {
        for (int i = _held.Count - 1; i >= 0; i--)
        {
            PooledInstance instance = _held[i];
            if (!MustWait(instance))
            {
                _held.RemoveAt(i);
                instance.IsHeld = false;
                Release(instance);
            }
        }

        return _held.Count > 0;
    }

    /// <summary>Held, or still under a held copy (an item's model under its item): the item's holders reach it too.</summary>
    private bool MustWait(PooledInstance instance) =>
        instance.Root.Transform.Parent?.GameObject.PoolInstance is { IsHeld: true } || _scene.IsHeld(instance.Root);

    private void Release(PooledInstance instance)
    {
        if (instance.Release() && Recycles)
        {
            _free.Push(instance);
        }
    }

    /// <summary>One more copy waiting in the pool; returns how many colliders it holds.</summary>
    private int BuildSpare()
    {
        PooledInstance instance = BuildOne();
        _free.Push(instance);
        return instance.Colliders.Length;
    }

    private PooledInstance BuildOne()
    {
        _building.Clear();
        GameObject root = _scene.BuildParked(_template, _building);
        Built++;
        return new PooledInstance(this, root, _building);
    }
}
