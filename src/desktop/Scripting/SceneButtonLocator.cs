using System.Numerics;
using Harbour.Engine.Scenes;
using Harbour.Engine.Ui;

namespace Harbour.Desktop.Scripting;

/// <summary>Finds the script's buttons in the host's overlay (the pause menu, over everything) first, then in the scene's UI.</summary>
public sealed class SceneButtonLocator : IButtonLocator
{
    private readonly Scene _scene;
    private readonly Scene? _overlay;

    /// <param name="overlay">The host's own overlay scene (the pause menu and its button), or none.</param>
    public SceneButtonLocator(Scene scene, Scene? overlay = null)
    {
        _scene = scene;
        _overlay = overlay;
    }

    public bool TryGetButtonCenter(string nameOrPath, out Vector2 center)
    {
        Scene? found = null;
        UiButton? button = null;
        foreach (Scene scene in _overlay is null ? [_scene] : new[] { _overlay, _scene })
        {
            button = scene.Ui.FindButton(nameOrPath);
            if (button is not null)
            {
                found = scene;
                break;
            }
        }

        if (button is null || found is null)
        {
            center = default;
            return false;
        }

        center = found.Ui.ScreenCenterOf(button);
        return true;
    }
}
