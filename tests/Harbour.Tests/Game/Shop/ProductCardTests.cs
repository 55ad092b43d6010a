/*
 * Checks the shop from two sides: how a product card shows that it is owned or selected, and how
 * the controller treats a product that is none of the boats. The first test sets the card's flags
 * directly, while the second calls the controller's purchase and upgrade handlers itself, without
 * going through a card.
 */
using _Internal.Core.GameFlow;
using _Internal.Core.GameFlow.Static;
using Harbour.Tests.Game.GameFlow;

namespace Harbour.Tests.Game.Shop;

public class ProductCardTests : GameTest
{
    [Fact]
    public void A_card_swaps_buy_for_select_once_owned_and_its_marker_follows_the_flag_a_frame_later()
    {
        var f = new ShopFixture(Services);
        f.StartAndOpen();
        ProductView card = f.Card(2);
        Assert.Equal((false, true), (card.selectButton!.GameObject.ActiveSelf, card.buyButton!.GameObject.ActiveSelf));

        card.IsPurchased = true;
        Assert.Equal((true, false), (card.selectButton.GameObject.ActiveSelf, card.buyButton.GameObject.ActiveSelf));

        card.IsSelected = true;
        // The buttons changed as soon as the flag was set, but the marker is brought up to date
        // only when a frame runs.
        Assert.False(card.selectedView!.ActiveSelf);
        f.Flow.Frames(1);
        Assert.True(card.selectedView.ActiveSelf);

        card.IsSelected = false;
        f.Flow.Frames(1);
        Assert.False(card.selectedView.ActiveSelf);
    }

    [Fact]
    public void A_product_off_the_boat_list_is_bought_without_changing_the_boat_in_use_and_cannot_be_upgraded()
    {
        var f = new ShopFixture(Services);
        f.StartAndOpen();
        GameData.Money = 80;
        var odd = new ProductData { id = 100, cost = 50 };
        var upgrades = 0;
        GameController.OnUpgradeComplete += (_, _, _, _) => upgrades++;
        Services.Log.Lines.Clear();

        f.Flow.Controller.ProductView_OnProductUpgraded(odd);
        // The request is logged and then goes no further: no money is taken and no upgrade is
        // announced.
        Assert.Equal(new[] { "Upgrade boat" }, Services.Log.Lines);
        Assert.Equal((80, 0), (GameData.Money, upgrades));

        // Created after the upgrade attempt, so it records only what the purchase raises.
        var events = new ControllerEvents();
        f.Flow.Controller.ProductView_OnProductPurchased(odd);

        // The price is paid even though the id matches no boat: 80 - 50 leaves 30. The boat in use
        // and the owned flags stay as they were.
        Assert.Equal(30, GameData.Money);
        Assert.Equal(0, GameData.CurrentSkin);
        Assert.Contains("Undefined boat", Services.Log.Lines);
        Assert.Equal(new[] { 1, 0, 0, 0 }, new[] { GameData.Boat1, GameData.Boat2, GameData.Boat3, GameData.Boat4 });
        Assert.False(f.Popup.ActiveSelf);
        // The purchase still announces boat data, for skin 0, the boat that remains in use.
        Assert.Equal(new[] { "OnBoatDataUpdated(0, 0)" }, events.Raised);
    }
}
