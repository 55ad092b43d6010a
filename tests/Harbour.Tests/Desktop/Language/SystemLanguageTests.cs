/*
 * Pins how the system's language settings become a GameLanguage, by two separate routes: locale
 * variables, where an unsupported language gives English, and a Windows language id, where it
 * gives null. Both inputs are passed in, so the results don't depend on the machine running the
 * tests.
 */
using Harbour.Desktop.Language;

namespace Harbour.Tests.Desktop.Language;

public class SystemLanguageTests
{
    /// <summary>LC_ALL, LC_MESSAGES, LANG: the first one set decides, as POSIX reads them, even when it names a language the game lacks.</summary>
    [Theory]
    [InlineData(null, null, null, GameLanguage.English)]
    [InlineData(null, null, "de_DE.UTF-8", GameLanguage.German)]
    [InlineData(null, null, "fr_CA", GameLanguage.French)]
    [InlineData(null, null, "es_ES@euro", GameLanguage.Spanish)]
    [InlineData(null, null, "en_GB.UTF-8", GameLanguage.English)]
    [InlineData(null, null, "C.UTF-8", GameLanguage.English)]
    [InlineData(null, null, "POSIX", GameLanguage.English)]
    [InlineData(null, null, "it_IT.UTF-8", GameLanguage.English)]
    [InlineData(null, null, "DE", GameLanguage.German)]
    [InlineData(null, null, "deu_DE", GameLanguage.English)]
    [InlineData(null, "fr_FR.UTF-8", "de_DE.UTF-8", GameLanguage.French)]
    [InlineData("es_MX.UTF-8", "fr_FR.UTF-8", "de_DE.UTF-8", GameLanguage.Spanish)]
    [InlineData("", "", "de_AT.UTF-8", GameLanguage.German)]
    [InlineData("C", "fr_FR.UTF-8", "de_DE.UTF-8", GameLanguage.English)]
    [InlineData(null, "pt_BR.UTF-8", "de_DE.UTF-8", GameLanguage.English)]
    public void The_first_locale_variable_set_names_the_language(string? lcAll, string? lcMessages, string? lang, GameLanguage expected)
    {
        // A null value stands for an unset variable, since the lookup below returns null for it
        // just as for an absent key. An empty one is skipped too: "", "", "de_AT.UTF-8" gives
        // German.
        var environment = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };

        // The language part must match whole, in either case: "DE" is German, but "deu_DE" falls
        // to English.
        Assert.Equal(expected, SystemLanguage.FromEnvironment(name => environment.GetValueOrDefault(name)));
    }

    /// <summary>
    /// The low ten bits hold the primary language, the rest the region: 0x0407 and 0x0C07 both
    /// leave 0x07, German.
    /// </summary>
    [Theory]
    [InlineData(0x0409, GameLanguage.English)]
    [InlineData(0x0407, GameLanguage.German)]
    [InlineData(0x0C07, GameLanguage.German)]
    [InlineData(0x040C, GameLanguage.French)]
    [InlineData(0x0C0A, GameLanguage.Spanish)]
    [InlineData(0x0410, null)]
    public void A_windows_language_id_is_read_by_its_primary_language(int id, GameLanguage? expected) =>
        Assert.Equal(expected, SystemLanguage.FromWindowsLanguageId(id));
}
