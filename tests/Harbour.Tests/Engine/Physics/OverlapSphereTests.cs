/*
 * Checks which colliders a sphere query returns, in what order, and how boxes and spheres are
 * placed in the world. The tests build a scene with PhysicsScene, load it, change what is in play
 * and query again, mostly through Names, which turns the answer into object names. Two rules run
 * through them: answers follow creation order, not distance, and only colliders in play are
 * reported. One test applies seeded random changes and compares each answer with a walk over the
 * world's collider list.
 */
using System.Numerics;
using Harbour.Engine.Physics;
using Harbour.Engine.Scenes;

namespace Harbour.Tests.Engine.Physics;

public class OverlapSphereTests
{
    private const float Dt = 1f / 64;

    [Theory]
    [InlineData(new[] { 3 }, "B")]
    [InlineData(new[] { 0, 5 }, "A,C")]
    [InlineData(new[] { 0, 3, 5 }, "A,B,C")]
    [InlineData(new[] { 7 }, "")]
    public void Only_colliders_on_the_masks_layers_are_found(int[] layers, string expected)
    {
        Scene scene = PhysicsScene.New();
        PhysicsScene.Sphere(scene, "A", Vector3.Zero, layer: 0);
        PhysicsScene.Sphere(scene, "B", Vector3.Zero, layer: 3);
        PhysicsScene.Sphere(scene, "C", Vector3.Zero, layer: 5);
        scene.Load();

        // The three spheres share one place, so nothing but the mask can tell them apart.
        Assert.Equal(expected, string.Join(",", PhysicsScene.Names(scene, Vector3.Zero, 1f, LayerMask.Of(layers))));
    }

    [Fact]
    public void The_answer_is_in_creation_order_whatever_the_places_and_later_additions_come_last()
    {
        Scene scene = PhysicsScene.New();
        PhysicsScene.Sphere(scene, "Far", new Vector3(3f, 0f, 0f));
        PhysicsScene.Sphere(scene, "Near", new Vector3(0.5f, 0f, 0f));
        PhysicsScene.Sphere(scene, "Behind", new Vector3(-2f, 0f, 1f));
        // Hidden gets its collider before Spawned exists but is switched on after it. It must
        // still be listed first, so order follows creation and not entry into play.
        GameObject hidden = scene.CreateObject("Hidden", active: false);
        hidden.AddComponent<SphereCollider>();
        scene.Load();
        scene.Tick(Dt);

        PhysicsScene.Sphere(scene, "Spawned", new Vector3(0f, 0f, 0.1f));
        hidden.SetActive(true);

        // By distance Hidden would lead and Far would come last, so a query sorted by nearness
        // would fail here.
        Assert.Equal(new[] { "Far", "Near", "Behind", "Hidden", "Spawned" }, PhysicsScene.Names(scene, Vector3.Zero, 4f));
    }

    [Fact]
    public void Inactive_hierarchies_disabled_colliders_and_destroyed_objects_are_not_found()
    {
        Scene scene = PhysicsScene.New();
        GameObject parent = scene.CreateObject("Parent");
        PhysicsScene.Sphere(scene, "Child", Vector3.Zero, parent: parent);
        SphereCollider disabled = PhysicsScene.Sphere(scene, "Disabled", Vector3.Zero);
        SphereCollider doomed = PhysicsScene.Sphere(scene, "Doomed", Vector3.Zero);
        PhysicsScene.Sphere(scene, "Plain", Vector3.Zero);
        scene.Load();
        Assert.Equal(new[] { "Child", "Disabled", "Doomed", "Plain" }, PhysicsScene.Names(scene, Vector3.Zero, 1f));

        // This takes three routes out of play: an inactive parent, a disabled component and a
        // destroyed object. The first two act at once and can be reversed.
        parent.SetActive(false);
        disabled.Enabled = false;
        scene.Destroy(doomed.GameObject);

        // Destruction takes effect at the end of the frame; until then the object is still in play.
        Assert.Equal(new[] { "Doomed", "Plain" }, PhysicsScene.Names(scene, Vector3.Zero, 1f));
        scene.Tick(Dt);
        Assert.Equal(new[] { "Plain" }, PhysicsScene.Names(scene, Vector3.Zero, 1f));
        // A destroyed collider must also leave the world's own list, not merely be filtered out of
        // answers.
        Assert.DoesNotContain(doomed, scene.Physics.Colliders);

        parent.SetActive(true);
        disabled.Enabled = true;
        // Those switched back on return to their old places ahead of Plain, rather than being
        // appended.
        Assert.Equal(new[] { "Child", "Disabled", "Plain" }, PhysicsScene.Names(scene, Vector3.Zero, 1f));
    }

