/*
 * Buys and selects boats by pressing the shop's own buttons, then checks what the press did to
 * money, ownership, the boat in use, the popup and the clock. Each test builds a ShopFixture and
 * opens the shop, which pauses time; a click on a card path then goes through the UI to the game
 * rules. Results are read back from the static GameData, from Services.Preferences and from the
 * exact lines in Services.Log. Saved state such as owned boats is written before the fixture is
 * built, while money is set after opening.
 */
using _Internal.Core.GameFlow;
using _Internal.Core.GameFlow.Static;
using Harbour.Game.Authoring;
using Harbour.Tests.Game.GameFlow;

namespace Harbour.Tests.Game.Shop;

public class PurchaseAndSelectionTests : GameTest
{
    [Fact]
    public void Buying_boat_3_takes_its_price_closes_the_shop_and_puts_the_player_in_it()
    {
        // Prices go by card id from zero, so card 2 sells the boat saved as Boat3 for 500, and 600
        // leaves 100.
        var f = new ShopFixture(Services, prices: new[] { 0, 150, 500, 1200 });
        f.StartAndOpen();
        GameData.Money = 600;
        // Made after the shop is open, because opening raises OnBoatDataUpdated too and would add
        // to the list.
        var events = new ControllerEvents();
        Services.Log.Lines.Clear();

        f.Click(ShopFixture.CardPath(2, "Buy"));

        Assert.Equal(100, GameData.Money);
        Assert.Equal(1, GameData.Boat3);
        Assert.Equal(2, GameData.CurrentSkin);
        Assert.False(f.Popup.ActiveSelf);
        Assert.Equal(1f, f.Scene.Time.TimeScale);
        Assert.Equal("100", f.Flow.CoinsText);
        Assert.Equal(2, f.ShownSkin);
        Assert.Equal((12, 9f), (GameData.Cargo, GameData.CurrentSpeed));
        Assert.Equal((12, 9f), (f.Flow.Boat.Cargo.cargo, f.Flow.Boat.moveSpeed));

        // The money went without OnMoneyUpdated: closing the shop rewrote the counter.
        Assert.Equal(new[] { "OnBoatDataUpdated(12, 9)" }, events.Raised);
        // The whole sequence is compared, so moving one step of the purchase breaks this even if
        // the end state is the same.
        Assert.Equal(
            new[] { "2", "2", "Cargo updated", "new speed: 9", "9", "current boat: 2", "current coins: 100" },
            Services.Log.Lines);
        Assert.Equal(100, Services.Preferences.GetInt("Money"));
        Assert.Equal(1, Services.Preferences.GetInt("Boat3"));
    }

    [Fact]
    public void Buying_with_one_coin_too_few_changes_nothing_and_the_shop_stays_open()
    {
        var f = new ShopFixture(Services, prices: new[] { 0, 150, 500, 1200 });
        f.StartAndOpen();
        // One below the price of 500, the nearest amount that must be refused.
        GameData.Money = 499;
        Services.Log.Lines.Clear();

        f.Click(ShopFixture.CardPath(2, "Buy"));

        Assert.Equal(499, GameData.Money);
        Assert.Equal(0, GameData.Boat3);
        Assert.Equal(0, GameData.CurrentSkin);
        Assert.True(f.Popup.ActiveSelf);
        Assert.Equal(0f, f.Scene.Time.TimeScale);
        Assert.Equal(0, f.ShownSkin);
        Assert.Empty(Services.Log.Lines);
    }

