namespace SirenCity.Game.Frontend;

/// <summary>Shared by all cells of one carousel: the selected cell and the listeners of a cell press.</summary>
public class SelectionContext
{
    public int SelectedIndex = -1;

    /// <summary>Called with the pressed cell's index.</summary>
    public Action<int>? OnCellClicked;
}
