using System.Numerics;
using Harbour.Desktop.Scripting;
using Harbour.Engine.Scenes;

namespace Harbour.Desktop.Host;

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
        // The UI model has no buttons yet.
        _ = _scene;
        center = default;
        return false;
    }
}
