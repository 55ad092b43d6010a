using Harbour.Engine.Input;
using Harbour.Engine.Scenes;
using Harbour.Engine.Ui;

namespace Harbour.Game.Authoring;

/// <summary>
/// A text on the object's own <see cref="UiText"/> that names the controls of the device the player
/// last steered with (<see cref="SteeringDevice"/>), as the player has bound them now
/// (<see cref="InputState.Words"/>): one text a device, made again only when the bindings change, and
/// written only when it differs, so a steady frame allocates nothing.
/// </summary>
public abstract class DeviceWords : Component
{
    private readonly string[] _defaults;
    private UiText? _text;
    private ControlWords? _words;
    private string[] _texts;

    /// <param name="defaults">The texts with the default bindings, one a <see cref="SteeringDevice"/> by its value.</param>
    protected DeviceWords(string[] defaults)
    {
        _defaults = defaults;
        _texts = defaults;
    }

    /// <summary>The texts with the keys and buttons of <paramref name="words"/>, one a <see cref="SteeringDevice"/> by its value.</summary>
    protected abstract string[] Make(ControlWords words);

    /// <summary>Every text it may show for the bindings it last showed, one a <see cref="SteeringDevice"/> by its value.</summary>
    public IReadOnlyList<string> Wordings => _texts;

    protected override void OnCreate() => _text = GetComponent<UiText>();

    protected override void OnEnable() => Show();

    protected override void OnFrame() => Show();

    private void Show()
    {
        ControlWords words = Scene.Input.Words;
        if (!ReferenceEquals(words, _words))
        {
            _words = words;
            _texts = ReferenceEquals(words, ControlWords.Default) ? _defaults : Make(words);
        }

        int device = (int)Scene.Input.LastSteering;
        string wanted = device >= 0 && device < _texts.Length ? _texts[device] : _texts[0];
        if (_text is not null && !ReferenceEquals(_text.Text, wanted))
        {
            _text.Text = wanted;
        }
    }
}
