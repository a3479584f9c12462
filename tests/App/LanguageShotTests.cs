namespace SirenCity.Tests.App;

/// <summary>The menu in the window in Russian, the language saved before the start: the buttons read in Cyrillic.</summary>
public class LanguageShotTests
{
    private static Png Menu(int language)
    {
        using var dir = new TempFolder();
        var shot = dir.File("menu.png");
        dir.File("prefs.json", $"{{ \"Language\": {language} }}");
        var run = GameProcess.Run(window: true, "--ads", "off", "--frames", "40", "--screenshot", shot, "--data-dir", dir.Path);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        return Png.Read(shot);
    }

    /// <summary>The columns of the PLAY button's label (right of its picture) that hold white ink: the first and the last.</summary>
    private static (int first, int last, int ink) Label(Png png)
    {
        int first = int.MaxValue, last = -1, ink = 0;
        for (int y = 400; y < 462; y++)
            for (int x = 530; x < 836; x++)
                if (png.At(x, y) is { R: > 220, G: > 220, B: > 220 })
                {
                    (first, last) = (Math.Min(first, x), Math.Max(last, x));
                    ink++;
                }
        return (first, last, ink);
    }

    [WindowFact]
    public void TheSavedLanguageWordsTheMenuFromTheFirstFrame()
    {
        var english = Menu(0);
        var russian = Menu(1);
        var (enFirst, enLast, enInk) = Label(english);
        var (ruFirst, ruLast, ruInk) = Label(russian);
        Assert.True(enInk > 800 && ruInk > 800, $"the label has little ink: {enInk} in English, {ruInk} in Russian");
        // "ИГРАТЬ" has six letters where "PLAY" has four: its ink reaches further on both sides of the middle.
        Assert.True(ruLast - ruFirst > (enLast - enFirst) * 5 / 4, $"the Russian label spans {ruLast - ruFirst} columns, the English {enLast - enFirst}");
        int differ = 0;
        for (int y = 400; y < 462; y++)
            for (int x = 530; x < 836; x++)
                if (english.At(x, y) != russian.At(x, y)) differ++;
        Assert.True(differ > 1500, $"only {differ} pixels of the label differ between the languages");
    }
}
