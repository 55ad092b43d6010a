/*
 * Switches one or two of three probes off and on at different moments and compares the journal of
 * the next frame with an expected string. The probes a, b and c start in that order, and a walk
 * passes them in that order. A probe switched on during a walk gets that walk's step if its place
 * is still ahead and misses it if its place has passed. A second frame then checks that the full
 * order is back.
 */
using Harbour.Engine.Scenes;
using Harbour.Tests.Support;

namespace Harbour.Tests.Engine.Scenes;

/// <summary>
/// Per-frame and late steps keep the order in which the components started, also for components
/// switched off (which the frame then skips without looking) and on again, between frames or in
/// the middle of a walk.
/// </summary>
public class StepOrderTests
{
    private const float Dt = 1f / 64;

    [Theory]
    [InlineData("back between frames", "a.frame b.frame c.frame a.late b.late c.late")]
    [InlineData("back by its own switch", "a.frame b.frame c.frame a.late b.late c.late")]
    [InlineData("back by a later one's frame step", "b.frame a.enable c.frame a.late b.late c.late")]
    [InlineData("back by an earlier one's frame step", "a.frame c.enable b.frame c.frame a.late b.late c.late")]
    [InlineData("back by a late step", "b.frame b.late a.enable c.enable c.late")]
    [InlineData("off and on within one walk", "a.frame c.disable c.enable b.frame c.frame a.late b.late c.late")]
    public void A_component_switched_on_again_steps_at_its_place_in_start_order(string situation, string expected)
    {
        var journal = new List<string>();
        Scene scene = NullServices.NewScene();
        Probe a = Add(scene, "a", journal);
        Probe b = Add(scene, "b", journal);
        Probe c = Add(scene, "c", journal);
        // Two frames bring all three probes past their start, so no start entry turns up in the
        // journal compared below.
        scene.Tick(Dt);
        scene.Tick(Dt);
        switch (situation)
        {
            case "back between frames":
                OffForAFrame(scene, a);
                a.GameObject.SetActive(true);
                break;
            case "back by its own switch":
                b.Enabled = false;
                scene.Tick(Dt);
                b.Enabled = true;
                break;
            case "back by a later one's frame step":
                OffForAFrame(scene, a);
                // The place of a has passed when b steps, so a gets its enable but no frame step;
                // the late walk starts afterwards and includes it.
                b.onFrame = Once(() => a.GameObject.SetActive(true));
                break;
            case "back by an earlier one's frame step":
                OffForAFrame(scene, c);
                // The place of c is still ahead when a steps, so c gets its frame step in the same
                // walk.
                a.onFrame = Once(() => c.GameObject.SetActive(true));
                break;
            case "back by a late step":
                OffForAFrame(scene, a);
                c.GameObject.SetActive(false);
                // The extra frame lets c leave the steps as well; a left them in the helper call
                // above.
                scene.Tick(Dt);
                // In the middle of the late walk a is already passed and c is not, so c.late
                // follows although c had no frame step this time.
                b.onLate = Once(() =>
                {
                    a.GameObject.SetActive(true);
                    c.GameObject.SetActive(true);
                });
                break;
            case "off and on within one walk":
                a.onFrame = Once(() =>
                {
                    // Off and on before its turn, c must step once: neither lost nor entered
                    // twice.
                    c.Enabled = false;
                    c.Enabled = true;
                });
                break;
        }

        // Drops the entries of the setup, including the enable of a probe switched on between
        // frames.
        journal.Clear();
        scene.Tick(Dt);

        Assert.Equal(expected, string.Join(" ", journal));

        // And the frame after: all three in start order.
        journal.Clear();
        scene.Tick(Dt);
        Assert.Equal("a.frame b.frame c.frame a.late b.late c.late", string.Join(" ", journal));
    }

    /// <summary>
    /// Wraps an action so that it runs on the first call alone. The hooks stay attached, and
    /// without this the second frame would switch things again and add entries.
    /// </summary>
    private static Action<Probe> Once(Action action)
    {
        bool done = false;
        return _ =>
        {
            if (!done)
            {
                done = true;
                action();
            }
        };
    }

    private static Probe Add(Scene scene, string tag, List<string> journal) =>
        scene.CreateObject(tag.ToUpperInvariant()).AddComponent<Probe>(p =>
        {
            p.tag = tag;
            p.journal = journal;
        });

    /// <summary>Switches the probe's object off and runs a frame, so the probe has left the steps.</summary>
    private static void OffForAFrame(Scene scene, Probe probe)
    {
        // Hiding the object disables the probe at once, but the frame that follows is needed for
        // the steps to run without it.
        probe.GameObject.SetActive(false);
        scene.Tick(Dt);
    }
}
