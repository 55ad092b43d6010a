using _Internal.Core.GameFlow.Static;
using Harbour.Engine.Services;
using Harbour.Engine.Text;

namespace _Internal.Core.GameFlow;

/// <summary>Money, experience and the level-up rule.</summary>
public partial class GameController
{
    /// <summary>The goal of the last level, from which no level-up happens.</summary>
    public const int LastLevelGoal = 10000;

    /// <summary>Adds to the money; a sum past the largest amount the save holds stays at that amount instead of wrapping below zero.</summary>
    public void AddMoney(int amount)
    {
        GameData.Money = Saturated(GameData.Money, amount);
        OnMoneyUpdated?.Invoke(GameData.Money);
    }

    /// <summary>Takes the amount if the money suffices (equal is enough); otherwise changes nothing.</summary>
    public bool TrySpentMoney(int amount)
    {
        if (GameData.Money < amount)
        {
            return false;
        }

        GameData.Money -= amount;
        OnMoneyUpdated?.Invoke(GameData.Money);
        return true;
    }

    /// <summary>Adds experience; at the goal the level rises by one, whatever the amount, and the experience starts again from 0.</summary>
    public void AddExperience(int amount)
    {
        GameData.Experience = Saturated(GameData.Experience, amount);
        OnExperienceAdded?.Invoke(GameData.Experience, LevelGoal(GameData.Level));
        if (IsLastLevel(GameData.Level) || !_progression.CanOpenNewLevel(GameData.Level, GameData.Experience))
        {
            return;
        }

        // The level's setter clears the experience: what lies beyond the goal is not carried over.
        GameData.Level += 1;
        LevelIncreased?.Invoke(GameData.Level, LevelGoal(GameData.Level), GameData.Experience);
        Services.Analytics.ProgressionEvent(
            ProgressionStatus.Complete,
            "Level_" + NumberText.Format(GameData.Level),
            "PlayTime_" + NumberText.Format(RoundSeconds(_timer)));
        _timer = 0f;
    }

    /// <summary>The experience needed to leave <paramref name="level"/>: the next entry's goal, or <see cref="LastLevelGoal"/> at the last level.</summary>
    public int LevelGoal(int level) => IsLastLevel(level) ? LastLevelGoal : _progression.GetGoalExp(level);

    /// <summary>
    /// A saved level beyond the table (a damaged store, or a table shortened since the save) counts
    /// as the last level rather than reading past the table's end.
    /// </summary>
    private bool IsLastLevel(int level) => level >= _progression.ProgressionLength - 1;

    private static int Saturated(int value, int amount) => (int)System.Math.Clamp((long)value + amount, int.MinValue, int.MaxValue);

    /// <summary>Whole seconds, halves to the even neighbour (94.5 is 94, 95.5 is 96).</summary>
    private static int RoundSeconds(float seconds) => (int)System.Math.Round(seconds, MidpointRounding.ToEven);
}
