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
    public NewFactoryButton? openFactoryBtn;

    protected override void OnCreate()
    {
        // The controller may not be created yet; it needs its screens only from its first frame on.
        Scene.FindObjectOfType<GameController>(includeInactive: true)!.Ui = this;
        HideAllScreens();
    }

    /// <summary>The level-up subscription lasts for the life of the scene.</summary>
    protected override void OnEnable()
    {
        GameController.LevelIncreased -= GameController_LevelIncreased;
        GameController.LevelIncreased += GameController_LevelIncreased;
    }

    protected override void OnDestroy()
    {
        GameController.LevelIncreased -= GameController_LevelIncreased;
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

    /// <summary>
    /// Each of the first levels opens a new area: its button comes up carrying that level. Screens
    /// built without the button show nothing.
    /// </summary>
    private void GameController_LevelIncreased(int level, int goalExp, int exp)
    {
        if (level <= Progression.LastOpeningLevel && openFactoryBtn is not null)
        {
            openFactoryBtn.GameObject.SetActive(true);
            openFactoryBtn.Level = level;
        }
    }
}
