/*
 * Checks pools of prebuilt template copies: what a copy looks like after it is given back and
 * taken again, when a copy is not reused, how variants share a pool, and that steady use allocates
 * nothing. Prepare builds the pool, Instantiate takes from it, and Destroy followed by a Tick
 * gives the copy back, since destruction is carried out at the end of a frame. The tests therefore
 * tick after Destroy before they look at the pool's counts or take another copy.
 */
using System.Numerics;
using Harbour.Engine.Physics;
using Harbour.Engine.Scenes;
using Harbour.Engine.Tasks;
using Harbour.Tests.Engine.Physics;
using Harbour.Tests.Support;

namespace Harbour.Tests.Engine.Scenes;

/// <summary>
/// A pooled copy keeps the engine's promises: given back, it is disabled and destroyed, its tasks
/// and calls end and it reads destroyed; taken again, it starts as a new copy of its template would.
/// </summary>
public class ObjectPoolTests
{
    private const float Dt = 1f / 64;

    /// <summary>A root with a probe, a collider and a child whose switch the copy's life turns off.</summary>
    private static readonly ObjectTemplate _effect = new("Effect", go =>
    {
        go.AddComponent<Probe>(p => p.tag = "fx");
        go.AddComponent<SphereCollider>(c => c.radius = 1f);
        GameObject spark = go.Scene.CreateObject("Spark", go);
        spark.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
    });

    [Fact]
    public void A_copy_given_back_ends_like_a_destroyed_one_and_taken_again_starts_like_a_new_one()
    {
        Scene scene = NullServices.NewScene();
        GameObject holder = scene.CreateObject("Holder");
        // This collider and the one named After bracket the pooled copy in time, so that the order
        // of the query at the end shows when the copy's collider counts as added.
        SphereCollider before = PhysicsScene.Sphere(scene, "Before", Vector3.Zero, radius: 1f);
        ObjectPool pool = scene.Prepare(_effect, 1);
        scene.Tick(Dt);

        GameObject first = scene.Instantiate(_effect, holder);
        Probe probe = first.GetComponent<Probe>()!;
        scene.Tick(Dt);
        TaskHandle task = probe.StartTask(probe.Steps(100));
        // Due ten frames on, and the copy is given back before that. The twelve ticks after it is
        // taken again pass the due time, so a call left over would show up as fx.scheduled.
        probe.Invoke(nameof(Probe.Scheduled), 10 * Dt);
        // From here to the rename, the test changes a field, the position, the child's switch and
        // the name, all of which must be back at the template's values on the next taking.
        probe.counter = 7;
        first.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
        first.Transform.GetChild(0).GameObject.SetActive(false);
        first.Name = "Renamed";
        scene.Destroy(first);
        scene.Tick(Dt);

        // The object is kept for reuse, yet whoever still holds the reference must see it as
        // destroyed until it is taken again.
        Assert.True(first.IsDestroyed);
        Assert.Equal(TaskState.Stopped, task.State);
        Assert.Contains("fx.disable", probe.journal);
        Assert.Contains("fx.destroy", probe.journal);
        Assert.Equal(1, pool.Available);
        // A copy in the pool must not stay among its former parent's children, or walks over the
        // holder would still meet it.
        Assert.DoesNotContain(first.Transform, holder.Transform.Children);

        SphereCollider after = PhysicsScene.Sphere(scene, "After", Vector3.Zero, radius: 1f);
        probe.journal.Clear();
        GameObject second = scene.Instantiate(_effect, holder);
        TaskHandle newTask = probe.StartTask(probe.Steps(100));
        // The old handle belongs to the copy's earlier life. Stopping it now must leave the new
        // task on the same probe alone, which newTask.IsRunning confirms below.
        task.Stop();
        for (int i = 0; i < 12; i++)
        {
            scene.Tick(Dt);
        }

        // The same object, as its template built it, and a new one of the scene in every other respect.
        Assert.Same(first, second);
        // The generation rises with each taking, so it tells two lives of the same object apart
        // although the references are equal.
        Assert.Equal(2, second.Generation);
        Assert.False(second.IsDestroyed);
        Assert.Equal(("Effect", Vector3.Zero, true), (second.Name, second.Transform.LocalPosition, second.Transform.GetChild(0).GameObject.ActiveSelf));
        Assert.Equal(0, probe.counter);
        Assert.Equal(new[] { "fx.create", "fx.enable" }, probe.journal.Take(2));
        Assert.Contains("fx.start", probe.journal);
        Assert.DoesNotContain("fx.scheduled", probe.journal);
        Assert.True(newTask.IsRunning);
        // The copy's collider was built before After was, yet it comes last: its place dates from
        // the second taking, as a newly made collider's would.
        Assert.Equal(new Collider[] { before, after, second.GetComponent<SphereCollider>()! }, Names(scene));
        // Taken again, the copy goes to the end of the parent's children, where a new child would
        // go.
        Assert.Same(second.Transform, holder.Transform.GetChild(holder.Transform.ChildCount - 1));
    }

