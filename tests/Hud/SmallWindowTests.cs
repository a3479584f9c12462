using SirenCity.App.Ui;
using SirenCity.Engine;
using SirenCity.Game;
using SirenCity.Game.Testing;

namespace SirenCity.Tests.Hud;

/// <summary>
/// The driving screens and their panels, and the menu's settings (each tab, and KEYS AND PAD), in small and portrait
/// windows: every text shown is drawn at least 12 pixels high, and no two buttons shown share any area, leave the
/// window, or take each other's presses.
/// </summary>
public class SmallWindowTests
{
    private const float SmallestPixels = 12f;

    public static TheoryData<string, int, int> Cases()
    {
        var cases = new TheoryData<string, int, int>();
        // the settings also in Russian, whose words are longer, and at the largest text size
        var settings = SettingsTabs.Append(KeysAndPad).SelectMany(page => new[] { page, page + InRussian, page + AtLargest, page + InRussian + AtLargest });
        foreach (var screen in new[] { "instructions", "chase", "night", "pause", "win" }.Concat(settings))
            foreach (var (w, h) in new[] { (640, 360), (720, 1000), (1024, 768), (1280, 720) })
                cases.Add(screen, w, h);
        // the settings' arrangements between those: a canvas a little short of the design, a square one, a wide one
        foreach (var screen in SettingsTabs.Append(KeysAndPad))
            foreach (var (w, h) in new[] { (900, 540), (800, 600), (720, 720), (2560, 1080) })
                cases.Add(screen, w, h);
        return cases;
    }

    private const string KeysAndPad = "KEYS AND PAD", InRussian = " in Russian", AtLargest = " at 150 %";

    /// <summary>The settings page's tabs, by the operation each tab calls.</summary>
    private static readonly string[] SettingsTabs =
        [nameof(MenuCtrl.GeneralPanel), nameof(MenuCtrl.ControlPanel), nameof(MenuCtrl.Quality), nameof(MenuCtrl.Credits), nameof(MenuCtrl.LanguagePanel)];

    [Theory]
    [MemberData(nameof(Cases))]
    public void TextsAreReadableAndButtonsKeepApart(string screen, int width, int height)
    {
        bool menu = screen.StartsWith(KeysAndPad, StringComparison.Ordinal) || SettingsTabs.Any(tab => screen.StartsWith(tab, StringComparison.Ordinal));
        if (menu) OpenSettings(screen, width, height);
        else Open(screen, width, height);
        var problems = new List<string>();
        float scale = Canvas.FitTo(width, height).scale;
        var texts = new List<(GameObject go, Rect rect)>();
        var canvases = Canvas.Active();
        // What a modal page's backdrop covers is dimmed behind it: readable, but a panel may stand over it. A menu page
        // stands in front of the pages it opened from, on the same canvas.
        int front = canvases.FindLastIndex(c => HasBackdrop(c.GameObject));
        var page = menu ? UiPanels.Topmost()?.Transform : null;
        bool InFront(GameObject go) => canvases.IndexOf(go.GetComponentInParent<Canvas>()!) >= front && (page is null || Nested(go, page.GameObject));
        foreach (var canvas in canvases)
            if (canvas.Alpha > 0) Walk(canvas.GameObject, Canvas.ReferenceRect, scale, (text, rect, pixels) =>
            {
                // a panel shrunk to nothing as it closes is not drawn
                if (string.IsNullOrWhiteSpace(text.Value) || text.Color.A <= 0 || pixels < 0.01f) return;
                float drawn = TextPainter.Fit(text, rect).size * pixels;
                if (drawn < SmallestPixels - 0.05f) problems.Add($"{text.GameObject.Name} \"{text.Value}\" is {drawn:F1} px high");
                var ink = Scaled(text, rect, TextPainter.Ink(text, rect));
                if (!Inside(ink, Canvas.ReferenceRect)) problems.Add($"{text.GameObject.Name} \"{text.Value}\" {ink} leaves the window");
                // a line's height holds room above the capitals and below the baseline: a caption may touch its button
                if (InFront(text.GameObject)) texts.Add((text.GameObject, ink with { X = ink.X + 1, Y = ink.Y + 1, Width = ink.Width - 2, Height = ink.Height - 2 }));
            });
        var window = Canvas.ReferenceRect;
        var buttons = PointerCommands.VisibleButtons().Where(b => InFront(b.GameObject)).Select(b => (b.GameObject, rect: b.GameObject.GetComponent<RectTransform>()!.CanvasRect()))
            .Where(b => b.rect.Width > 0 && b.rect.Height > 0).ToList();
        for (int i = 0; i < buttons.Count; i++)
        {
            var (go, r) = buttons[i];
            if (!Inside(r, window))
                problems.Add($"{go.Name} {r} leaves the window {window.Width:F0} × {window.Height:F0}");
            for (int j = i + 1; j < buttons.Count; j++)
                if (r.Overlaps(buttons[j].rect) && !Nested(go, buttons[j].GameObject)) problems.Add($"{go.Name} {r} overlaps {buttons[j].GameObject.Name} {buttons[j].rect}");
        }
        // A text on a button is the button's own; any other must keep off the buttons and off the other texts.
        var loose = texts.Where(t => !buttons.Any(b => Nested(t.go, b.GameObject))).ToList();
        for (int i = 0; i < loose.Count; i++)
        {
            foreach (var (go, r) in buttons)
                if (loose[i].rect.Overlaps(r)) problems.Add($"{loose[i].go.Name} {loose[i].rect} overlaps {go.Name} {r}");
            for (int j = i + 1; j < loose.Count; j++)
                if (loose[i].rect.Overlaps(loose[j].rect) && !Nested(loose[i].go, loose[j].go)) problems.Add($"{loose[i].go.Name} {loose[i].rect} overlaps {loose[j].go.Name} {loose[j].rect}");
        }
        // and a panel's card shows whole
        foreach (var canvas in canvases)
            foreach (var card in canvas.GameObject.GetComponentsInChildren<RectTransform>().Where(c => c.GameObject.Name.EndsWith("Card", StringComparison.Ordinal)))
                if (card.Scale.X > 0.99f && card.CanvasRect() is var r && !Inside(r, window)) problems.Add($"{card.GameObject.Name} {r} leaves the window");
        problems.AddRange(PointerCommands.Unreachable());
        Assert.True(problems.Count == 0, $"{screen} at {width} × {height}:\n" + string.Join("\n", problems));
    }

