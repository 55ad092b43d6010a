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
        Assert.Equal(control == ShopCardBuilder.UpgradeName ? new[] { "Try upgrade product" } : [], Services.Log.Lines);
        Assert.Equal(price - 1, GameData.Money);
        Assert.True(f.Popup.ActiveSelf);

        GameData.Money = price;
        f.Flow.Frames(1);
        Assert.Equal((face0, ink0), (face.color, priceText.color));
    }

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
            f.Flow.Frames(1);
            string promised = gain.Text;
            f.Click(ShopFixture.CardPath(id, ShopCardBuilder.UpgradeName));
            Assert.Equal(promised, "Capacity " + card.currentCargo!.Text + " \u00b7 Speed " + card.currentSpeed!.Text);
        }
    }

    [Fact]
    public void The_balance_reads_over_the_shade_as_the_hud_counter_reads_after_an_upgrade()
    {
        var f = new ShopFixture(Services);
        f.Flow.StartPlay();
        f.Flow.Controller.AddMoney(60);
        f.Open();
        UiText balance = f.Popup.Transform.Find("Panel/" + ShopBuilder.BalanceName + "/Coins")!.GameObject.GetComponent<UiText>()!;
        Assert.Equal("60", balance.Text);

        f.Click(ShopFixture.CardPath(0, ShopCardBuilder.UpgradeName));
        f.Flow.Frames(1);
        Assert.Equal("50", f.Flow.CoinsText);
        Assert.Equal(f.Flow.CoinsText, balance.Text);

        var graphics = new List<Component>();
        f.Scene.Ui.CollectScreenGraphics(graphics);
        int shade = graphics.FindIndex(g => g.GameObject.Name == "Shade" && g.Transform.Path.Contains(HudBuilder.ShopPopupName, StringComparison.Ordinal));
        Assert.True(graphics.IndexOf(balance) > shade);
    }
}
