namespace _Internal.Core.GameFlow;

/// <summary>The controller's notifications: one list per event for the whole process.</summary>
public partial class GameController
{
    /// <summary>money, level, exp, goalExp, cargo, speed; once per run, at the first tap, after the boat's stats are applied.</summary>
    public static event Action<int, int, int, int, int, float>? OnGameStart;

    /// <summary>current (experience after the gain), full (the goal of the current level).</summary>
    public static event Action<int, int>? OnExperienceAdded;

    /// <summary>level (the new one), goalExp (its goal), exp (0 after a level-up).</summary>
    public static event Action<int, int, int>? LevelIncreased;

    /// <summary>The new money, when money is added or spent.</summary>
    public static event Action<int>? OnMoneyUpdated;

    /// <summary>cargo, speed: the new values of the boat in use.</summary>
    public static event Action<int, float>? OnBoatDataUpdated;
}
