/*
 * Checks the scene's walks, which gather active components or find objects by type and name,
 * against known answers. The first test builds one small tree with a hidden, a disabled and a
 * destroyed entry. The second makes 800 random changes and after each compares the scene's answers
 * with those of WalkEveryChild, a plain recursive walk that takes no shortcuts. Both rely on scene
 * order: an object's own components first, then its children from first to last.
 */
using Harbour.Engine.Scenes;
using Harbour.Tests.Support;

namespace Harbour.Tests.Engine.Scenes;

public class SceneWalkTests
{
    [Fact]
    public void The_active_components_come_in_scene_order_parents_first_without_hidden_disabled_or_destroyed_ones()
    {
        Scene scene = NullServices.NewScene();
        GameObject a = scene.CreateObject("A");
        Probe pa = a.AddComponent<Probe>();
        Probe pa1 = scene.CreateObject("A1", a).AddComponent<Probe>();
        Probe disabled = scene.CreateObject("A2", a).AddComponent<Probe>();
        disabled.Enabled = false;
        GameObject hidden = scene.CreateObject("Hidden", a);
        hidden.AddComponent<Probe>();
        hidden.SetActive(false);
        GameObject doomed = scene.CreateObject("Doomed");
        doomed.AddComponent<Probe>();
        Probe pb = scene.CreateObject("B").AddComponent<Probe>();
        scene.Load();
        scene.Destroy(doomed);
        scene.Tick(1f / 64);

        // The list starts with an entry in it. The expected result has pb once and in last place,
        // so the call must replace the contents and not append.
        var found = new List<Component> { pb };
        scene.CollectActiveComponents(found);

        Assert.Equal(new Component[] { pa, pa1, pb }, found);
    }

    /// <summary>
    /// The walks skip children switched off without looking at them; whatever turns on and off,
    /// moves or goes, they answer what a walk over every child, asking each, would.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void After_any_sequence_of_changes_the_walks_answer_what_a_walk_over_every_child_would(int seed)
    {
        // A fixed seed repeats the same sequence, so a failing case can be run again.
        var random = new Random(seed);
        Scene scene = NullServices.NewScene();
        var objects = new List<GameObject>();
        var walked = new List<Component>();
        var found = new List<Probe>();
        for (int step = 0; step < 800; step++)
        {
            if (step == 50)
            {
                // Loading after 50 steps puts the walks to the test on a scene not yet loaded as
                // well as on a running one.
                scene.Load();
            }

            // Destroyed objects stay in the list, so the pick may be one that is gone or about to
            // go.
            GameObject? some = objects.Count > 0 ? objects[random.Next(objects.Count)] : null;
            bool usable = some is { IsDestroyed: false, IsBeingDestroyed: false };
            // Of nine equal chances, three create, two flip a switch, and one each goes to
            // reordering, moving, destroying and ticking; destroying then goes ahead one time in
            // three.
            switch (random.Next(9))
            {
                case 0 or 1 or 2:
                    // With a usable pick, four in five new objects go under it, and one in three
                    // starts switched off.
                    GameObject go = scene.CreateObject("O" + step, usable && random.Next(5) > 0 ? some : null, active: random.Next(3) > 0);
                    go.AddComponent<Probe>(p => p.tag = go.Name);
                    objects.Add(go);
                    break;
                case 3 or 4:
                    // Not guarded by usable, so switching objects that are destroyed or marked for
                    // it is covered too.
                    some?.SetActive(!some.ActiveSelf);
                    break;
                case 5:
                    if (usable)
                    {
                        some!.Transform.SetAsLastSibling();
                    }

                    break;
                case 6:
                    GameObject? under = objects.Count > 0 ? objects[random.Next(objects.Count)] : null;
                    // Moving an object under its own descendant would make a cycle, so such a pair
                    // is passed over.
                    if (usable && under is { IsDestroyed: false } && !under.Transform.IsChildOf(some!.Transform))
                    {
                        some.SetParent(random.Next(4) == 0 ? null : under);
                    }

                    break;
                case 7:
                    if (usable && random.Next(3) == 0)
                    {
                        scene.Destroy(some!);
                    }

                    break;
                default:
                    scene.Tick(1f / 64);
                    break;
            }

            var expected = new List<Component>();
            var expectedProbes = new List<Probe>();
            foreach (GameObject root in scene.Roots)
            {
                WalkEveryChild(root, expected, expectedProbes);
            }

            scene.CollectActiveComponents(walked);
            Assert.Equal(expected, walked);
            // The type search gets a list emptied by hand, whereas the component walk above is
            // trusted to replace what its list holds.
            found.Clear();
            scene.FindObjectsOfType(found);
            Assert.Equal(expectedProbes, found);
            Assert.Same(expectedProbes.Count > 0 ? expectedProbes[0] : null, scene.FindObjectOfType<Probe>());
            if (some is not null)
            {
                // Names contain the step number and are thus unique, so the lookup must give this
                // very object, or null if it is destroyed or hidden by itself or a parent.
                GameObject? byName = some.IsDestroyed || !some.ActiveInHierarchy ? null : some;
                Assert.Same(byName, scene.FindByName(some.Name, includeInactive: false));
            }
        }
    }

    private static void WalkEveryChild(GameObject go, List<Component> components, List<Probe> probes)
    {
        // An inactive object hides its whole subtree, so the walk can turn back here without
        // missing an active child.
        if (!go.ActiveInHierarchy || go.IsDestroyed)
        {
            return;
        }

        foreach (Component c in go.Components)
        {
            if (c.IsActiveAndEnabled)
            {
                components.Add(c);
            }

            // The type search does not ask whether a component is enabled, so its condition is
            // looser than the one above.
            if (c is Probe p && !c.IsDestroyed)
            {
                probes.Add(p);
            }
        }

        foreach (Transform child in go.Transform.Children)
        {
            WalkEveryChild(child.GameObject, components, probes);
        }
    }
}