    [Fact]
    public void Selecting_owned_boat_2_applies_it_and_moves_the_marker_while_the_shop_stays_open()
    {
        // Written before the cards exist, so card 1, which stands for Boat2, comes up with its
        // select control.
        Services.Preferences.SetInt("Boat2", 1);
        var f = new ShopFixture(Services);
        f.StartAndOpen();
        Assert.Equal(new[] { true, false, false, false }, f.Marked);
        Assert.Equal(new[] { true, true, false, false }, f.Selectable);
        var events = new ControllerEvents();

        f.Click(ShopFixture.CardPath(1, "Select"));

        Assert.Equal(1, GameData.CurrentSkin);
        Assert.Equal(1, f.ShownSkin);
        Assert.Equal((8, 8f), (GameData.Cargo, GameData.CurrentSpeed));
        Assert.Equal((8, 8f), (f.Flow.Boat.Cargo.cargo, f.Flow.Boat.moveSpeed));
        // A single event means the card that loses the marker does not apply its own stats as
        // well.
        Assert.Equal(new[] { "OnBoatDataUpdated(8, 8)" }, events.Raised);
        Assert.Equal(new[] { false, true, false, false }, f.Marked);
        Assert.True(f.Popup.ActiveSelf);
        Assert.Equal(0f, f.Scene.Time.TimeScale);
    }

    [Fact]
    public void A_boat_bought_while_another_is_not_owned_shows_its_select_control_at_the_next_opening()
    {
        var f = new ShopFixture(Services);
        f.StartAndOpen();
        GameData.Money = 5000;

        f.Click(ShopFixture.CardPath(3, "Buy"));
        Assert.False(f.Popup.ActiveSelf);
        // Buying closed the popup, and the cards are read again only after a new opening and its
        // two frames.
        f.Open();

        Assert.Equal(new[] { true, false, false, true }, f.Selectable);
        Assert.Equal(new[] { false, false, false, true }, f.Marked);
        Assert.Equal(5000 - HarbourContent.Default.BoatPrices[3], GameData.Money);
    }

    [Fact]
    public void The_first_opening_logs_shop_generate_before_the_cards_exist_then_marks_exactly_one_card()
    {
        Services.Preferences.SetInt("Boat3", 1);
        Services.Preferences.SetInt("CurrentSkin", 2);
        var f = new ShopFixture(Services);
        // Play is started without StartAndOpen, since the frames after the opening have to be
        // stepped one at a time.
        f.Flow.StartPlay();
        Services.Log.Lines.Clear();

        f.Flow.Ui.ShowShopPopup();
        Assert.Equal(new[] { "2", "Shop generate" }, Services.Log.Lines);
        Assert.Empty(f.View.Products);

        // The first frame makes the four cards with no marker; the second marks the one for the
        // saved skin, id 2.
        f.Flow.Frames(1);
        Assert.Equal(new[] { false, false, false, false }, f.Marked);
        f.Flow.Frames(1);
        Assert.Equal(1, Services.Log.Lines.Count(l => l == "Shop generate"));
        // Compares the log's tail from that line on. Without the line IndexOf gives -1, Skip keeps
        // the whole log and the check fails.
        Assert.Equal(new[] { "Start shop view", "2" }, Services.Log.Lines.Skip(Services.Log.Lines.IndexOf("Start shop view")));
        Assert.Equal(new[] { false, false, true, false }, f.Marked);
        Assert.Equal(new[] { true, false, true, false }, f.Selectable);
        Assert.Equal(new[] { "Card0", "Card1", "Card2", "Card3" }, f.View.Products.Select(c => c.GameObject.Name));
        Assert.All(f.View.Products, c => Assert.Same(f.Popup, c.GameObject.Parent));
    }

    [Fact]
    public void The_card_of_the_boat_in_use_reapplies_its_saved_stats_each_time_the_shop_opens()
    {
        var f = new ShopFixture(Services);
        f.StartAndOpen();
        f.Scene.Ui.FindButton("Close")!.Click();
        GameData.Boat1Cargo = 9;
        GameData.Boat1Speed = 6.5f;
        var events = new ControllerEvents();

        // No frame runs after this call, so the event, the stats and the card texts must all be
        // updated within the opening itself.
        f.Flow.Ui.ShowShopPopup();

        Assert.Equal(new[] { "OnBoatDataUpdated(9, 6.5)" }, events.Raised);
        Assert.Equal((9, 6.5f), (GameData.Cargo, GameData.CurrentSpeed));
        Assert.Equal(("9", "6.5"), (f.Card(0).currentCargo!.Text, f.Card(0).currentSpeed!.Text));
    }
}
