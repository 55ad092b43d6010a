namespace Harbour.Engine.Scenes;

/// <summary>Finding objects and components by path, name or type, in scene order.</summary>
public sealed partial class Scene
{
    /// <summary>The object at a '/'-separated path of names from a root.</summary>
    public GameObject? Find(string path)
    {
        // Spans, not substrings: a lookup made each frame (which screen is shown) allocates nothing.
        int slash = path.IndexOf('/');
        ReadOnlySpan<char> first = slash < 0 ? path : path.AsSpan(0, slash);
        for (int i = 0; i < _roots.Count; i++)
        {
            GameObject root = _roots[i];
            if (!first.SequenceEqual(root.Name))
            {
                continue;
            }

            if (slash < 0)
            {
                return root;
            }

            Transform? found = root.Transform.Find(path.AsSpan(slash + 1));
            if (found is not null)
            {
                return found.GameObject;
            }
        }

        return null;
    }

    /// <summary>The first object of that name anywhere in the scene, depth first.</summary>
    public GameObject? FindByName(string name, bool includeInactive = true)
    {
        foreach (GameObject root in _roots)
        {
            GameObject? found = FindByName(root, name, includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The first component of type T on an active object, in scene order.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        foreach (GameObject root in _roots)
        {
            T? found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        foreach (GameObject root in _roots)
        {
            root.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>
    /// Every enabled component on an active object that is not being destroyed, in scene order with
    /// parents before their children, into <paramref name="results"/> (cleared first). A walk made
    /// each frame allocates nothing once the list has grown.
    /// </summary>
    public void CollectActiveComponents(List<Component> results)
    {
        results.Clear();
        for (int i = 0; i < _roots.Count; i++)
        {
            CollectActiveComponents(_roots[i], results);
        }
    }

    private static void CollectActiveComponents(GameObject go, List<Component> results)
    {
        if (!go.ActiveInHierarchy || go.IsDestroyed)
        {
            return;
        }

        IReadOnlyList<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i].IsActiveAndEnabled)
            {
                results.Add(components[i]);
            }
        }

        List<Transform> children = go.Transform.ActiveChildList;
        for (int i = 0; i < children.Count; i++)
        {
            CollectActiveComponents(children[i].GameObject, results);
        }
    }

    private static GameObject? FindByName(GameObject go, string name, bool includeInactive)
    {
        if (!includeInactive && !go.ActiveInHierarchy)
        {
            return null;
        }

        if (go.Name == name)
        {
            return go;
        }

        List<Transform> children = includeInactive ? go.Transform.ChildList : go.Transform.ActiveChildList;
        for (int i = 0; i < children.Count; i++)
        {
            GameObject? found = FindByName(children[i].GameObject, name, includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }
}
