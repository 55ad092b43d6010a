using Harbour.Engine.Input;
using Harbour.Engine.Scenes;
using Harbour.Engine.Ui;

namespace Harbour.Game.Authoring;

/// <summary>
/// Words the start screen's call to play for the desktop and the device last steered with: a click
/// or Enter for the mouse (the first start of all), Enter or a steering key for the keys, A for a
/// gamepad. Any of them starts play whatever the words say.
/// </summary>
public sealed class PlayPrompt : Component
{
    /// <summary>The prompt for each <see cref="SteeringDevice"/>, by its value.</summary>
    public static readonly string[] Texts =
    [
        "Click or press Enter to play",
        "Press Enter or a steering key to play",
        "Press A to play",
    ];

    private UiText? _text;

    protected override void OnCreate() => _text = GetComponent<UiText>();

    protected override void OnEnable() => Show();

    protected override void OnFrame() => Show();

    private void Show()
    {
        int device = (int)Scene.Input.LastSteering;
        string wanted = device >= 0 && device < Texts.Length ? Texts[device] : Texts[0];
        if (_text is not null && !ReferenceEquals(_text.Text, wanted))
        {
            _text.Text = wanted;
        }
    }
}
