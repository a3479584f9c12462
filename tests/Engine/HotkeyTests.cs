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
        EngineFixture.Fresh();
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
}
