using SirenCity.Engine;

namespace SirenCity.Game.Frontend.Levels;

/// <summary>A level list's carousel: selecting a level scrolls it to the middle.</summary>
public class ScrollView : CellScrollView<ItemData, Context>
{
    public const float SelectDuration = 0.35f;

    public Scroller? scroller;

    /// <summary>The cell template (a <see cref="Cell"/> or <see cref="Cell1"/>).</summary>
    public GameObject? cellPrefab;

    private Action<int>? onSelectionChanged;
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

    public void OnSelectionChanged(Action<int> callback) => onSelectionChanged = callback;

    public void SelectCell(int index)
    {
        if (index < 0 || index >= ItemsSource.Count || index == Context.SelectedIndex) return;
        UpdateSelection(index);
        scroller?.ScrollTo(index, SelectDuration, Ease.OutCubic);
    }

    public void SelectNextCell() => SelectCell(Context.SelectedIndex + 1);

    public void SelectPrevCell() => SelectCell(Context.SelectedIndex - 1);

    public void UpdateSelection(int index)
    {
        if (index == Context.SelectedIndex) return;
        Context.SelectedIndex = index;
        Refresh();
        onSelectionChanged?.Invoke(index);
    }

    /// <summary>Sets the game clock running again.</summary>
    public void start() => Time.TimeScale = 1f;
}
