using System.Numerics;

namespace Harbour.Engine.Physics;

/// <summary>
/// The colliders of one scene and the proximity queries on them.
///
/// Colliders are kept in the order they were added to their objects (creation order), and every
/// answer lists them in that order, whatever their place in space. A query looks at every collider
/// once, at the cost of one walk up its parent chain; the harbour holds a few hundred colliders, and
/// movers' transforms tell nobody when they change, so no spatial index is kept.
/// </summary>
public sealed class PhysicsWorld
{
    private static readonly Predicate<Collider> _isDestroyed = c => c.IsDestroyed;

    private readonly List<Collider> _colliders = new();

    /// <summary>Every collider of the scene in creation order, also those not in play now (see <see cref="Collider.IsInWorld"/>).</summary>
    public IReadOnlyList<Collider> Colliders => _colliders;

    internal List<Collider> ColliderList => _colliders;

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
        for (int i = 0; i < _colliders.Count && count < buffer.Length; i++)
        {
            Collider c = _colliders[i];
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
        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider c = _colliders[i];
            if (Matches(c, center, radius, layerMask))
            {
                results.Add(c);
            }
        }

        return results.Count - before;
    }

    internal void Add(Collider collider) => _colliders.Add(collider);

    /// <summary>Drops the colliders whose destruction took effect; called by the scene after destruction.</summary>
    internal void Compact() => _colliders.RemoveAll(_isDestroyed);

    private static bool Matches(Collider c, Vector3 center, float radius, int layerMask) =>
        LayerMask.Contains(layerMask, c.GameObject.Layer) && c.IsInWorld && c.OverlapsSphere(center, radius);
}