    /// <summary>
    /// The world keeps the colliders in play apart; whatever turns on and off, before load and
    /// after, in whatever order, a query answers exactly the colliders in play in creation order.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void After_any_sequence_of_switches_the_answer_is_the_colliders_in_play_in_creation_order(int seed)
    {
        // The seed fixes the whole sequence of steps, so a failing case can be replayed.
        var random = new Random(seed);
        Scene scene = PhysicsScene.New();
        var objects = new List<GameObject>();
        var colliders = new List<SphereCollider>();
        for (int step = 0; step < 600; step++)
        {
            // Loading partway puts the switch to a loaded scene in the middle of an existing
            // hierarchy, with changes both before and after it.
            if (step == 100)
            {
                scene.Load();
            }

            GameObject? some = objects.Count > 0 ? objects[random.Next(objects.Count)] : null;
            SphereCollider? one = colliders.Count > 0 ? colliders[random.Next(colliders.Count)] : null;
            switch (random.Next(8))
            {
                case 0 or 1:
                    // A new object under some other, sometimes switched off in its own setup.
                    GameObject go = scene.CreateObject("O" + step, some is { IsDestroyed: false, IsBeingDestroyed: false } ? some : null, active: random.Next(4) > 0);
                    bool off = random.Next(4) == 0;
                    colliders.Add(go.AddComponent<SphereCollider>(c =>
                    {
                        // Switching off and on again inside the setup step checks that a collider
                        // is neither entered twice nor left behind before its setup is complete.
                        c.Enabled = false;
                        c.Enabled = !off;
                    }));
                    objects.Add(go);
                    break;
                case 2:
                    some?.SetActive(!some.ActiveSelf);
                    break;
                case 3:
                    if (one is { IsDestroyed: false })
                    {
                        one.Enabled = !one.Enabled;
                    }

                    break;
                case 4:
                    // The extra one-in-four draw keeps destruction rare, about one step in 32, so
                    // that the scene goes on growing. Half of these aim at the whole object and
                    // half at its collider alone, if it still has one.
                    if (some is { IsDestroyed: false } && random.Next(4) == 0)
                    {
                        if (random.Next(2) == 0)
                        {
                            scene.Destroy(some);
                        }
                        else if (some.GetComponent<SphereCollider>() is { } own)
                        {
                            scene.Destroy(own);
                        }
                    }

                    break;
                case 5:
                    GameObject? under = objects.Count > 0 ? objects[random.Next(objects.Count)] : null;
                    // Putting an object under its own descendant would close a loop in the
                    // hierarchy, so such pairs are skipped.
                    if (some is { IsDestroyed: false } && under is { IsDestroyed: false } && !under.Transform.IsChildOf(some.Transform))
                    {
                        // A third of these moves make the object a root. Either way, a new parent
                        // can change whether the object is active in its hierarchy, and so whether
                        // its collider is in play.
                        some.SetParent(random.Next(3) == 0 ? null : under);
                    }

                    break;
                default:
                    // Ticks take two of the eight draws, and pending destructions are carried out
                    // in them.
                    scene.Tick(Dt);
                    break;
            }

            // The reference answer filters the world's full list by IsInWorld, keeping its order.
            // It does not use the query's own record of what is in play, so a collider missed by
            // that record shows up as a difference.
            var expected = new List<string>();
            foreach (Collider c in scene.Physics.Colliders)
            {
                if (c.IsInWorld)
                {
                    expected.Add(c.GameObject.Name);
                }
            }

            // Objects stay at the origin, so the radius excludes none and only being in play
            // counts. Comparing after each step pins a failure to the change that caused it.
            Assert.Equal(expected, PhysicsScene.Names(scene, Vector3.Zero, 1000f));
        }
    }

