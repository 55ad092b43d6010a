using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;
using Harbour.Engine.Collections;
using Harbour.Engine.Input;
using Harbour.Engine.Math;
using Harbour.Engine.Physics;
using Harbour.Engine.Services;
using Harbour.Engine.Tasks;
using Harbour.Engine.Timing;
using Harbour.Engine.Ui;

namespace Harbour.Engine.Scenes;

/// <summary>
/// One scene: its objects, its clock, its tasks, physics, UI and input.
///
/// One frame, <see cref="Tick"/>, runs in this order:
/// <list type="number">
/// <item>the frame's time is fixed: scaled = unscaled x the time scale as it stands now;</item>
/// <item>input: the pointer's edges for this frame, UI buttons pressed or clicked, the joystick;</item>
/// <item>pending "before the first frame" steps (<see cref="Component.OnStart"/>), in the order the
/// components were first enabled;</item>
/// <item>every-frame steps of active, enabled components, in the order they started;</item>
/// <item>frame tasks that are due, in the order they were started, then scheduled calls that are due;</item>
/// <item>late steps, in the order the components started;</item>
/// <item>destruction of what was destroyed during the frame (disabled step first, then the destroyed step);</item>
/// <item>pools still being filled build their next few copies, out of the scene (<see cref="Prepare"/>);</item>
/// <item>the preference store writes itself out if it changed.</item>
/// </list>
///
/// Load (<see cref="Load"/>): the whole scene exists before any creation step runs. Then the
/// hierarchy is walked depth first in scene order (roots in creation order, children in sibling
/// order); for every active object each component is created and, if enabled, enabled, before the
/// walk goes on to the next component and then to the children. Objects activated later are
/// created the same way when they are first active in the hierarchy.
/// </summary>
public sealed class Scene
{
    // Which kinds of component have frame and late steps, learnt once for the process; any thread's scene reads it.
    private static readonly LockedCache<Type, StepKinds> _stepKinds = new();
    private static readonly Predicate<Component> _isDestroyed = c => c.IsDestroyed;
    private static readonly Predicate<GameObject> _isDestroyedObject = go => go.IsDestroyed;

    private readonly List<GameObject> _roots = new();
    private readonly List<Component> _pendingStarts = new();
    private readonly StepList _frameSteps = new(late: false);
    private readonly StepList _lateSteps = new(late: true);
    private readonly List<object> _destroyQueue = new();
    private readonly Dictionary<ObjectTemplate, ObjectPool> _pools = new();
    private readonly List<PooledInstance> _toReturn = new();
    private readonly List<ObjectPool> _filling = new();
    private List<Collider>? _parkedColliders;
    private bool _anyDestroyed;
    private bool _anyRootDestroyed;
    // The earliest start among the listed components that were disabled or destroyed since the
    // step lists were last cleared of them; none while it is the largest long.
    private long _firstLeft = long.MaxValue;
    private long _started;

    public Scene(SceneServices services, int seed = 0)
    {
        Services = services;
        Time = new FrameTime();
        Random = new RandomSource(seed);
        Tasks = new TaskRunner(Time);
        Physics = new PhysicsWorld();
        Input = new InputState();
        Ui = new UiSystem(this);
    }

    public SceneServices Services { get; }

    public FrameTime Time { get; }

    public RandomSource Random { get; }

    public TaskRunner Tasks { get; }

    public PhysicsWorld Physics { get; }

    public InputState Input { get; }

    public UiSystem Ui { get; }

    public bool IsLoaded { get; private set; }

    public IReadOnlyList<GameObject> Roots => _roots;

