using System.Numerics;

namespace SirenCity.Engine;

/// <summary>
/// A list of rows (the children of <see cref="content"/>) that is longer than its room in a canvas short of
/// <see cref="room"/>: there only <see cref="shown"/> rows from <see cref="First"/> on are switched on (the others are
/// neither drawn nor pressed) and the list is moved up by <see cref="step"/> a row, so the first shown stands where the
/// first row was placed. The keyboard's and the pad's focus scrolls it: an arrow up or down from a row that finds no
/// button that way, or one outside the list, brings the next row in and puts the focus on its button nearest across
/// (from the very first row, Up still leaves the list). The step buttons
/// (<see cref="upButton"/>, <see cref="downButton"/>, bound to <see cref="ScrollUp"/> and <see cref="ScrollDown"/>)
/// do it for the pointer and show only while there is more that way. Where the room does not hold, every row is on,
/// where it was placed, and the step buttons are off; so too where <see cref="roomy"/> holds (a tall canvas with room
/// for every row in it).
/// </summary>
public sealed class ScrollList : Script
{
    public Room room;
    public Room? roomy;
    public RectTransform? content;
    public int shown = 5;
    /// <summary>From one row to the next, in reference units.</summary>
    public float step = 56;
    public GameObject? upButton, downButton;

    /// <summary>The first row shown while the list scrolls.</summary>
    public int First { get; private set; }

    public bool Scrolls => room.Holds(Canvas.ReferenceRect) && roomy?.Holds(Canvas.ReferenceRect) != true;

    public void ScrollUp() => ScrollTo(First - 1);

    public void ScrollDown() => ScrollTo(First + 1);

    protected override void OnEnable() => Apply();

    protected override void Update()
    {
        if (Scrolls && LeavingRow() is var (from, down) && RowOf(from) is int row)
        {
            int next = row + (down ? 1 : -1);
            if (next >= 0 && next < Count)
            {
                ScrollTo(next < First ? next : next >= First + shown ? next - shown + 1 : First);
                if (Nearest(Row(next), from) is { } to) UiFocus.Set(to);
            }
        }
        Apply();
    }

    /// <summary>
    /// This frame's arrow up or down from a row when it found no button that way, or one outside the list (the back
    /// button above the first row shown): the button it left and whether it went down.
    /// </summary>
    private (Button from, bool down)? LeavingRow()
    {
        if (UiFocus.Unanswered.Y != 0 && UiFocus.Focused is { } focused) return (focused, UiFocus.Unanswered.Y > 0);
        if (UiFocus.Moved.Y != 0 && UiFocus.MovedFrom is { } left && RowOf(left) is not null && (UiFocus.Focused is not { } now || RowOf(now) is null))
            return (left, UiFocus.Moved.Y > 0);
        return null;
    }

    private int Count => content?.Transform.Children.Count ?? 0;

    private Transform Row(int i) => content!.Transform.Children[i];

    private void ScrollTo(int first)
    {
        First = Math.Clamp(first, 0, Math.Max(0, Count - shown));
        Apply();
    }

    private void Apply()
    {
        if (content is null) return;
        bool scrolls = Scrolls;
        for (int i = 0; i < Count; i++)
        {
            bool on = !scrolls || i >= First && i < First + shown;
            if (Row(i).GameObject.ActiveSelf != on) Row(i).GameObject.SetActive(on);
        }
        var offset = new Vector2(0, scrolls ? -First * step : 0);
        if (content.AnchoredPosition != offset) content.AnchoredPosition = offset;
        Show(upButton, scrolls && First > 0);
        Show(downButton, scrolls && First + shown < Count);
    }

    private static void Show(GameObject? go, bool on)
    {
        if (go is not null && go.ActiveSelf != on) go.SetActive(on);
    }

    private int? RowOf(Button button)
    {
        for (var t = button.Transform; t.Parent is not null; t = t.Parent)
            if (t.Parent == content?.Transform)
                for (int i = 0; i < Count; i++)
                    if (Row(i) == t) return i;
        return null;
    }

    /// <summary>The row's button whose middle is nearest across to <paramref name="from"/>'s.</summary>
    private static Button? Nearest(Transform row, Button from)
    {
        float x = Middle(from).X;
        return row.GameObject.GetComponentsInChildren<Button>().OrderBy(b => MathF.Abs(Middle(b).X - x)).FirstOrDefault();
    }

    private static Vector2 Middle(Button b) => b.GetComponent<RectTransform>()!.CanvasRect().Center;
}
