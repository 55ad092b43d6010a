/*
 * Drives a scene frame by frame and checks when a released object is destroyed and when a
 * destroyed pooled copy can be handed out again. Each test builds its own scene, registers a
 * Holder whose Held list says what is being kept, and then alternates changes with Tick, because
 * the outcome is decided in a tick and not at the call that asks for it. Holder answers through
 * the transform hierarchy, so holding a child keeps its parents too. Caller supplies the scheduled
 * call that can also keep an object.
 */
using Harbour.Engine.Physics;
using Harbour.Engine.Scenes;
using Harbour.Tests.Support;

namespace Harbour.Tests.Engine.Scenes;

/// <summary>
/// An object released (switched off for good) stays, inactive and whole, while a holder holds it or
/// a scheduled call of it is to come, and is destroyed at the end of the first frame in which
/// neither is so; a pool that waits for holders takes a destroyed copy back only once nothing
/// holds it, nor the copy it hangs under.
/// </summary>
public class ReleaseTests
{
    /// <summary>
    /// A power of two, which floating point holds exactly: three frames add up to 3 * Dt (0.046875)
    /// without rounding, so a call due then does not slip by a frame.
    /// </summary>
    private const float Dt = 1f / 64;

    private static readonly ObjectTemplate _item = new("Item", go => go.AddComponent<SphereCollider>(c => c.radius = 0.5f));

    private static readonly ObjectTemplate _model = new("Model", go => go.AddComponent<Caller>());

    /// <summary>
    /// The test's switch matches these texts, and its default branch takes whatever is left, so a
    /// renamed entry would quietly run as the scheduled call. The expected call count compares
    /// against the text once more.
    /// </summary>
    public static TheoryData<string> Keepers => new() { "holder", "a collider under it", "a scheduled call" };

    [Theory]
    [MemberData(nameof(Keepers))]
    public void A_released_object_stays_while_something_keeps_it_and_goes_at_the_end_of_the_first_frame_nothing_does(string keeper)
    {
        Scene scene = NullServices.NewScene();
        var holder = new Holder();
        scene.AddHolder(holder);
        GameObject item = scene.CreateObject("Item");
        GameObject model = scene.CreateObject("Model", item);
        Collider collider = model.AddComponent<SphereCollider>();
        Caller caller = model.AddComponent<Caller>();
        scene.Tick(Dt);
        switch (keeper)
        {
            case "holder":
                holder.Held.Add(item);
                break;
            case "a collider under it":
                // The collider sits on the model, a child of the item, so Holds(item) is true
                // although the item itself is not in the list.
                holder.Held.Add(collider.GameObject);
                break;
            default:
                // Due at the third tick from here: two pass in the loop below, and the third is
                // the one after which the object must be gone.
                caller.Invoke(nameof(Caller.Call), 3 * Dt);
                break;
        }

        item.SetActive(false);
        scene.Release(item);
        for (int i = 0; i < 2; i++)
        {
            scene.Tick(Dt);
        }

        Assert.False(item.IsDestroyed || model.IsDestroyed);
        // One, not two: the model under the item is not counted as a release of its own.
        Assert.Equal(1, scene.ReleasedCount);

        // Changes nothing in the scheduled-call case, where the list was empty already; there it
        // is the call coming due that ends the wait.
        holder.Held.Clear();
        scene.Tick(Dt);

        // The call ran in this frame, switched off as its object was; the holder let go before it.
        Assert.Equal(keeper == "a scheduled call" ? 1 : 0, caller.Calls);
        Assert.True(item.IsDestroyed && model.IsDestroyed && collider.IsDestroyed);
        Assert.Equal(0, scene.ReleasedCount);
    }

    [Fact]
    public void A_released_object_switched_on_again_or_destroyed_meanwhile_is_no_longer_released()
    {
        Scene scene = NullServices.NewScene();
        var holder = new Holder();
        scene.AddHolder(holder);
        GameObject again = scene.CreateObject("Again");
        GameObject destroyed = scene.CreateObject("Destroyed");
        // Both are held so that the next tick leaves both releases pending; otherwise they would
        // be destroyed before the test could switch one on.
        holder.Held.AddRange([again, destroyed]);
        foreach (GameObject go in new[] { again, destroyed })
        {
            go.SetActive(false);
            scene.Release(go);
        }

        scene.Tick(Dt);
        again.SetActive(true);
        scene.Destroy(destroyed);
        holder.Held.Clear();
        scene.Tick(Dt);
        // Switched off but not released a second time. If the scene still remembered the first
        // release, the next tick would destroy it, as nothing holds it any more.
        again.SetActive(false);
        scene.Tick(Dt);

        Assert.False(again.IsDestroyed);
        Assert.True(destroyed.IsDestroyed);
        Assert.Equal(0, scene.ReleasedCount);
    }

