namespace Harbour.Engine.Ui;

/// <summary>
/// Marks a component whose late step only lays the UI out for the screen as it stands (a placement
/// by the screen's shape, a grid of cards, a square picture): a step that may run again without
/// the game moving on, as <see cref="Scenes.Scene.LayOut"/> runs it while the host holds the game still.
/// </summary>
public interface ILayoutStep
{
}
