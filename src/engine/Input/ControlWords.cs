namespace Harbour.Engine.Input;

/// <summary>
/// The names of the keys and buttons the player has bound now, as the prompts say them: filled by
/// the host (a player may choose other keys), read by the game's words. One instance stands for
/// one set of bindings, so a reader that keeps what it made from the last instance makes nothing
/// anew until the bindings change.
/// </summary>
public sealed class ControlWords
{
    /// <summary>Today's keys and buttons: Enter, WASD or the arrows, A.</summary>
    public static readonly ControlWords Default = new("Enter", "WASD or the arrows", "A");

    public ControlWords(string confirmKey, string steeringKeys, string confirmButton)
    {
        ConfirmKey = confirmKey;
        SteeringKeys = steeringKeys;
        ConfirmButton = confirmButton;
    }

    /// <summary>The keyboard's key that presses a button and starts play ("Enter").</summary>
    public string ConfirmKey { get; }

    /// <summary>The keys that steer, as a hint names them ("WASD or the arrows").</summary>
    public string SteeringKeys { get; }

    /// <summary>The gamepad's button that presses and starts play ("A").</summary>
    public string ConfirmButton { get; }
}
