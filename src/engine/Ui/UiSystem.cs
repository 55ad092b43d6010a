using Harbour.Engine.Scenes;

namespace Harbour.Engine.Ui;

/// <summary>The UI of a scene: canvases, hit testing, buttons and the on-screen joystick.</summary>
public sealed class UiSystem
{
    private readonly Scene _scene;

    internal UiSystem(Scene scene)
    {
        _scene = scene;
    }

    public Scene Scene => _scene;

    /// <summary>Routes this frame's pointer to buttons and the joystick.</summary>
    internal void ProcessInput()
    {
    }
}
