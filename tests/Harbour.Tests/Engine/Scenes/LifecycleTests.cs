/*
 * Builds small scenes from null services and checks the order in which objects and components go
 * through creation, enabling, start, frame steps and destruction. Probes write their steps into a
 * journal, usually one list shared by the probes of a test, so comparing that list with an
 * expected array checks both which steps ran and in what order. A typical test creates objects,
 * calls Load, advances with Tick and reads the journal, clearing it where earlier steps don't
 * matter. The last test needs no scene and pins the calling order of a plain delegate.
 */
using Harbour.Engine.Scenes;
using Harbour.Engine.Tasks;
using Harbour.Tests.Support;

namespace Harbour.Tests.Engine.Scenes;

public class LifecycleTests
{
    /// <summary>
    /// One sixty-fourth is a power of two, so a float holds it exactly and adding up frames brings
    /// in no rounding.
    /// </summary>
    private const float Dt = 1f / 64;

    [Fact]
    public void Load_creates_everything_after_the_scene_exists_parents_before_children_in_scene_order()
    {
        Scene scene = NullServices.NewScene();
        var journal = new List<string>();
        GameObject a = scene.CreateObject("A");
        GameObject child = scene.CreateObject("A1", a);
        GameObject b = scene.CreateObject("B");
        GameObject? seenLater = null;
        a.AddComponent<Probe>(p =>
        {
            p.journal = journal;
            p.tag = "a";
            // Runs inside A's creation, when B's own creation has yet to come, so finding B shows
            // that a lookup doesn't depend on creation order.
            p.onCreate = _ => seenLater = scene.Find("B");
        });
        child.AddComponent<Probe>(p => { p.journal = journal; p.tag = "a1"; });
        b.AddComponent<Probe>(p => { p.journal = journal; p.tag = "b"; });

        // Adding components before Load runs none of their steps; the configuring callbacks have
        // set the fields, but creation waits.
        Assert.Empty(journal);
        scene.Load();

        Assert.Same(b, seenLater);
        Assert.Equal(new[] { "a.create", "a.enable", "a1.create", "a1.enable", "b.create", "b.enable" }, journal);
    }