    [Fact]
    public void A_pool_that_waits_for_holders_takes_a_held_copy_back_only_once_nothing_holds_it_nor_the_copy_it_hangs_under()
    {
        Scene scene = NullServices.NewScene();
        var holder = new Holder();
        scene.AddHolder(holder);
        ObjectPool items = scene.Prepare(_item, 1, waitsForHolders: true);
        ObjectPool models = scene.Prepare(_model, 1, waitsForHolders: true);
        GameObject item = scene.Instantiate(_item, (GameObject?)null);
        GameObject model = scene.Instantiate(_model, item);
        scene.Tick(Dt);
        // Kept to show further down that the same object, once reused, counts as a new generation.
        int generation = item.Generation;

        // Held, as a scanner holds an item it offered again and whose pickup destroyed it.
        holder.Held.Add(item);
        scene.Destroy(item);
        scene.Tick(Dt);
        Assert.True(item.IsDestroyed && model.IsDestroyed);
        // The list names only the item, and Holds(model) is false because the item is not below
        // the model. The model is held back all the same, through the copy it hangs under.
        Assert.Equal((1, 1, 0, 0), (items.Held, models.Held, items.Available, models.Available));
        // The pool's single copy is still held, so this has to be another object; handing out the
        // item would bring it back to life under its holder.
        GameObject other = scene.Instantiate(_item, (GameObject?)null);
        Assert.NotSame(item, other);
        Assert.True(item.IsDestroyed);

        holder.Held.Clear();
        // Two frames are allowed for the return, and the test does not pin down which of them
        // brings back which copy.
        scene.Tick(Dt);
        scene.Tick(Dt);

        Assert.Equal((0, 0, 1, 1), (items.Held, models.Held, items.Available, models.Available));
        Assert.Same(item, scene.Instantiate(_item, (GameObject?)null));
        Assert.Equal((generation + 1, false), (item.Generation, item.IsDestroyed));
        Assert.Same(model, scene.Instantiate(_model, (GameObject?)null));
    }

    [Fact]
    public void Releasing_pooled_copies_and_taking_them_again_allocates_nothing()
    {
        Scene scene = NullServices.NewScene();
        var holder = new Holder();
        scene.AddHolder(holder);
        scene.Prepare(_item, 4, waitsForHolders: true);
        scene.Prepare(_model, 4, waitsForHolders: true);
        scene.Tick(Dt);
        void Cycle()
        {
            // Twenty rounds against four prepared copies: without the release at the end of each
            // round feeding the pool, new objects would have to be made and the count would not be
            // zero.
            for (int i = 0; i < 20; i++)
            {
                GameObject item = scene.Instantiate(_item, (GameObject?)null);
                scene.Instantiate(_model, item);
                scene.Tick(Dt);
                item.SetActive(false);
                scene.Release(item);
                scene.Tick(Dt);
            }
        }

        // An unmeasured run first, so that one-time costs such as compiling the methods and
        // growing lists are paid before the measurement.
        Cycle();

        Assert.Equal(0, Allocations.OfSteady(Cycle));
    }

    private sealed class Holder : IObjectHolder
    {
        public List<GameObject> Held { get; } = new();

        /// <summary>
        /// True when a held object is the given one or lies below it. With the model held under the
        /// item, both answer true; with only the item held, the model answers false. The plain
        /// indexed loop allocates nothing, which the allocation test depends on.
        /// </summary>
        public bool Holds(GameObject go)
        {
            for (int i = 0; i < Held.Count; i++)
            {
                if (Held[i].Transform.IsChildOf(go.Transform))
                {
                    return true;
                }
            }

            return false;
        }
    }

    private sealed class Caller : Component
    {
        public int Calls;

        public void Call() => Calls++;
    }
}
