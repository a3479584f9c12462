using SirenCity.Engine;

namespace SirenCity.Game.Frontend;

/// <summary>
/// What the level lists and the mode carousel share: a scroller that moves the cells, the cell template, and the
/// wiring by which a press on a cell selects it and the scroller's movement moves and selects the cells. What a
/// selection does is each carousel's own.
/// </summary>
public abstract class Carousel<TItem, TContext> : CellScrollView<TItem, TContext> where TContext : SelectionContext, new()
{
    /// <summary>Seconds a selection takes to scroll its cell to the middle.</summary>
    public const float SelectDuration = 0.35f;

    public Scroller? scroller;

    /// <summary>The cell template.</summary>
    public GameObject? cellPrefab;

    private bool wired;

    protected override GameObject? CellTemplate => cellPrefab;

    public int SelectedIndex => Context.SelectedIndex;

    public void UpdateData(IList<TItem> items)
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

    public abstract void SelectCell(int index);

    /// <summary>Makes the cell at <paramref name="index"/> the selected one (the scroller settled on it, or it was chosen).</summary>
    public abstract void UpdateSelection(int index);

    public void SelectNextCell() => SelectCell(Context.SelectedIndex + 1);

    public void SelectPrevCell() => SelectCell(Context.SelectedIndex - 1);
}
