using Harbour.Desktop.Ui;
using Harbour.Engine.Scenes;

namespace Harbour.Desktop.Host;

/// <summary>
/// The harbour map as the host keeps it: put on a game scene only once the window's first frame
/// has been shown (so the start draws no more than it must), then shown or hidden as the setting
/// says. A new scene (a start over) gets a map of its own at its first frame, the first frame of
/// the run being long shown by then.
/// </summary>
public sealed class MapSetting
{
    /// <summary>The key that switches the map off and on during play.</summary>
    public const string Key = "N";

    /// <summary>The start-up trace's mark when the map is first put on a scene.</summary>
    public const string TraceMark = "harbour map";

    private Scene? _scene;
    private MapPanel? _panel;
    private bool _firstFrameShown;
    private bool _built;

    /// <summary>The map of the scene watched now; null before it is built.</summary>
    public MapPanel? Panel => _panel;

    /// <summary>Watches <paramref name="scene"/>: its map is built at its next frame after the first shown.</summary>
    public void Attach(Scene scene)
    {
        if (_scene != scene)
        {
            _scene = scene;
            _panel = null;
            _built = false;
        }
    }

    /// <summary>The run's first frame has been shown: from the next one on the map may be built.</summary>
    public void FirstFrameShown() => _firstFrameShown = true;

    /// <summary>Before the scene's frame: the map built when it is first wanted, and shown or hidden.</summary>
    public void Apply(bool shown)
    {
        if (_scene is null || !_firstFrameShown)
        {
            return;
        }

        if (!_built)
        {
            if (!shown)
            {
                return;
            }

            // Once a scene: one without a game screen (a test's own) has no map.
            _built = true;
            _panel = MapPanel.Build(_scene);
            Platform.StartupTrace.Mark(TraceMark);
        }

        if (_panel is not null && _panel.GameObject.ActiveSelf != shown)
        {
            _panel.GameObject.SetActive(shown);
        }
    }
}
