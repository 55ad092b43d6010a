/*
 * Checks that the store's colours, labels, shaking prices and balance agree with the money and
 * with what the shop's rules then do. The tests open the shop through ShopFixture, set the static
 * GameData.Money and run a frame before reading the looks, since these follow the money by the
 * frame. Ownership is different: it is written to the preferences before the fixture is built.
 * Presses go through the real buttons, and the log lines and money afterwards show whether a rule
 * ran and what it changed.
 */
using _Internal.Core.GameFlow.Static;
using Harbour.Engine.Math;
using Harbour.Engine.Scenes;
using Harbour.Engine.Ui;
using Harbour.Game.Authoring;
using Harbour.Tests.Game.Shop;

namespace Harbour.Tests.Game.Harbour.Looks;

/// <summary>What the store shows of the money: what it will not pay for, what an upgrade gives, the balance.</summary>
public class StoreLooksTests : GameTest
{
    [Theory]
    [InlineData(1, ShopCardBuilder.BuyName, 100)]
    [InlineData(1, ShopCardBuilder.UpgradeName, 25)]
    [InlineData(3, ShopCardBuilder.UpgradeName, 250)]
    public void A_control_the_money_does_not_reach_looks_dimmed_with_its_price_in_warning_yet_its_press_goes_to_the_rules_as_ever(int id, string control, int price)
    {
        var f = new ShopFixture(Services);
        f.StartAndOpen();
        // Exactly the price is enough, so the colours read here are the normal ones; one coin
        // less, set below, is the closest case that must warn.
        GameData.Money = price;
        f.Flow.Frames(1);
        ProductView card = f.Card(id);
        UiImage face = f.Scene.Ui.FindButton(ShopFixture.CardPath(id, control))!.GetComponent<UiImage>()!;
        UiText priceText = control == ShopCardBuilder.BuyName ? card.costView! : card.upgradeCost!;
        Color face0 = face.color;
        Color ink0 = priceText.color;
        string priceShown = priceText.Text;

        GameData.Money = price - 1;
        f.Flow.Frames(1);
        Assert.NotEqual(face0, face.color);
        Assert.Equal(Color.FromHex("#d9443a"), priceText.color);
        Assert.Equal(priceShown, priceText.Text);

        // Pressed all the same: the card announces it, the rule refuses as it always has.
        Services.Log.Lines.Clear();
        f.Click(ShopFixture.CardPath(id, control));
        // An upgrade press writes its line even when refused, a buy press leaves the log empty;
        // the unchanged money shows that nothing was sold.
        Assert.Equal(control == ShopCardBuilder.UpgradeName ? new[] { "Try upgrade product" } : [], Services.Log.Lines);
        Assert.Equal(price - 1, GameData.Money);
        Assert.True(f.Popup.ActiveSelf);

        GameData.Money = price;
        f.Flow.Frames(1);
        // Both colours must come back exactly, so dimming may not build up on an already dimmed
        // colour.
        Assert.Equal((face0, ink0), (face.color, priceText.color));
    }

    [Fact]
    public void An_owned_boats_price_keeps_its_ink_whatever_the_money_while_its_upgrade_still_warns()
    {
        // The key counts boats from 1 and the cards from 0, so Boat3 is the card with id 2. It is
        // set before the fixture so that the shop starts with the boat owned.
        Services.Preferences.SetInt("Boat3", 1);
        var f = new ShopFixture(Services);
        f.StartAndOpen();
        ProductView owned = f.Card(2);
        ProductView forSale = f.Card(3);
        // Card 0 lends the normal price colour, read before the money drops to 0.
        Color ink = f.Card(0).costView!.color;

        GameData.Money = 0;
        f.Flow.Frames(1);

        Assert.True(owned.IsPurchased);
        Assert.Equal(ink, owned.costView!.color);
        Assert.Equal(Color.FromHex("#d9443a"), owned.upgradeCost!.color);
        // The boat still for sale is the control: the same empty purse does turn its price to the
        // warning colour.
        Assert.Equal(Color.FromHex("#d9443a"), forSale.costView!.color);
    }

    [Fact]
    public void The_card_in_use_reads_In_use_on_its_pressed_looking_select_control_which_still_selects()
    {
        Services.Preferences.SetInt("Boat2", 1);
        var f = new ShopFixture(Services);
        f.StartAndOpen();
        UiText Label(int id) => f.Scene.Find("Canvas/" + ShopFixture.CardPath(id, ShopCardBuilder.SelectName) + "/Label")!.GetComponent<UiText>()!;
        Color Face(int id) => f.Scene.Ui.FindButton(ShopFixture.CardPath(id, ShopCardBuilder.SelectName))!.GetComponent<UiImage>()!.color;

        Assert.Equal(("In use", "Select"), (Label(0).Text, Label(1).Text));
        // The weighted sum is linear, so the factor 0.72 checked at the end of this test darkens
        // the luminance to 0.72 of the other face, under the 0.8 allowed here.
        Assert.True(Luminance(Face(0)) < Luminance(Face(1)) * 0.8f, "the face in use is drawn darker, as a held button");
        Assert.True(f.Card(0).selectedView!.ActiveSelf, "the badge stays");

        // Pressing the face in use selects as ever: the rule runs and logs, the marker stays put.
        Services.Log.Lines.Clear();
        f.Click(ShopFixture.CardPath(0, ShopCardBuilder.SelectName));
        Assert.Contains("Cargo now is: 4", Services.Log.Lines);
        Assert.Equal(0, GameData.CurrentSkin);

        f.Click(ShopFixture.CardPath(1, ShopCardBuilder.SelectName));
        f.Flow.Frames(1);
        Assert.Equal(("Select", "In use"), (Label(0).Text, Label(1).Text));
        Assert.True(f.Card(1).selectedView!.ActiveSelf);
        // The roles have changed over: card 1 now has the darkened face, and card 0 is back to the
        // plain one that it is measured against.
        Assert.Equal(Face(1), Face(0) * new Color(0.72f, 0.72f, 0.72f));
    }

