/*
 * Checks that the level-up banner appears with the new level's number, stays up while the shop
 * popup is open and goes once play resumes.
 */
using System.Numerics;
using _Internal.Core.GameFlow;
using Harbour.Engine.Scenes;
using Harbour.Engine.Ui;
using Harbour.Game.Authoring;

namespace Harbour.Tests.Game.Harbour.Looks;

public class LevelUpBannerTests : GameTest
{
    [Fact]
    public void A_level_up_cheers_with_the_shown_level_for_a_moment_and_the_shop_pause_holds_it()
    {
        Scene scene = HarbourScene.Build(Services, 1);
        scene.Input.ScreenSize = new Vector2(1280, 720);
        Run(scene, 2);
        scene.Input.SetPointer(true, new Vector2(640, 360));
        Run(scene, 1);
        scene.Input.SetPointer(false, new Vector2(640, 360));
        Run(scene, 1);
        GameObject banner = scene.FindByName(HudBuilder.LevelUpBannerName)!;
        Assert.False(banner.ActiveSelf);

        // The goal at index 1, given in one go, is enough for the banner to read "Level 2!".
        GameController.Instance!.AddExperience(HarbourContent.Default.LevelGoals[1]);
        Run(scene, 1);

        Assert.True(banner.ActiveInHierarchy);
        Assert.Equal("Level 2!", banner.GetComponentInChildren<UiText>()!.Text);

        // The shop's pause holds the cheer where it is; play on and it goes.
        GameController.Instance.Ui!.ShowShopPopup();
        // This wait is longer than the 64 * 3 frames that see the banner gone below, so a banner
        // still up here shows that the pause held it.
        Run(scene, 64 * 5);
        Assert.True(banner.ActiveSelf);
        GameController.Instance.Ui.HideShopPopup();
        Run(scene, 64 * 3);
        Assert.False(banner.ActiveSelf);
    }
}
