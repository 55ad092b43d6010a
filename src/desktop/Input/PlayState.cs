using _Internal.Core.GameFlow;
using Harbour.Engine.Scenes;

namespace Harbour.Desktop.Input;

/// <summary>
/// Whether the game has left its start screen, read from the scene's game controller (looked up
/// once a scene). A scene without one (a test's own) counts as playing from the start.
/// </summary>
public sealed class PlayState
{
    private Scene? _scene;
    private GameController? _controller;

    public bool HasStarted(Scene scene)
    {
        if (_scene != scene)
        {
            _scene = scene;
            _controller = scene.FindObjectOfType<GameController>(includeInactive: true);
        }

        return _controller is null || _controller.GameState != GameStates.StartScreen;
    }
}