    [Fact]
    public void A_supply_hands_each_copy_out_once_and_a_copy_changed_in_shape_is_not_taken_again()
    {
        Scene scene = NullServices.NewScene();
        var itemTemplate = new ObjectTemplate("Item", go => go.AddComponent<Probe>());
        // With recycles off, a destroyed copy doesn't come back; the pool is a stock that runs
        // down.
        ObjectPool supply = scene.Prepare(itemTemplate, 2, recycles: false);
        ObjectPool effects = scene.Prepare(_effect, 1);
        scene.Tick(Dt);

        GameObject item = scene.Instantiate(itemTemplate, (GameObject?)null);
        scene.Destroy(item);
        GameObject effect = scene.Instantiate(_effect, (GameObject?)null);
        // Removing the child leaves the copy without an object its template builds. The tick below
        // carries this out before the copy itself is given back.
        scene.Destroy(effect.Transform.GetChild(0).GameObject);
        scene.Tick(Dt);
        scene.Destroy(effect);
        scene.Tick(Dt);

        // Takes the second of the two prepared items, so the supply reads 0 on the next line.
        Assert.NotSame(item, scene.Instantiate(itemTemplate, (GameObject?)null));
        Assert.Equal(0, supply.Available);
        Assert.Equal(0, effects.Available);
        // With the pool empty, Instantiate still delivers, by building a copy.
        Assert.NotSame(effect, scene.Instantiate(_effect, (GameObject?)null));
    }

    [Fact]
    public void A_variant_is_its_basis_with_its_own_values_from_the_basis_pool()
    {
        Scene scene = NullServices.NewScene();
        ObjectTemplate big = ObjectTemplate.Variant("Big", _effect, go => go.GetComponent<SphereCollider>()!.radius = 3f);
        // Preparing the variant fills the pool of its basis, so the big copy and the plain one
        // below both draw on these two: 2 - 1 - 1 leaves 0.
        ObjectPool pool = scene.Prepare(big, 2);

        GameObject copy = scene.Instantiate(big, new Vector3(10f, 0f, 0f), Quaternion.Identity);
        GameObject plain = scene.Instantiate(_effect, new Vector3(-10f, 0f, 0f), Quaternion.Identity);
        scene.Tick(Dt);

        Assert.Equal(("Big", 3f), (copy.Name, copy.GetComponent<SphereCollider>()!.radius));
        Assert.Equal(("Effect", 1f), (plain.Name, plain.GetComponent<SphereCollider>()!.radius));
        Assert.Equal(0, pool.Available);
        // The big sphere reaches from x = 7 to 13 and so covers 12.5; with the basis radius of 1
        // it would end at 11. The hit shows that physics uses the variant's radius, not just the
        // component's field.
        Assert.Single(PhysicsScene.Names(scene, new Vector3(12.5f, 0f, 0f), 0f));
        // The basis of a variant must be a template that is not itself a variant.
        Assert.Throws<ArgumentException>(() => ObjectTemplate.Variant("Bigger", big, _ => { }));
    }

    [Fact]
    public void Taking_copies_from_a_pool_and_giving_them_back_allocates_nothing()
    {
        Scene scene = NullServices.NewScene();
        GameObject holder = scene.CreateObject("Holder");
        var template = new ObjectTemplate("Busy", go =>
        {
            go.AddComponent<Busy>();
            go.AddComponent<SphereCollider>();
            go.Scene.CreateObject("Child", go).AddComponent<Busy>();
        });
        scene.Prepare(template, 4);
        scene.Tick(Dt);
        void Cycle()
        {
            for (int i = 0; i < 20; i++)
            {
                GameObject go = scene.Instantiate(template, holder);
                scene.Tick(Dt);
                // Two frames let the copy start and its task take a step, so there is live work to
                // end when it is given back; the tick after Destroy returns it for the next round.
                scene.Tick(Dt);
                scene.Destroy(go);
                scene.Tick(Dt);
            }
        }

        // A first round outside the measurement takes the one-time costs, such as compiling the
        // methods and growing lists.
        Cycle();

        Assert.Equal(0, Allocations.OfSteady(Cycle));
    }

