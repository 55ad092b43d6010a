/*
 * Checks boat upgrades bought in the shop, from the click on a card to the money, saved
 * preferences, card texts and the boat itself. A test opens the shop through ShopFixture, sets
 * GameData.Money and clicks a card's buttons by path, then compares what GameController raised and
 * stored with what the cards show. Card ids count from 0 while the boats' names and preference
 * keys count from 1, so card 0 belongs to Boat1.
 */
using _Internal.Core.GameFlow;
using _Internal.Core.GameFlow.Static;
using Harbour.Engine.Text;

namespace Harbour.Tests.Game.Shop;

public class UpgradeTests : GameTest
{
    /// <summary>
    /// Each upgrade adds 1 cargo and about 0.2 speed, and raises the price by a step of the boat's
    /// own. Card 0 pays 10 + 15 + 20 + 25 = 70 and then asks 30; card 1 pays 25 + 35 + 45 = 105 and
    /// then asks 55. Card 1's speed reads 8.599999 because its float sum is not rounded, unlike
    /// boat 1's.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 8, "5.8", 30, 70)]
    [InlineData(1, 3, 11, "8.599999", 55, 105)]
    [InlineData(2, 2, 14, "9.4", 140, 220)]
    [InlineData(3, 1, 17, "10.2", 300, 250)]
    public void Upgrades_bought_on_a_card_raise_capacity_speed_and_price_and_show_on_that_card(
        int id, int upgrades, int cargo, string speed, int nextPrice, int spent)
    {
        var f = new ShopFixture(Services);
        f.StartAndOpen();
        GameData.Money = 1000;
        var completed = new List<string>();
        // Keeps one line per completed upgrade, such as "8 5.8 30 0" for cargo, speed, next price
        // and id. The last line must match the final state, and the count must match the clicks.
        GameController.OnUpgradeComplete += (c, s, p, data) => completed.Add($"{c} {NumberText.Format(s)} {p} {data.Id}");

        for (int i = 0; i < upgrades; i++)
        {
            f.Click(ShopFixture.CardPath(id, "Upgrade"));
        }

        Assert.Equal(1000 - spent, GameData.Money);
        Assert.Equal(cargo, Services.Preferences.GetInt("Boat" + (id + 1) + "Cargo"));
        Assert.Equal(speed, NumberText.Format(Services.Preferences.GetFloat("Boat" + (id + 1) + "Speed")));
        Assert.Equal(nextPrice, GameController.UpgradePrice(id));
        Assert.Equal(nextPrice, Services.Preferences.GetInt("Boat" + (id + 1) + "UpgradeCost"));
        Assert.Equal($"{cargo} {speed} {nextPrice} {id}", completed[^1]);
        Assert.Equal(upgrades, completed.Count);
        ProductView card = f.Card(id);
        Assert.Equal((cargo.ToString(), speed, nextPrice.ToString()), (card.currentCargo!.Text, card.currentSpeed!.Text, card.upgradeCost!.Text));
        Assert.Equal(NumberText.Format(1000 - spent), f.Flow.CoinsText);
        Assert.True(f.Popup.ActiveSelf);

        // Only the card of the boat in use (boat 1) hands its new numbers to the boat.
        (int cargoInUse, float speedInUse) = id == 0 ? (cargo, float.Parse(speed)) : (4, 5f);
        Assert.Equal((cargoInUse, speedInUse), (GameData.Cargo, GameData.CurrentSpeed));
    }

    [Fact]
    public void One_upgrade_of_boat_1_shows_5_5point2_15_on_its_card_and_leaves_the_other_cards_alone()
    {
        var f = new ShopFixture(Services);
        f.StartAndOpen();
        GameData.Money = 100;

        f.Click(ShopFixture.CardPath(0, "Upgrade"));

        Assert.Equal(90, GameData.Money);
        Assert.Equal(5.2f, GameData.Boat1Speed);
        Assert.Equal(("5", "5.2", "15"), Texts(f.Card(0)));
        Assert.Equal(("8", "8", "25"), Texts(f.Card(1)));
        Assert.Equal(("12", "9", "100"), Texts(f.Card(2)));
        Assert.Equal(("16", "10", "250"), Texts(f.Card(3)));
        Assert.Equal((5, 5.2f), (GameData.Cargo, GameData.CurrentSpeed));
        Assert.Equal((5, 5.2f), (f.Flow.Boat.Cargo.cargo, f.Flow.Boat.moveSpeed));
    }

    [Fact]
    public void An_upgrade_without_the_money_changes_nothing_and_logs_only_the_try()
    {
        var f = new ShopFixture(Services);
        f.StartAndOpen();
        // One short of the 25 that boat 2's first upgrade costs.
        GameData.Money = 24;
        var completed = 0;
        GameController.OnUpgradeComplete += (_, _, _, _) => completed++;
        // Created before the click so that it can record what the controller raises during it.
        var events = new global::Harbour.Tests.Game.GameFlow.ControllerEvents();
        Services.Log.Lines.Clear();

        f.Click(ShopFixture.CardPath(1, "Upgrade"));

        Assert.Equal(new[] { "Try upgrade product" }, Services.Log.Lines);
        Assert.Equal(0, completed);
        Assert.Empty(events.Raised);
        Assert.Equal((24, 8, 8f, 25), (GameData.Money, GameData.Boat2Cargo, GameData.Boat2Speed, GameData.Boat2UpgradeCost));
    }

    [Fact]
    public void An_upgraded_boat_not_yet_owned_keeps_its_upgrades_when_bought()
    {
        var f = new ShopFixture(Services, prices: new[] { 0, 100, 500, 1200 });
        f.StartAndOpen();
        // Exactly 25 for the upgrade plus 100 for the boat. Buying puts the boat in use, with the
        // upgraded 9 and 8.2 rather than its starting 8 and 8.
        GameData.Money = 125;

        f.Click(ShopFixture.CardPath(1, "Upgrade"));
        f.Click(ShopFixture.CardPath(1, "Buy"));

        Assert.Equal(0, GameData.Money);
        Assert.Equal((9, 8.2f), (GameData.Cargo, GameData.CurrentSpeed));
        Assert.Equal((9, 8.2f), (f.Flow.Boat.Cargo.cargo, f.Flow.Boat.moveSpeed));
    }

    /// <summary>
    /// 5.125 and 5.375 are exact in binary, so they are true halves: 512.5 goes to the even 512 and
    /// 537.5 to the even 538. The first row clears the drift a float sum leaves behind.
    /// </summary>
    [Theory]
    [InlineData(5.19999981f, 5.2f)]
    [InlineData(5.125f, 5.12f)]
    [InlineData(5.375f, 5.38f)]
    [InlineData(12.345678f, 12.35f)]
    public void Boat_1_speeds_are_rounded_to_hundredths_halves_to_even(float sum, float rounded)
    {
        Assert.Equal(rounded, GameController.RoundToHundredths(sum));
    }

    /// <summary>
    /// Order of the texts: cargo, speed, upgrade cost.
    /// </summary>
    private static (string, string, string) Texts(ProductView card) =>
        (card.currentCargo!.Text, card.currentSpeed!.Text, card.upgradeCost!.Text);
}
