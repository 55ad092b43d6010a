namespace _Internal.Core.GameFlow;

/// <summary>
/// One entry of the level table: entry k belongs to level k. Its goal is the experience gathered
/// during level k - 1 at which level k is reached, so entry 0's goal is never read.
/// </summary>
[Serializable]
public class ProgressionItem
{
    /// <summary>The designer's label; the game never reads it.</summary>
    public string name = "Progression item";

    public int _level;

    public int _goalExp;

    public int RequiredLevel => _level;

    public int GoalExp => _goalExp;
}
