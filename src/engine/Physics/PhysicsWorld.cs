using System.Numerics;

namespace Harbour.Engine.Physics;

/// <summary>
/// The colliders of one scene and the proximity queries on them.
///
/// Colliders are kept in the order they were added to their objects (creation order), and every
/// answer lists them in that order, whatever their place in space. Beside the whole list the world
/// keeps the colliders in play (<see cref="Collider.IsInWorld"/>), also in creation order, and
/// queries and movers walk only those: an item picked up stays in the scene, switched off, and
/// costs a query nothing however many pile up. The scene tells the world whenever a collider's
/// object turns active or inactive or the collider is enabled or disabled. A query looks at each
/// collider in play once, at the cost of one walk up its parent chain; the harbour holds a few
/// hundred of them, and movers' transforms tell nobody when they change, so no spatial index is kept.
/// </summary>
public sealed class PhysicsWorld
{
    private static readonly Predicate<Collider> _isDestroyed = c => c.IsDestroyed;

    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _inPlay = new();
    private long _added;

    /// <summary>Every collider of the scene in creation order, also those not in play now (see <see cref="Collider.IsInWorld"/>).</summary>
    public IReadOnlyList<Collider> Colliders => _colliders;

    /// <summary>The colliders in play, in creation order; some may have just left play this frame, so check <see cref="Collider.IsInWorld"/>.</summary>
    internal List<Collider> InPlay => _inPlay;

    /// <summary>
    /// Writes into <paramref name="buffer"/>, in creation order, every collider on a layer of
    /// <paramref name="layerMask"/> whose shape meets the sphere, among those enabled on active
    /// objects, and returns how many it wrote. A full buffer ends the query: the answer is then the
    /// first <c>buffer.Length</c> colliders.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, int layerMask, Collider[] buffer)
    {
        if (!(radius >= 0f) || layerMask == LayerMask.None)
        {
            return 0;
        }

        int count = 0;
        for (int i = 0; i < _inPlay.Count && count < buffer.Length; i++)
        {
            Collider c = _inPlay[i];
            if (Matches(c, center, radius, layerMask))
            {
                buffer[count++] = c;
            }
        }

        return count;
    }

    /// <summary>Like the buffer form, but appends to <paramref name="results"/>; returns how many it appended.</summary>
    public int OverlapSphere(Vector3 center, float radius, int layerMask, List<Collider> results)
    {
        if (!(radius >= 0f) || layerMask == LayerMask.None)
        {
            return 0;
        }

        int before = results.Count;
        for (int i = 0; i < _inPlay.Count; i++)
        {
            Collider c = _inPlay[i];
            if (Matches(c, center, radius, layerMask))
            {
                results.Add(c);
            }
        }

        return results.Count - before;
    }

    internal void Add(Collider collider)
    {
        collider.CreationOrder = _added++;
        _colliders.Add(collider);
        Sync(collider);
    }

    /// <summary>Puts a collider in play or out of it, after its object or its own switch changed.</summary>
    internal void Sync(Collider collider)
    {
        // Before the collider has joined the world (its setup may switch it), nothing to do yet.
        bool inPlay = collider.IsInWorld;
        if (collider.CreationOrder < 0 || inPlay == collider.IsListedInPlay || collider.IsDestroyed)
        {
            return;
        }

        collider.IsListedInPlay = inPlay;
        int at = IndexFor(collider.CreationOrder);
        if (inPlay)
        {
            _inPlay.Insert(at, collider);
        }
        else
        {
            _inPlay.RemoveAt(at);
        }
    }

    /// <summary>Drops the colliders whose destruction took effect; called by the scene after destruction.</summary>
    internal void Compact()
    {
        _colliders.RemoveAll(_isDestroyed);
        _inPlay.RemoveAll(_isDestroyed);
    }

    /// <summary>Where a collider of that creation order stands, or would stand, in the list in play.</summary>
    private int IndexFor(long order)
    {
        int low = 0;
        int high = _inPlay.Count;
        while (low < high)
        {
            int mid = (low + high) >>> 1;
            if (_inPlay[mid].CreationOrder < order)
            {
                low = mid + 1;
            }
            else
            {
                high = mid;
            }
        }

        return low;
    }

    private static bool Matches(Collider c, Vector3 center, float radius, int layerMask) =>
        LayerMask.Contains(layerMask, c.GameObject.Layer) && c.IsInWorld && c.OverlapsSphere(center, radius);
}
