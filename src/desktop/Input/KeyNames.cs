using Raylib_cs;

namespace Harbour.Desktop.Input;

/// <summary>The keys the desktop passes on to the scene, by the names the scene reads ("W", "Up", "F2", "Space", "1").</summary>
public static class KeyNames
{
    private static readonly (KeyboardKey Key, string Name)[] _keys = Build();

    public static ReadOnlySpan<(KeyboardKey Key, string Name)> All => _keys;

    private static (KeyboardKey, string)[] Build()
    {
        var keys = new List<(KeyboardKey, string)>();
        for (KeyboardKey k = KeyboardKey.A; k <= KeyboardKey.Z; k++)
        {
            keys.Add((k, k.ToString()));
        }

        for (KeyboardKey k = KeyboardKey.Zero; k <= KeyboardKey.Nine; k++)
        {
            keys.Add((k, ((int)(k - KeyboardKey.Zero)).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }

        for (KeyboardKey k = KeyboardKey.F1; k <= KeyboardKey.F12; k++)
        {
            keys.Add((k, k.ToString()));
        }

        KeyboardKey[] named =
        [
            KeyboardKey.Up, KeyboardKey.Down, KeyboardKey.Left, KeyboardKey.Right,
            KeyboardKey.Space, KeyboardKey.Enter, KeyboardKey.Escape, KeyboardKey.Tab, KeyboardKey.Backspace,
            KeyboardKey.LeftShift, KeyboardKey.RightShift, KeyboardKey.LeftControl, KeyboardKey.RightControl,
            KeyboardKey.LeftAlt, KeyboardKey.RightAlt, KeyboardKey.KpEnter,
        ];
        foreach (KeyboardKey k in named)
        {
            keys.Add((k, k.ToString()));
        }

        return keys.ToArray();
    }
}
