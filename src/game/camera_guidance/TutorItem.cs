using _Internal.Core.GameFlow;
using Harbour.Engine.Scenes;

/// <summary>Shows the start hint when play starts. Nothing hides it again; it goes with its parent.</summary>
public class TutorItem : Component
{
    public GameObject? tutorCanvas;

    protected override void OnEnable()
    {
        GameController.OnGameStart += GameController_OnGameStart;
    }

    protected override void OnDisable()
    {
        GameController.OnGameStart -= GameController_OnGameStart;
    }

    private void GameController_OnGameStart(int money, int level, int exp, int goalExp, int cargo, float speed)
    {
        tutorCanvas!.SetActive(true);
    }
}
