using Harbour.Engine.Input;
using Harbour.Engine.Scenes;
using Harbour.Engine.Ui;

namespace Harbour.Game.Authoring;

/// <summary>
/// Words the start hint's first line for what the player last steered with: a drag, the keys or a
/// gamepad's stick. Only the words change; when the hint shows and goes stays the tutorial's.
/// </summary>
public sealed class SteeringHint : Component
{
    private const string Rest = "\nPick up the garbage floating in the harbour";

    /// <summary>The hint's text for each <see cref="SteeringDevice"/>, by its value.</summary>
    public static readonly string[] Texts =
    [
        "Drag anywhere to steer" + Rest,
        "Use WASD or the arrows to steer" + Rest,
        "Use the left stick to steer" + Rest,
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
