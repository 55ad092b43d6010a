using Harbour.Engine.Input;

namespace Harbour.Game.Authoring;

/// <summary>
/// Words the start screen's call to play for the desktop and the device last steered with: a click
/// or the confirm key for the mouse (the first start of all), the confirm key or a steering key for
/// the keys, the confirm button for a gamepad, each named as the player has bound it now. Any of
/// them starts play whatever the words say.
/// </summary>
public sealed class PlayPrompt : DeviceWords
{
    /// <summary>The prompt for each <see cref="SteeringDevice"/>, by its value, with the default keys.</summary>
    public static readonly string[] Texts = TextsFor(ControlWords.Default);

    public PlayPrompt()
        : base(Texts)
    {
    }

    /// <summary>The prompt for each <see cref="SteeringDevice"/>, by its value, with the keys and buttons of <paramref name="words"/>.</summary>
    public static string[] TextsFor(ControlWords words) =>
    [
        "Click or press " + words.ConfirmKey + " to play",
        "Press " + words.ConfirmKey + " or a steering key to play",
        "Press " + words.ConfirmButton + " to play",
    ];

    protected override string[] Make(ControlWords words) => TextsFor(words);
}
