using SirenCity.Engine;

namespace SirenCity.Game.Frontend.Modes;

/// <summary>
/// The mode carousel. <see cref="GetModeIndex"/> names the mode the menu opens: the tab last chosen by a press or by
/// the next and previous operations (a drag moves the carousel and its pages, not that choice).
/// </summary>
public class ScrollView : CellScrollView<ItemData, Context>
{
    public const float SelectDuration = 0.35f;

    public Scroller? scroller;

    /// <summary>The tab template (a <see cref="Tab"/>).</summary>
    public GameObject? cellPrefab;

    private Action<int, MovementDirection>? onSelectionChanged;
    private int Index;
    private bool wired;

    protected override GameObject? CellTemplate => cellPrefab;

    public int SelectedIndex => Context.SelectedIndex;

    public void UpdateData(IList<ItemData> items)
    {
        if (!wired)
        {
            wired = true;
            Context.OnCellClicked = SelectCell;
            if (scroller is not null)
            {
                scroller.ValueChanged += UpdatePosition;
                scroller.SelectionChanged += UpdateSelection;
            }
        }
        UpdateContents(items);
        scroller?.SetTotalCount(items.Count);
    }

    public void OnSelectionChanged(Action<int, MovementDirection> callback) => onSelectionChanged = callback;

    public void SelectCell(int index)
    {
        if (index < 0 || index >= ItemsSource.Count || index == Context.SelectedIndex) return;
        scroller?.ScrollTo(index, SelectDuration, Ease.OutCubic);
        Index = index;
    }

    public void SelectNextCell() => SelectCell(Context.SelectedIndex + 1);

    public void SelectPrevCell() => SelectCell(Context.SelectedIndex - 1);

    public void UpdateSelection(int index)
    {
        if (index == Context.SelectedIndex) return;
        var direction = scroller?.GetMovementDirection(Context.SelectedIndex, index) ?? MovementDirection.Left;
        Context.SelectedIndex = index;
        Refresh();
        onSelectionChanged?.Invoke(index, direction);
    }

    /// <summary>The mode the menu's level selection opens.</summary>
    public int GetModeIndex() => Index;
}