    public GameObject CreateObject(string name, GameObject? parent = null, bool active = true)
    {
        var go = new GameObject(this, name, active);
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

    /// <summary>Creates and enables everything that is active. Runs once, before the first frame.</summary>
    public void Load()
    {
        if (IsLoaded)
        {
            return;
        }

        IsLoaded = true;
        foreach (GameObject root in _roots)
        {
            RefreshHierarchyFlags(root, true);
        }

        // The setup may have shaped colliders after they joined the world.
        Physics.PlaceAll();

        for (int i = 0; i < _roots.Count; i++)
        {
            GameObject root = _roots[i];
            if (root.ActiveInHierarchy)
            {
                RunActivation(root);
            }
        }
    }

    /// <summary>Runs one frame of <paramref name="unscaledSeconds"/>; the order is written at the top of this class.</summary>
    public void Tick(float unscaledSeconds)
    {
        Load();
        Time.BeginFrame(unscaledSeconds);
        Input.BeginFrame();
        Ui.ProcessInput();
        RunStarts();
        _frameSteps.Run();
        Tasks.RunPhase();
        _lateSteps.Run();
        ApplyDestruction();
        DropLeftSteps();
        Physics.EndFrame();
        FillPools();
        Services.Preferences.EndFrame();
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

    public void Destroy(GameObject target)
    {
        if (target.IsDestroyed || target.IsBeingDestroyed)
        {
            return;
        }

        MarkBeingDestroyed(target);
        _destroyQueue.Add(target);
    }

    public void Destroy(Component target)
    {
        if (target.IsDestroyed || target.IsBeingDestroyed)
        {
            return;
        }

        target.IsBeingDestroyed = true;
        _destroyQueue.Add(target);
    }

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
        bool nowActive = go.ActiveSelf && (go.Parent is null || go.Parent.ActiveInHierarchy);
        ApplyHierarchyChange(go, go.ActiveInHierarchy, nowActive);
    }

    internal void OnComponentAdded(Component component)
    {
        if (_parkedColliders is not null && component.GameObject.IsBeingBuiltParked)
        {
            // A pool's copy: its colliders join the world when it is taken, and nothing is created yet.
            if (component is Collider parked)
            {
                _parkedColliders.Add(parked);
            }

            return;
        }

        if (component is Collider collider)
        {
            // In the world before any creation step, so that queries made at load see the whole scene.
            Physics.Add(collider);
        }

        if (IsLoaded && component.GameObject.ActiveInHierarchy)
        {
            CreateAndEnable(component);
        }
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (c is Collider collider)
        {
            Physics.Sync(collider);
        }

        if (!IsLoaded || !c.IsCreated || c.IsDestroyed)
        {
            return;
        }

        if (c.Enabled && c.GameObject.ActiveInHierarchy && !c.IsEnabledNow)
        {
            EnableNow(c);
        }
        else if (!c.Enabled && c.IsEnabledNow)
        {
            DisableNow(c);
        }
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

    /// <summary>Creates and enables the components of a subtree that has just become active.</summary>
    private void RunActivation(GameObject go)
    {
        List<Component> components = go.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (!go.ActiveInHierarchy)
            {
                return;
            }

            CreateAndEnable(components[i]);
        }

        IReadOnlyList<Transform> children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (!go.ActiveInHierarchy)
            {
                return;
            }

            GameObject child = children[i].GameObject;
            if (child.ActiveInHierarchy)
            {
                RunActivation(child);
            }
        }
    }

    private void CreateAndEnable(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        if (!c.IsCreated)
        {
            c.IsCreated = true;
            c.RunCreate();
        }

        if (c.Enabled && !c.IsEnabledNow && !c.IsDestroyed && c.GameObject.ActiveInHierarchy)
        {
            EnableNow(c);
        }
    }

    private void EnableNow(Component c)
    {
        c.IsEnabledNow = true;
        if (!c.IsStarted && !c.IsStartQueued)
        {
            c.IsStartQueued = true;
            _pendingStarts.Add(c);
        }
        else if (c.IsStarted && !c.IsInStepLists && (c.HasFrameStep || c.HasLateStep))
        {
            // It left the step lists after an earlier disabling: back at its place in start order.
            c.IsInStepLists = true;
            if (c.HasFrameStep)
            {
                _frameSteps.Return(c);
            }

            if (c.HasLateStep)
            {
                _lateSteps.Return(c);
            }
        }

        c.RunEnable();
    }

    /// <summary>Runs the disabled step; the component leaves the step lists at the end of the frame.</summary>
    private void DisableNow(Component c)
    {
        c.IsEnabledNow = false;
        NoteLeft(c);
        c.RunDisable();
    }

    private void NoteLeft(Component c)
    {
        if (c.IsInStepLists && c.StartOrder < _firstLeft)
        {
            _firstLeft = c.StartOrder;
        }
    }

    private void DropLeftSteps()
    {
        if (_firstLeft == long.MaxValue)
        {
            return;
        }

        _frameSteps.RemoveLeft(_firstLeft);
        _lateSteps.RemoveLeft(_firstLeft);
        _firstLeft = long.MaxValue;
    }

    private void Deactivate(GameObject go)
    {
        if (!go.ActiveInHierarchy)
        {
            return;
        }

        go.ActiveInHierarchy = false;
        List<Component> components = go.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            Tasks.StopAllOf(c);
            if (c.IsEnabledNow)
            {
                DisableNow(c);
            }
        }

