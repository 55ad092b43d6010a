using Harbour.Engine.Input;
using Harbour.Engine.Scenes;
using Harbour.Engine.Ui;

namespace Harbour.Game.Authoring;

/// <summary>
/// Words the start screen's call to play for the desktop and the device last steered with: a click
/// or the confirm key for the mouse (the first start of all), the confirm key or a steering key for
/// the keys, the confirm button for a gamepad, each named as the player has bound it now
/// (<see cref="InputState.Words"/>). Any of them starts play whatever the words say.
/// </summary>
public sealed class PlayPrompt : Component
{
    /// <summary>The prompt for each <see cref="SteeringDevice"/>, by its value, with the default keys.</summary>
    public static readonly string[] Texts = TextsFor(ControlWords.Default);

    private UiText? _text;
    private ControlWords? _words;
    private string[] _texts = Texts;

    /// <summary>The prompt for each <see cref="SteeringDevice"/>, by its value, with the keys and buttons of <paramref name="words"/>.</summary>
    public static string[] TextsFor(ControlWords words) =>
    [
        "Click or press " + words.ConfirmKey + " to play",
        "Press " + words.ConfirmKey + " or a steering key to play",
        "Press " + words.ConfirmButton + " to play",
    ];

    protected override void OnCreate() => _text = GetComponent<UiText>();

    protected override void OnEnable() => Show();

    protected override void OnFrame() => Show();

    private void Show()
    {
        ControlWords words = Scene.Input.Words;
        if (!ReferenceEquals(words, _words))
        {
            _words = words;
            _texts = ReferenceEquals(words, ControlWords.Default) ? Texts : TextsFor(words);
        }

        int device = (int)Scene.Input.LastSteering;
        string wanted = device >= 0 && device < _texts.Length ? _texts[device] : _texts[0];
        if (_text is not null && !ReferenceEquals(_text.Text, wanted))
        {
            _text.Text = wanted;
        }
    }
}
