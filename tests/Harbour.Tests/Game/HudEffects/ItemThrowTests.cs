/*
 * Checks the throwing of items when the boat hands over its cargo: how many fly, when, and the
 * notice that ends the throw. ThrowFixture builds the scene, plays the hand-over and counts thrown
 * items and notices; the tests adjust its settings, load cargo and step the clock. Frames last
 * 1/64 s, which doubles hold exactly, so times can be compared without a tolerance.
 */
using System.Numerics;
using _Internal.Core.ItemsFx;
using Harbour.Engine.Math;
using Harbour.Engine.Scenes;

namespace Harbour.Tests.Game.HudEffects;

public class ItemThrowTests : GameTest
{
    [Fact]
    public void A_hand_over_with_an_empty_hold_throws_nothing_and_gives_no_notice()
    {
        var f = new ThrowFixture(Services);
        f.Load(load: 0);

        f.HandOver();
        Run(f.Scene, 200);

        Assert.Equal(0, f.ThrownAlive());
        Assert.Equal(0, f.Notices);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    public void A_hand_over_throws_a_fixed_number_of_items_one_per_interval_and_then_gives_its_notice(int load)
    {
        var f = new ThrowFixture(Services, c =>
        {
            c.Throw.ParticlesAmount = 3;
            c.Throw.ParticlesFrequency = 0.25f;
            // A flight of 2 s outlasts the 100 frames watched (about 1.56 s), so no item is
            // removed meanwhile and a rise in ThrownAlive always marks a launch.
            c.Throw.FlightDuration = 2f;
        });
        f.Load(load);

        f.HandOver();
        double start = f.Scene.Time.ScaledClock;
        var launches = new List<double> { 0 };
        // The first item leaves within the hand-over itself, which is why the list of launches
        // already starts with 0.
        Assert.Equal(1, f.ThrownInFlight());
        double? notice = null;
        for (int i = 0; i < 100; i++)
        {
            int before = f.ThrownAlive();
            f.Scene.Tick(Dt);
            if (f.ThrownAlive() > before)
            {
                launches.Add(f.Scene.Time.ScaledClock - start);
            }

            if (notice is null && f.Notices > 0)
            {
                notice = f.Scene.Time.ScaledClock - start;
            }
        }

        Assert.Equal(new[] { 0, 0.25, 0.5 }, launches);
        // The notice comes one interval after the last launch, 3 × 0.25 = 0.75 s, while the items
        // are still in flight.
        Assert.Equal(0.75, notice);
        Assert.Equal(1, f.Notices);
    }

    [Fact]
    public void A_second_hand_over_during_a_throw_starts_a_second_emission_with_its_own_notice()
    {
        var f = new ThrowFixture(Services, c =>
        {
            c.Throw.ParticlesAmount = 4;
            c.Throw.ParticlesFrequency = 0.5f;
        });
        f.Load(load: 3);

        f.HandOver();
        f.Leave();
        f.HandOver();
        // Four seconds cover both emissions, each of which takes 4 × 0.5 = 2 s.
        Run(f.Scene, 4 * 64);

        Assert.Equal(2, f.HandOvers);
        Assert.Equal(2, f.Notices);
    }

    [Fact]
    public void With_nothing_to_throw_the_notice_comes_inside_the_hand_over_and_a_coin_effect_that_missed_it_pays_nothing()
    {
        var f = new ThrowFixture(Services);

        // Enabled after the throw effect, so it hears the hand-over only after the notice.
        GameObject hud = f.Scene.CreateObject("CoinsFx");
        hud.AddComponent<CoinsFx>(c => c.coinTemplate = f.World.Assets.Coin);
        f.Load(load: 3);
        // Stays at -1 if the hand-over is never heard, which keeps that case apart from zero
        // notices.
        int noticesAtHandOver = -1;
        WasteFactory.OnGarbageHandedOver += (_, _) => noticesAtHandOver = f.Notices;
        f.World.Boat.GameObject.GetComponentInChildren<ItemFx>()!.particlesAmount = 0;

        f.HandOver();
        Run(f.Scene, 64);

        Assert.Equal(1, noticesAtHandOver);
        Assert.Equal(1, f.Notices);
        Assert.Equal(0, f.ThrownAlive());
        Assert.Equal(1, Services.Log.Lines.Count(l => l == "Opa"));
        // No coin was created and the hold still has its load of 3, so the late coin effect
        // neither showed nor took anything.
        Assert.Equal(0, hud.Transform.ChildCount);
        Assert.Equal(3, f.World.Cargo.CurrentCargo);
    }

    [Fact]
    public void A_thrown_item_flies_at_absolute_height_lands_on_its_target_and_is_removed_a_second_later()
    {
        var f = new ThrowFixture(Services);
        f.Load();
        f.Scene.Tick(Dt);
        GameObject go = f.Scene.Instantiate(f.World.Assets.ThrownItem, new Vector3(0f, 5f, 0f), Quaternion.Identity);
        Particle particle = go.GetComponent<Particle>()!;
        // A flat curve at 0 shows that the height comes from the curve alone: the item drops from
        // its start height of 5 to 0 at once.
        particle.throwCurve = Curve.Constant(0f);
        var target = new Vector3(4f, 2f, -4f);

        particle.ThrowTo(target, 0.5f);
        Assert.Equal(0f, go.Transform.Position.Y);

        // The flight of 0.5 s is 32 frames; after 31 the item is still up, and the next one puts
        // it exactly on the target, height 2 included.
        Run(f.Scene, 31);
        Assert.True(go.ActiveSelf);
        Assert.Equal(0f, go.Transform.Position.Y);
        Assert.NotNull(particle.View);

        f.Scene.Tick(Dt);
        Assert.False(go.ActiveSelf);
        Assert.Equal(target, go.Transform.Position);

        // 64 frames after landing the hidden object is destroyed; at 63 it must still exist.
        Run(f.Scene, 63);
        Assert.False(go.IsDestroyed);
        f.Scene.Tick(Dt);
        Assert.True(go.IsDestroyed);
    }
}
