/*
 * Checks which UI button the keyboard or D-pad focus reaches, judging mostly by what a press sets
 * off. Menu resets the world and builds a canvas with one page of three buttons, each bound to an
 * Ops script that writes the name of the called method into a list. The tests then tap keys, each
 * tap running two engine frames, and compare that list or the state of UiFocus. Menu has to run
 * before Panel or Button, because Button binds to the static ops that Menu replaces.
 */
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

    /// <summary>
    /// Both lower buttons sit 150 from Play in y and 120 to either side in x. Down from Play is
    /// therefore a tie between them, which the test rows expect to go to Settings. Down leads to y
    /// = 150, so y grows downwards.
    /// </summary>
    private static (GameObject page, Button play, Button settings, Button exit) Menu()
    {
        TestWorld.Reset();
        InputActions.Define(new InputAction("Confirm", "OK", Key.Enter, Key.PadA));
        var canvas = new GameObject("canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>().Stretch();
        // Has to come before the buttons below, which bind to whatever ops holds when they are
        // made.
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
    [InlineData("Down", "Settings")]               // straight below first, then the nearer side
    [InlineData("Down Right", "Exit")]
    [InlineData("Down Right Up", "Play")]
    [InlineData("PadDown PadRight", "Exit")]       // the D-pad does the same
    [InlineData("Up Left", "Play")]                // nothing that way: the focus stays
    [InlineData("Tab Tab", "Exit")]
    public void TheArrowsMoveTheFocusAndEnterPressesIt(string moves, string expected)
    {
        Menu();
        // An empty string gives no moves at all, so that row taps only Enter. Each word must be a
        // name in Key, or Enum.Parse throws.
        foreach (var move in moves.Split(' ', StringSplitOptions.RemoveEmptyEntries)) EngineFixture.TapKey(Enum.Parse<Key>(move));
        EngineFixture.TapKey(Key.Enter);
        Assert.Equal([expected], ops.Pressed);
    }

    [Fact]
    public void APanelOnTopTakesTheFocusAndGivesItBackToTheMainButton()
    {
        var (page, _, _, _) = Menu();
        // Moves the focus off Play to Settings first, so the final "Play" shows a return to the
        // main button and not to the button focused last.
        EngineFixture.TapKey(Key.Down);
        var dialog = Panel("dialog", page.Transform.Parent!, new(600, 300));
        var no = Button(dialog.Transform, nameof(Ops.No), new(0, 60));
        dialog.GetComponent<UiPanel>()!.MainButton = no;
        EngineFixture.TapKey(Key.Down);                             // only the dialog's buttons can take the focus
        EngineFixture.TapKey(Key.Enter);
        dialog.SetActive(false);
        EngineFixture.TapKey(Key.Enter);                            // back on the page, on its main button again
        Assert.Equal(["No", "Play"], ops.Pressed);
        Assert.True(UiFocus.Shown);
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
