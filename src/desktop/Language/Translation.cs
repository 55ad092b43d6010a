using System.Collections;
using System.Globalization;
using System.Resources;
using System.Text;

namespace Harbour.Desktop.Language;

/// <summary>
/// The words the window draws for a text the game wrote in English. The game and the host keep
/// writing their texts in English (their rules, logs and scripts read them); only where a text is
/// drawn is it looked up here, by its English words, in the table the resources
/// (<c>Language/Strings.resx</c> and its German, French and Spanish files) make. A text with
/// numbers or names in it ("Level 3!", "Steer up is I now") is found by a pattern whose holes are
/// written {0}, {1}, ...; what fills a hole is itself looked up, and kept as it is when the table
/// has no words for it (a number, a key's name). A text the table lacks is drawn as it is.
/// </summary>
public sealed class Translation
{
    private const string ResourceName = "Harbour.Desktop.Language.Strings";

    /// <summary>The most texts with numbers remembered at once, before they are all forgotten: counters that keep changing never grow the memory.</summary>
    private const int MadeLimit = 2048;

    private static ResourceManager? _resourceManager;
    private static readonly Translation?[] _loaded = new Translation?[GameLanguages.All.Length];

    private readonly Dictionary<string, string> _exact;
    private readonly Pattern[] _patterns;
    private readonly Dictionary<string, string> _made = new(StringComparer.Ordinal);

    // Looked up by the characters a text is drawn from, without a string made of them. Not made
    // for English, which looks nothing up: the lookups' code would be compiled while the game starts.
    private readonly Lookups? _lookups;

    private sealed class Lookups(Dictionary<string, string> exact, Dictionary<string, string> made)
    {
        public readonly Dictionary<string, string>.AlternateLookup<ReadOnlySpan<char>> Exact = exact.GetAlternateLookup<ReadOnlySpan<char>>();
        public readonly Dictionary<string, string>.AlternateLookup<ReadOnlySpan<char>> Made = made.GetAlternateLookup<ReadOnlySpan<char>>();
    }

    private Translation(GameLanguage language, Dictionary<string, string> exact, Pattern[] patterns)
    {
        Language = language;
        _exact = exact;
        _patterns = patterns;
        _lookups = exact.Count > 0 ? new Lookups(exact, _made) : null;
    }

    /// <summary>The resources, made the first time another language is asked for: English never touches them.</summary>
    private static ResourceManager Resources => _resourceManager ??= new(ResourceName, typeof(Translation).Assembly);

    /// <summary>The game's own words: every text drawn as it is, without the resources read.</summary>
    public static Translation English { get; } = new(GameLanguage.English, new Dictionary<string, string>(StringComparer.Ordinal), []);

    public GameLanguage Language { get; }

    /// <summary>How many texts the table has words for.</summary>
    public int Count => _exact.Count + _patterns.Length;

    /// <summary>The translation into <paramref name="language"/>, read from the resources the first time it is asked for.</summary>
    public static Translation For(GameLanguage language)
    {
        if (language == GameLanguage.English)
        {
            return English;
        }

        ref Translation? loaded = ref _loaded[(int)language];
        return loaded ??= Load(language);
    }

    /// <summary>Every English text of the table, by its resource name: the texts with holes as their patterns.</summary>
    public static IReadOnlyList<(string Name, string English)> EnglishTexts()
    {
        var texts = new List<(string, string)>();
        foreach (DictionaryEntry entry in Neutral())
        {
            texts.Add(((string)entry.Key, (string)entry.Value!));
        }

        texts.Sort((a, b) => string.CompareOrdinal(a.Item1, b.Item1));
        return texts;
    }

    /// <summary>The resource named <paramref name="name"/> in <paramref name="language"/>: its own file's words, else the English.</summary>
    public static string Resource(string name, GameLanguage language) =>
        Resources.GetString(name, CultureFor(language)) ?? throw new KeyNotFoundException(name);

    /// <summary>
    /// The words to draw for <paramref name="english"/>: the table's, else the text itself. A text
    /// with holes is made once and remembered, so a steady screen makes nothing anew.
    /// </summary>
    public ReadOnlySpan<char> Shown(ReadOnlySpan<char> english)
    {
        if (_lookups is null)
        {
            return english;
        }

        if (_lookups.Exact.TryGetValue(english, out string? exact))
        {
            return exact;
        }

        if (_lookups.Made.TryGetValue(english, out string? made))
        {
            return made;
        }

        string text = english.ToString();
        string shown = Match(text, depth: 0) ?? text;
        if (_made.Count >= MadeLimit)
        {
            _made.Clear();
        }

        _made[text] = shown;
        return shown;
    }

    /// <summary>Whether the table has words for <paramref name="english"/>, itself or by a pattern.</summary>
    public bool Knows(string english) => _exact.ContainsKey(english) || Match(english, depth: 0) is not null;

