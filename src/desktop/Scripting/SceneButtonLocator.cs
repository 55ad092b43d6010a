using System.Numerics;
using Harbour.Engine.Scenes;
using Harbour.Engine.Ui;

namespace Harbour.Desktop.Scripting;

/// <summary>Finds the script's buttons in the scene's UI.</summary>
public sealed class SceneButtonLocator : IButtonLocator
{
    private readonly Scene _scene;

    public SceneButtonLocator(Scene scene)
    {
        _scene = scene;
    }

    public bool TryGetButtonCenter(string nameOrPath, out Vector2 center)
    {
        UiButton? button = _scene.Ui.FindButton(nameOrPath);
        if (button is null)
        {
            center = default;
            return false;
        }

        center = _scene.Ui.ScreenCenterOf(button);
        return true;
    }
}
