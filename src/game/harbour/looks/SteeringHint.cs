using Harbour.Engine.Input;

namespace Harbour.Game.Authoring;

/// <summary>
/// Words the start hint's first line for what the player last steered with: a drag, the keys (as
/// the player has bound them now) or a gamepad's stick. Only the words change; when the hint shows
/// and goes stays the tutorial's.
/// </summary>
public sealed class SteeringHint : DeviceWords
{
    private const string Rest = "\nPick up the garbage floating in the harbour";

    /// <summary>The hint's text for each <see cref="SteeringDevice"/>, by its value, with the default keys.</summary>
    public static readonly string[] Texts = TextsFor(ControlWords.Default);

    public SteeringHint()
        : base(Texts)
    {
    }

    /// <summary>The hint's text for each <see cref="SteeringDevice"/>, by its value, with the keys of <paramref name="words"/>.</summary>
    public static string[] TextsFor(ControlWords words) =>
    [
        "Drag anywhere to steer" + Rest,
        "Use " + words.SteeringKeys + " to steer" + Rest,
        "Use the left stick to steer" + Rest,
    ];

    protected override string[] Make(ControlWords words) => TextsFor(words);
}