    /// <summary>The words for <paramref name="english"/> as a string (for tests and the fit check).</summary>
    public string ShownText(string english) => Shown(english).ToString();

    private string? Match(string english, int depth)
    {
        foreach (Pattern pattern in _patterns)
        {
            if (pattern.TryFill(english, this, depth) is { } filled)
            {
                return filled;
            }
        }

        return null;
    }

    /// <summary>What fills a hole: its words when the table has them, else as it is.</summary>
    private string Hole(string part, int depth)
    {
        if (_exact.TryGetValue(part, out string? exact))
        {
            return exact;
        }

        return depth < 2 ? Match(part, depth + 1) ?? part : part;
    }

    private static Translation Load(GameLanguage language)
    {
        CultureInfo culture = CultureFor(language);
        var exact = new Dictionary<string, string>(StringComparer.Ordinal);
        var patterns = new List<Pattern>();
        foreach (DictionaryEntry entry in Neutral())
        {
            string english = (string)entry.Value!;
            string words = Resources.GetString((string)entry.Key, culture) ?? english;
            if (english.Contains("{0}", StringComparison.Ordinal))
            {
                patterns.Add(new Pattern(english, words));
            }
            else
            {
                exact[english] = words;
            }
        }

        // The pattern with the most fixed words first: "Press {0} or a steering key to play" before "{0} or {1}".
        patterns.Sort((a, b) => b.FixedLength.CompareTo(a.FixedLength));
        return new Translation(language, exact, [.. patterns]);
    }

    private static ResourceSet Neutral() =>
        Resources.GetResourceSet(CultureInfo.InvariantCulture, createIfNotExists: true, tryParents: false)
        ?? throw new MissingManifestResourceException(ResourceName);

    /// <summary>
    /// The culture the resources are looked up by. The runtime is built without culture data, so
    /// the culture is made by name alone (PredefinedCulturesOnly is off): enough for the
    /// resources, which only need the name to find their file.
    /// </summary>
    private static CultureInfo CultureFor(GameLanguage language) =>
        language == GameLanguage.English ? CultureInfo.InvariantCulture : CultureInfo.GetCultureInfo(GameLanguages.Code(language));

    /// <summary>One text with holes: its fixed parts in order, the hole after each but the last, and its words with the same holes.</summary>
    private sealed class Pattern
    {
        private readonly string[] _fixed;
        private readonly int[] _holes;
        private readonly string _words;

        public Pattern(string english, string words)
        {
            var parts = new List<string>();
            var holes = new List<int>();
            int at = 0;
            while (true)
            {
                int open = english.IndexOf('{', at);
                if (open < 0)
                {
                    break;
                }

                int close = english.IndexOf('}', open);
                parts.Add(english[at..open]);
                holes.Add(int.Parse(english.AsSpan(open + 1, close - open - 1), CultureInfo.InvariantCulture));
                at = close + 1;
            }

            parts.Add(english[at..]);
            _fixed = [.. parts];
            _holes = [.. holes];
            _words = words;
            FixedLength = english.Length - (3 * holes.Count);
        }

        public int FixedLength { get; }

        public string? TryFill(string text, Translation table, int depth)
        {
            if (!text.StartsWith(_fixed[0], StringComparison.Ordinal))
            {
                return null;
            }

            var filled = new string?[_holes.Length == 0 ? 0 : _holes.Max() + 1];
            if (!Fill(text, _fixed[0].Length, 0, filled))
            {
                return null;
            }

            var shown = new StringBuilder(_words);
            for (int i = 0; i < filled.Length; i++)
            {
                shown.Replace("{" + i.ToString(CultureInfo.InvariantCulture) + "}", filled[i] is { } part ? table.Hole(part, depth) : "");
            }

            return shown.ToString();
        }

        /// <summary>Fills hole <paramref name="hole"/> and those after it from <paramref name="at"/> on, each with at least one letter, trying the nearer end of a hole first.</summary>
        private bool Fill(string text, int at, int hole, string?[] filled)
        {
            if (hole == _holes.Length)
            {
                return at == text.Length;
            }

            string next = _fixed[hole + 1];
            int number = _holes[hole];
            bool last = hole == _holes.Length - 1;
            for (int end = at + 1; end <= text.Length; end++)
            {
                if (last && next.Length == 0)
                {
                    end = text.Length;
                }
                else if ((end = text.IndexOf(next, end, StringComparison.Ordinal)) < 0)
                {
                    return false;
                }

                string part = text[at..end];
                string? before = filled[number];
                if (before is not null && before != part)
                {
                    if (last && next.Length == 0)
                    {
                        return false;
                    }

                    continue;
                }

                filled[number] = part;
                if (Fill(text, end + next.Length, hole + 1, filled))
                {
                    return true;
                }

                filled[number] = before;
                if (last && next.Length == 0)
                {
                    return false;
                }
            }

            return false;
        }
    }
}
