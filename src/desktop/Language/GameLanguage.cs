namespace Harbour.Desktop.Language;

/// <summary>The languages the game's texts are drawn in. English is what the game itself writes.</summary>
public enum GameLanguage
{
    English,
    German,
    French,
    Spanish,
}

/// <summary>Each language's code (as <c>settings.json</c> and the resources name it) and its name in its own words.</summary>
public static class GameLanguages
{
    public static readonly GameLanguage[] All = [GameLanguage.English, GameLanguage.German, GameLanguage.French, GameLanguage.Spanish];

    /// <summary>The two-letter code: "en", "de", "fr", "es".</summary>
    public static string Code(GameLanguage language) => language switch
    {
        GameLanguage.German => "de",
        GameLanguage.French => "fr",
        GameLanguage.Spanish => "es",
        _ => "en",
    };

    /// <summary>The language as its speakers name it, the same in every language: the Settings row shows it.</summary>
    public static string OwnName(GameLanguage language) => language switch
    {
        GameLanguage.German => "Deutsch",
        GameLanguage.French => "Fran\u00e7ais",
        GameLanguage.Spanish => "Espa\u00f1ol",
        _ => "English",
    };

    /// <summary>The language of a two-letter code in any case; null for any other text.</summary>
    public static GameLanguage? OfCode(ReadOnlySpan<char> code)
    {
        foreach (GameLanguage language in All)
        {
            if (code.Equals(Code(language), StringComparison.OrdinalIgnoreCase))
            {
                return language;
            }
        }

        return null;
    }
}