        IReadOnlyList<Transform> children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Deactivate(children[i].GameObject);
        }
    }

    private void RunStarts()
    {
        int count = _pendingStarts.Count;
        if (count == 0)
        {
            return;
        }

        for (int i = 0; i < count; i++)
        {
            Component c = _pendingStarts[i];
            c.IsStartQueued = false;
            if (c.IsDestroyed || !c.IsEnabledNow)
            {
                // Started on its next enabling.
                continue;
            }

            c.IsStarted = true;
            c.StartOrder = _started++;
            StepKinds steps = StepsOf(c);
            c.HasFrameStep = steps.Frame;
            c.HasLateStep = steps.Late;
            c.IsInStepLists = c.HasFrameStep || c.HasLateStep;
            if (c.HasFrameStep)
            {
                _frameSteps.Append(c);
            }

            if (c.HasLateStep)
            {
                _lateSteps.Append(c);
            }

            c.RunStart();
        }

        _pendingStarts.RemoveRange(0, count);
    }

    /// <summary>
    /// Learns, for every kind of component in the scene, whether it has frame and late steps: a
    /// lookup through reflection each, remembered for the process, that a component's start would
    /// otherwise make. The host calls this on the thread that builds the scene, beside the window's
    /// set-up; it changes nothing of the scene.
    /// </summary>
    public void LearnStepKinds()
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            LearnStepKinds(_roots[i]);
        }
    }

    private static void LearnStepKinds(GameObject go)
    {
        List<Component> components = go.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            StepsOf(components[i]);
        }

        List<Transform> children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            LearnStepKinds(children[i].GameObject);
        }
    }

    private static StepKinds StepsOf(Component component) =>
        _stepKinds.Get(component.GetType(), component, static c => new StepKinds(Overrides(c.GetType(), "OnFrame"), Overrides(c.GetType(), "OnLateFrame")));

    private static bool Overrides([DynamicallyAccessedMembers(Component.ComponentMembers)] Type type, string method) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)!.DeclaringType != typeof(Component);

    private static void MarkBeingDestroyed(GameObject go)
    {
        // Indexed walks: a foreach over the read-only views would box an enumerator per object.
        go.IsBeingDestroyed = true;
        List<Component> components = go.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            components[i].IsBeingDestroyed = true;
        }

        List<Transform> children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            MarkBeingDestroyed(children[i].GameObject);
        }
    }

    private void ApplyDestruction()
    {
        if (_destroyQueue.Count == 0)
        {
            return;
        }

        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            switch (_destroyQueue[i])
            {
                case GameObject go:
                    DestroyObjectNow(go);
                    break;
                case Component c:
                    DestroyComponentNow(c);
                    break;
            }
        }

        _destroyQueue.Clear();
        if (_anyRootDestroyed)
        {
            // One pass for the frame's destroyed roots, not a search and a shift for each.
            _anyRootDestroyed = false;
            _roots.RemoveAll(_isDestroyedObject);
        }

        if (_anyDestroyed)
        {
            _pendingStarts.RemoveAll(_isDestroyed);
            Tasks.Compact();
            Physics.Compact();
            _anyDestroyed = false;
        }

        // Pooled copies wait for their next use once nothing of the scene lists them any more.
        for (int i = 0; i < _toReturn.Count; i++)
        {
            _toReturn[i].Pool.Return(_toReturn[i]);
        }

        _toReturn.Clear();
    }

    private void DestroyObjectNow(GameObject go)
    {
        if (go.IsDestroyed)
        {
            return;
        }

        Deactivate(go);
        FinishDestruction(go);
        if (go.Parent is null)
        {
            _anyRootDestroyed = true;
        }
        else
        {
            go.Parent.Transform.RemoveChildRaw(go.Transform);
        }
    }

    private void FinishDestruction(GameObject go)
    {
        List<Component> components = go.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c.IsDestroyed)
            {
                continue;
            }

            Tasks.StopAllOf(c);
            Tasks.CancelCallsOf(c);
            c.IsDestroyed = true;
            NoteLeft(c);
            if (c is Collider collider)
            {
                Physics.OnDestroyed(collider);
            }

            if (c.IsCreated)
            {
                c.RunDestroy();
            }
        }

        go.IsDestroyed = true;
        _anyDestroyed = true;
        if (go.PoolInstance is { } instance && instance.Root == go)
        {
            _toReturn.Add(instance);
        }

        IReadOnlyList<Transform> children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            FinishDestruction(children[i].GameObject);
        }
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        Tasks.StopAllOf(c);
        Tasks.CancelCallsOf(c);
        if (c.IsEnabledNow)
        {
            DisableNow(c);
        }

        c.IsDestroyed = true;
        NoteLeft(c);
        if (c is Collider collider)
        {
            Physics.OnDestroyed(collider);
        }

        if (c.IsCreated)
        {
            c.RunDestroy();
        }

        c.GameObject.RemoveComponentRaw(c);
        _anyDestroyed = true;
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

    private sealed class StepKinds(bool frame, bool late)
    {
        public bool Frame { get; } = frame;

        public bool Late { get; } = late;
    }
}
