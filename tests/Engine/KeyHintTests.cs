/*
 * Checks the text a KeyHint writes into its label: it follows the device used last, a changed
 * binding, and the moment the hint appears. The tests define the actions first, build a chip with
 * a KeyHint and a Text, then press scripted keys and read the label.
 */
using SirenCity.Engine;

namespace SirenCity.Tests.Engine;

public class KeyHintTests
{
    [Fact]
    public void AHintShowsTheKeyOrThePadButtonOfTheDeviceUsedLastAndFollowsARebinding()
    {
        InputActions.Define(new InputAction("Horn", "HORN", Key.H, Key.PadLB), new InputAction("Camera", "CAMERA", Key.C, Key.PadY));
        var chip = new GameObject("HornBtnHint");
        chip.AddComponent<RectTransform>();
        var label = new GameObject("HornBtnHintText", chip.Transform).AddComponent<Text>();
        var hint = chip.AddComponent<KeyHint>();
        hint.action = "Horn";
        hint.text = label;
        var seen = new List<string>();
        void Frame()
        {
            EngineLoop.Frame(0.02f);
            Input.EndFrame();
            seen.Add(label.Value);
        }

        Frame();                                   // before any key: the keyboard's
        Input.SetScriptKey(Key.PadA, true);
        Frame();                                   // a pad button: the pad's
        Input.SetScriptKey(Key.PadA, false);
        Assert.Equal("CAMERA", InputActions.Rebind("Horn", Key.C));
        // C belongs to Camera, so the first call returns that action's label and Horn keeps H, as
        // the last "H" seen shows. The stick button is free: null comes back and it replaces LB,
        // hence "R3".
        Assert.Null(InputActions.Rebind("Horn", Key.PadRStick));
        Frame();
        Input.SetScriptKey(Key.W, true);
        Frame();                                   // the keyboard again
        Input.SetScriptKey(Key.W, false);

        Assert.Equal(["H", "LB", "R3", "H"], seen);
    }

    [Fact]
    public void AHintPutUpBetweenTwoFramesHasItsKeyBeforeTheNextFrame()
    {
        InputActions.Define(new InputAction("Confirm", "OK", Key.Enter, Key.PadA));
        var panel = new GameObject("pausePanel");
        var chip = new GameObject("ResumeHint", panel.Transform);
        chip.AddComponent<RectTransform>();
        var label = new GameObject("ResumeHintText", chip.Transform).AddComponent<Text>();
        var hint = chip.AddComponent<KeyHint>();
        hint.action = "Confirm";
        hint.text = label;
        panel.SetActive(false);
        EngineLoop.Frame(0.02f);

        // No frame runs between this and the check, so the label must be filled in by the
        // activation itself.
        panel.SetActive(true);                     // as a sequence does, after the frame's updates
        Assert.Equal("ENTER", label.Value);
    }
}
