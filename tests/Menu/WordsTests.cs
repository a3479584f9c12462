/*
 * Holds the translations against the English phrases, and checks that a language or text size
 * chosen in the settings reaches the screen and the saved preferences. The table tests compare
 * Words.Tables with Phrases.ByKey and need no scene. The others start the menu and click through
 * it with the helpers of MenuSceneTests.
 */
using System.Text.RegularExpressions;
using SirenCity.Engine;
using SirenCity.Game;
using static SirenCity.Tests.Menu.MenuSceneTests;

namespace SirenCity.Tests.Menu;

public class WordsTests
{
    /// <summary>
    /// Taken from the enum, so a new language is tested without a change here. English is left out
    /// because the phrases themselves carry its text.
    /// </summary>
    public static TheoryData<Language> OtherLanguages() => new(Enum.GetValues<Language>().Where(l => l != Language.English));

    [Theory]
    [MemberData(nameof(OtherLanguages))]
    public void EveryKeyHasATextInTheLanguageAndItsTableNoOtherKeys(Language language)
    {
        var table = Words.Tables[language];
        // A blank text counts as missing. ContainsKey comes first, so that the table is not
        // indexed with a key it lacks.
        var missing = Phrases.ByKey.Keys.Where(k => !table.ContainsKey(k) || string.IsNullOrWhiteSpace(table[k])).ToList();
        var unknown = table.Keys.Where(k => !Phrases.ByKey.ContainsKey(k)).ToList();
        Assert.True(missing.Count == 0, $"no {language} text for " + string.Join(", ", missing));
        Assert.True(unknown.Count == 0, $"{language} texts for keys nobody has: " + string.Join(", ", unknown));
    }

    [Theory]
    [MemberData(nameof(OtherLanguages))]
    public void EveryTextTakesTheValuesItsEnglishTakes(Language language)
    {
        // Sorts the placeholders, so a translation may change their order but not drop, add or
        // repeat one: "{1} of {0}" and "{0}: {1}" both give "{0} {1}".
        static string Places(string s) => string.Join(" ", Regex.Matches(s, @"\{\d+\}").Select(m => m.Value).Order());
        // A key without a translation is passed over here, since the test above reports it.
        var wrong = Phrases.ByKey.Values.Where(p => Words.Tables[language].TryGetValue(p.Key!, out var t) && Places(t) != Places(p.English))
            .Select(p => p.Key).ToList();
        Assert.True(wrong.Count == 0, "these take other values than in English: " + string.Join(", ", wrong));
    }

    [Fact]
    public void ChoosingALanguageRewordsTheScreenAtOnceAndIsSaved()
    {
        StartMenu();
        Click("Settings");
        Assert.Equal("SETTINGS", Object("Title").GetComponent<Text>()!.Value);
        Click("LanguagePanel");
        Click("Russian");
        Frames(1);
        Assert.Equal(1, PlayerPrefs.GetInt("Language"));
        Assert.Equal("НАСТРОЙКИ", Object("Title").GetComponent<Text>()!.Value);
        // Leaves the settings and opens them again, so that the panels are shown anew in the
        // changed language.
        Click("BackSettingPanel");
        Frames(1);
        // A page hidden while the language changed reads the new one when it shows.
        Click("Settings");
        Click("GeneralPanel");
        Assert.Equal("ОБЩАЯ ГРОМКОСТЬ", Object("MASTER VOLUMECaption").GetComponent<Text>()!.Value);
        // a line a script writes is written again too: the credits' line on sharing, with nothing set up to send
        Click("Credits");
        Assert.Equal(Words.Tables[Language.Russian][nameof(Phrases.NothingToSend)], Object("sharingText").GetComponent<Text>()!.Value);
        Click("LanguagePanel");
        Click("English");
        Assert.Equal(0, PlayerPrefs.GetInt("Language"));
        Assert.Equal("SETTINGS", Object("Title").GetComponent<Text>()!.Value);
    }

    /// <summary>
    /// The preference holds the number of the choice, not the scale.
    /// </summary>
    [Theory]
    [InlineData("TextSize100", 0, 1f)]
    [InlineData("TextSize125", 1, 1.25f)]
    [InlineData("TextSize150", 2, 1.5f)]
    public void TheTextSizeIsSavedAndScalesEveryText(string button, int saved, float scale)
    {
        StartMenu();
        Click("Settings");
        Click("LanguagePanel");
        Click(button);
        Assert.Equal(saved, PlayerPrefs.GetInt("TextSize"));
        Assert.Equal(scale, Text.SizeScale);
        // The title is 56 at scale 1, so it must be drawn at 70 and 84 for the larger two.
        Assert.Equal(56 * scale, Object("Title").GetComponent<Text>()!.DrawnSize);
    }
}
