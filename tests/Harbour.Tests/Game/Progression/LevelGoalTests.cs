/*
 * Checks which experience goal belongs to a level, first on a small table made by Table and then
 * on the real goals of the harbour's content. Both go through LevelTable.Build.
 */
using _Internal.Core.GameFlow;
using Harbour.Engine.Scenes;
using Harbour.Game.Authoring;

namespace Harbour.Tests.Game.Progression;

using LevelProgression = _Internal.Core.GameFlow.Progression;

public class LevelGoalTests : GameTest
{
    [Theory]
    [InlineData(0, 99, 100, false)]
    [InlineData(0, 100, 100, true)]
    [InlineData(0, 101, 100, true)]
    [InlineData(1, 149, 150, false)]
    [InlineData(1, 150, 150, true)]
    public void The_goal_of_a_level_is_the_next_entrys_and_reaching_it_exactly_is_enough(int level, int exp, int goal, bool canOpen)
    {
        // Level 0 reads entry 1 and so needs 100, level 1 reads entry 2 and needs 150. The 7 of
        // entry 0 would show up if the lookup were off by one.
        LevelProgression p = Table(7, 100, 150);

        Assert.Equal(3, p.ProgressionLength);
        Assert.Equal(goal, p.GetGoalExp(level));
        Assert.Equal(canOpen, p.CanOpenNewLevel(level, exp));
    }

    [Fact]
    public void The_harbour_has_at_least_ten_levels_with_rising_goals()
    {
        ProgressionItem[] items = LevelTable.Build(HarbourContent.Default.LevelGoals);

        Assert.True(items.Length >= 10);
        for (int i = 0; i < items.Length; i++)
        {
            Assert.Equal(i, items[i].RequiredLevel);
            // Entry 0 is no level's goal, so the rise is checked from entry 2 against entry 1, and
            // entry 1 itself only has to be positive.
            if (i >= 2)
            {
                Assert.True(items[i].GoalExp > items[i - 1].GoalExp, $"goal {i} does not rise");
            }
        }

        Assert.True(items[1].GoalExp > 0);
    }

    private LevelProgression Table(params int[] goals)
    {
        var scene = new Scene(Services);
        return scene.CreateObject("Levels").AddComponent<LevelProgression>(p => p.items = LevelTable.Build(goals));
    }
}
