using SirenCity.App.Ui;
using SirenCity.Engine;
using SirenCity.Game;
using SirenCity.Game.Scenes;

namespace SirenCity.Tests.App;

/// <summary>
/// The player's text size on the screens as they show: at 150 % the texts are really drawn about half again as big
/// (their boxes grew with them), no two texts that show together run into each other, none runs into a picture
/// beside it (an icon of its row, the marks under a caption) or off the card or button it is written on, in a 16:9
/// and a 4:3 window.
/// </summary>
[Collection(ExecutableStatics.Name)] // measures with the executable's interface font, made once per process
public class TextGrowthTests
{
    /// <summary>A screen: its scene and what to switch on once it is built (a page, a panel, the driving screen).</summary>
    public static TheoryData<int, string, Language, int, int> Screens()
    {
        var cases = new TheoryData<int, string, Language, int, int>();
        foreach (var (scene, shown) in new[]
                 {
                     (GameScenes.Menu, "menu"), (GameScenes.Menu, "settingPanel"), (GameScenes.Menu, "ControlsPage"), (GameScenes.Menu, "QualityPage"), (GameScenes.Menu, "CreditsPage"), (GameScenes.Menu, "LanguagePage"),
                     (GameScenes.Menu, "controlsPage"),
                     (GameScenes.Menu, "garagePanel"), (GameScenes.Menu, "modeSelection"), (GameScenes.Menu, "levelSelectionChasing"),
                     (GameScenes.Gameplay, "vehicleCanvas"), (GameScenes.Gameplay, "pausePanel"), (GameScenes.Gameplay, "winPanel"), (GameScenes.Gameplay, "failedPanel"),
                     (GameScenes.GameplayNight, "vehicleCanvas"), (GameScenes.GameplayNight, "timer"), (GameScenes.GameplayNight, "shooterData"),
                     (GameScenes.GameplayNight, "failedPanel"),
                     (GameScenes.Boot, "adScreen"),
                 })
            foreach (var language in Enum.GetValues<Language>())
                foreach (var (w, h) in new[] { (1280, 720), (1024, 768) })
                    cases.Add(scene, shown, language, w, h);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void AtTheBiggestTextSizeTextsGrowAndKeepApart(int scene, string shown, Language language, int width, int height)
    {
        Words.Choose(language);
        Text.SizeScale = ReadingSettings.TextScales[^1];
        Screen.Width = width;
        Screen.Height = height;
        SceneManager.SetBuildList(GameScenes.BuildList());
        SceneManager.LoadNow(scene);
        var target = EngineLoop.Objects.First(o => o.Name == shown && !o.IsTemplate);
        // Shown as the game shows it: the page (and the pages it sits on) on, the pages beside them off.
        for (var t = target.Transform; t.Parent is not null; t = t.Parent)
        {
            t.GameObject.SetActive(true);
            foreach (var other in t.Parent.Children.Where(c => c != t && IsPage(c)).ToList()) other.GameObject.SetActive(false);
        }

        // the settings' scripts show one of each pair of ON and OFF, as chosen
        if (shown is "settingPanel" or "ControlsPage" or "QualityPage" or "CreditsPage" or "LanguagePage" or "controlsPage") EngineLoop.Frame(0.02f);
        var texts = EngineLoop.Objects.Where(o => o.ActiveInHierarchy && !o.IsTemplate)
            .Select(o => o.GetComponent<Text>()).OfType<Text>()
            .Where(t => t.Enabled && !string.IsNullOrWhiteSpace(t.Value) && t.Color.A > 0)
            .Select(t => (text: t, rect: t.Rect!.CanvasRect())).ToList();
        var problems = new List<string>();
        var inks = new List<(Text text, Rect ink)>();
        foreach (var (text, rect) in texts)
        {
            var (_, size) = TextPainter.Fit(text, rect);
            // the display titles are big already; every reading size must reach the player's choice, in every language
            if (text.FontSize < UiKit.TitleSize && size < text.DrawnSize * 0.95f) problems.Add($"{text.GameObject.Name} \"{text.Value}\" drawn at {size:F1}, not {text.DrawnSize:F1} ({rect.Width:F0} × {rect.Height:F0})");
            var ink = Ink(text, rect, size);
            inks.Add((text, ink));
            // and it stays on the card or button it is written on, its letters clear of the side edges
            if (Card(text.Transform) is { } card && card.GameObject.GetComponent<Image>() is { } under && !Inside(ink, Room(under.Rect!.CanvasRect())))
                problems.Add($"{text.GameObject.Name} \"{text.Value}\" {ink} runs off {card.GameObject.Name} {under.Rect!.CanvasRect()}");
        }
        for (int i = 0; i < inks.Count; i++)
            for (int j = i + 1; j < inks.Count; j++)
                if (inks[i].ink.Overlaps(inks[j].ink) && inks[i].text.Value != inks[j].text.Value) // a title's shadow lies under it
                    problems.Add($"{inks[i].text.GameObject.Name} {inks[i].ink} runs into {inks[j].text.GameObject.Name} {inks[j].ink}");
        // Nor does a text's ink run into a picture drawn on the same card or button (an icon of its row, a mark of the
        // row under it); one written on a picture, a chip or a badge, lies wholly inside it, and what a panel's card
        // covers is not beside its texts.
        foreach (var (picture, rect) in Pictures())
            foreach (var (text, ink) in inks)
                if (ink.Overlaps(rect) && IsAncestor(Card(text.Transform), picture.Transform) && !IsAncestor(picture.Transform, text.Transform)
                    && !Inside(text.Rect!.CanvasRect(), rect))
                    problems.Add($"{text.GameObject.Name} \"{text.Value}\" {ink} runs into the picture {picture.GameObject.Name} {rect}");
        Assert.True(problems.Count == 0, $"{problems.Count} problems:\n" + string.Join("\n", problems));
    }

    /// <summary>The pictures that show (sprites, not the plain boxes of cards and buttons), smaller than the screen.</summary>
    private static IEnumerable<(Image picture, Rect rect)> Pictures() =>
        EngineLoop.Objects.Where(o => o.ActiveInHierarchy && !o.IsTemplate)
            .Select(o => o.GetComponent<Image>()).OfType<Image>()
            .Where(i => i.Enabled && i.Color.A > 0)
            .Select(i => (picture: i, rect: i.Rect!.CanvasRect()))
            .Where(p => p.rect.Width < Canvas.ReferenceWidth / 2 && p.rect.Height < Canvas.ReferenceHeight / 2);

    /// <summary>Where letters may lie on a card: 2 units in from its sides, and its whole height (a pill is as high as its line).</summary>
    private static Rect Room(Rect r) => new(r.X + 2, r.Y - 0.5f, r.Width - 4, r.Height + 1);

    private static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.X + inner.Width <= outer.X + outer.Width && inner.Y + inner.Height <= outer.Y + outer.Height;

    /// <summary>What a text is drawn on: its nearest ancestor with a picture or a box, else its canvas.</summary>
    private static Transform Card(Transform text)
    {
        var t = text.Parent!;
        while (t.GameObject.GetComponent<Image>() is null && t.Parent is not null) t = t.Parent;
        return t;
    }

    private static bool IsAncestor(Transform ancestor, Transform t)
    {
        for (var p = t.Parent; p is not null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    private static bool IsPage(Transform t) =>
        t.GameObject.GetComponent<RectTransform>() is { AnchorMin: var min, AnchorMax: var max } && min == System.Numerics.Vector2.Zero && max == System.Numerics.Vector2.One
        && t.GameObject.GetComponent<Image>() is null;

    /// <summary>Where the text's letters lie in its box at the size it is drawn: its widest line by its lines' height, aligned as drawn.</summary>
    private static Rect Ink(Text text, Rect rect, float size)
    {
        var font = InterfaceFont.Metrics(InterfaceFont.IsHeading(text.FontSize));
        float Measure(string s) => Raylib_cs.Raylib.MeasureTextEx(font, s, size, Fonts.Spacing(size)).X;
        var layout = TextLayout.Build(text.Value, text.Rich, rect.Width, Measure);
        float w = layout.Lines.Max(l => Measure(layout.Plain.Substring(l.Start, l.Length)));
        float h = size * 1.15f * (layout.Lines.Count - 1) + size;
        float x = text.Align switch { TextAlign.Left => 0, TextAlign.Right => rect.Width - w, _ => (rect.Width - w) / 2 };
        return new Rect(rect.X + x, rect.Y + (rect.Height - h) / 2, w, h);
    }
}
