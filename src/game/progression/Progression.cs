using Harbour.Engine.Scenes;

namespace _Internal.Core.GameFlow;

/// <summary>
/// The level table on the game controller's object. The experience needed to leave level L is the
/// goal of entry L + 1; the last level has no next entry, and its callers give it a goal of their own.
/// </summary>
public class Progression : Component
{
    /// <summary>The last level whose level-up changes the world; the new-factory button is shown up to it too.</summary>
    public const int LastOpeningLevel = 3;

    /// <summary>One entry per level; never empty.</summary>
    public ProgressionItem[] items = Array.Empty<ProgressionItem>();

    public int ProgressionLength => items.Length;

    /// <summary>The goal of entry <paramref name="level"/> + 1; defined up to the level before the last.</summary>
    public int GetGoalExp(int level) => items[level + 1].GoalExp;

    /// <summary>Reaching the goal exactly is enough.</summary>
    public bool CanOpenNewLevel(int level, int currentExp) => currentExp >= GetGoalExp(level);
}
