using Harbour.Engine.Input;
using Harbour.Engine.Scenes;
using Harbour.Engine.Ui;

namespace Harbour.Game.Authoring;

/// <summary>
/// Words the start hint's first line for what the player last steered with: a drag, the keys (as
/// the player has bound them now, <see cref="InputState.Words"/>) or a gamepad's stick. Only the
/// words change; when the hint shows and goes stays the tutorial's.
/// </summary>
public sealed class SteeringHint : Component
{
    private const string Rest = "\nPick up the garbage floating in the harbour";

    /// <summary>The hint's text for each <see cref="SteeringDevice"/>, by its value, with the default keys.</summary>
    public static readonly string[] Texts = TextsFor(ControlWords.Default);

    private UiText? _text;
    private ControlWords? _words;
    private string[] _texts = Texts;

    /// <summary>The hint's text for each <see cref="SteeringDevice"/>, by its value, with the keys of <paramref name="words"/>.</summary>
    public static string[] TextsFor(ControlWords words) =>
    [
        "Drag anywhere to steer" + Rest,
        "Use " + words.SteeringKeys + " to steer" + Rest,
        "Use the left stick to steer" + Rest,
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
