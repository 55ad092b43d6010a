namespace Harbour.Engine.Ui;

/// <summary>
/// The words a text is drawn in. The game writes its texts in English; a host that draws them in
/// another language says here which words it draws, so that a panel cut round its letters (a
/// label's plate, a note) is cut round the words the player sees. Without a host's words, the
/// text itself.
/// </summary>
public static class ShownWords
{
    /// <summary>The words drawn for a text.</summary>
    public delegate ReadOnlySpan<char> Lookup(ReadOnlySpan<char> text);

    private static Lookup? _lookup;

    /// <summary>Goes up by one each time the host's words change: a panel cut to them is cut again.</summary>
    public static int Version { get; private set; }

    /// <summary>The host's words from now on; null draws every text as it is written.</summary>
    public static void Use(Lookup? lookup)
    {
        if (lookup != _lookup)
        {
            _lookup = lookup;
            Version++;
        }
    }

    public static ReadOnlySpan<char> Of(ReadOnlySpan<char> text) => _lookup is null ? text : _lookup(text);
}
