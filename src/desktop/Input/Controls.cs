using System.Text;
using Harbour.Desktop.Host;

namespace Harbour.Desktop.Input;

/// <summary>
/// The one table of the game's controls: each action with its keys, what the mouse or a touch does
/// for it, its gamepad buttons, and what it does; and the actions a player may bind to other keys
/// and buttons on the Controls page (<see cref="Bindable"/>), whose defaults the table's rows show. The README's controls and the download's
/// README.txt are written from it (<see cref="Markdown"/>, <see cref="PlainText"/>), and a test holds
/// both files to it.
/// </summary>
public static class Controls
{
    /// <summary>One action; an empty column is an input that has no part in it.</summary>
    public readonly record struct Control(string Action, string Keyboard, string Pointer, string Gamepad, string Does);

    /// <summary>
    /// One action a player may bind on the Controls page: its name there, its name in
    /// <c>settings.json</c>, its default keys (the first is the one the prompts name) and its default
    /// gamepad button (null for none); a steering action takes no button, the left stick steers.
    /// </summary>
    public readonly record struct BindableAction(BoundAction Action, string Name, string FileName, string[] Keys, string? Button, bool TakesButton = true);

    /// <summary>The actions of the Controls page with their defaults, which are the keys and buttons of <see cref="All"/>.</summary>
    public static readonly BindableAction[] Bindable =
    [
        new(BoundAction.SteerUp, "Steer up", "steerUp", ["W", "Up"], null, TakesButton: false),
        new(BoundAction.SteerDown, "Steer down", "steerDown", ["S", "Down"], null, TakesButton: false),
        new(BoundAction.SteerLeft, "Steer left", "steerLeft", ["A", "Left"], null, TakesButton: false),
        new(BoundAction.SteerRight, "Steer right", "steerRight", ["D", "Right"], null, TakesButton: false),
        new(BoundAction.Pause, "Pause", "pause", ["Escape"], "Start"),
        new(BoundAction.Confirm, "Confirm", "confirm", ["Enter", "KpEnter", "Space"], "A"),
        new(BoundAction.Back, "Back", "back", ["Escape"], "B"),
        new(BoundAction.Mute, "Mute", "mute", [WindowPresenter.MuteKey], null),
        new(BoundAction.FullScreen, "Full screen", "fullScreen", [WindowPresenter.FullscreenKey], null),
        new(BoundAction.Map, "Harbour map", "map", [MapSetting.Key], null),
    ];

    /// <summary>The row of <see cref="Bindable"/> for <paramref name="action"/>.</summary>
    public static BindableAction BindableOf(BoundAction action) => Bindable[(int)action];

    public static readonly Control[] All =
    [
        new("Steer", "WASD, arrow keys", "press and drag where no button is", "left stick",
            "the floating joystick: the boat sails towards the drag or the keys, at full speed for any deflection; on the start screen the first steer starts play; each direction's keys can be chosen on the Controls page"),
        new("Press", KeysOf(BoundAction.Confirm), "click or tap the button", ButtonOf(BoundAction.Confirm),
            "press the focused button; with none focused, focus the first, or start play from the start screen" + Chosen),
        new("Move the focus", "Tab, Shift+Tab", "", "shoulder buttons, d-pad",
            "move a focus ring over the buttons a press can reach (only the store's while it is open, only the menu's while it shows)"),
        new("Pause", KeysOf(BoundAction.Pause), "the pause button, bottom right", ButtonOf(BoundAction.Pause),
            "close the store when it is open, else open the pause menu; in the menu, one step back" + Chosen),
        new("Back", KeysOf(BoundAction.Back), "", ButtonOf(BoundAction.Back),
            "in the pause menu, one step back: the Sound page to Settings, Settings, Controls or About to the menu, the menu back to play" + Chosen),
        new("Full screen", KeysOf(BoundAction.FullScreen), "", ButtonOf(BoundAction.FullScreen), "full screen on and off, kept for the next launch" + Chosen),
        new("Sound", KeysOf(BoundAction.Mute), "", ButtonOf(BoundAction.Mute), "the game's sounds, the music and the haptic clicks off and on, kept for the next launch" + Chosen),
        new("Harbour map", KeysOf(BoundAction.Map), "", ButtonOf(BoundAction.Map),
            "the small map in the bottom-left corner off and on during play (the waters, the gates, the factory to deliver at, the store, the boat and its way there), kept for the next launch" + Chosen),
        new("Screenshot", Harbour.Desktop.Platform.KeyScreenshots.Key, "", "", "a picture of the window in the data folder's screenshots, named by the date"),
        new("Recording", "left Ctrl+F12", "", "", "start and stop an animated GIF of the window, screenrecNNN.gif in the data folder"),
        new("Radius circles", WindowPresenter.DebugKey, "", "", "draw the scanner and spawner circles (a developer's view)"),
    ];

    /// <summary>The words of a row whose key and button a player may choose on the Controls page.</summary>
    private const string Chosen = "; its key and gamepad button can be chosen on the Controls page";

    /// <summary>An action's default keys as the table shows them ("Esc"; "Enter, Keypad Enter, Space").</summary>
    private static string KeysOf(BoundAction action) => string.Join(", ", BindableOf(action).Keys.Select(KeyNames.Shown));

    /// <summary>An action's default gamepad button, or "" for none.</summary>
    private static string ButtonOf(BoundAction action) => BindableOf(action).Button ?? "";

    /// <summary>The table as the README shows it.</summary>
    public static string Markdown()
    {
        var text = new StringBuilder();
        text.Append("| Action | Keyboard | Mouse or touch | Gamepad | What it does |\n");
        text.Append("|---|---|---|---|---|\n");
        foreach (Control c in All)
        {
            text.Append("| ").Append(c.Action).Append(" | ").Append(c.Keyboard).Append(" | ").Append(c.Pointer)
                .Append(" | ").Append(c.Gamepad).Append(" | ").Append(c.Does).Append(" |\n");
        }

        return text.ToString();
    }

    /// <summary>The table as the download's README.txt shows it: the action and its inputs on one line, what it does indented below.</summary>
    public static string PlainText()
    {
        var text = new StringBuilder();
        foreach (Control c in All)
        {
            var inputs = new List<string>();
            if (c.Keyboard.Length > 0)
            {
                inputs.Add(c.Keyboard);
            }

            if (c.Pointer.Length > 0)
            {
                inputs.Add("mouse or touch: " + c.Pointer);
            }

            if (c.Gamepad.Length > 0)
            {
                inputs.Add("gamepad: " + c.Gamepad);
            }

            Wrapped(text, c.Action.PadRight(Indent), string.Join("; ", inputs));
            Wrapped(text, new string(' ', Indent), c.Does);
        }

        return text.ToString();
    }

    private const int Indent = 16;
    private const int Width = 104;

    /// <summary>Words after <paramref name="first"/>, wrapped at <see cref="Width"/> columns, the lines after the first indented.</summary>
    private static void Wrapped(StringBuilder text, string first, string words)
    {
        int column = 0;
        text.Append(first);
        column += first.Length;
        bool lineStart = true;
        foreach (string word in words.Split(' '))
        {
            if (!lineStart && column + 1 + word.Length > Width)
            {
                text.Append('\n').Append(' ', Indent);
                column = Indent;
                lineStart = true;
            }

            if (!lineStart)
            {
                text.Append(' ');
                column++;
            }

            text.Append(word);
            column += word.Length;
            lineStart = false;
        }

        text.Append('\n');
    }
}
