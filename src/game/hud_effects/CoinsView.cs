using _Internal.Core.GameFlow;
using _Internal.Core.GameFlow.Static;
using Harbour.Engine.Scenes;
using Harbour.Engine.Text;
using Harbour.Engine.Ui;

/// <summary>The coin counter; its icon is where reward coins land.</summary>
public class CoinsView : Component
{
    public static CoinsView? Instance;

    public UiText? coinsText;
    public UiRect? coinIconPosition;

    public UiRect? CoinIconPosition => coinIconPosition;

    protected override void OnCreate()
    {
        Instance = this;
    }

    protected override void OnEnable()
    {
        GameController.OnMoneyUpdated += GameController_OnMoneyUpdated;
        GameController.OnGameStart += GameController_OnGameStart;
    }

    protected override void OnDisable()
    {
        GameController.OnMoneyUpdated -= GameController_OnMoneyUpdated;
        GameController.OnGameStart -= GameController_OnGameStart;
    }

    /// <summary>Shows the saved money; money that changed without an event (a purchase) shows up this way.</summary>
    public void UpdateView() => coinsText!.Text = NumberText.Format(GameData.Money);

    private void GameController_OnMoneyUpdated(int money) => coinsText!.Text = NumberText.Format(money);

    private void GameController_OnGameStart(int money, int level, int exp, int goalExp, int cargo, float speed) =>
        GameController_OnMoneyUpdated(money);
}
