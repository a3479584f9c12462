using SirenCity.App.Ui;
using SirenCity.Engine;
using SirenCity.Game;
using SirenCity.Game.Ads;
using SirenCity.Game.Scenes;
using SirenCity.Game.Testing;
using SirenCity.Tests.Menu;

namespace SirenCity.Tests.Hud;

/// <summary>
/// The driving screens and their panels, and the menu's pages (the settings with each tab and KEYS AND PAD among them),
/// in small and portrait windows: every text shown is drawn at least 12 pixels high, and no two buttons shown share any
/// area, leave the window, or take each other's presses.
/// </summary>
[Collection(ExecutableStatics.Name)] // measures with the executable's interface font, made once per process
public class SmallWindowTests
{
    private const float SmallestPixels = 12f;

    public static TheoryData<string, int, int> Cases()
    {
        var cases = new TheoryData<string, int, int>();
        // the settings also in Russian, whose words are longer, and at the largest text size
        var settings = SettingsTabs.Append(KeysAndPad).SelectMany(page => new[] { page, page + InRussian, page + AtLargest, page + InRussian + AtLargest });
        foreach (var screen in DrivingScreens.Concat(settings))
            foreach (var (w, h) in new[] { (640, 360), (720, 1000), (1024, 768), (1280, 720), (2560, 1080) })
                cases.Add(screen, w, h);
        // the driving screens too in Russian, where the room is least,
        // and at the largest text size, in both languages, there too
        foreach (var screen in DrivingScreens.SelectMany(screen => new[] { screen + InRussian, screen + AtLargest, screen + InRussian + AtLargest }))
            foreach (var (w, h) in new[] { (640, 360), (720, 1000) })
                cases.Add(screen, w, h);
        // the settings' arrangements between those: a canvas a little short of the design, a square one
        foreach (var screen in SettingsTabs.Append(KeysAndPad))
            foreach (var (w, h) in new[] { (900, 540), (800, 600), (720, 720) })
                cases.Add(screen, w, h);
        return cases;
    }

    private const string KeysAndPad = "KEYS AND PAD", InRussian = " in Russian", AtLargest = " at 150 %";

