using System.Diagnostics.CodeAnalysis;
using Harbour.Engine.Services;
using Harbour.Engine.Tasks;
using Harbour.Engine.Timing;

namespace Harbour.Engine.Scenes;

/// <summary>
/// A behaviour on a scene object. The lifecycle steps, in the order they come:
/// <list type="number">
/// <item><see cref="OnCreate"/>: once, when the object is first active in the hierarchy (at load for
/// objects active then, once the whole scene exists; later for the rest).</item>
/// <item><see cref="OnEnable"/>: right after creation and whenever the component becomes enabled and
/// active again; parents are enabled before their children.</item>
/// <item><see cref="OnStart"/>: once, before the first frame: in the frame after the first enabling,
/// before any per-frame step of that frame.</item>
/// <item><see cref="OnFrame"/>: every frame while active and enabled.</item>
/// <item><see cref="OnLateFrame"/>: late in every frame, after frame tasks and scheduled calls.</item>
/// <item><see cref="OnDisable"/>: when disabled, deactivated, or before destruction.</item>
/// <item><see cref="OnDestroy"/>: at the end of the frame in which it or its object was destroyed.</item>
/// </list>
/// Frame tasks end when the object is deactivated or destroyed, not when the component is only
/// disabled. Scheduled calls outlive deactivation and end with destruction.
/// </summary>
/// <remarks>
/// The scene looks up what a component's class declares: the calls scheduled by name, which steps
/// it overrides, and its fields, which a pooled copy gets back. The annotation keeps those members,
/// and the constructors a field snapshot needs, on every class derived from this one when the
/// published game is trimmed.
/// </remarks>
[DynamicallyAccessedMembers(ComponentMembers)]
public abstract class Component
{
    /// <summary>The members the scene reaches by reflection on every component's class.</summary>
    internal const DynamicallyAccessedMemberTypes ComponentMembers =
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods
        | DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields
        | DynamicallyAccessedMemberTypes.PublicConstructors | DynamicallyAccessedMemberTypes.NonPublicConstructors;

    private GameObject? _gameObject;
    private bool _enabled = true;

    /// <summary>How many of the scene's frame tasks this component owns that still run.</summary>
    internal int RunningTasks;

    // The last method scheduled by name, bound once: an effect that schedules its own removal
    // each time it is used (a pooled one) binds no new delegate.
    private string? _invokedName;
    private Action? _invokedAction;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("The component is not attached to a scene object.");

    public Transform Transform => GameObject.Transform;

    public Scene Scene => GameObject.Scene;

    public FrameTime Time => GameObject.Scene.Time;

    public SceneServices Services => GameObject.Scene.Services;

    /// <summary>The component's own switch. Lifecycle steps run only while it and its object are on.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            Scene.OnComponentEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => IsEnabledNow;

    public bool IsDestroyed { get; internal set; }

    public bool IsBeingDestroyed { get; internal set; }

    internal bool IsCreated { get; set; }

    internal bool IsEnabledNow { get; set; }

    internal bool IsStarted { get; set; }

    internal bool IsStartQueued { get; set; }

    /// <summary>The place of its start among the scene's: per-frame and late steps run in this order.</summary>
    internal long StartOrder { get; set; }

    /// <summary>Found at its start: whether it has a per-frame step and a late step of its own.</summary>
    internal bool HasFrameStep { get; set; }

    internal bool HasLateStep { get; set; }

    /// <summary>Whether the scene's step lists hold it; an enabled started component with a step always is.</summary>
    internal bool IsInStepLists { get; set; }

    internal void Attach(GameObject gameObject) => _gameObject = gameObject;

    internal Action? CachedAction(string methodName) => ReferenceEquals(methodName, _invokedName) || methodName == _invokedName ? _invokedAction : null;

    internal Action CacheAction(string methodName, Action action)
    {
        _invokedName = methodName;
        _invokedAction = action;
        return action;
    }

    internal void RunCreate() => OnCreate();

    internal void RunEnable() => OnEnable();

    internal void RunStart() => OnStart();

    internal void RunFrame() => OnFrame();

    internal void RunLateFrame() => OnLateFrame();

    internal void RunDisable() => OnDisable();

    internal void RunDestroy() => OnDestroy();

    protected virtual void OnCreate()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void OnStart()
    {
    }

    protected virtual void OnFrame()
    {
    }

    protected virtual void OnLateFrame()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>
    /// Starts a frame task owned by this component. Its first step runs at once, inside this call.
    /// On an object that is not active in the hierarchy nothing runs and the handle reads stopped.
    /// </summary>
    public TaskHandle StartTask(IEnumerator<Wait> routine) => Scene.Tasks.Start(this, routine);

    /// <summary>Stops a task; harmless on a task that has ended or on none.</summary>
    public static void StopTask(TaskHandle? handle) => handle?.Stop();

    /// <inheritdoc cref="StopTask(TaskHandle?)"/>
    public static void StopTask(TaskHandle handle) => handle.Stop();

    /// <summary>Calls the public or private method <paramref name="methodName"/> (no arguments) of this component after scaled seconds.</summary>
    public void Invoke(string methodName, float seconds) => Scene.Tasks.Schedule(this, methodName, seconds);

    public void Destroy(GameObject target) => Scene.Destroy(target);

    public void Destroy(Component target) => Scene.Destroy(target);

    public void Log(string line) => Services.Log.Write(line);

    /// <summary>Writes a line put together in a buffer (see <see cref="Text.TextComposer"/>), without making a string of it.</summary>
    public void Log(ReadOnlySpan<char> line) => Services.Log.Write(line);

    /// <summary>Writes <paramref name="prefix"/> followed by a number as one line, without making a string of it.</summary>
    public void Log(string prefix, int value)
    {
        var line = new Text.TextComposer(stackalloc char[prefix.Length + Text.NumberText.MaxLength]);
        line.Append(prefix);
        line.Append(value);
        Log(line.Text);
    }

    /// <inheritdoc cref="Log(string, int)"/>
    public void Log(string prefix, float value)
    {
        var line = new Text.TextComposer(stackalloc char[prefix.Length + Text.NumberText.MaxLength]);
        line.Append(prefix);
        line.Append(value);
        Log(line.Text);
    }

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public T AddComponent<T>(Action<T>? setup = null)
        where T : Component, new() => GameObject.AddComponent(setup);
}
