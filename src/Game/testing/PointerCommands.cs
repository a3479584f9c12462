using System.Collections;
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Scenes;

namespace SirenCity.Game.Testing;

/// <summary>
/// Test-script commands that press buttons the way the mouse does, where they are drawn: <c>tap NAME</c> presses at
/// the middle of the visible button named <c>NAME</c> (or bound to the operation <c>NAME</c>) and lets go there a frame
/// later, failing when something else takes the press at that point; <c>press NAME S</c> does the same but holds the
/// pointer down for <c>S</c> game seconds (a pedal, the steering buttons); <c>expect-all-tappable</c> fails when any visible
/// button cannot be pressed at its own middle because another one (or a picture) lies over it.
/// </summary>
internal static class PointerCommands
{
    public static void Register()
    {
        ScriptCommands.Register("tap", line => Tap(line.Rest(0), 0));
        ScriptCommands.Register("press", line => Tap(line.Rest(0, keepLast: 1), line.Seconds(line.Count - 1)));
        ScriptCommands.Register("expect-all-tappable", _ => ExpectAllTappable());
    }

    /// <summary>Pressable buttons of every active canvas, in drawing order (the last is on top).</summary>
    internal static List<Button> VisibleButtons()
    {
        var list = new List<Button>();
        void Collect(GameObject go)
        {
            if (!go.ActiveInHierarchy) return;
            if (go.GetComponent<Button>() is { IsPressable: true } b) list.Add(b);
            foreach (var child in go.Transform.Children) Collect(child.GameObject);
        }
        foreach (var canvas in Canvas.Active()) Collect(canvas.GameObject);
        return list;
    }

    internal static Vector2? Middle(Button button)
    {
        var rect = button.GameObject.GetComponent<RectTransform>()?.CanvasRect();
        if (rect is not { } r || r.Width <= 0 || r.Height <= 0) return null;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    /// <summary>Visible buttons that a press at their own middle does not reach, with what takes the press instead.</summary>
    internal static List<string> Unreachable()
    {
        var problems = new List<string>();
        foreach (var button in VisibleButtons())
        {
            if (Middle(button) is not { } at) continue; // shrunk to nothing: not drawn
            var hit = UiInput.HitButton(at);
            if (hit == button || BehindBackdrop(button)) continue; // a page's backdrop holds the ones behind it
            problems.Add($"\"{button.GameObject.Name}\" at ({at.X:0}, {at.Y:0}) is covered by {(hit is null ? "a picture" : $"\"{hit.GameObject.Name}\"")}");
        }
        return problems;
    }

    /// <summary>
    /// Whether a picture that covers the whole screen and takes the pointer is drawn over <paramref name="button"/>: a
    /// modal page's backdrop, which holds every button behind it whatever else (a banner) is drawn over the backdrop.
    /// </summary>
    private static bool BehindBackdrop(Button button)
    {
        bool seen = false, covered = false;
        void Walk(GameObject go)
        {
            if (covered || !go.ActiveInHierarchy) return;
            if (go == button.GameObject) seen = true;
            else if (seen && go.GetComponent<Graphic>() is { Enabled: true, RaycastTarget: true } g && g.Rect?.CanvasRect() is { } r
                && r.Width >= Canvas.ReferenceRect.Width - 1 && r.Height >= Canvas.ReferenceRect.Height - 1) covered = true;
            foreach (var child in go.Transform.Children) Walk(child.GameObject);
        }
        foreach (var canvas in Canvas.Active()) Walk(canvas.GameObject);
        return covered;
    }

    private static IEnumerator? ExpectAllTappable()
    {
        var problems = Unreachable();
        if (problems.Count > 0) throw new ScriptFailure(string.Join("; ", problems));
        return null;
    }

    private static IEnumerator Tap(string name, float seconds)
    {
        var visible = VisibleButtons();
        var button = visible.LastOrDefault(b => b.GameObject.Name == name) ?? visible.LastOrDefault(b => b.Calls(name))
            ?? throw new ScriptFailure($"no visible button named \"{name}\" or calling \"{name}\"");
        var at = Middle(button) ?? throw new ScriptFailure($"the button \"{name}\" has no size on the screen");
        UiInput.PointerDown(at);
        if (UiInput.Pressed != button)
        {
            var other = UiInput.Pressed;
            UiInput.CancelPress();
            throw new ScriptFailure($"a press at ({at.X:0}, {at.Y:0}) went to {(other is null ? "no button" : $"\"{other.GameObject.Name}\"")}, not \"{name}\"");
        }
        yield return null;
        double until = Time.ScaledTime + seconds;
        while (Time.ScaledTime < until - 1e-9) yield return null;
        UiInput.PointerUp(at);
    }
}
