using _Internal.Core.Player;
using Harbour.Engine.Scenes;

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
        Cargo hold = NewHold(10, load);
        Assert.Equal(fits, hold.CheckCargo(weight));
    }

    [Fact]
    public void The_hold_can_be_loaded_past_its_capacity_and_is_emptied_whole()
    {
        Cargo hold = NewHold(10, 0);
        Assert.Equal("0 / 10", hold.GetCargoTitle());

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

    private Cargo NewHold(int capacity, int load)
    {
        var scene = new Scene(Services);
        Cargo hold = scene.CreateObject("Hold").AddComponent<Cargo>(c => c.cargo = capacity);
        for (int i = 0; i < load; i++)
        {
            hold.AddItem(new ItemData { weight = 1 });
        }

        return hold;
    }
}
