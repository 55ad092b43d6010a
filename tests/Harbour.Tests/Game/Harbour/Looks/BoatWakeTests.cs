/*
 * Checks the foam patches that BoatWake shows behind a moving boat. Rig builds a bare scene with a
 * boat, a wake object and six patches, and Sail moves the boat by hand and ticks once for each
 * step. The tests then read which patches are active and where they lie.
 */
using System.Numerics;
using Harbour.Engine.Scenes;
using Harbour.Game.Authoring;

namespace Harbour.Tests.Game.Harbour.Looks;

public class BoatWakeTests : GameTest
{
    private sealed class Rig
    {
        public Rig(global::Harbour.Engine.Testing.TestServices services)
        {
            Scene = new Scene(services);
            Boat = Scene.CreateObject("Boat");
            GameObject wake = Scene.CreateObject("Wake");
            Patches = Enumerable.Range(0, 6).Select(i => Scene.CreateObject("Foam" + i, wake)).ToArray();
            // The fields are filled as the component is added, before Load, so it starts with its
            // boat and patches in place.
            wake.AddComponent<BoatWake>(w =>
            {
                w.boat = Boat.Transform;
                w.patches = Patches;
            });
            Scene.Load();
        }

        public Scene Scene { get; }

        public GameObject Boat { get; }

        public GameObject[] Patches { get; }

        public int Shown => Patches.Count(p => p.ActiveSelf);

        /// <summary>Sails along +z at <paramref name="speed"/> for some frames.</summary>
        public void Sail(float speed, int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                // Moved before the tick, so the frame sees this step. At speed 0 only time passes.
                Boat.Transform.Position += new Vector3(0f, 0f, speed * Dt);
                Scene.Tick(Dt);
            }
        }
    }

    [Fact]
    public void A_sailing_boat_leaves_foam_behind_on_both_sides_that_spreads_and_goes_and_a_still_one_leaves_none()
    {
        var rig = new Rig(Services);
        rig.Sail(0f, 60);
        Assert.Equal(0, rig.Shown);

        rig.Sail(6f, 20);
        GameObject[] shown = rig.Patches.Where(p => p.ActiveSelf).ToArray();
        Assert.True(shown.Length >= 3, $"{shown.Length} patches");
        Assert.All(shown, p => Assert.True(p.Transform.Position.Z < rig.Boat.Transform.Position.Z, "foam ahead of the boat"));
        // Sail moves the boat along z alone, so foam beyond 0.3 on either side of x 0 shows that
        // it spreads both ways.
        Assert.Contains(shown, p => p.Transform.Position.X > 0.3f);
        Assert.Contains(shown, p => p.Transform.Position.X < -0.3f);
        Assert.All(shown, p => Assert.Equal(HarbourLayout.WaterMarkHeight + 0.01f, p.Transform.Position.Y, 3));

        // A hundred frames at rest must be enough for the last patch to go.
        rig.Sail(0f, 100);
        Assert.Equal(0, rig.Shown);
    }

    [Fact]
    public void Paused_time_stands_the_foam_still()
    {
        var rig = new Rig(Services);
        rig.Sail(6f, 20);
        Vector3[] before = rig.Patches.Select(p => p.Transform.Position).ToArray();
        int shown = rig.Shown;

        rig.Scene.Time.TimeScale = 0f;
        // Longer than the 100 frames that clear the foam in the other test, so patches still shown
        // prove that their age stood still too.
        rig.Sail(0f, 120);

        Assert.Equal(shown, rig.Shown);
        Assert.Equal(before, rig.Patches.Select(p => p.Transform.Position).ToArray());
    }
}
