namespace SirenCity.Game.Frontend.Modes;

/// <summary>Shared by all tabs: the selected tab and the listeners of a tab press.</summary>
public class Context
{
    public int SelectedIndex = -1;

    /// <summary>Called with the pressed tab's index.</summary>
    public Action<int>? OnCellClicked;
}
