using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Tests.Engine;

/// <summary>The keyboard and pad focus over the buttons of the panel on top.</summary>
public class FocusTests
{
    private sealed class Ops : Script
    {
        public readonly List<string> Pressed = new();
        public void Play() => Pressed.Add("Play");
        public void Settings() => Pressed.Add("Settings");
        public void Exit() => Pressed.Add("Exit");
        public void No() => Pressed.Add("No");
    }

    /// <summary>
    /// Replaced by each Menu call, so the list of presses starts empty in every test; xUnit runs
    /// the tests of one class one after another, so they don't disturb each other here.
    /// </summary>
    private static Ops ops = null!;

    private static GameObject Panel(string name, Transform parent, Vector2 size)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Place(new(0.5f, 0.5f), Vector2.Zero, size);
        go.AddComponent<Image>();
        go.AddComponent<UiPanel>();
        return go;
    }

    /// <summary>
    /// The op string is both the object's name and the Ops method the button is bound to, so
    /// callers pass nameof of an Ops method.
    /// </summary>
    private static Button Button(Transform parent, string op, Vector2 at)
    {
        var go = new GameObject(op, parent);
        go.AddComponent<RectTransform>().Place(new(0.5f, 0.5f), at, new(200, 80));
        go.AddComponent<Image>();
        return go.AddComponent<Button>().Bind(ops, op);
    }

    private static (GameObject page, Button play, Button settings, Button exit) Menu()
    {
        InputActions.Define(new InputAction("Confirm", "OK", Key.Enter, Key.PadA));
        var canvas = new GameObject("canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>().Stretch();
        ops = canvas.AddComponent<Ops>();
        var page = Panel("page", canvas.Transform, new(1280, 720));
        var play = Button(page.Transform, nameof(Ops.Play), new(0, 0));
        var settings = Button(page.Transform, nameof(Ops.Settings), new(-120, 150));
        var exit = Button(page.Transform, nameof(Ops.Exit), new(120, 150));
        page.GetComponent<UiPanel>()!.MainButton = play;
        return (page, play, settings, exit);
    }

    [Theory]
    [InlineData("", "Play")]                       // the focus starts on the main button
    [InlineData("Down", "Play")]                   // the first key only shows where the focus is
    [InlineData("Tab", "Play")]
    [InlineData("Down Down", "Settings")]          // straight below first, then the nearer side
    [InlineData("Down Down Right", "Exit")]
    [InlineData("Down Down Right Up", "Play")]
    [InlineData("PadDown PadDown PadRight", "Exit")] // the D-pad does the same
    [InlineData("Up Up", "Play")]                  // nothing that way: the focus stays
    [InlineData("Tab Tab Tab", "Exit")]
    public void TheArrowsMoveTheFocusAndEnterPressesIt(string moves, string expected)
    {
        Menu();
        // An empty string gives no moves at all, so that row taps only Enter. Each word must be a
        // name in Key, or Enum.Parse throws.
        foreach (var move in moves.Split(' ', StringSplitOptions.RemoveEmptyEntries)) EngineFixture.TapKey(Enum.Parse<Key>(move));
        EngineFixture.TapKey(Key.Enter);
        Assert.Equal([expected], ops.Pressed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APanelOnTopTakesTheFocusAndGivesItBackToTheButtonThatOpenedIt(bool byPointer)
    {
        var (page, _, settings, _) = Menu();
        var dialog = Panel("dialog", page.Transform.Parent!, new(600, 300));
        var no = Button(dialog.Transform, nameof(Ops.No), new(0, 60));
        dialog.GetComponent<UiPanel>()!.MainButton = no;
        dialog.SetActive(false);
        EngineFixture.TapKey(Key.Down);                             // shows the focus on PLAY
        if (byPointer) settings.Click();                            // SETTINGS pressed with the mouse opens the dialog
        else
        {
            EngineFixture.TapKey(Key.Down);                         // SETTINGS
            EngineFixture.TapKey(Key.Enter);                        // opens the dialog
        }
        ops.Pressed.Clear();
        dialog.SetActive(true);
        EngineFixture.TapKey(Key.Down);                             // only the dialog's buttons can take the focus
        EngineFixture.TapKey(Key.Enter);
        dialog.SetActive(false);
        EngineFixture.TapKey(Key.Enter);                            // back on the page, on the button that opened the dialog
        Assert.Equal(["No", "Settings"], ops.Pressed);
        Assert.True(UiFocus.Shown);
    }

    [Fact]
    public void TheConfirmKeysChipGoesOverTheButtonWithTheFocusAndBackWhenThePointerIsUsed()
    {
        var (_, play, settings, _) = Menu();
        var chip = new GameObject("chip", play.Transform);
        chip.AddComponent<RectTransform>().Place(Vector2.Zero, new(-8, -10), new(40, 26), Vector2.Zero);
        var hint = chip.AddComponent<KeyHint>();
        hint.action = "Confirm";
        hint.followsFocus = true;
        EngineLoop.Frame(0.02f);
        Assert.Same(play.Transform, chip.Transform.Parent);      // the mouse was used last: on its own button
        EngineFixture.TapKey(Key.Down);
        Assert.Same(play.Transform, chip.Transform.Parent);
        EngineFixture.TapKey(Key.Down);
        Assert.Same(settings.Transform, chip.Transform.Parent);  // Enter now presses SETTINGS, and its chip says so
        Assert.Equal(new Vector2(-8, -10), chip.GetComponent<RectTransform>()!.CanvasRect().Min - settings.GetComponent<RectTransform>()!.CanvasRect().Min);
        UiInput.PointerDown(new(10, 10));
        UiInput.PointerUp(new(10, 10));
        EngineLoop.Frame(0.02f);
        Assert.Same(play.Transform, chip.Transform.Parent);
    }

    [Fact]
    public void EnterWithAltHeldIsTheWindowsAndPressesNoButton()
    {
        Menu();
        EngineFixture.TapKey(Key.Down);                          // the focus shows on PLAY
        Input.SetScriptKey(Key.LeftAlt, true);
        Input.SetScriptKey(Key.Enter, true);
        EngineLoop.Frame(0.02f);
        Assert.True(Input.AltEnterPressed);
        Input.EndFrame();
        Input.SetScriptKey(Key.LeftAlt, false);                  // Alt let go first: Enter, still held, is no new press
        EngineLoop.Frame(0.02f);
        Input.EndFrame();
        Input.SetScriptKey(Key.Enter, false);
        EngineLoop.Frame(0.02f);
        Input.EndFrame();
        Assert.Empty(ops.Pressed);
        EngineFixture.TapKey(Key.Enter);
        Assert.Equal(["Play"], ops.Pressed);
    }

    [Fact]
    public void NoFocusOnAPanelThatDoesNotNavigateNorWhileThePointerIsInUse()
    {
        var (page, _, _, _) = Menu();
        EngineLoop.Frame(0.02f);
        Assert.Null(UiFocus.Focused);              // nothing pressed yet: the pointer was the last device
        EngineFixture.TapKey(Key.Down);
        Assert.NotNull(UiFocus.Focused);
        // No frame runs between the pointer press and the check below, so the pointer alone has to
        // hide the focus at once.
        UiInput.PointerDown(new(10, 10));
        UiInput.PointerUp(new(10, 10));
        Assert.False(UiFocus.Shown);
        // The only Enter of this test is tapped after this, so the empty list at the end speaks
        // for the panel that doesn't navigate.
        page.GetComponent<UiPanel>()!.Navigable = false;
        EngineFixture.TapKey(Key.Down);
        EngineFixture.TapKey(Key.Enter);
        Assert.Null(UiFocus.Focused);
        Assert.Empty(ops.Pressed);
    }
}
