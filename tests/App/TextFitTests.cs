using System.Text.RegularExpressions;
using SirenCity.App.Ui;
using SirenCity.Engine;
using SirenCity.Game;
using SirenCity.Game.Ads;
using SirenCity.Game.Scenes;

namespace SirenCity.Tests.App;

/// <summary>
/// Every text of every screen, measured with the interface font as the painter lays it out, in each language, at each
/// text size and in a 16:9 and a 4:3 window: it must fit its box (made smaller where it must, as the painter does),
/// and in a language other than English no text may be left in English.
/// </summary>
[Collection(ExecutableStatics.Name)] // measures with the executable's interface font, made once per process
public class TextFitTests
{
    /// <summary>Texts that scripts write while playing, each put into the box it is shown in.</summary>
    private static readonly (string box, Func<string> text)[] Written =
    [
        ("objectiveTxt", () => Phrases.ObjectiveLevel1.Text), ("objectiveTxt", () => Phrases.ObjectiveLevel2.Text),
        ("objectiveTxt", () => Phrases.ObjectiveLevel3.Text), ("objectiveTxt", () => Phrases.ObjectiveLevel4.Text),
        ("simpleTxt", () => Phrases.WaitForMission.Text), ("simpleTxt", () => Phrases.ChaseTheBankThief.Text),
        ("simpleTxt", () => Phrases.ArrestTheCriminals.Text), ("simpleTxt", () => Phrases.PoliceTraining.Text),
        ("speedTxt", () => Phrases.SpeedTop.Format(200)),
        ("InstructionText", () => InstructionWords.Goal + "\n\n" + InstructionWords.HowToDrive(InputDevice.Keyboard)),
        ("InstructionText", () => InstructionWords.Goal + "\n\n" + InstructionWords.HowToDrive(InputDevice.Pad)),
        ("InstructionText", () => InstructionWords.NightGoal + "\n\n" + InstructionWords.HowToFire(InputDevice.Keyboard)),
        ("controlsMessage", () => Phrases.PressPadFor.Format(Phrases.ActionReverse.Text)),
        ("controlsMessage", () => Phrases.AlreadyUsed.Format("BACKSPACE", Phrases.ActionHandbrake.Text)),
        ("sharingText", () => Phrases.NothingToSend.Text),
        ("frameCapText", () => Phrases.NoCap.Text),
        ("Ownership", () => Phrases.Locked.Text),
        ("hint", () => Phrases.WelcomeBack.Text), ("hint", () => Phrases.RewardedHint.Text),
        ("countdown", () => Phrases.CloseIn.Format(3)),
        ("timerText", () => Phrases.TimesUp.Text),
        .. Enumerable.Range(0, 5).Select(i => ("VehicleName", (Func<string>)(() => SirenCity.Game.Scenes.Menu.MenuScene.VehicleNames[i].Text))),
        .. HousePiece.All.Select(p => ("title", (Func<string>)(() => p.Title.Text))),
        .. HousePiece.All.Select(p => ("line", (Func<string>)(() => p.Line.Text))),
    ];

    /// <summary>Latin words a Russian screen keeps: the names of keys and pad buttons, units, the languages' own names.</summary>
    private static readonly Regex KeptLatin = new(@"^(OK|FPS|V-SYNC|ESC|Enter|ENTER|SPACE|BACKSPACE|ENGLISH|D-PAD|LEFT|RIGHT|UP|DOWN|BACK|START|RB|LB|3D|\.NET)$");

    public static TheoryData<Language, int, int, int> Cases()
    {
        var cases = new TheoryData<Language, int, int, int>();
        foreach (var language in Enum.GetValues<Language>())
            foreach (int size in new[] { 0, 1, 2 })
                foreach (var (w, h) in new[] { (1280, 720), (1024, 768) })
                    cases.Add(language, size, w, h);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void EveryTextFitsItsBox(Language language, int textSize, int width, int height)
    {
        var problems = new List<string>();
        foreach (var scene in new[] { GameScenes.Menu, GameScenes.Gameplay, GameScenes.GameplayNight })
        {
            // Chosen before the scene is built, as the game applies the saved choices at start-up.
            Words.Choose(language);
            Text.SizeScale = ReadingSettings.TextScales[textSize];
            Screen.Width = width;
            Screen.Height = height;
            SceneManager.SetBuildList(GameScenes.BuildList());
            SceneManager.LoadNow(scene);
            AdsObjects.Build();
            ConsentDialogView.Show(_ => { });
            var boxes = new Dictionary<string, (Text text, Rect rect)>();
            foreach (var root in EngineLoop.Objects.Where(o => o.Transform.Parent is null && !o.IsTemplate && o.GetComponent<Canvas>() is not null).ToList()) Walk(root, Canvas.ReferenceRect, (text, rect) =>
            {
                text.GameObject.GetComponent<Wording>()?.Reword();
                boxes.TryAdd(text.GameObject.Name, (text, rect));
                Check(text, rect, language, problems);
            });
            foreach (var (box, written) in Written)
                if (boxes.TryGetValue(box, out var b))
                {
                    b.text.Value = written();
                    Check(b.text, b.rect, language, problems);
                }
        }
        Assert.True(problems.Count == 0, $"{problems.Count} texts do not fit or are not in {language}:\n" + string.Join("\n", problems.Distinct()));
    }

    private static void Check(Text text, Rect rect, Language language, List<string> problems)
    {
        if (string.IsNullOrWhiteSpace(text.Value) || text.Color.A <= 0) return;
        var (fits, size) = TextPainter.Fit(text, rect);
        if (!fits) problems.Add($"{text.GameObject.Name} \"{text.Value}\" does not fit {rect.Width:F0} × {rect.Height:F0} (at {size:F1})");
        // A text with Cyrillic in it is worded; one without any may still be names of keys, units and libraries.
        if (language != Language.English && !Regex.IsMatch(text.Value, "\\p{IsCyrillic}") && text.Value.Split(' ', '\n', '/', '(', ')', ':', ';', '!', ',', '.').Any(w => Regex.IsMatch(w, "[A-Za-z]{2,}") && !KeptLatin.IsMatch(w)))
            problems.Add($"{text.GameObject.Name} \"{text.Value}\" is still in English");
    }

    private static void Walk(GameObject go, Rect parent, Action<Text, Rect> each)
    {
        var rt = go.GetComponent<RectTransform>();
        var rect = rt?.LocalRect(parent) ?? parent;
        if (go.GetComponent<Text>() is { } text) each(text, rect);
        foreach (var child in go.Transform.Children) Walk(child.GameObject, rt is null ? Canvas.ReferenceRect : rect, each);
    }
}
