using Harbour.Engine.Scenes;
using Harbour.Game.Authoring;

namespace Harbour.Desktop.Host;

/// <summary>
/// The game's frame-rate counter as the host sees it: shown or hidden by the game's own toggle,
/// read and set through the counter's own Show and Hide, so the game's rules stay as they are.
/// Settings show or hide the toggle with it; the toggle itself hides only the counter, so a
/// player who pressed it can press it again. The counter is looked up once a scene.
/// </summary>
public sealed class FpsSetting
{
    private Scene? _scene;
    private FpsCounter? _counter;
    private GameObject? _toggle;

    /// <summary>Whether the scene's counter is shown; null for a scene without one.</summary>
    public bool? IsShown(Scene scene) => Find(scene)?.GameObject.ActiveSelf;

    public void Set(Scene scene, bool shown)
    {
        if (Find(scene) is not { } counter)
        {
            return;
        }

        if (_toggle is { IsDestroyed: false } toggle && toggle.ActiveSelf != shown)
        {
            toggle.SetActive(shown);
        }

        if (counter.GameObject.ActiveSelf == shown)
        {
            return;
        }

        if (shown)
        {
            counter.Show();
        }
        else
        {
            counter.Hide();
        }
    }

    private FpsCounter? Find(Scene scene)
    {
        if (_scene != scene)
        {
            _scene = scene;
            _counter = scene.FindObjectOfType<FpsCounter>(includeInactive: true);
            _toggle = _counter?.GameObject.Parent?.Transform.Find(HudBuilder.FpsToggleName)?.GameObject;
        }

        return _counter;
    }
}
