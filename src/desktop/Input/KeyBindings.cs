using System.Text;
using Harbour.Engine.Input;

namespace Harbour.Desktop.Input;

/// <summary>The actions a player may bind to other keys and gamepad buttons, in the Controls page's order.</summary>
public enum BoundAction
{
    SteerUp,
    SteerDown,
    SteerLeft,
    SteerRight,
    Pause,
    Confirm,
    Back,
    Mute,
    FullScreen,
    Map,
}

/// <summary>What a choice of key or button came to, for the Controls page's note.</summary>
public enum Rebinding
{
    /// <summary>The action has the new key or button now.</summary>
    Bound,

    /// <summary>The action already had it: nothing changed.</summary>
    Unchanged,

    /// <summary>Another action had it: that action took this action's old key or button.</summary>
    Swapped,

    /// <summary>The key or button is kept for something else (moving the focus, a screenshot); nothing changed.</summary>
    Reserved,

    /// <summary>The action cannot take a button (the steering is the left stick's); nothing changed.</summary>
    NotBindable,
}

/// <summary>
/// The keys and gamepad buttons bound to each <see cref="BoundAction"/>, the defaults being the
/// table's (<see cref="Controls.Bindable"/>). An action may hold several keys (WASD and the
/// arrows) and at most one gamepad button; choosing a key puts that one key in the place of the
/// action's keys, and a key another action held goes to that action in exchange for this
/// action's first old key (pause and back share Esc, one at play, one in the menu, so they never
/// swap with each other). The keys are named as <see cref="KeyNames"/> names them, the buttons as
/// <see cref="GamepadButtons"/> does. Each change makes new <see cref="Words"/> for the prompts.
/// </summary>
public sealed class KeyBindings
{
    /// <summary>Keys kept for what no player binds: the focus (Tab, Shift), the screenshot and the recording (F12, Ctrl), the developer's circles (F2).</summary>
    public static readonly string[] ReservedKeys = ["Tab", "LeftShift", "RightShift", "LeftControl", "F2", Platform.KeyScreenshots.Key];

    private static readonly int _count = Enum.GetValues<BoundAction>().Length;

    private readonly string[][] _keys = new string[_count][];
    private readonly string?[] _buttons = new string?[_count];

    public KeyBindings() => Reset();

    /// <summary>Counts the changes, so a reader redraws what it shows only after one.</summary>
    public int Version { get; private set; }

    /// <summary>The names of the keys and buttons bound now, for the game's prompts.</summary>
    public ControlWords Words { get; private set; } = ControlWords.Default;

    /// <summary>The keys bound to <paramref name="action"/>, first the one the prompts name.</summary>
    public IReadOnlyList<string> KeysOf(BoundAction action) => _keys[(int)action];

    /// <summary>The gamepad button bound to <paramref name="action"/>, or null for none.</summary>
    public string? ButtonOf(BoundAction action) => _buttons[(int)action];

    /// <summary>Every binding back to the table's defaults.</summary>
    public void Reset()
    {
        foreach (Controls.BindableAction b in Controls.Bindable)
        {
            _keys[(int)b.Action] = [.. b.Keys];
            _buttons[(int)b.Action] = b.Button;
        }

        Words = ControlWords.Default;
        Version++;
    }

