/*
 * Redraws the level and experience from the arguments of GameController's events while enabled,
 * keeping no copy of the numbers. Level-up and game start both pass through the experience
 * handler, which alone writes the bar and its text.
 */
using _Internal.Core.GameFlow;
using Harbour.Engine.Scenes;
using Harbour.Engine.Text;
using Harbour.Engine.Ui;

/// <summary>The level (counted from 1 on screen) and the experience towards the level's goal, as a text and a bar.</summary>
public class LevelView : Component
{
    public UiText? levelText;
    public UiText? expText;
    public ProgressBar? bar;

    protected override void OnEnable()
    {
        GameController.OnExperienceAdded += GameController_OnExperienceAdded;
        GameController.LevelIncreased += GameController_LevelIncreased;
        GameController.OnGameStart += GameController_OnGameStart;
    }

    protected override void OnDisable()
    {
        GameController.OnExperienceAdded -= GameController_OnExperienceAdded;
        GameController.LevelIncreased -= GameController_LevelIncreased;
        GameController.OnGameStart -= GameController_OnGameStart;
    }

    private void GameController_OnExperienceAdded(int current, int full)
    {
        // The cast comes before the division to keep the fraction: 30 of 120 gives 0.25, where
        // integer division would give 0.
        bar!.SetProgress((float)current / (float)full);
        // Room for two numbers at their longest plus the three characters of " / ".
        var text = new TextComposer(stackalloc char[2 * NumberText.MaxLength + 3]);
        text.Append(current);
        text.Append(" / ");
        text.Append(full);
        expText!.SetText(text.Text);
    }

    /// <summary>
    /// The goal arrives before the experience here, so the two swap places when handed on.
    /// </summary>
    private void GameController_LevelIncreased(int level, int goalExp, int exp)
    {
        levelText!.Text = NumberText.Format(level + 1);
        GameController_OnExperienceAdded(exp, goalExp);
    }

    private void GameController_OnGameStart(int money, int level, int exp, int goalExp, int cargo, float speed)
    {
        GameController_OnExperienceAdded(exp, goalExp);
        GameController_LevelIncreased(level, goalExp, exp);
    }
}