    /// <summary>The level's screens; "firing" is the night's with a suspect in the gun's reach, so FIRE shows among the buttons.</summary>
    private static readonly string[] DrivingScreens = ["instructions", "chase", "night", "firing", "pause", "win"];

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
        // What a modal page's backdrop covers is dimmed behind it: readable, but a panel may stand over it. A menu page
        // stands in front of the pages it opened from, on the same canvas.
        var canvases = Canvas.Active();
        int front = canvases.FindLastIndex(c => HasBackdrop(c.GameObject));
        var inFront = menu ? UiPanels.Topmost()!.GameObject : canvases[Math.Max(front, 0)].GameObject;
        Check($"{screen} at {width} × {height}", width, height, inFront);
    }

    public static TheoryData<string, int, int> MenuCases()
    {
        var cases = new TheoryData<string, int, int>();
        foreach (var page in new[] { "boot", "consent", "main", "not saved", "exit", "garage", "garage locked", "not enough coins", "loading", "modes", "chase levels",
                     "night levels", "chase loading", "night loading" })
        {
            foreach (var (w, h) in new[] { (640, 360), (720, 1000), (1024, 768), (1280, 720), (2560, 1080), (900, 540), (800, 600), (720, 720) })
                cases.Add(page, w, h);
            // and in Russian, whose words are longer, where the room is least
            foreach (var (w, h) in new[] { (640, 360), (720, 1000) })
                cases.Add(page + InRussian, w, h);
        }
        // the garage also at the largest text size there
        foreach (var (w, h) in new[] { (640, 360), (720, 1000) })
            cases.Add("garage" + AtLargest, w, h);
        return cases;
    }

    /// <summary>
    /// The menu's pages open over the ones they came from (a loading page over its level list): only the page in front,
    /// and what is drawn over it, is checked.
    /// </summary>
    [Theory]
    [MemberData(nameof(MenuCases))]
    public void MenuPagesAreReadableAndKeepTheirButtonsApart(string page, int width, int height)
    {
        using var folder = new TempFolder();
        OpenMenu(page, width, height, folder);
        var front = UiPanels.Topmost()?.GameObject ?? Canvas.Active()[0].GameObject;
        Check($"{page} at {width} × {height} (in front: {front.Name})", width, height, front);
    }

    public static TheoryData<string, int, int> AdCases()
    {
        var cases = new TheoryData<string, int, int>();
        // also in Russian, whose words are longer, and at the largest text size
        foreach (var ad in new[] { "interstitial", "rewarded", "app-open", "ad break", "reward granted", "no ad" })
            foreach (var words in new[] { "", InRussian, AtLargest, InRussian + AtLargest })
                foreach (var (w, h) in new[] { (640, 360), (720, 1000), (900, 540), (800, 600), (720, 720), (1024, 768), (1280, 720), (2560, 1080) })
                    cases.Add(ad + words, w, h);
        return cases;
    }

    /// <summary>
    /// The ads' own screens, over whatever the game shows: a full-screen piece as it comes (with "Close in") and once its
    /// close button is there, the ad break's card, the reward's and the no-ad notices.
    /// </summary>
    [Theory]
    [MemberData(nameof(AdCases))]
    public void AdScreensAreReadableAndKeepTheirButtonsApart(string screen, int width, int height)
    {
        var w = new Services.AdsWorld();
        Canvas.ScaleFloor = UiKit.ScaleFloor; // as every scene of the game has it
        if (screen.Contains(InRussian, StringComparison.Ordinal)) Words.Choose(Language.Russian);
        if (screen.Contains(AtLargest, StringComparison.Ordinal)) Text.SizeScale = ReadingSettings.TextScales[^1];
        screen = screen.Replace(InRussian, "", StringComparison.Ordinal).Replace(AtLargest, "", StringComparison.Ordinal);
        Screen.Width = width;
        Screen.Height = height;
        string what = $"{screen} at {width} × {height}";
        var manager = w.Manager;
        switch (screen)
        {
            case "interstitial" or "rewarded" or "app-open":
                if (screen == "interstitial") manager.ShowInterstitialAd();
                else if (screen == "rewarded") manager.ShowRewardedVideoAd();
                else { EngineLoop.SetApplicationPaused(true); EngineLoop.SetApplicationPaused(false); }
                for (int f = 0; f < 200 && w.OnScreen is null; f++) Run(1);
                var ad = w.OnScreen ?? throw new InvalidOperationException($"no {screen} ad came");
                var page = manager.GameObject.GetComponentInChildren<HouseAdScreen>(includeInactive: true)!.adScreen!;
                Run(2);
                Check(what + " as it comes", width, height, page);
                while (!ad.CanClose) Run(1);
                Run(2);
                Check(what + " with its close button", width, height, page);
                return;
            case "ad break":
                manager.ShowInterstitialAd();
                Run(10);
                Check(what, width, height, manager.loadingAdPanel!);
                return;
            case "reward granted":
                manager.ShowRewardedVideoAd();
                for (int f = 0; f < 200 && w.OnScreen is null; f++) Run(1);
                w.OnScreen!.Finish();
                Run(2);
                w.CloseAd();
                Check(what, width, height, manager.rewardGarentedPanel!);
                return;
            case "no ad":
                w.Service.Settings.Fill = 0;
                manager.ShowRewardedVideoAd(); // the one loaded already is shown; the next finds none
                for (int f = 0; f < 200 && w.OnScreen is null; f++) Run(1);
                w.CloseAd();
                Run(30);
                manager.ShowRewardedVideoAd();
                Run(120);
                Assert.True(manager.failToLoadAdPanel!.ActiveSelf);
                Check(what, width, height, manager.failToLoadAdPanel);
                return;
            default: throw new ArgumentException(screen);
        }
    }

    /// <summary>
    /// Every text drawn from <paramref name="front"/> on is at least 12 pixels high and inside the window, keeps off the
    /// buttons and the other texts (a text on a button is the button's own, a title's shadow its own); the buttons keep
    /// inside the window, apart and pressable, and a card shows whole.
    /// </summary>
    private static void Check(string what, int width, int height, GameObject front)
    {
        var problems = new List<string>();
        float scale = Canvas.FitTo(width, height).scale;
        var order = DrawOrder();
        int first = order[front];
        bool InFront(GameObject go) => order.TryGetValue(go, out int at) && at >= first;
        var texts = new List<(GameObject go, Rect rect)>();
        foreach (var canvas in Canvas.Active())
            if (canvas.Alpha > 0) Walk(canvas.GameObject, Canvas.ReferenceRect, scale, (text, rect, pixels) =>
            {
                // a panel shrunk to nothing as it closes is not drawn
                if (string.IsNullOrWhiteSpace(text.Value) || text.Color.A <= 0 || pixels < 0.01f) return;
                float drawn = TextPainter.Fit(text, rect).size * pixels;
                if (drawn < SmallestPixels - 0.05f) problems.Add($"{text.GameObject.Name} \"{text.Value}\" is {drawn:F1} px high");
                var ink = Scaled(text, rect, TextPainter.Ink(text, rect));
                if (!Inside(ink, Canvas.ReferenceRect)) problems.Add($"{text.GameObject.Name} \"{text.Value}\" {ink} leaves the window");
                if (CardOf(text.GameObject) is { } card && card.CanvasRect() is var edge && !Inside(ink, edge))
                    problems.Add($"{text.GameObject.Name} \"{text.Value}\" {ink} runs off {card.GameObject.Name} {edge}");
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
        var loose = texts.Where(t => !buttons.Any(b => Nested(t.go, b.GameObject))).ToList();
        for (int i = 0; i < loose.Count; i++)
        {
            foreach (var (go, r) in buttons)
                if (loose[i].rect.Overlaps(r)) problems.Add($"{loose[i].go.Name} {loose[i].rect} overlaps {go.Name} {r}");
            for (int j = i + 1; j < loose.Count; j++)
                if (loose[i].rect.Overlaps(loose[j].rect) && !Nested(loose[i].go, loose[j].go) && !Shadow(loose[i].go, loose[j].go))
                    problems.Add($"{loose[i].go.Name} {loose[i].rect} overlaps {loose[j].go.Name} {loose[j].rect}");
        }
        // and a panel's card shows whole, in front or behind
        foreach (var card in order.Keys.Select(go => go.GetComponent<RectTransform>()).OfType<RectTransform>()
                     .Where(c => c.GameObject.Name.EndsWith("Card", StringComparison.Ordinal)))
            if (card.Scale.X > 0.99f && card.CanvasRect() is var r && !Inside(r, window)) problems.Add($"{card.GameObject.Name} {r} leaves the window");
        problems.AddRange(PointerCommands.Unreachable());
        Assert.True(problems.Count == 0, $"{what}:\n" + string.Join("\n", problems));
    }

    private static void Open(string screen, int width, int height)
    {
        bool russian = screen.Contains(InRussian, StringComparison.Ordinal), largest = screen.Contains(AtLargest, StringComparison.Ordinal);
        screen = screen.Replace(InRussian, "", StringComparison.Ordinal).Replace(AtLargest, "", StringComparison.Ordinal);
        bool night = screen is "night" or "firing";
        var ctrl = GameSceneFixture.Load(night: night, level: night ? 1 : 0, prefs: ("once", 1));
        if (russian) Words.Choose(Language.Russian);
        if (largest) Text.SizeScale = ReadingSettings.TextScales[^1];
        Screen.Width = width;
        Screen.Height = height;
        Run(30);
        if (screen == "instructions") return;
        ctrl.Okay();
        Run(60);
        if (screen == "firing")
        {
            // a suspect stopped just ahead of the car, in the gun's reach
            var suspect = GameObject.FindAllWithTag(NightWorld.EnemyTag)[0];
            if (suspect.GetComponent<SirenCity.Vehicles.AiDriver>() is { } driver) driver.Enabled = false;
            var car = ctrl.ChosenCar!.Transform;
            suspect.Transform.Position = car.Position + car.Forward * 20f;
            Run(30);
            Assert.True(ctrl.fireBtn!.ActiveInHierarchy, "FIRE shows for a suspect in reach");
        }
        if (screen == "pause") ctrl.PausePanel();
        if (screen == "win") ctrl.winPanel!.SetActive(true); // its layout, without driving to the finish
        Run(120); // the pause panel comes after a second's loading page
    }

    /// <summary>A tab of the settings page, or KEYS AND PAD.</summary>
    private static void OpenSettings(string screen, int width, int height)
    {
        MenuSceneTests.StartMenu();
        if (screen.Contains(InRussian, StringComparison.Ordinal)) Words.Choose(Language.Russian);
        if (screen.Contains(AtLargest, StringComparison.Ordinal)) Text.SizeScale = ReadingSettings.TextScales[^1];
        screen = screen.Replace(InRussian, "", StringComparison.Ordinal).Replace(AtLargest, "", StringComparison.Ordinal);
        Screen.Width = width;
        Screen.Height = height;
        MenuSceneTests.Click(nameof(MenuCtrl.Settings));
        MenuSceneTests.Click(screen == KeysAndPad ? nameof(MenuCtrl.ControlPanel) : screen);
        if (screen == KeysAndPad) MenuSceneTests.Click(nameof(ControlsPage.ShowControlsPage));
        Run(30);
    }

    private static void OpenMenu(string page, int width, int height, TempFolder folder)
    {
        bool russian = page.EndsWith(InRussian, StringComparison.Ordinal), largest = page.EndsWith(AtLargest, StringComparison.Ordinal);
        page = page.Replace(InRussian, "", StringComparison.Ordinal).Replace(AtLargest, "", StringComparison.Ordinal);
        if (page == "boot")
        {
            // the boot page moves on to the menu in its first frame: it is looked at as it is built
            if (russian) Words.Choose(Language.Russian);
            SceneManager.SetBuildList(GameScenes.BuildList());
            SceneManager.LoadNow(GameScenes.Boot);
            Screen.Width = width;
            Screen.Height = height;
            return;
        }
        // every level won, with a best time under each cell, so the quick-start buttons show without their lock
        // overlays (which take the presses)
        var store = page == "not saved" ? PrefStore.OpenFolder(folder.Path, "another copy of the game is using the same data folder") : PrefStore.InMemory();
        for (int k = 1; k <= 9; k++) store.Set(SavedKeys.LockOpened(k), 1);
        for (int n = 0; n < 5; n++)
            foreach (bool night in new[] { false, true })
            {
                store.Set(SavedKeys.LevelOpen(night, n), 1);
                store.Set(SavedKeys.BestTime(night, n), 95_000 + n * 1000);
            }
        MenuSceneTests.StartMenu(store);
        if (russian) Words.Choose(Language.Russian);
        if (largest) Text.SizeScale = ReadingSettings.TextScales[^1];
        Screen.Width = width;
        Screen.Height = height;
        string[] steps = page switch
        {
            "main" or "not saved" or "consent" => [],
            "exit" => ["ExitPanel"],
            "garage" => ["GaragePanel"],
            "garage locked" => ["GaragePanel", "NextBtn"],
            "not enough coins" => ["GaragePanel", "NextBtn", "buyBtn"],
            "loading" => ["GaragePanel", "ModeSelection"],
            "modes" => ["GaragePanel", "ModeSelection", "", "", ""],
            "chase levels" => ["GaragePanel", "ModeSelection", "", "", "", "LevelSelection"],
            "night levels" => ["GaragePanel", "ModeSelection", "", "", "", "SelectNextCell", "LevelSelection"],
            "chase loading" => ["GaragePanel", "ModeSelection", "", "", "", "LevelSelection", "levelfunction"],
            "night loading" => ["GaragePanel", "ModeSelection", "", "", "", "SelectNextCell", "LevelSelection", "levelfunction1"],
            _ => throw new ArgumentException(page),
        };
        if (page == "consent") ConsentDialogView.Show(_ => { }); // asked over the menu on the first start
        Run(2); // the window's new size is followed from the next frame
        // each step presses a button (none: waits), then lets the page settle for half a second
        foreach (var step in steps)
        {
            if (step.Length > 0) MenuSceneTests.Click(step);
            Run(25);
        }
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

    /// <summary>Every active object under the canvases, in the order they are drawn.</summary>
    private static Dictionary<GameObject, int> DrawOrder()
    {
        var order = new Dictionary<GameObject, int>();
        void Add(GameObject go)
        {
            if (!go.ActiveInHierarchy) return;
            order[go] = order.Count;
            foreach (var child in go.Transform.Children) Add(child.GameObject);
        }
        foreach (var canvas in Canvas.Active()) Add(canvas.GameObject);
        return order;
    }

    /// <summary>A title's shadow is the same text named after it, drawn just beside it.</summary>
    private static bool Shadow(GameObject a, GameObject b) =>
        a.Name == b.Name + "Shadow" || b.Name == a.Name + "Shadow";

    private static bool Inside(Rect r, Rect window) =>
        r.X >= window.X - 0.5f && r.Y >= window.Y - 0.5f && r.X + r.Width <= window.X + window.Width + 0.5f && r.Y + r.Height <= window.Y + window.Height + 0.5f;

    /// <summary>The panel card a text is written on, if any.</summary>
    private static RectTransform? CardOf(GameObject go)
    {
        for (var t = go.Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject.Name.EndsWith("Card", StringComparison.Ordinal)) return t.GameObject.GetComponent<RectTransform>();
        return null;
    }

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