    [Fact]
    public void A_destroyed_collider_component_leaves_the_world_while_its_object_stays()
    {
        Scene scene = PhysicsScene.New();
        SphereCollider a = PhysicsScene.Sphere(scene, "A", Vector3.Zero);
        PhysicsScene.Sphere(scene, "B", Vector3.Zero);
        scene.Load();

        // Destroying the component, not its object, must remove just the collider, and the object
        // has to outlive the end of the frame.
        scene.Destroy(a);
        scene.Tick(Dt);

        Assert.Equal(new[] { "B" }, PhysicsScene.Names(scene, Vector3.Zero, 1f));
        Assert.False(a.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_full_buffer_holds_the_first_colliders_in_creation_order_and_the_list_form_appends()
    {
        Scene scene = PhysicsScene.New();
        SphereCollider a = PhysicsScene.Sphere(scene, "A", new Vector3(0.9f, 0f, 0f));
        SphereCollider b = PhysicsScene.Sphere(scene, "B", new Vector3(0.1f, 0f, 0f));
        SphereCollider c = PhysicsScene.Sphere(scene, "C", Vector3.Zero);
        scene.Load();

        var small = new Collider[2];
        Assert.Equal(2, scene.Physics.OverlapSphere(Vector3.Zero, 1f, LayerMask.All, small));
        // C is the nearest and B the next, yet the two places go to A and B because they were
        // created first.
        Assert.Equal(new Collider[] { a, b }, small);

        var large = new Collider[5];
        Assert.Equal(3, scene.Physics.OverlapSphere(Vector3.Zero, 1f, LayerMask.All, large));
        // Entries past the returned count are left as they were, here null, so callers must read
        // only that many.
        Assert.Equal(new Collider?[] { a, b, c, null, null }, large);

        var list = new List<Collider> { c };
        // The result counts the colliders added, 3, not the list's length of 4. What the list
        // already held stays in front, even when the same collider is found again.
        Assert.Equal(3, scene.Physics.OverlapSphere(Vector3.Zero, 1f, LayerMask.All, list));
        Assert.Equal(new Collider[] { c, a, b, c }, list);

        // No room, a negative radius and a NaN radius each give an empty answer instead of an
        // exception.
        Assert.Equal(0, scene.Physics.OverlapSphere(Vector3.Zero, 1f, LayerMask.All, Array.Empty<Collider>()));
        Assert.Equal(0, scene.Physics.OverlapSphere(Vector3.Zero, -1f, LayerMask.All, large));
        Assert.Equal(0, scene.Physics.OverlapSphere(Vector3.Zero, float.NaN, LayerMask.All, large));
    }

    [Fact]
    public void Queries_made_in_creation_steps_at_load_see_the_whole_scene()
    {
        Scene scene = PhysicsScene.New();
        GameObject scanner = scene.CreateObject("Scanner");
        LoadScanner probe = scanner.AddComponent<LoadScanner>();
        PhysicsScene.Sphere(scene, "Later", Vector3.Zero);
        GameObject parent = scene.CreateObject("Parent");
        PhysicsScene.Sphere(scene, "Nested", Vector3.Zero, parent: parent);
        scene.Load();

        // The scanner is created before both spheres, but its creation step waits for load. It
        // finds them only if all colliders are entered before the first such step runs.
        Assert.Equal(2, probe.foundAtCreation);
    }

    // A box of 4 x 2 x 2 turned 90 degrees about up: 4 along z, 2 along x, 2 along y, centred at (10, 0, 0).
    [Theory]
    [InlineData(10f, 0f, 2.9f, 1f, true)]
    [InlineData(10f, 0f, 3.1f, 1f, false)]
    [InlineData(11.9f, 0f, 0f, 1f, true)]
    [InlineData(12.1f, 0f, 0f, 1f, false)]
    [InlineData(11.7f, 0f, 2.7f, 1f, true)] // near the corner (11, 0, 2): 0.99 away
    [InlineData(11.8f, 0f, 2.8f, 1f, false)] // 1.13 away
    [InlineData(10f, 1.9f, 0f, 1f, true)]
    [InlineData(10f, 2.1f, 0f, 1f, false)]
    [InlineData(10.5f, 0.5f, 1.5f, 0f, true)] // a point inside
    public void A_box_is_turned_by_its_rotation(float x, float y, float z, float radius, bool expected)
    {
        Scene scene = PhysicsScene.New();
        PhysicsScene.Wall(scene, "Box", new Vector3(10f, 0f, 0f), new Vector3(4f, 2f, 2f), yaw: 90f);
        scene.Load();

        // Unturned, the box would span x 8 to 12 and z -1 to 1, so the probes at z = 2.9 and x =
        // 12.1 would give the opposite answers. The box is the only collider, so the count is 0 or
        // 1.
        Assert.Equal(expected, PhysicsScene.Names(scene, new Vector3(x, y, z), radius).Count == 1);
    }

    // The box's centre lands at parent x (1, 0, 0) = (2, 0, 0); its half size is (1, 1, 2) x (3, 2, 2) / 2,
    // so it spans x 0.5..3.5 and z -2..2. Probes of radius 1 just inside and just outside its faces.
    [Theory]
    [InlineData(2f, 2.9f, true)]
    [InlineData(2f, 3f, true)] // touching counts
    [InlineData(2f, 3.1f, false)]
    [InlineData(4.4f, 0f, true)]
    [InlineData(4.6f, 0f, false)]
    [InlineData(-0.4f, 0f, true)]
    [InlineData(-0.6f, 0f, false)]
    public void A_box_is_placed_by_its_centre_and_stretched_by_the_lossy_scale(float x, float z, bool expected)
    {
        Scene scene = PhysicsScene.New();
        GameObject parent = scene.CreateObject("Parent");
        parent.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        GameObject child = scene.CreateObject("Box", parent);
        child.Transform.LocalScale = new Vector3(1.5f, 1f, 1f);
        child.AddComponent<BoxCollider>(b =>
        {
            b.size = new Vector3(1f, 1f, 2f);
            // The centre is scaled by the child's own 1.5 as well, so 1 / 1.5 becomes exactly one
            // unit in the parent's space.
            b.center = new Vector3(1f / 1.5f, 0f, 0f);
        });
        scene.Load();

        Assert.Equal(expected, PhysicsScene.Names(scene, new Vector3(x, 0f, z), 1f).Count == 1);
    }

    [Fact]
    public void A_sphere_grows_with_the_largest_axis_of_its_scale()
    {
        Scene scene = PhysicsScene.New();
        SphereCollider s = PhysicsScene.Sphere(scene, "S", Vector3.Zero, radius: 1f);
        // The radius takes the largest axis, 1 * 3 = 3, while the centre is scaled axis by axis
        // and keeps the sign: 1 * -2 = -2.
        s.Transform.LocalScale = new Vector3(1f, 3f, -2f);
        s.center = new Vector3(0f, 0f, 1f);
        scene.Load();

        Assert.Equal(3f, s.WorldRadius);
        Assert.Equal(new Vector3(0f, 0f, -2f), s.WorldCenter);
        // The sphere reaches from z = -2 up to z = 1, so a probe of radius 1 touches it up to z =
        // 2.
        Assert.Single(PhysicsScene.Names(scene, new Vector3(0f, 0f, 1.9f), 1f));
        Assert.Empty(PhysicsScene.Names(scene, new Vector3(0f, 0f, 2.1f), 1f));
    }

    private sealed class LoadScanner : Component
    {
        /// <summary>
        /// Starting at -1 tells a creation step that never ran from one that found nothing.
        /// </summary>
        public int foundAtCreation = -1;

        /// <summary>
        /// The buffer has room for more than the two spheres expected, so it cannot cap the count
        /// and hide an extra hit.
        /// </summary>
        protected override void OnCreate() => foundAtCreation = Scene.Physics.OverlapSphere(Vector3.Zero, 1f, LayerMask.All, new Collider[4]);
    }
}
