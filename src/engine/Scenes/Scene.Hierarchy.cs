/*
 * Keeps the scene's tree: parentless objects are listed in _roots, and the others hang in their
 * parent's child list. Creating an object links it and sets its active flag directly, while moving
 * or switching one ends in ApplyHierarchyChange. Until the scene is loaded that only recomputes
 * flags; afterwards a change of effective state also runs the lifecycle steps of the subtree.
 */
using System.Numerics;

namespace Harbour.Engine.Scenes;

/// <summary>The tree of objects: the roots, parents and children, and which objects are active in the hierarchy.</summary>
public sealed partial class Scene
{
    private readonly List<GameObject> _roots = new();

    public GameObject CreateObject(string name, GameObject? parent = null, bool active = true)
    {
        var go = new GameObject(this, name, active);
        // The mark passes down to children, so OnComponentAdded only collects their colliders for
        // the pool and creates nothing.
        if (parent?.IsBeingBuiltParked == true)
        {
            go.IsBeingBuiltParked = true;
        }

        if (parent is null)
        {
            _roots.Add(go);
            go.ActiveInHierarchy = active;
        }
        else
        {
            go.Transform.SetParentRaw(parent.Transform);
            go.ActiveInHierarchy = active && parent.ActiveInHierarchy;
        }

        return go;
    }

    /// <summary>
    /// A copy of <paramref name="template"/> under <paramref name="parent"/>, at the template's own local
    /// placement. <paramref name="setup"/> runs on the built copy before any of its components is created or enabled.
    /// </summary>
    public GameObject Instantiate(ObjectTemplate template, GameObject? parent, Action<GameObject>? setup = null)
    {
        GameObject go = Copy(template, parent);
        setup?.Invoke(go);
        // Activation happens here, after setup; this also overrules a switch that setup made on
        // the root.
        go.SetActive(template.Active);
        return go;
    }

    /// <summary>A copy of <paramref name="template"/> without parent, at a world position and rotation.</summary>
    public GameObject Instantiate(ObjectTemplate template, Vector3 position, Quaternion rotation, Action<GameObject>? setup = null)
    {
        GameObject go = Copy(template, null);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = rotation;
        setup?.Invoke(go);
        go.SetActive(template.Active);
        return go;
    }

    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    internal void MoveRootLast(GameObject go)
    {
        if (_roots.Remove(go))
        {
            _roots.Add(go);
        }
    }

    internal void Reparent(GameObject go, GameObject? parent)
    {
        bool wasActive = go.ActiveInHierarchy;
        // Must be read before SetParentRaw changes the parent. A root moved to the root again ends
        // up last in _roots.
        if (go.Parent is null)
        {
            _roots.Remove(go);
        }

        go.Transform.SetParentRaw(parent?.Transform);
        if (parent is null)
        {
            _roots.Add(go);
        }

        bool nowActive = go.ActiveSelf && (parent is null || parent.ActiveInHierarchy);
        ApplyHierarchyChange(go, wasActive, nowActive);
    }

    internal void OnActiveSelfChanged(GameObject go)
    {
        // SetActive changed only the object's own switch, so ActiveInHierarchy still holds the old
        // state. Switching on a child of an inactive parent gives false and false, and no step
        // runs.
        bool nowActive = go.ActiveSelf && (go.Parent is null || go.Parent.ActiveInHierarchy);
        ApplyHierarchyChange(go, go.ActiveInHierarchy, nowActive);
    }

    private void ApplyHierarchyChange(GameObject go, bool wasActive, bool nowActive)
    {
        if (!IsLoaded)
        {
            RefreshHierarchyFlags(go, go.Parent is null || go.Parent.ActiveInHierarchy);
            return;
        }

        if (wasActive == nowActive)
        {
            return;
        }

        if (nowActive)
        {
            // The whole subtree's flags are set before any step runs, so a create or enable step
            // sees the final state. RunActivation rechecks them, since a step may switch the
            // object off again.
            RefreshHierarchyFlags(go, true);
            RunActivation(go);
        }
        else
        {
            Deactivate(go);
        }
    }

    private static void RefreshHierarchyFlags(GameObject go, bool parentActive)
    {
        go.ActiveInHierarchy = parentActive && go.ActiveSelf;
        List<Transform> children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            RefreshHierarchyFlags(children[i].GameObject, go.ActiveInHierarchy);
        }
    }
}
