using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Tests.Engine;

public class HotkeyTests
{
    private sealed class Panels : Script
    {
        public List<string> Pressed = new();
        public void Resume() => Pressed.Add("Resume");
        public void PausePanel() => Pressed.Add("PausePanel");
    }

    [Fact]
    public void AKeyPressesTheFirstButtonOnItsListThatIsOnScreen()
    {
        EngineFixture.EmptyScene();
        var canvas = new GameObject("canvas");
        canvas.AddComponent<Canvas>();
        var panels = canvas.AddComponent<Panels>();
        GameObject MakeButton(string op)
        {
            var go = new GameObject(op, canvas.Transform);
            go.AddComponent<RectTransform>().Place(new(0.5f, 0.5f), Vector2.Zero, new(100, 50));
            go.AddComponent<Image>();
            go.AddComponent<Button>().Bind(panels, op);
            return go;
        }
        MakeButton(nameof(Panels.PausePanel));
        var resume = MakeButton(nameof(Panels.Resume));
        resume.SetActive(false);
        canvas.AddComponent<Hotkeys>().Add(Key.Escape, nameof(Panels.Resume), nameof(Panels.PausePanel));

        void Tap()
        {
            Input.SetScriptKey(Key.Escape, true);
            EngineLoop.Frame(0.02f);
            Input.EndFrame();
            EngineLoop.Frame(0.02f); // held: no second press
            Input.EndFrame();
            Input.SetScriptKey(Key.Escape, false);
            EngineLoop.Frame(0.02f);
            Input.EndFrame();
        }

        Tap();
        resume.SetActive(true);
        Tap();
        canvas.SetActive(false);
        canvas.SetActive(true);
        canvas.GetComponent<Canvas>()!.Enabled = false; // nothing on screen: the key does nothing
        Tap();

        Assert.Equal(["PausePanel", "Resume"], panels.Pressed);
    }

    // Frames as the keyboard reports them: "d" down at the frame, "u" up, a digit the presses reported since the last
    // frame (a tap that started and ended in between is "u1"). Expected per frame: "P" pressed or ".", then "H" held or ".".
    [Theory]
    [InlineData("d1 d0 d0 u0", "PH .H .H ..")]     // an ordinary hold: pressed once
    [InlineData("u1 u0", "PH ..")]                 // a tap between two frames: pressed and held for one frame, then released
    [InlineData("d1 u0 u1 u0", "PH .. PH ..")]     // two separate taps
    [InlineData("d1 d1 u0", "PH PH ..")]           // let go and pressed again between two frames while held
    public void AKeyTappedBetweenTwoFramesCountsAsPressedForOneFrame(string frames, string expected)
    {
        EngineFixture.EmptyScene();
        var seen = new List<string>();
        foreach (var frame in frames.Split(' '))
        {
            Input.SetDeviceKey(Key.Escape, frame[0] == 'd', frame[1] - '0');
            seen.Add($"{(Input.GetKeyDown(Key.Escape) ? 'P' : '.')}{(Input.GetKey(Key.Escape) ? 'H' : '.')}");
            Input.EndFrame();
        }
        Assert.Equal(expected, string.Join(' ', seen));
    }

    [Fact]
    public void TwoTapsBetweenTwoFramesPressTwice()
    {
        EngineFixture.EmptyScene();
        var canvas = new GameObject("canvas");
        canvas.AddComponent<Canvas>();
        var panels = canvas.AddComponent<Panels>();
        var pause = new GameObject("pause", canvas.Transform);
        pause.AddComponent<RectTransform>().Place(new(0.5f, 0.5f), Vector2.Zero, new(100, 50));
        pause.AddComponent<Image>();
        pause.AddComponent<Button>().Bind(panels, nameof(Panels.PausePanel));
        canvas.AddComponent<Hotkeys>().Add(Key.Escape, nameof(Panels.PausePanel));

        Input.SetDeviceKey(Key.Escape, false, 2);
        EngineLoop.Frame(0.02f);
        Input.EndFrame();
        Input.SetDeviceKey(Key.Escape, false, 0);
        EngineLoop.Frame(0.02f);

        Assert.Equal(["PausePanel", "PausePanel"], panels.Pressed);
    }

    [Theory]
    [InlineData("shown", "upper")]
    [InlineData("put away", "lower")]   // played backwards: still active while it shrinks, no longer on top
    [InlineData("scaled to nothing", "lower")]
    [InlineData("switched off", "lower")]
    public void TheTopmostPanelIsTheLastOneOnScreenAndTakingPresses(string upperState, string topmost)
    {
        EngineFixture.EmptyScene();
        var canvas = new GameObject("canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>().Stretch();
        GameObject MakePanel(string name)
        {
            var go = new GameObject(name, canvas.Transform);
            go.AddComponent<RectTransform>().Stretch();
            go.AddComponent<UiPanel>();
            return go;
        }
        MakePanel("lower");
        var upper = MakePanel("upper");
        var tween = upper.AddComponent<PanelTween>();
        tween.Duration = 0.01f;
        EngineLoop.Frame(0.1f);
        switch (upperState)
        {
            case "put away": tween.PlayBackwards(); break;
            case "scaled to nothing": upper.Transform.LocalScale = new Vector3(0, 0, 1); break;
            case "switched off": upper.SetActive(false); break;
        }

        Assert.Equal(topmost, UiPanels.Topmost()?.Name);
    }
}
