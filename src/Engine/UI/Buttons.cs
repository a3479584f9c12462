namespace SirenCity.Engine;

/// <summary>Finding the buttons a player can see and press, as the script runner and keyboard shortcuts do.</summary>
public static class Buttons
{
    /// <summary>Pressable buttons of every active canvas, in drawing order (the last is on top).</summary>
    public static List<Button> Visible()
    {
        var list = new List<Button>();
        Visible(list);
        return list;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the pressable buttons of every active canvas, without allocating.</summary>
    public static void Visible(List<Button> results)
    {
        results.Clear();
        var canvases = scratch ??= new List<Canvas>();
        Canvas.Active(canvases);
        foreach (var canvas in canvases) Collect(canvas.GameObject, results);
    }

    // A list of the thread's own to gather the canvases in: worlds on other threads gather theirs at the same time.
    [ThreadStatic] private static List<Canvas>? scratch;

    /// <summary>The topmost visible button whose object is named <paramref name="nameOrOperation"/>, else the topmost that calls it.</summary>
    public static Button? Find(string nameOrOperation, List<Button>? visible = null)
    {
        visible ??= Visible();
        return visible.LastOrDefault(b => b.GameObject.Name == nameOrOperation) ?? visible.LastOrDefault(b => b.Calls(nameOrOperation));
    }

    /// <summary>
    /// Visible buttons that a press at their middle would reach, in drawing order (the last is on top): they have a size
    /// on screen and nothing drawn over them takes the press. A keyboard shortcut presses only these, so it can never
    /// do what the pointer could not.
    /// </summary>
    public static List<Button> Reachable()
    {
        var list = new List<Button>();
        Reachable(list);
        return list;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the reachable buttons, without allocating (the focus asks every frame).</summary>
    public static void Reachable(List<Button> results)
    {
        Visible(results);
        results.RemoveAll(b => !CanBeReached(b));
    }

    /// <summary>Whether a press at the middle of <paramref name="button"/> as it is drawn would land on it.</summary>
    public static bool CanBeReached(Button button)
    {
        if (!button.IsPressable || button.GetComponent<RectTransform>() is not { } rt) return false;
        var rect = rt.CanvasRect();
        return HasSize(rect) && UiInput.HitButton(rect.Center) == button;
    }

    /// <summary>Whether a rectangle is big enough to be seen (a panel scaled to nothing is not).</summary>
    public static bool HasSize(Rect rect) => rect.Width >= 1f && rect.Height >= 1f;

    private static void Collect(GameObject go, List<Button> list)
    {
        if (!go.ActiveInHierarchy) return;
        if (go.GetComponent<Button>() is { IsPressable: true } b) list.Add(b);
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i].GameObject, list);
    }
}
