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
/// <item>objects released (<see cref="Release"/>) that nothing holds any more are destroyed with the rest;</item>
/// <item>destruction of what was destroyed during the frame (disabled step first, then the destroyed step);</item>
/// <item>destroyed pooled copies that waited for their holders go back once nothing holds them;</item>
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
public sealed partial class Scene
{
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
        DestroyReleased();
        ApplyDestruction();
        ReturnUnheld();
        DropLeftSteps();
        Physics.EndFrame();
        FillPools();
        Services.Preferences.EndFrame();
    }

    /// <summary>
    /// Lays the UI out again for the screen as it stands, while the host does not step the game (its
    /// pause menu shows): the late steps of the components marked <see cref="ILayoutStep"/>, in start
    /// order, in a frame of no time. No clock, frame count, task or other step moves.
    /// </summary>
    public void LayOut()
    {
        if (!IsLoaded)
        {
            return;
        }

        Time.HoldStill();
        try
        {
            for (int i = 0; i < _lateSteps.Count; i++)
            {
                Component c = _lateSteps[i];
                if (c is ILayoutStep && c.IsEnabledNow && !c.IsDestroyed)
                {
                    c.RunLateFrame();
                }
            }
        }
        finally
        {
            Time.Resume();
        }
    }
}
