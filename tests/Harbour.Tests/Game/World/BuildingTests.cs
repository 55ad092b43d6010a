/*
 * Checks how the factory and the store notice the boat arriving and leaving. WorldFixture supplies
 * the scene and a boat that DriveTo steers; the buildings report through static events, which the
 * tests collect in lists. Both notice the boat by scans in game time, so some frames must run
 * after each drive before the events are checked.
 */
using System.Numerics;
using Harbour.Game.Authoring;

namespace Harbour.Tests.Game.World;

public class BuildingTests : GameTest
{
    private static readonly Vector3 _intake = new(20f, 0f, 0f);

    /// <summary>
    /// An empty hold counts as well: arriving is what raises the event, not having something to
    /// unload.
    /// </summary>
    [Theory]
    [InlineData(10)]
    [InlineData(0)]
    public void Each_arrival_at_a_factory_is_one_hand_over_whatever_the_load(int load)
    {
        var f = new WorldFixture(Services);
        WasteFactory factory = FactoryBuilder.Build(f.Scene, f.Scene.CreateObject("Area"), "Factory", _intake, 270f, f.Assets);
        var handovers = new List<(global::_Internal.Core.Player.Player, WasteFactory)>();
        WasteFactory.OnGarbageHandedOver += (p, w) => handovers.Add((p, w));
        f.Load();
        for (int i = 0; i < load; i++)
        {
            f.Cargo.AddItem(f.Assets.Kind("bottle"));
        }

        Assert.True(f.DriveTo(new Vector3(16f, 1f, 0f)));
        Run(f.Scene, 16);
        Assert.Equal(new[] { (f.Boat, factory) }, handovers);

        // Staying in the circle must not raise it again; only leaving and coming back does.
        Run(f.Scene, 200);
        Assert.Single(handovers);

        Assert.True(f.DriveTo(new Vector3(0f, 1f, 0f)));
        Assert.True(f.DriveTo(new Vector3(16f, 1f, 0f)));
        Run(f.Scene, 16);
        Assert.Equal(2, handovers.Count);
    }

    [Fact]
    public void A_disabled_factory_raises_nothing_while_the_boat_passes_through()
    {
        var f = new WorldFixture(Services);
        WasteFactory factory = FactoryBuilder.Build(f.Scene, f.Scene.CreateObject("Area"), "Factory", _intake, 270f, f.Assets);
        int handovers = 0;
        WasteFactory.OnGarbageHandedOver += (_, _) => handovers++;
        f.Load();
        // Switched off after Load, so the factory has started normally before the boat passes.
        factory.Enabled = false;

        Assert.True(f.DriveTo(new Vector3(16f, 1f, 0f)));
        Run(f.Scene, 32);
        Assert.True(f.DriveTo(new Vector3(0f, 1f, 0f)));

        Assert.Equal(0, handovers);
        Assert.NotNull(FactoryBuilder.CircleOf(factory));
    }

    [Fact]
    public void The_store_says_true_on_arrival_and_false_on_departure_and_nothing_while_paused()
    {
        // The boat starts out of the store's reach, so the first scans have nothing to report.
        var f = new WorldFixture(Services, boatAt: HarbourLayout.BoatStart);
        StoreBuilder.Build(f.Scene, f.Scene.CreateObject("Store"), f.Assets);
        var signals = new List<bool>();
        ShipsStore.OnPlayerCanEnterStore += signals.Add;
        f.Load();

        Run(f.Scene, 40);
        // No false is sent at the start; a signal comes only when the answer changes.
        Assert.Empty(signals);

        Assert.True(f.DriveTo(HarbourLayout.PierTip + new Vector3(0f, 1f, 2f)));
        Run(f.Scene, 16);
        Assert.Equal(new[] { true }, signals);

        // Paused as the shop popup pauses: the boat is carried away, but no scan notices it.
        f.Scene.Time.TimeScale = 0f;
        f.Boat.Transform.Position = HarbourLayout.BoatStart;
        Run(f.Scene, 64);
        Assert.Equal(new[] { true }, signals);

        f.Scene.Time.TimeScale = 1f;
        // The first scans after the pause find the boat gone and say so once.
        Run(f.Scene, 16);
        Assert.Equal(new[] { true, false }, signals);
    }
}