    [Theory]
    [InlineData(ShopCardBuilder.BuyName)]
    [InlineData(ShopCardBuilder.UpgradeName)]
    public void A_press_on_a_dimmed_button_shakes_its_price_a_moment_and_changes_nothing_else(string control)
    {
        var f = new ShopFixture(Services);
        f.StartAndOpen();
        // Five coins reach neither button of card 2, so both rows of the theory press a dimmed
        // one.
        GameData.Money = 5;
        f.Flow.Frames(1);
        ProductView card = f.Card(2);
        UiText price = control == ShopCardBuilder.BuyName ? card.costView! : card.upgradeCost!;
        UiRect number = price.GetComponent<UiRect>()!;
        UiRect coin = price.Transform.Parent!.Find("Coin")!.GameObject.GetComponent<UiRect>()!;
        // The resting places are taken before the press; the movement is measured from them, and
        // the shake must end on them.
        PixelRect rest = number.ScreenRect;
        PixelRect coinRest = coin.ScreenRect;
        CardAffordance looks = card.GetComponent<CardAffordance>()!;

        Services.Log.Lines.Clear();
        f.Click(ShopFixture.CardPath(2, control));
        Assert.Equal(control == ShopCardBuilder.UpgradeName ? new[] { "Try upgrade product" } : [], Services.Log.Lines);
        Assert.True(looks.IsShaking);
        float moved = 0f;
        for (int i = 0; i < 10; i++)
        {
            f.Flow.Frames(1);
            // The shake swings to and fro, so the largest distance over ten frames is kept instead
            // of the one at a chosen frame.
            moved = MathF.Max(moved, MathF.Abs(number.ScreenRect.X - rest.X));
            // The coin must move by the same amount as the number, and the next check holds the
            // number's height, so the price shakes sideways as one piece.
            Assert.Equal(number.ScreenRect.X - rest.X, coin.ScreenRect.X - coinRest.X, 0.01f);
            Assert.Equal(rest.Y, number.ScreenRect.Y);
        }

        Assert.True(moved > 2f, $"the price moved {moved} px");
        f.Flow.Frames(30);
        Assert.False(looks.IsShaking);
        // Compared exactly: a remainder left by the shake would let the price drift with repeated
        // presses.
        Assert.Equal((rest, coinRest), (number.ScreenRect, coin.ScreenRect));
        Assert.Equal(5, GameData.Money);
        Assert.True(f.Popup.ActiveSelf);

        // A button the money reaches does not shake: its press is the rule's.
        GameData.Money = 100000;
        f.Flow.Frames(1);
        f.Click(ShopFixture.CardPath(2, ShopCardBuilder.UpgradeName));
        Assert.False(looks.IsShaking);
    }

    /// <summary>
    /// The usual luminance weights, green counting most. They add up to 1, so white gives 1 and
    /// black 0.
    /// </summary>
    private static float Luminance(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Each_upgrade_says_beforehand_the_capacity_and_speed_the_rule_then_sets(int id)
    {
        var f = new ShopFixture(Services);
        f.StartAndOpen();
        GameData.Money = 100000;
        ProductView card = f.Card(id);
        UiText gain = f.Scene.Find("Canvas/" + ShopFixture.CardPath(id, ShopCardBuilder.UpgradeName) + "/" + ShopCardBuilder.UpgradeGainName)!.GetComponent<UiText>()!;

        // Six upgrades take boats 2 to 4 past the speeds single precision cannot hold on the tenths.
        for (int i = 0; i < 6; i++)
        {
            // The frame lets the label catch up with the last upgrade. Its text is kept before the
            // press, because afterwards it is to speak of the next upgrade.
            f.Flow.Frames(1);
            string promised = gain.Text;
            f.Click(ShopFixture.CardPath(id, ShopCardBuilder.UpgradeName));
            // The promise must match the card's new figures character for character, so both sides
            // have to round and format the speed alike.
            Assert.Equal(promised, "Capacity " + card.currentCargo!.Text + " \u00b7 Speed " + card.currentSpeed!.Text);
        }
    }

    [Fact]
    public void The_balance_reads_over_the_shade_as_the_hud_counter_reads_after_an_upgrade()
    {
        var f = new ShopFixture(Services);
        f.Flow.StartPlay();
        // Money is added through the controller after play has started and before the shop opens,
        // so the balance has to be right from the first look.
        f.Flow.Controller.AddMoney(60);
        f.Open();
        UiText balance = f.Popup.Transform.Find("Panel/" + ShopBuilder.BalanceName + "/Coins")!.GameObject.GetComponent<UiText>()!;
        Assert.Equal("60", balance.Text);

        f.Click(ShopFixture.CardPath(0, ShopCardBuilder.UpgradeName));
        f.Flow.Frames(1);
        // The first upgrade of card 0 costs 10, which takes 60 to 50 on the counter and the
        // balance alike.
        Assert.Equal("50", f.Flow.CoinsText);
        Assert.Equal(f.Flow.CoinsText, balance.Text);

        var graphics = new List<Component>();
        f.Scene.Ui.CollectScreenGraphics(graphics);
        // The path is checked as well as the name, so that the shade found is the one in the shop
        // popup. A later place in the list stands for being drawn over it.
        int shade = graphics.FindIndex(g => g.GameObject.Name == "Shade" && g.Transform.Path.Contains(HudBuilder.ShopPopupName, StringComparison.Ordinal));
        Assert.True(graphics.IndexOf(balance) > shade);
    }
}
