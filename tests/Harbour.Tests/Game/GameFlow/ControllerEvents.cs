/*
 * Turns the game controller's static events into lines of text, so a test can compare a whole
 * sequence, arguments included, with one assertion. Recording begins at construction: create it
 * after play has started to leave out the events of the start.
 */
using _Internal.Core.GameFlow;
using Harbour.Engine.Text;

namespace Harbour.Tests.Game.GameFlow;

/// <summary>Every notification of the game controller, in the order raised, as text ("OnMoneyUpdated(5)").</summary>
internal sealed class ControllerEvents
{
    public ControllerEvents()
    {
        GameController.OnGameStart += (money, level, exp, goal, cargo, speed) =>
            Add($"OnGameStart({money}, {level}, {exp}, {goal}, {cargo}, {NumberText.Format(speed)})");
        GameController.OnExperienceAdded += (current, full) => Add($"OnExperienceAdded({current}, {full})");
        GameController.LevelIncreased += (level, goal, exp) => Add($"LevelIncreased({level}, {goal}, {exp})");
        GameController.OnMoneyUpdated += money => Add($"OnMoneyUpdated({money})");
        GameController.OnBoatDataUpdated += (cargo, speed) => Add($"OnBoatDataUpdated({cargo}, {NumberText.Format(speed)})");
    }

    public List<string> Raised { get; } = new();

    private void Add(string e) => Raised.Add(e);
}
