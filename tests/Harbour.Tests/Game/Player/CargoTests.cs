/*
 * Checks the hold's sums: what still fits, what loaded items add up to, and which capacity stands
 * once play starts. The first tests use a bare hold that NewHold puts in a scene of its own. The
 * later ones play a whole HarbourRun, and there the saved boat capacity must be in the store
 * before the run is built.
 */
using _Internal.Core.GameFlow;
using _Internal.Core.Player;
using Harbour.Engine.Scenes;
using Harbour.Tests.Game.World;

namespace Harbour.Tests.Game.Player;

public class CargoTests : GameTest
{
    [Theory]
    [InlineData(8, 2, true)]
    [InlineData(8, 3, false)]
    [InlineData(0, 10, true)]
    [InlineData(10, 0, true)]
    public void Check_cargo_is_true_while_the_item_fits_the_capacity(int load, int weight, bool fits)
    {
        // Filling the hold exactly still counts as fitting: 8 + 2 reaches 10 and passes, 8 + 3
        // makes 11 and fails.
        Cargo hold = NewHold(10, load);
        Assert.Equal(fits, hold.CheckCargo(weight));
    }

    [Fact]
    public void The_hold_can_be_loaded_past_its_capacity_and_is_emptied_whole()
    {
        Cargo hold = NewHold(10, 0);
        Assert.Equal("0 / 10", hold.GetCargoTitle());

        // AddItem does not ask CheckCargo first, so four items of weight 3 end at 12 in a hold of
        // 10, a share of 1.2.
        for (int i = 0; i < 4; i++)
        {
            hold.AddItem(new ItemData { weight = 3, cost = 5, experience = 2 });
        }

        Assert.Equal("12 / 10", hold.GetCargoTitle());
        Assert.Equal(1.2f, hold.CurrentCargoPercent, 5);
        Assert.Equal(20, hold.CurrentCost);
        Assert.Equal(8, hold.CurrentExp);

        hold.DropCargo();
        Assert.Equal((0, 0, 0, 10), (hold.CurrentCargo, hold.CurrentCost, hold.CurrentExp, hold.cargo));
    }

    [Theory]
    [InlineData(15, 15)]
    [InlineData(5, 10)]
    public void At_the_start_of_play_the_hold_takes_a_larger_capacity_and_keeps_a_larger_one_it_has(int boatCargo, int expected)
    {
        Services.Preferences.SetInt("Boat1Cargo", boatCargo);
        var run = new HarbourRun(Services);
        run.Frames(1);

        // The boat takes the boat's capacity first; put the hold back to 10 before the start is announced.
        GameController.OnBoatDataUpdated += (_, _) => run.Cargo.cargo = 10;
        run.StartPlay();

        Assert.Equal(expected, run.Cargo.cargo);
    }

    [Fact]
    public void A_boat_capacity_below_the_load_is_taken_as_it_is_and_leaves_no_room()
    {
        Services.Preferences.SetInt("Boat1Cargo", 5);
        var run = new HarbourRun(Services);
        run.Frames(1);
        for (int i = 0; i < 8; i++)
        {
            run.Cargo.AddItem(new ItemData { weight = 1 });
        }

        run.StartPlay();

        Assert.Equal(5, run.Cargo.cargo);
        // Even an item of weight 0 is refused, since 8 + 0 is already above 5.
        Assert.False(run.Cargo.CheckCargo(0));
        Assert.Equal("8 / 5", run.Cargo.GetCargoTitle());
    }

    private Cargo NewHold(int capacity, int load)
    {
        var scene = new Scene(Services);
        Cargo hold = scene.CreateObject("Hold").AddComponent<Cargo>(c => c.cargo = capacity);
        // With items of weight 1 the load equals the number of items added.
        for (int i = 0; i < load; i++)
        {
            hold.AddItem(new ItemData { weight = 1 });
        }

        return hold;
    }
}
