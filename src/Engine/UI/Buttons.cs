namespace SirenCity.Engine;

/// <summary>Finding the buttons a player can see and press, as the script runner and keyboard shortcuts do.</summary>
public static class Buttons
{
    /// <summary>Pressable buttons of every active canvas, in drawing order (the last is on top).</summary>
    public static List<Button> Visible()
    {
        var list = new List<Button>();
        foreach (var canvas in Canvas.Active()) Collect(canvas.GameObject, list);
        return list;
    }

    /// <summary>The topmost visible button whose object is named <paramref name="nameOrOperation"/>, else the topmost that calls it.</summary>
    public static Button? Find(string nameOrOperation, List<Button>? visible = null)
    {
        visible ??= Visible();
        return visible.LastOrDefault(b => b.GameObject.Name == nameOrOperation) ?? visible.LastOrDefault(b => b.Calls(nameOrOperation));
    }

    private static void Collect(GameObject go, List<Button> list)
    {
        if (!go.ActiveInHierarchy) return;
        if (go.GetComponent<Button>() is { IsPressable: true } b) list.Add(b);
        foreach (var child in go.Transform.Children) Collect(child.GameObject, list);
    }
}
