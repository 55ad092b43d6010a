using System.Numerics;
using Harbour.Engine.Scenes;

namespace Harbour.Engine.Physics;

/// <summary>
/// The colliders of one scene and the proximity queries on them.
///
/// Colliders are kept in the order they were added to their objects (creation order), and every
/// answer lists them in that order, whatever their place in space. Beside the whole list the world
/// keeps the colliders in play (<see cref="Collider.IsInWorld"/>), also in creation order, and the
/// obstacles among them for movers: an item picked up stays in the scene, switched off, and costs
/// nothing however many pile up. The scene tells the world whenever a collider's object turns
/// active or inactive or the collider is enabled or disabled.
///
/// A query looks only at the colliders in play near it: a <see cref="ColliderGrid"/> holds them by
/// layer and place. Transforms tell the world when they move with colliders at or below them; the
/// world places those colliders again before the next query answers, so a query always sees where
/// everything stands. A transform that sways within an allowance (<see cref="Transform.AllowSway"/>)
/// is not queued: its colliders stay where they were placed, and queries on their layers reach
/// further by the most such a collider may stray, so the answers are the same. A collider's shape
/// fields (its radius, size, centre) are read when it is placed: at load, when it comes into play
/// and when its transforms move; whether it is an obstacle, at load and when it comes into play.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly List<Collider> _colliders = new();
    private readonly OrderedColliders _inPlay;
    private readonly OrderedColliders _obstacles;
    private readonly ColliderGrid _grid = new();
    private readonly List<Transform> _moved = new();
    private readonly List<Collider> _found = new();
    private long _added;
    private bool _anyDestroyed;

    public PhysicsWorld()
    {
        _inPlay = new OrderedColliders(c => c.IsListedInPlay && !c.IsDestroyed, c => c.HasInPlayEntry, (c, v) => c.HasInPlayEntry = v);
        _obstacles = new OrderedColliders(c => c.IsListedInPlay && !c.IsDestroyed && c.isObstacle, c => c.HasObstacleEntry, (c, v) => c.HasObstacleEntry = v);
    }

    /// <summary>Every collider of the scene in creation order, also those not in play now (see <see cref="Collider.IsInWorld"/>).</summary>
    public IReadOnlyList<Collider> Colliders => _colliders;

    /// <summary>How many colliders the queries have looked at so far: each one a query tests against its sphere.</summary>
    public long Visits { get; private set; }

    /// <summary>The colliders in play, in creation order; some may have just left play this frame, so check <see cref="Collider.IsInWorld"/>.</summary>
    internal List<Collider> InPlay => _inPlay.Items;

    /// <summary>The obstacles in play, in creation order; check <see cref="Collider.IsInWorld"/> as for <see cref="InPlay"/>.</summary>
    internal List<Collider> Obstacles => _obstacles.Items;

    /// <summary>
    /// Writes into <paramref name="buffer"/>, in creation order, every collider on a layer of
    /// <paramref name="layerMask"/> whose shape meets the sphere, among those enabled on active
    /// objects, and returns how many it wrote. A full buffer ends the query: the answer is then the
    /// first <c>buffer.Length</c> colliders.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, int layerMask, Collider[] buffer)
    {
        if (!(radius >= 0f) || layerMask == LayerMask.None || buffer.Length == 0)
        {
            return 0;
        }

        Gather(center, radius, layerMask);
        int count = System.Math.Min(_found.Count, buffer.Length);
        _found.CopyTo(0, buffer, 0, count);
        _found.Clear();
        return count;
    }

    /// <summary>Like the buffer form, but appends to <paramref name="results"/>; returns how many it appended.</summary>
    public int OverlapSphere(Vector3 center, float radius, int layerMask, List<Collider> results)
    {
        if (!(radius >= 0f) || layerMask == LayerMask.None)
        {
            return 0;
        }

        Gather(center, radius, layerMask);
        int count = _found.Count;
        results.AddRange(_found);
        _found.Clear();
        return count;
    }

    internal void Add(Collider collider)
    {
        collider.CreationOrder = _added++;
        _colliders.Add(collider);
        collider.Transform.CollidersHere++;
        for (Transform? t = collider.Transform; t is not null; t = t.Parent)
        {
            t.CollidersBelow++;
        }

        Sync(collider);
    }

    /// <summary>Makes room for <paramref name="count"/> more colliders, those a pool's copies bring when they are taken.</summary>
    internal void Reserve(int count) => _colliders.EnsureCapacity(_colliders.Count + count);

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
        if (inPlay)
        {
            _inPlay.Join(collider);
            if (collider.isObstacle)
            {
                _obstacles.Join(collider);
            }

            _grid.Place(collider);
        }
        else
        {
            _inPlay.Leave();
            _obstacles.Leave();
            _grid.Remove(collider);
        }
    }

    /// <summary>Places again the colliders of an object whose layer changed.</summary>
    internal void OnLayerChanged(GameObject go)
    {
        List<Component> components = go.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider { IsListedInPlay: true } c)
            {
                _grid.Place(c);
            }
        }
    }

    /// <summary>A transform with colliders at or below it has moved: they are placed again before the next query.</summary>
    internal void OnMoved(Transform t)
    {
        t.MoveQueued = true;
        _moved.Add(t);
    }

    /// <summary>Places every collider in play where it stands: at load, when the scene's setup may have changed shapes and obstacle switches.</summary>
    internal void PlaceAll()
    {
        List<Collider> inPlay = _inPlay.Items;
        for (int i = 0; i < inPlay.Count; i++)
        {
            Collider c = inPlay[i];
            if (c.IsListedInPlay && !c.IsDestroyed)
            {
                _grid.Remove(c);
                _grid.Place(c);
                if (c.isObstacle)
                {
                    _obstacles.Join(c);
                }
            }
        }
    }

    /// <summary>A collider component whose destruction took effect: the world drops it at <see cref="Compact"/>.</summary>
    internal void OnDestroyed(Collider collider)
    {
        _anyDestroyed = true;
        _grid.Remove(collider);
        collider.Transform.CollidersHere--;
        for (Transform? t = collider.Transform; t is not null; t = t.Parent)
        {
            t.CollidersBelow--;
        }
    }

    /// <summary>Drops the colliders whose destruction took effect; called by the scene after destruction.</summary>
    internal void Compact()
    {
        if (!_anyDestroyed)
        {
            return;
        }

        _anyDestroyed = false;
        int kept = 0;
        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider c = _colliders[i];
            if (!c.IsDestroyed)
            {
                _colliders[kept++] = c;
            }
        }

        _colliders.RemoveRange(kept, _colliders.Count - kept);
        _inPlay.Leave();
        _obstacles.Leave();
        EndFrame();
    }

    /// <summary>The end of the frame: the lists in play drop what left them.</summary>
    internal void EndFrame()
    {
        _inPlay.DropLeft();
        _obstacles.DropLeft();
    }

    private void Gather(Vector3 center, float radius, int layerMask)
    {
        Refresh();
        bool finite = float.IsFinite(center.X) && float.IsFinite(center.Z) && float.IsFinite(radius);
        for (int layer = 0; layer < 32; layer++)
        {
            if ((layerMask & (1 << layer)) == 0 || _grid.CountOn(layer) == 0)
            {
                continue;
            }

            if (_grid.LargeOn(layer) is { } large)
            {
                for (int i = 0; i < large.Count; i++)
                {
                    Visit(large[i], center, radius);
                }
            }

            float reach = radius + _grid.LargestSmall(layer) + _grid.LargestSway(layer);
            int x0 = finite ? ColliderGrid.Cell(center.X - reach) : 0;
            int x1 = finite ? ColliderGrid.Cell(center.X + reach) : 0;
            int z0 = finite ? ColliderGrid.Cell(center.Z - reach) : 0;
            int z1 = finite ? ColliderGrid.Cell(center.Z + reach) : 0;
            // Counted in longs, each side on its own first: a query far out or of a huge radius spans
            // cells from one end of the int range to the other, and the product of two such spans
            // would overflow even a long.
            long columns = (long)x1 - x0 + 1;
            long rows = (long)z1 - z0 + 1;
            if (!finite || columns > ColliderGrid.MaxCellsPerQuery || rows > ColliderGrid.MaxCellsPerQuery
                || columns * rows > ColliderGrid.MaxCellsPerQuery)
            {
                // A sphere wider than the grid is worth walking: every collider of the layer in a cell.
                List<Collider> inPlay = _inPlay.Items;
                for (int i = 0; i < inPlay.Count; i++)
                {
                    Collider c = inPlay[i];
                    if (c.GridLayer == layer && c.GridBucket >= 0)
                    {
                        Visit(c, center, radius);
                    }
                }

                continue;
            }

            // By count, not up to x1: a last cell at int.MaxValue would never be passed.
            for (int i = 0; i < columns; i++)
            {
                int x = x0 + i;
                for (int k = 0; k < rows; k++)
                {
                    int z = z0 + k;
                    for (Collider? c = _grid.Head(ColliderGrid.Bucket(layer, x, z)); c is not null; c = c.GridNext)
                    {
                        if (c.GridCellX == x && c.GridCellZ == z && c.GridLayer == layer)
                        {
                            Visit(c, center, radius);
                        }
                    }
                }
            }
        }

        SortByCreation(_found);
    }

    private void Visit(Collider c, Vector3 center, float radius)
    {
        Visits++;
        if (c.IsInWorld && c.OverlapsSphere(center, radius))
        {
            _found.Add(c);
        }
    }

    /// <summary>Places again the colliders under the transforms that moved since the last query.</summary>
    private void Refresh()
    {
        for (int i = 0; i < _moved.Count; i++)
        {
            Transform t = _moved[i];
            t.MoveQueued = false;
            PlaceUnder(t);
        }

        _moved.Clear();
    }

    private void PlaceUnder(Transform t)
    {
        List<Component> components = t.GameObject.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider { IsListedInPlay: true, IsDestroyed: false } c)
            {
                _grid.Place(c);
            }
        }

        List<Transform> children = t.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].CollidersBelow > 0)
            {
                PlaceUnder(children[i]);
            }
        }
    }

    /// <summary>A shell sort, in place and without a comparer to allocate: answers are short.</summary>
    private static void SortByCreation(List<Collider> list)
    {
        int count = list.Count;
        int gap = 1;
        while (gap < count / 3)
        {
            gap = 3 * gap + 1;
        }

        for (; gap > 0; gap /= 3)
        {
            for (int i = gap; i < count; i++)
            {
                Collider c = list[i];
                int j = i;
                while (j >= gap && list[j - gap].CreationOrder > c.CreationOrder)
                {
                    list[j] = list[j - gap];
                    j -= gap;
                }

                list[j] = c;
            }
        }
    }
}
