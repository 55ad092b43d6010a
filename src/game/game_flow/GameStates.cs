namespace _Internal.Core.GameFlow;

/// <summary>The game controller's state: the start screen until the first tap, then play for the rest of the run.</summary>
public enum GameStates
{
    StartScreen = 0,
    GameScreen = 1,
}
