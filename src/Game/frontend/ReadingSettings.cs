using SirenCity.Engine;

namespace SirenCity.Game;

/// <summary>
/// The settings page's language and text size: each choice is saved ("Language", "TextSize") and takes effect at once,
/// on every text on screen; the chosen button of each row is gold.
/// </summary>
public class ReadingSettings : Script
{
    /// <summary>The language buttons, in <see cref="Language"/> order.</summary>
    public Image[] languageChoices = [];

    /// <summary>The text size buttons: 100%, 125%, 150%.</summary>
    public Image[] textSizeChoices = [];

    /// <summary>The text sizes a saved "TextSize" value stands for.</summary>
    public static readonly float[] TextScales = [1f, 1.25f, 1.5f];

    private static readonly Color Chosen = Color.Hex("#FFC93C"), Other = Color.Hex("#4A5273");

    protected override void OnEnable() => Mark();

    public void English() => ChooseLanguage(Language.English);

    public void Russian() => ChooseLanguage(Language.Russian);

    public void TextSize100() => ChooseTextSize(0);

    public void TextSize125() => ChooseTextSize(1);

    public void TextSize150() => ChooseTextSize(2);

    private void ChooseLanguage(Language language)
    {
        Words.Choose(language);
        Mark();
        MyActions.BtnSound?.Invoke();
    }

    private void ChooseTextSize(int choice)
    {
        PlayerPrefs.SetInt(SavedKeys.TextSize, choice);
        ApplyTextSize();
        Mark();
        MyActions.BtnSound?.Invoke();
    }

    /// <summary>The saved text size (a missing or unknown value counts as 100%), as the interface's scale; the choice made.</summary>
    public static int ApplyTextSize()
    {
        int saved = PlayerPrefs.GetInt(SavedKeys.TextSize);
        int choice = saved >= 0 && saved < TextScales.Length ? saved : 0;
        Text.SizeScale = TextScales[choice];
        return choice;
    }

    private void Mark()
    {
        for (int i = 0; i < languageChoices.Length; i++) languageChoices[i].Color = i == (int)Words.Current ? Chosen : Other;
        int size = Array.IndexOf(TextScales, Text.SizeScale);
        for (int i = 0; i < textSizeChoices.Length; i++) textSizeChoices[i].Color = i == size ? Chosen : Other;
    }
}
