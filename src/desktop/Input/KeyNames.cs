using Raylib_cs;

namespace Harbour.Desktop.Input;

/// <summary>The keys the desktop passes on to the scene, by the names the scene reads ("W", "Up", "F2", "Space", "1").</summary>
public static class KeyNames
{
    // The names spelled out, as the key's own names: reading them off the enum would take the
    // runtime's reflection over it at the start.
    private static readonly (KeyboardKey Key, string Name)[] _named =
    [
        (KeyboardKey.Up, "Up"), (KeyboardKey.Down, "Down"), (KeyboardKey.Left, "Left"), (KeyboardKey.Right, "Right"),
        (KeyboardKey.Space, "Space"), (KeyboardKey.Enter, "Enter"), (KeyboardKey.Escape, "Escape"), (KeyboardKey.Tab, "Tab"),
        (KeyboardKey.Backspace, "Backspace"), (KeyboardKey.LeftShift, "LeftShift"), (KeyboardKey.RightShift, "RightShift"),
        (KeyboardKey.LeftControl, "LeftControl"), (KeyboardKey.RightControl, "RightControl"), (KeyboardKey.LeftAlt, "LeftAlt"),
        (KeyboardKey.RightAlt, "RightAlt"), (KeyboardKey.KpEnter, "KpEnter"),
    ];

    private static readonly (KeyboardKey Key, string Name)[] _keys = Build();

    private static readonly Dictionary<string, string> _canonical = Canonicals();

    public static ReadOnlySpan<(KeyboardKey Key, string Name)> All => _keys;

    /// <summary>The key's own name for <paramref name="name"/> in any case ("w" is "W"), or null for no key the window passes on.</summary>
    public static string? Canonical(string name) => _canonical.GetValueOrDefault(name);

    /// <summary>A key as the player reads it: "Esc" for Escape, "Keypad Enter", "Left Shift"; letters, digits and the rest as they are.</summary>
    public static string Shown(string name) => name switch
    {
        "Escape" => "Esc",
        "KpEnter" => "Keypad Enter",
        "LeftShift" => "Left Shift",
        "RightShift" => "Right Shift",
        "LeftControl" => "Left Ctrl",
        "RightControl" => "Right Ctrl",
        "LeftAlt" => "Left Alt",
        "RightAlt" => "Right Alt",
        _ => name,
    };

    private static Dictionary<string, string> Canonicals()
    {
        var names = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach ((KeyboardKey _, string name) in _keys)
        {
            names[name] = name;
        }

        return names;
    }

    private static (KeyboardKey, string)[] Build()
    {
        const int letters = 26, digits = 10, functionKeys = 12;
        var keys = new (KeyboardKey, string)[letters + digits + functionKeys + _named.Length];
        int n = 0;
        for (int i = 0; i < letters; i++)
        {
            keys[n++] = (KeyboardKey.A + i, ((char)('A' + i)).ToString());
        }

        for (int i = 0; i < digits; i++)
        {
            keys[n++] = (KeyboardKey.Zero + i, ((char)('0' + i)).ToString());
        }

        for (int i = 0; i < functionKeys; i++)
        {
            keys[n++] = (KeyboardKey.F1 + i, "F" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        foreach ((KeyboardKey, string) named in _named)
        {
            keys[n++] = named;
        }

        return keys;
    }
}
