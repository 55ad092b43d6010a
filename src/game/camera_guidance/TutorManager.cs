using _Internal.Core.GameFlow;
using _Internal.Core.GameFlow.Static;
using _Internal.Core.Player;
using Harbour.Engine.Scenes;

/// <summary>
/// The first-run tutorial: each time the hold is full it shows the hint that points to the
/// factory, until the first change of money in the run, when it ends and removes itself. Players
/// who have reached level 1 and gained experience since never see it. Its object is inactive in the
/// scene until the game controller, having loaded the saved state, activates it.
/// </summary>
public class TutorManager : Component
{
    public GameObject? tutorBuilding;

    protected override void OnEnable()
    {
        if (GameData.Level >= 1 && GameData.Experience >= 1)
        {
            Log("Destroy");
            Destroy(GameObject);
            return;
        }

        GameController.OnMoneyUpdated += GameController_OnMoneyUpdated;
        Player.OnCargoFilled += Player_OnCargoFilled;
    }

    protected override void OnDisable()
    {
        tutorBuilding!.SetActive(false);
        GameController.OnMoneyUpdated -= GameController_OnMoneyUpdated;
        Player.OnCargoFilled -= Player_OnCargoFilled;
    }

    private void Player_OnCargoFilled()
    {
        tutorBuilding!.SetActive(true);
    }

    private void GameController_OnMoneyUpdated(int money)
    {
        tutorBuilding!.SetActive(false);
        GameController.OnMoneyUpdated -= GameController_OnMoneyUpdated;
        Player.OnCargoFilled -= Player_OnCargoFilled;
        Destroy(GameObject);
    }
}