    [Fact]
    public void Copies_of_a_supply_gathered_under_a_parent_with_room_for_them_come_and_stay_switched_off_without_allocating()
    {
        // As a spawner's items do: each one new, picked up and left in the scene, its collider with it.
        Scene scene = NullServices.NewScene();
        GameObject spawner = scene.CreateObject("Spawner");
        // Room for all 40 children is set aside up front, so the parent's child list has no need
        // to grow while allocations are counted.
        spawner.Transform.ReserveChildren(40);
        var item = new ObjectTemplate("Item", go => go.AddComponent<SphereCollider>(c => c.radius = 0.5f));
        scene.Prepare(item, 40, recycles: false);
        scene.Tick(Dt);
        void Take(int count)
        {
            for (int i = 0; i < count; i++)
            {
                GameObject go = scene.Instantiate(item, spawner);
                scene.Tick(Dt);
                go.SetActive(false);
                scene.Tick(Dt);
            }
        }

        // These four come before the measurement and leave 36 of the 40 copies, enough for three
        // runs of twelve.
        Take(4);

        // Each run of twelve would pass a length at which a list of 4 growing by doubling grows.
        Assert.Equal(0, Allocations.OfSteady(() => Take(12)));
        // At least 4 + 12 children shows that the copies switched off stayed under the spawner
        // instead of going back.
        Assert.True(spawner.Transform.ChildCount >= 16);
    }

    [Fact]
    public void A_supply_built_in_part_builds_the_rest_over_the_first_frames_counting_copies_taken_meanwhile()
    {
        Scene scene = NullServices.NewScene();
        var item = new ObjectTemplate("Item", go => go.AddComponent<SphereCollider>(c => c.radius = 0.5f));
        // Two full frames' worth and 7 more, so building has to spread over several ticks and end
        // on a partial batch.
        int count = 2 * Scene.PoolCopiesPerFrame + 7;
        ObjectPool supply = scene.Prepare(item, count, recycles: false, buildNow: 3);
        Assert.Equal((3, 3), (supply.Built, supply.Available));

        // Four taken before the first frame: three built, one more built as it is taken.
        GameObject[] taken = [.. Enumerable.Range(0, 4).Select(_ => scene.Instantiate(item, (GameObject?)null))];
        scene.Tick(Dt);
        // Four were built before the tick and all four are taken, so what is available is exactly
        // this frame's batch.
        Assert.Equal((4 + Scene.PoolCopiesPerFrame, Scene.PoolCopiesPerFrame), (supply.Built, supply.Available));
        // After this tick 2 * PoolCopiesPerFrame + 4 are built, leaving 3 of the count for the
        // ticks that follow.
        scene.Tick(Dt);
        scene.Tick(Dt);
        scene.Tick(Dt);

        // The copies taken count towards the count, and none is built twice.
        Assert.Equal((count, count - 4), (supply.Built, supply.Available));
        Assert.Equal(4, taken.Distinct().Count());
    }

    /// <summary>Starts a task on a routine of its own and schedules a call at its start, as the pooled effects do.</summary>
    private sealed class Busy : Component
    {
        /// <summary>
        /// Made once per component and handed to StartTask in every life of the copy, so that a
        /// restart needs no new iterator object.
        /// </summary>
        private readonly Ticks _ticks = new();

        public void Noop()
        {
        }

        protected override void OnStart()
        {
            StartTask(_ticks);
            // Ten seconds is far longer than the three frames a copy lives in a round, so the call
            // is still pending when the copy is given back.
            Invoke(nameof(Noop), 10f);
        }

        private sealed class Ticks : Routine
        {
            public override bool MoveNext()
            {
                // Waits a frame and reports more to come each time, so the routine doesn't end by
                // itself.
                Current = Wait.NextFrame;
                return true;
            }
        }
    }

    /// <summary>
    /// Returns the colliders within 2 of the origin in the order the query reports them; callers
    /// compare that order, so it must not be sorted here.
    /// </summary>
    private static List<Collider> Names(Scene scene)
    {
        var found = new List<Collider>();
        scene.Physics.OverlapSphere(Vector3.Zero, 2f, LayerMask.All, found);
        return found;
    }
}
