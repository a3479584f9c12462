using SirenCity.Engine;

namespace SirenCity.Game.Frontend.Modes;

/// <summary>
/// The mode carousel. <see cref="GetModeIndex"/> names the mode the menu opens: the tab last chosen by a press, by the
/// next and previous operations, or by a drag or the wheel settling on it, so it is always the mode whose page is shown.
/// </summary>
public class ScrollView : Carousel<ItemData, Context>
{
    // The cell template is a Tab.
    private Action<int, MovementDirection>? onSelectionChanged;
    private int Index;

    public void OnSelectionChanged(Action<int, MovementDirection> callback) => onSelectionChanged = callback;

    public override void SelectCell(int index)
    {
        if (index < 0 || index >= ItemsSource.Count || index == Context.SelectedIndex) return;
        scroller?.ScrollTo(index, SelectDuration, Ease.OutCubic);
        Index = index;
    }

    public override void UpdateSelection(int index)
    {
        if (index == Context.SelectedIndex) return;
        var direction = scroller?.GetMovementDirection(Context.SelectedIndex, index) ?? MovementDirection.Left;
        Context.SelectedIndex = index;
        // A drag that settles on another tab shows that mode's page; the mode opened must be the one shown.
        if (index >= 0 && index < ItemsSource.Count) Index = index;
        Refresh();
        onSelectionChanged?.Invoke(index, direction);
    }

    /// <summary>The mode the menu's level selection opens.</summary>
    public int GetModeIndex() => Index;
}
