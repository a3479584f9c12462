using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game;
using SirenCity.Game.Scenes;

namespace SirenCity.Tests.Hud;

/// <summary>The panels over the driving screen: a modal panel takes every press outside its card.</summary>
public class GameplayPanelTests : SirenCity.Tests.Level.LevelTestBase
{
    private static readonly string[] HudButtons = ["Button1X", "Button2X", "Button3X", "PausePanel", "CameraBtn", "HornBtn", "Siren", "fireBtn"];

    private static GameCtrl Drive(bool night)
    {
        EngineLoop.Reset();
        EngineLoop.RethrowScriptErrors = true;
        MyActions.ClearAll();
        PlayerPrefs.Store = PrefStore.InMemory();
        PlayerPrefs.SetInt("once", 1);
        Log.ClearMemory();
        GameCtrl.instance.Clear();
        CannonController.instance.Clear();
        MenuCtrl.LevelNo = night ? 1 : 0;
        GarageCtrl.car_number = 0;
        SceneManager.SetBuildList(GameScenes.BuildList());
        SceneManager.LoadNow(night ? GameScenes.GameplayNight : GameScenes.Gameplay);
        EngineLoop.Frame(0.02f);
        var ctrl = GameCtrl.instance.Value!;
        ctrl.Okay();
        Frames(60);
        return ctrl;
    }

    private static void Frames(int n)
    {
        for (int i = 0; i < n; i++) EngineLoop.Frame(0.02f);
    }

    private static bool Under(Transform? t, Transform root)
    {
        for (; t is not null; t = t.Parent) if (t == root) return true;
        return false;
    }

    private static Vector2 Middle(GameObject go)
    {
        var r = go.GetComponent<RectTransform>()!.CanvasRect();
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    private static GameObject Panel(GameCtrl ctrl, string name) => name switch
    {
        "instuctionPanel" => ctrl.instuctionPanel!.GameObject,
        "objectives" => ctrl.objectives!,
        "pausePanel" => ctrl.pausePanel!,
        "failedPanel" => ctrl.failedPanel!,
        "victoryPanel" => ctrl.victoryPanel!,
        "winPanel" => ctrl.winPanel!,
        "loading" => ctrl.loading!,
        _ => throw new ArgumentException(name),
    };

    public static TheoryData<bool, string> ModalPanels()
    {
        var data = new TheoryData<bool, string>();
        foreach (var night in new[] { false, true })
            foreach (var panel in new[] { "instuctionPanel", "objectives", "pausePanel", "failedPanel", "victoryPanel", "winPanel", "loading" })
                data.Add(night, panel);
        return data;
    }

    [Theory]
    [MemberData(nameof(ModalPanels))]
    public void AModalPanelTakesPressesMeantForTheDrivingScreenBehindIt(bool night, string panelName)
    {
        var ctrl = Drive(night);
        if (ctrl.fireBtn is { } fire) fire.SetActive(true);
        var hud = Canvas.Active().SelectMany(c => c.GameObject.GetComponentsInChildren<Button>())
            .Where(b => HudButtons.Contains(b.Name) && b.IsPressable).ToList();
        Assert.True(hud.Count >= 7, $"only {hud.Count} driving-screen buttons are up");
        foreach (var b in hud) Assert.Same(b, UiInput.HitButton(Middle(b.GameObject)));

        var panel = Panel(ctrl, panelName);
        panel.SetActive(false); // the instructions were put away by the OK; show them afresh
        panel.SetActive(true);
        foreach (var frames in new[] { 1, 4, 60 }) // coming in, and at rest
        {
            Frames(frames);
            foreach (var b in hud)
            {
                var hit = UiInput.HitButton(Middle(b.GameObject));
                Assert.True(hit is null || Under(hit.Transform, panel.Transform),
                    $"a press on {b.Name} under {panelName} reached {hit?.Name} after {frames} frames");
            }
        }
    }

    [Theory]
    [InlineData("instuctionPanel")]
    [InlineData("objectives")]
    public void APanelPutAwayLetsPressesThroughAgain(string panelName)
    {
        var ctrl = Drive(night: false);
        var panel = Panel(ctrl, panelName);
        panel.SetActive(false);
        panel.SetActive(true);
        Frames(60);
        var horn = Canvas.Active().SelectMany(c => c.GameObject.GetComponentsInChildren<Button>()).Single(b => b.Name == "HornBtn");
        Assert.Null(UiInput.HitButton(Middle(horn.GameObject)));

        panel.GetComponent<PanelTween>()!.PlayBackwards();
        Frames(1);
        Assert.Same(horn, UiInput.HitButton(Middle(horn.GameObject)));
        Frames(60);
        Assert.True(panel.ActiveSelf);
        Assert.Same(horn, UiInput.HitButton(Middle(horn.GameObject)));
    }

    [Theory]
    [InlineData("pausePanel")]
    [InlineData("winPanel")]
    public void RestartAndHomeAreCaptionedAndPressable(string panelName)
    {
        var ctrl = Drive(night: false);
        var panel = Panel(ctrl, panelName);
        panel.SetActive(true);
        Frames(60);
        var captions = panel.GetComponentsInChildren<Text>().Select(t => t.Value).ToList();
        Assert.Contains("RESTART", captions);
        Assert.Contains("HOME", captions);
        foreach (var name in new[] { "Restart", "HomeBtn" })
        {
            var button = panel.GetComponentsInChildren<Button>().Single(b => b.Name == name);
            Assert.Same(button, UiInput.HitButton(Middle(button.GameObject)));
        }
    }
}