    /// <summary>Every binding is the default one.</summary>
    public bool AreDefaults
    {
        get
        {
            foreach (Controls.BindableAction b in Controls.Bindable)
            {
                if (!_keys[(int)b.Action].SequenceEqual(b.Keys) || _buttons[(int)b.Action] != b.Button)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>One of <paramref name="action"/>'s keys went down in this frame.</summary>
    public bool WentDown(KeyState keys, BoundAction action)
    {
        string[] bound = _keys[(int)action];
        for (int i = 0; i < bound.Length; i++)
        {
            if (keys.WentDown(bound[i]))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>One of <paramref name="action"/>'s keys is down.</summary>
    public bool IsDown(KeyState keys, BoundAction action)
    {
        string[] bound = _keys[(int)action];
        for (int i = 0; i < bound.Length; i++)
        {
            if (keys.IsDown(bound[i]))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Binds <paramref name="key"/> (a name of <see cref="KeyNames"/>) to <paramref name="action"/> alone.</summary>
    /// <param name="other">The action that gave the key up, for a swap.</param>
    public Rebinding BindKey(BoundAction action, string key, out BoundAction other)
    {
        other = action;
        key = KeyNames.Canonical(key) ?? throw new ArgumentException($"{key} is not a key", nameof(key));
        if (Array.IndexOf(ReservedKeys, key) >= 0)
        {
            return Rebinding.Reserved;
        }

        string[] old = _keys[(int)action];
        if (old.Length == 1 && old[0] == key)
        {
            return Rebinding.Unchanged;
        }

        bool swapped = false;
        for (int a = 0; a < _count; a++)
        {
            int at = Array.IndexOf(_keys[a], key);
            if (a == (int)action || at < 0 || Partners(action, (BoundAction)a))
            {
                continue;
            }

            // The other action takes this one's first old key in the place of the one it gave up.
            string[] theirs = _keys[a];
            _keys[a] = Array.IndexOf(theirs, old[0]) >= 0 || old.Length == 0
                ? [.. theirs.Where(k => k != key)]
                : [.. theirs.Select(k => k == key ? old[0] : k)];
            if (!swapped)
            {
                other = (BoundAction)a;
            }

            swapped = true;
        }

        _keys[(int)action] = [key];
        Words = MakeWords();
        Version++;
        return swapped ? Rebinding.Swapped : Rebinding.Bound;
    }

    /// <summary>Binds <paramref name="button"/> (a name of <see cref="GamepadButtons"/>) to <paramref name="action"/>.</summary>
    public Rebinding BindButton(BoundAction action, string button, out BoundAction other)
    {
        other = action;
        if (!Controls.BindableOf(action).TakesButton)
        {
            return Rebinding.NotBindable;
        }

        if (Array.IndexOf(GamepadButtons.Reserved, button) >= 0)
        {
            return Rebinding.Reserved;
        }

        string? old = _buttons[(int)action];
        if (old == button)
        {
            return Rebinding.Unchanged;
        }

        bool swapped = false;
        for (int a = 0; a < _count; a++)
        {
            if (a != (int)action && _buttons[a] == button)
            {
                _buttons[a] = old;
                other = (BoundAction)a;
                swapped = true;
            }
        }

        _buttons[(int)action] = button;
        Words = MakeWords();
        Version++;
        return swapped ? Rebinding.Swapped : Rebinding.Bound;
    }

    /// <summary>Sets an action's keys as a file gives them; false (nothing set) when one is no bindable key.</summary>
    public bool TrySetKeys(BoundAction action, string[] keys)
    {
        var named = new string[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            if (KeyNames.Canonical(keys[i]) is not { } name || Array.IndexOf(ReservedKeys, name) >= 0)
            {
                return false;
            }

            named[i] = name;
        }

        if (named.Length == 0)
        {
            return false;
        }

        _keys[(int)action] = named;
        Words = MakeWords();
        Version++;
        return true;
    }

    /// <summary>Sets an action's button as a file gives it ("" for none); false (nothing set) when it is no bindable button.</summary>
    public bool TrySetButton(BoundAction action, string button)
    {
        if (!Controls.BindableOf(action).TakesButton
            || (button.Length > 0 && (Array.IndexOf(GamepadButtons.Names, button) < 0 || Array.IndexOf(GamepadButtons.Reserved, button) >= 0)))
        {
            return false;
        }

        _buttons[(int)action] = button.Length == 0 ? null : button;
        Words = MakeWords();
        Version++;
        return true;
    }

    /// <summary>The keys of an action as the page and the prompts show them: "W, Up", "Esc".</summary>
    public string KeysText(BoundAction action) => string.Join(", ", _keys[(int)action].Select(KeyNames.Shown));

    /// <summary>The button of an action as the page shows it: "A", "none", "left stick" for the steering.</summary>
    public string ButtonText(BoundAction action) =>
        !Controls.BindableOf(action).TakesButton ? "left stick" : _buttons[(int)action] ?? "none";

    /// <summary>The actions whose keys or button differ from the defaults, as <c>settings.json</c> keeps them (<c>"keys":{...},"buttons":{...}</c>), or "" when none does.</summary>
    public string ToJson()
    {
        var keys = new StringBuilder();
        var buttons = new StringBuilder();
        foreach (Controls.BindableAction b in Controls.Bindable)
        {
            string[] now = _keys[(int)b.Action];
            if (!now.SequenceEqual(b.Keys))
            {
                keys.Append(keys.Length == 0 ? "" : ",").Append('"').Append(b.FileName).Append("\":[")
                    .Append(string.Join(",", now.Select(k => "\"" + k + "\""))).Append(']');
            }

            if (_buttons[(int)b.Action] != b.Button)
            {
                buttons.Append(buttons.Length == 0 ? "" : ",").Append('"').Append(b.FileName).Append("\":\"")
                    .Append(_buttons[(int)b.Action] ?? "").Append('"');
            }
        }

        var text = new StringBuilder();
        if (keys.Length > 0)
        {
            text.Append(",\"keys\":{").Append(keys).Append('}');
        }

        if (buttons.Length > 0)
        {
            text.Append(",\"buttons\":{").Append(buttons).Append('}');
        }

        return text.ToString();
    }

    /// <summary>Pause and back share Esc by default: one acts at play, the other in the menu.</summary>
    private static bool Partners(BoundAction a, BoundAction b) =>
        (a == BoundAction.Pause && b == BoundAction.Back) || (a == BoundAction.Back && b == BoundAction.Pause);

    private ControlWords MakeWords()
    {
        if (AreDefaults)
        {
            return ControlWords.Default;
        }

        return new ControlWords(KeyNames.Shown(_keys[(int)BoundAction.Confirm][0]), SteeringWords(), _buttons[(int)BoundAction.Confirm] ?? "the confirm button");
    }

    /// <summary>The steering keys as a hint names them: "WASD or the arrows", "IJKL", "I, J, K, L".</summary>
    private string SteeringWords()
    {
        BoundAction[] order = [BoundAction.SteerUp, BoundAction.SteerLeft, BoundAction.SteerDown, BoundAction.SteerRight];
        int sets = order.Min(a => _keys[(int)a].Length);
        var words = new List<string>();
        for (int set = 0; set < sets; set++)
        {
            string[] four = [.. order.Select(a => _keys[(int)a][set])];
            words.Add(four.SequenceEqual(["Up", "Left", "Down", "Right"]) ? "the arrows"
                : four.All(k => k.Length == 1) ? string.Concat(four)
                : string.Join(", ", four.Select(KeyNames.Shown)));
        }

        return words.Count == 0 ? "the steering keys" : string.Join(" or ", words);
    }
}
