using System.Numerics;
using Harbour.Engine.Physics;

namespace Harbour.Engine.Scenes;

/// <summary>
/// One copy of a pooled template and what the template built it as: every object of its
/// hierarchy with its name, layer, switch and local placement, every component with a copy of its
/// fields, and its colliders in the order they were added. Taking it out puts all of that back
/// (<see cref="Restore"/>), so the copy starts as a new one would.
/// </summary>
internal sealed class PooledInstance
{
    private readonly ObjectPool _pool;
    private readonly Built[] _objects;
    private readonly Collider[] _colliders;
    private bool _used;

    public PooledInstance(ObjectPool pool, GameObject root, List<Collider> colliders)
    {
        _pool = pool;
        Root = root;
        var objects = new List<Built>();
        Record(root, objects, pool.Recycles);
        _objects = objects.ToArray();
        _colliders = colliders.ToArray();

        // A copy's root often takes a child once it is out (an item its model): its list is made now.
        root.Transform.ReserveChildList();
        for (int i = 0; i < _objects.Length; i++)
        {
            _objects[i].Object.PoolInstance = this;
            _objects[i].Object.MarkParked();
        }
    }

    public GameObject Root { get; }

    public ObjectPool Pool => _pool;

    /// <summary>Destroyed, and waiting for its holders to let go of it (<see cref="ObjectPool.WaitsForHolders"/>).</summary>
    public bool IsHeld { get; set; }

    /// <summary>The colliders as the template added them: they join the world again in this order.</summary>
    public Collider[] Colliders => _colliders;

    /// <summary>Puts every object and component back as the template built it; the copy is not in the scene yet.</summary>
    public void Restore()
    {
        for (int i = 0; i < _objects.Length; i++)
        {
            ref Built b = ref _objects[i];
            b.Object.RestoreBuilt(b.Name, b.ActiveSelf, b.Layer);
        }

        if (!_used)
        {
            // Never handed out: its components are as built, only read as destroyed while they waited.
            _used = true;
            for (int i = 0; i < _objects.Length; i++)
            {
                Component[] components = _objects[i].Components;
                for (int c = 0; c < components.Length; c++)
                {
                    components[c].IsDestroyed = false;
                }
            }

            return;
        }

        // The children's switches first: a parent counts those of its children that are off.
        for (int i = 0; i < _objects.Length; i++)
        {
            ref Built b = ref _objects[i];
            b.Object.Transform.RestorePlacement(b.Position, b.Rotation, b.Scale);
            for (int c = 0; c < b.Components.Length; c++)
            {
                FieldCopier.Copy(b.Prototypes[c], b.Components[c]);
            }
        }
    }

    /// <summary>
    /// After its destruction took effect: lets go of children added under it since it was taken
    /// (they went with it; a pooled one goes back to its own pool) and tells whether it is still
    /// whole, as the template built it, so that it can be taken again.
    /// </summary>
    public bool Release()
    {
        Root.Transform.DetachRaw();
        bool whole = true;
        for (int i = 0; i < _objects.Length; i++)
        {
            ref Built b = ref _objects[i];
            GameObject go = b.Object;
            if (!go.IsDestroyed)
            {
                // Moved out from under the copy before it was destroyed: no longer the template's.
                whole = false;
                continue;
            }

            Transform? parent = go.Transform.Parent;
            if (i > 0 && (parent is null || parent.GameObject != b.Parent || !parent.ChildList.Contains(go.Transform)))
            {
                // Destroyed on its own, or moved within the copy: not the template's shape any more.
                whole = false;
                continue;
            }

            go.Transform.DropChildrenExcept(this);
            List<Component> components = go.ComponentList;
            if (components.Count != b.Components.Length)
            {
                whole = false;
                continue;
            }

            for (int c = 0; c < components.Count; c++)
            {
                whole &= ReferenceEquals(components[c], b.Components[c]);
            }
        }

        return whole;
    }

    /// <param name="again">Whether the copy may be taken again, which needs a copy of its components' fields.</param>
    private static void Record(GameObject go, List<Built> objects, bool again)
    {
        List<Component> components = go.ComponentList;
        Component[] prototypes = again ? new Component[components.Count] : Array.Empty<Component>();
        for (int i = 0; i < prototypes.Length; i++)
        {
            prototypes[i] = FieldCopier.Snapshot(components[i]);
        }

        Transform t = go.Transform;
        objects.Add(new Built(go, go.Parent, go.Name, go.ActiveSelf, go.Layer, t.LocalPosition, t.LocalRotation, t.LocalScale, components.ToArray(), prototypes));
        List<Transform> children = t.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            Record(children[i].GameObject, objects, again);
        }
    }

    private readonly record struct Built(
        GameObject Object, GameObject? Parent, string Name, bool ActiveSelf, int Layer, Vector3 Position, Quaternion Rotation, Vector3 Scale, Component[] Components, Component[] Prototypes);
}
