using _Internal.Core.GameFlow;
using Harbour.Engine.Scenes;

/// <summary>
/// Switches the start screen and the game screen, and opens and closes the shop popup. The time
/// scale is the game's only pause: 0 while the shop popup is open, 1 otherwise.
/// </summary>
public class UiController : Component
{
    public GameObject? gameScreen;
    public GameObject? startScreen;
    public GameObject? shopPopup;

    protected override void OnCreate()
    {
        // The controller may not be created yet; it needs its screens only from its first frame on.
        Scene.FindObjectOfType<GameController>(includeInactive: true)!.Ui = this;
        HideAllScreens();
    }

    public void ShowStartScreen()
    {
        HideAllScreens();
        startScreen!.SetActive(true);
    }

    public void ShowGameScreen()
    {
        HideAllScreens();
        gameScreen!.SetActive(true);
    }

    /// <summary>Hides both screens; the shop popup is left as it is.</summary>
    public void HideAllScreens()
    {
        gameScreen!.SetActive(false);
        startScreen!.SetActive(false);
    }

    public void ShowShopPopup()
    {
        shopPopup!.SetActive(true);
        Time.TimeScale = 0f;
    }

    /// <summary>Closes the shop after a purchase: play resumes and the coin counter shows the money the purchase left.</summary>
    public void HideShopPopup()
    {
        Time.TimeScale = 1f;
        CoinsView.Instance!.UpdateView();
        shopPopup!.SetActive(false);
    }
}