    [Fact]
    public void Start_runs_in_the_next_frame_before_any_per_frame_step_then_frame_tasks_late_and_destruction()
    {
        Scene scene = NullServices.NewScene();
        var journal = new List<string>();
        GameObject go = scene.CreateObject("Go");
        Probe probe = go.AddComponent<Probe>(p =>
        {
            p.journal = journal;
            p.tag = "p";
            // A delay of zero still falls within the same frame, after the task step: the journal
            // has p.step1 and then p.scheduled.
            p.onFrame = self => self.Invoke(nameof(Probe.Scheduled), 0f);
            // Destroying from the late step lets the rest of the frame finish, so p.disable and
            // p.destroy come last.
            p.onLate = self => self.Destroy(self.GameObject);
        });
        scene.Load();
        // StartTask runs the routine to its first yield at once. That writes p.step0, which the
        // Clear below drops, so the tick shows p.step1.
        probe.StartTask(probe.Steps(5));
        journal.Clear();

        scene.Tick(Dt);

        Assert.Equal(new[] { "p.start", "p.frame", "p.step1", "p.scheduled", "p.late", "p.disable", "p.destroy" }, journal);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void A_component_under_an_inactive_parent_is_created_only_when_the_parent_is_first_shown()
    {
        Scene scene = NullServices.NewScene();
        var journal = new List<string>();
        GameObject parent = scene.CreateObject("Parent", active: false);
        GameObject popup = scene.CreateObject("Popup", parent);
        popup.AddComponent<Probe>(p => { p.journal = journal; p.tag = "popup"; });

        scene.Load();
        scene.Tick(Dt);
        Assert.Empty(journal);
        Assert.False(popup.ActiveInHierarchy);

        // No tick follows: creation and enabling happen inside SetActive, and they reach the
        // component through the child object.
        parent.SetActive(true);
        Assert.Equal(new[] { "popup.create", "popup.enable" }, journal);

        // Hiding and showing again repeats disable and enable but not create, which a component
        // gets once.
        parent.SetActive(false);
        parent.SetActive(true);
        Assert.Equal(new[] { "popup.create", "popup.enable", "popup.disable", "popup.enable" }, journal);
    }

    [Fact]
    public void A_popup_that_hides_itself_on_creation_is_never_enabled()
    {
        Scene scene = NullServices.NewScene();
        var journal = new List<string>();
        GameObject popup = scene.CreateObject("Popup");
        popup.AddComponent<Probe>(p =>
        {
            p.journal = journal;
            p.tag = "popup";
            // Switches the object off between create and enable, so the enable that would follow
            // has to be skipped.
            p.onCreate = self => self.GameObject.SetActive(false);
        });

        scene.Load();
        scene.Tick(Dt);

        Assert.Equal(new[] { "popup.create" }, journal);
        popup.SetActive(true);
        scene.Tick(Dt);
        // Showing the popup resumes where it stopped: enable comes without a second create, then
        // start and the first steps in the tick.
        Assert.Equal(new[] { "popup.create", "popup.enable", "popup.start", "popup.frame", "popup.late" }, journal);
    }

    [Fact]
    public void Destruction_takes_effect_at_the_end_of_the_frame_children_included()
    {
        Scene scene = NullServices.NewScene();
        var journal = new List<string>();
        GameObject parent = scene.CreateObject("Parent");
        GameObject child = scene.CreateObject("Child", parent);
        child.AddComponent<Probe>(p => { p.journal = journal; p.tag = "child"; });
        scene.Load();
        // One frame beforehand gets the child's start out of the way, so the journal below holds
        // the last frame alone.
        scene.Tick(Dt);
        journal.Clear();

        // Destroy marks the whole subtree and takes nothing out yet. Until the frame ends the
        // parent can still be found and the child still gets its frame and late steps.
        scene.Destroy(parent);
        Assert.True(child.IsBeingDestroyed);
        Assert.False(child.IsDestroyed);
        Assert.Same(parent, scene.Find("Parent"));

        scene.Tick(Dt);

        Assert.Equal(new[] { "child.frame", "child.late", "child.disable", "child.destroy" }, journal);
        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        // The component list of a destroyed object stays readable, and its components read as
        // destroyed too.
        Assert.True(child.Components[0].IsDestroyed);
        Assert.Null(scene.Find("Parent"));
    }

    [Fact]
    public void Destroying_a_single_component_leaves_the_object()
    {
        Scene scene = NullServices.NewScene();
        var journal = new List<string>();
        GameObject go = scene.CreateObject("Go");
        Probe probe = go.AddComponent<Probe>(p => { p.journal = journal; p.tag = "p"; });
        scene.Load();
        journal.Clear();

        // Requested before the first frame, so the probe still gets its start, frame and late
        // steps before it is taken off the object.
        scene.Destroy(probe);
        Assert.Same(probe, go.GetComponent<Probe>());
        scene.Tick(Dt);

        Assert.Null(go.GetComponent<Probe>());
        Assert.False(go.IsDestroyed);
        Assert.Equal(new[] { "p.start", "p.frame", "p.late", "p.disable", "p.destroy" }, journal);
    }

    [Fact]
    public void A_component_added_at_run_time_is_created_and_enabled_at_once_and_found_from_a_child()
    {
        Scene scene = NullServices.NewScene();
        var journal = new List<string>();
        GameObject parent = scene.CreateObject("Parent");
        GameObject child = scene.CreateObject("Child", parent);
        scene.Load();

        // The callback that sets the fields runs before creation, which is why the entries already
        // carry the tag "late".
        Probe added = parent.AddComponent<Probe>(p => { p.journal = journal; p.tag = "late"; });

        Assert.Equal(new[] { "late.create", "late.enable" }, journal);
        Assert.Same(added, child.GetComponentInParent<Probe>());
        Assert.Same(added, scene.FindObjectOfType<Probe>());
    }

    [Fact]
    public void Instantiate_sets_fields_before_the_copy_is_first_enabled()
    {
        Scene scene = NullServices.NewScene();
        var journal = new List<string>();
        GameObject parent = scene.CreateObject("Parent");
        parent.Transform.LocalPosition = new System.Numerics.Vector3(10, 0, 0);
        var template = new ObjectTemplate("Card", root =>
        {
            // The template sets the journal but no tag, so a copy whose tag isn't set by the
            // caller writes entries such as ".create".
            root.Transform.LocalPosition = new System.Numerics.Vector3(1, 2, 3);
            root.AddComponent<Probe>(p => p.journal = journal);
        });
        scene.Load();

        // The last argument runs on the built copy before its creation step, so the first entry
        // already reads card.create.
        GameObject copy = scene.Instantiate(template, parent, go => go.GetComponent<Probe>()!.tag = "card");
        GameObject loose = scene.Instantiate(template, new System.Numerics.Vector3(5, 5, 5), System.Numerics.Quaternion.Identity);

        Assert.Equal(new[] { "card.create", "card.enable", ".create", ".enable" }, journal);
        // The template's position is kept as local to the parent: 10 + 1 gives 11 on x, while y
        // and z stay 2 and 3.
        Assert.Equal(new System.Numerics.Vector3(11, 2, 3), copy.Transform.Position);
        Assert.Null(loose.Parent);
        // This overload puts the given position in place of the template's (1, 2, 3).
        Assert.Equal(new System.Numerics.Vector3(5, 5, 5), loose.Transform.Position);
    }

    [Fact]
    public void Event_subscribers_are_called_in_subscription_order()
    {
        var calls = new List<int>();
        Action<int>? raised = null;
        // The factors tell the three subscribers apart: raised with 1, they add 1, 2 and 3 in the
        // order they were attached.
        raised += v => calls.Add(v * 1);
        raised += v => calls.Add(v * 2);
        raised += v => calls.Add(v * 3);

        raised?.Invoke(1);

        Assert.Equal(new[] { 1, 2, 3 }, calls);
    }
}