    private static void Open(string screen, int width, int height)
    {
        var ctrl = GameSceneFixture.Load(night: screen == "night", level: screen == "night" ? 1 : 0, prefs: ("once", 1));
        Screen.Width = width;
        Screen.Height = height;
        Run(30);
        if (screen == "instructions") return;
        ctrl.Okay();
        Run(60);
        if (screen == "pause") ctrl.PausePanel();
        if (screen == "win") ctrl.winPanel!.SetActive(true); // its layout, without driving to the finish
        Run(120); // the pause panel comes after a second's loading page
    }

    /// <summary>A tab of the settings page, or KEYS AND PAD, with the interface's floor on as the driving screens have it.</summary>
    private static void OpenSettings(string screen, int width, int height)
    {
        Menu.MenuSceneTests.StartMenu();
        if (screen.Contains(InRussian, StringComparison.Ordinal)) Words.Choose(Language.Russian);
        if (screen.Contains(AtLargest, StringComparison.Ordinal)) Text.SizeScale = ReadingSettings.TextScales[^1];
        screen = screen.Replace(InRussian, "", StringComparison.Ordinal).Replace(AtLargest, "", StringComparison.Ordinal);
        Canvas.ScaleFloor = SirenCity.Game.Scenes.UiKit.ScaleFloor;
        Screen.Width = width;
        Screen.Height = height;
        Menu.MenuSceneTests.Click(nameof(MenuCtrl.Settings));
        Menu.MenuSceneTests.Click(screen == KeysAndPad ? nameof(MenuCtrl.ControlPanel) : screen);
        if (screen == KeysAndPad) Menu.MenuSceneTests.Click(nameof(ControlsPage.ShowControlsPage));
        Run(30);
    }

    private static void Run(int frames)
    {
        for (int i = 0; i < frames; i++) EngineLoop.Frame(0.02f);
    }

    /// <summary>A rectangle laid out inside a text's box, in canvas units once the scales above it apply.</summary>
    private static Rect Scaled(Text text, Rect laid, Rect ink)
    {
        var drawn = text.Rect!.CanvasRect();
        float sx = laid.Width > 0 ? drawn.Width / laid.Width : 1, sy = laid.Height > 0 ? drawn.Height / laid.Height : 1;
        return new Rect(drawn.X + (ink.X - laid.X) * sx, drawn.Y + (ink.Y - laid.Y) * sy, ink.Width * sx, ink.Height * sy);
    }

    private static bool HasBackdrop(GameObject go) =>
        go.ActiveInHierarchy && (go.GetComponent<Graphic>() is { Enabled: true, RaycastTarget: true } g && g.Rect?.CanvasRect() is { } r
            && r.Width >= Canvas.ReferenceRect.Width - 1 && r.Height >= Canvas.ReferenceRect.Height - 1
            || go.Transform.Children.Any(c => HasBackdrop(c.GameObject)));

    private static bool Inside(Rect r, Rect window) =>
        r.X >= -0.5f && r.Y >= -0.5f && r.X + r.Width <= window.Width + 0.5f && r.Y + r.Height <= window.Height + 0.5f;

    private static bool Nested(GameObject a, GameObject b)
    {
        for (var t = a.Transform.Parent; t is not null; t = t.Parent) if (t.GameObject == b) return true;
        for (var t = b.Transform.Parent; t is not null; t = t.Parent) if (t.GameObject == a) return true;
        return false;
    }

    /// <summary>Each shown text with its box as laid out (before scales) and the window pixels one unit of it takes.</summary>
    private static void Walk(GameObject go, Rect parent, float pixels, Action<Text, Rect, float> each)
    {
        if (!go.ActiveInHierarchy) return;
        var rt = go.GetComponent<RectTransform>();
        var rect = rt?.LocalRect(parent) ?? parent;
        if (rt is not null) pixels *= MathF.Min(MathF.Abs(rt.Scale.X), MathF.Abs(rt.Scale.Y));
        if (go.GetComponent<Text>() is { Enabled: true } text) each(text, rect, pixels);
        foreach (var child in go.Transform.Children) Walk(child.GameObject, rect, pixels, each);
    }
}
