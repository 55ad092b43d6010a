using System.Text.RegularExpressions;
using Harbour.Desktop.Language;
using Harbour.Tests.Game;

namespace Harbour.Tests.Desktop.Language;

/// <summary>The table of words; with the game's tests, which share its memory of texts made from patterns (the window's thread alone uses it in play).</summary>
[Collection(GameCollection.Name)]
public class TranslationTests
{
    public static TheoryData<GameLanguage> Translated => new() { GameLanguage.German, GameLanguage.French, GameLanguage.Spanish };

    public static TheoryData<GameLanguage> Every => new() { GameLanguage.English, GameLanguage.German, GameLanguage.French, GameLanguage.Spanish };

    /// <summary>Every text has its own words in each language (a resource missing from a language's file would fall back to the English), with the same holes.</summary>
    [Theory]
    [MemberData(nameof(Translated))]
    public void Every_text_has_words_of_its_own_with_the_englishs_holes(GameLanguage language)
    {
        var english = Translation.EnglishTexts();
        Assert.True(english.Count > 50, $"only {english.Count} texts");
        string[] sameInEnglish = ["Pause", "Gamepad", "Volume"];
        foreach ((string name, string text) in english)
        {
            string words = Translation.Resource(name, language);
            Assert.False(string.IsNullOrWhiteSpace(words), name);
            Assert.Equal(Holes(text), Holes(words));
            if (words == text)
            {
                // A few words are the same in some languages; a whole sentence left in English is a slip.
                Assert.True(sameInEnglish.Contains(text) || text.StartsWith("Harbour Sweep {0}", StringComparison.Ordinal), $"{name} is '{words}' in {language}, as in English");
            }
        }
    }

    /// <summary>The texts the rules fix, the numbers and the names, drawn as the game wrote them in every language.</summary>
    [Theory]
    [MemberData(nameof(Every))]
    public void The_texts_the_rules_fix_are_drawn_as_the_game_wrote_them(GameLanguage language)
    {
        Translation t = Translation.For(language);
        foreach (string text in new[] { "Cargo: 3 / 12", "Cargo: 0 / 0", "Require 2 lvl", "FPS: 60", "FPS: -", "120 / 450", "0 / 0", "1234", "Harbour Sweep", "FXAA", "MSAA 4x", "1280x720", "II", "Deutsch", "" })
        {
            Assert.Equal(text, t.ShownText(text));
        }
    }

    public static TheoryData<GameLanguage, string, string> Filled => new()
    {
        { GameLanguage.German, "Level 12!", "Stufe 12!" },
        { GameLanguage.French, "Level 3!", "Niveau 3 !" },
        { GameLanguage.Spanish, "Capacity 13 \u00b7 Speed 9.2", "Capacidad 13 \u00b7 Velocidad 9.2" },
        // A hole that repeats must be filled alike; what fills it is looked up too.
        { GameLanguage.German, "W was Steer up's: Steer up is S now", "W geh\u00f6rte zu \u201eNach oben\u201c: \u201eNach oben\u201c ist jetzt S" },
        { GameLanguage.French, "Mute is K now", "\u00ab Muet \u00bb est maintenant K" },
        // A hole filled by a text with a hole of its own.
        { GameLanguage.German, "Use IJKL or the arrows to steer\nPick up the garbage floating in the harbour", "Steuere mit IJKL oder den Pfeiltasten\nSammle den M\u00fcll im Hafen ein" },
        { GameLanguage.Spanish, "Press the confirm button to play", "Pulsa el bot\u00f3n de confirmar para jugar" },
        // A name the table lacks is kept as it is.
        { GameLanguage.Spanish, "Click or press Keypad Enter to play", "Clic o Keypad Enter para jugar" },
        { GameLanguage.German, "Progress cannot be saved: No space left on device", "Fortschritt kann nicht gespeichert werden: No space left on device" },
        { GameLanguage.French, "The game stopped on an error last time.\nThe report is in /home/a/b/\ncrash-1.txt\nYour progress was saved.", "Le jeu s'est arr\u00eat\u00e9 sur une erreur la derni\u00e8re fois.\nLe rapport est dans /home/a/b/\ncrash-1.txt\nTa progression a \u00e9t\u00e9 sauvegard\u00e9e." },
    };

    [Theory]
    [MemberData(nameof(Filled))]
    public void A_text_with_numbers_or_names_is_found_by_its_pattern(GameLanguage language, string english, string expected) =>
        Assert.Equal(expected, Translation.For(language).ShownText(english));

    [Fact]
    public void A_text_like_a_pattern_but_not_one_is_drawn_as_it_is()
    {
        Translation t = Translation.For(GameLanguage.German);
        Assert.Equal("Level !", t.ShownText("Level !"));
        Assert.Equal("Level 3! and more", t.ShownText("Level 3! and more"));
        Assert.Equal("Steer up keeps", t.ShownText("Steer up keeps"));
    }

    /// <summary>A screen drawn again in another language looks its texts up without a string made: the words, and those made from a pattern once, are kept.</summary>
    [Fact]
    public void Texts_looked_up_again_allocate_nothing()
    {
        Translation t = Translation.For(GameLanguage.French);
        char[] level = "Level 7!".ToCharArray();
        char[] resume = "Resume".ToCharArray();
        char[] other = "Cargo: 3 / 12".ToCharArray();
        int length = t.Shown(level).Length + t.Shown(resume).Length + t.Shown(other).Length;
        Assert.Equal(0, Harbour.Tests.Support.Allocations.OfSteady(() =>
        {
            for (int i = 0; i < 10; i++)
            {
                length += t.Shown(level).Length + t.Shown(resume).Length + t.Shown(other).Length;
            }
        }));
        Assert.True(length > 0);
    }

    [Fact]
    public void English_draws_every_text_as_it_is_without_reading_the_resources()
    {
        Assert.Same(Translation.English, Translation.For(GameLanguage.English));
        Assert.Equal(0, Translation.English.Count);
        Assert.Equal("Level 3!", Translation.English.ShownText("Level 3!"));
    }

    /// <summary>Every letter of every language is one the text atlas is made with (a letter it lacks is drawn as a question mark).</summary>
    [Fact]
    public void Every_letter_the_languages_use_is_in_the_text_atlas()
    {
        var index = new HashSet<int>(Harbour.Desktop.Ui.FontSet.AtlasCodepoints());
        foreach (GameLanguage language in GameLanguages.All)
        {
            foreach ((string name, _) in Translation.EnglishTexts())
            {
                foreach (System.Text.Rune r in Translation.Resource(name, language).EnumerateRunes())
                {
                    Assert.True(r.Value == '\n' || index.Contains(r.Value), $"{name} in {language} has U+{r.Value:X4}, which the atlas lacks");
                }
            }

            foreach (char c in GameLanguages.OwnName(language))
            {
                Assert.Contains(c, index);
            }
        }

        foreach (char c in "\u00e4\u00f6\u00fc\u00c4\u00d6\u00dc\u00df\u00e9\u00e8\u00ea\u00e0\u00e7\u00f1\u00bf\u00a1\u00ab\u00bb\u201e\u201c\u00b7")
        {
            Assert.Contains(c, index);
        }
    }

    private static string[] Holes(string text) => [.. Regex.Matches(text, @"\{\d\}").Select(m => m.Value).Distinct().Order()];
}
