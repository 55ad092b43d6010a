using System.Numerics;
using Harbour.Engine.Physics;

namespace Harbour.Engine.Scenes;

/// <summary>
/// An entity of the scene: a name, a transform, an active flag, components and child objects.
/// Made only through its <see cref="Scene"/>.
/// </summary>
public sealed class GameObject
{
    // Most objects hold one to three components, so the list grows from one: it is held for as
    // long as the object, and an item picked up stays in the scene for the rest of the game.
    private readonly List<Component> _components = new(1);
    private bool _activeSelf;
    private bool _activeInHierarchy;
    private int _layer;

    internal GameObject(Scene scene, string name, bool active)
    {
        Scene = scene;
        Name = name;
        _activeSelf = active;
        Transform = new Transform(this);
    }

    public Scene Scene { get; }

    public string Name { get; set; }

    public Transform Transform { get; }

    /// <summary>Physics layer of the object's colliders, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer != value)
            {
                _layer = value;
                Scene.Physics.OnLayerChanged(this);
            }
        }
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and all its parents are active.</summary>
    public bool ActiveInHierarchy
    {
        get => _activeInHierarchy;
        internal set
        {
            if (_activeInHierarchy == value)
            {
                return;
            }

            _activeInHierarchy = value;
            for (int i = 0; i < _components.Count; i++)
            {
                if (_components[i] is Collider collider)
                {
                    Scene.Physics.Sync(collider);
                }
            }
        }
    }

    /// <summary>True from the call of Destroy until the end of the frame, when it becomes destroyed.</summary>
    public bool IsBeingDestroyed { get; internal set; }

    /// <summary>True once the destruction took effect; such an object is out of the scene for good.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>
    /// How many times a pool has handed this object out (0 for one made without a pool): a copy
    /// taken again is a new object of the scene in every respect but its identity, so a holder of
    /// an old reference that must tell the two apart keeps the generation with it.
    /// </summary>
    public int Generation { get; private set; }

    /// <summary>The pooled copy this object belongs to; null for an object made without a pool.</summary>
    internal PooledInstance? PoolInstance { get; set; }

    /// <summary>True while a pool builds the copy this object is part of, out of the scene.</summary>
    internal bool IsBeingBuiltParked { get; set; }

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The components as the scene walks them: indexed without an interface call or an enumerator.</summary>
    internal List<Component> ComponentList => _components;

    public GameObject? Parent => Transform.Parent?.GameObject;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed)
        {
            return;
        }

        _activeSelf = value;
        Transform.Parent?.OnChildSwitched(Transform);
        Scene.OnActiveSelfChanged(this);
    }

    /// <summary>
    /// Adds a component. On an object that is active in a loaded scene it is created and enabled at
    /// once; otherwise when the object is first active in the hierarchy.
    /// <paramref name="setup"/> runs before any lifecycle step of the new component.
    /// </summary>
    public T AddComponent<T>(Action<T>? setup = null)
        where T : Component, new()
    {
        var component = new T();
        component.Attach(this);
        _components.Add(component);
        setup?.Invoke(component);
        Scene.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (Component c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (Component c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>The first component of type T on this object or on the nearest parent that has one.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (GameObject? o = this; o is not null; o = o.Parent)
        {
            T? found = o.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The first component of type T on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        T? own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        List<Transform> children = includeInactive ? Transform.ChildList : Transform.ActiveChildList;
        for (int i = 0; i < children.Count; i++)
        {
            T? found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        GetComponents(results);
        List<Transform> children = includeInactive ? Transform.ChildList : Transform.ActiveChildList;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].GameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>Moves the object under a new parent (or to the root), keeping its world placement.</summary>
    public void SetParent(GameObject? parent, bool keepWorldPlacement = true)
    {
        Vector3 position = Transform.Position;
        Quaternion rotation = Transform.Rotation;
        Scene.Reparent(this, parent);
        if (keepWorldPlacement)
        {
            Transform.Position = position;
            Transform.Rotation = rotation;
        }
    }

    internal void RemoveComponentRaw(Component component) => _components.Remove(component);

    /// <summary>A pool's copy waiting to be taken: out of the scene, read as destroyed.</summary>
    internal void MarkParked()
    {
        IsBeingBuiltParked = false;
        IsDestroyed = true;
        for (int i = 0; i < _components.Count; i++)
        {
            _components[i].IsDestroyed = true;
        }
    }

    /// <summary>Back as its template built it, before it joins the scene again (its components are restored apart).</summary>
    internal void RestoreBuilt(string name, bool activeSelf, int layer)
    {
        Name = name;
        _activeSelf = activeSelf;
        _activeInHierarchy = false;
        _layer = layer;
        IsDestroyed = false;
        IsBeingDestroyed = false;
        Generation++;
    }

    public override string ToString() => Transform.Path;
}
