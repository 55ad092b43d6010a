using _Internal.Core.GameFlow;

namespace Harbour.Game.Authoring;

/// <summary>
/// The harbour's levels from the content's goals (<see cref="HarbourContent.LevelGoals"/>). Goal k
/// is the experience gathered during level k - 1 that reaches level k; goal 0 is never read. The
/// last level has no goal of its own: the game gives it 10000 and no level-up happens from it.
/// </summary>
public static class LevelTable
{
    /// <summary>One table entry per goal; the gates and areas of the first levels are added to them where those are built.</summary>
    public static ProgressionItem[] Build(IReadOnlyList<int> goals)
    {
        var items = new ProgressionItem[goals.Count];
        for (int i = 0; i < items.Length; i++)
        {
            items[i] = new ProgressionItem
            {
                name = "Level " + (i + 1),
                _level = i,
                _goalExp = goals[i],
            };
        }

        return items;
    }
}
