using SirenCity.Engine;

namespace SirenCity.Game.Frontend.Levels;

/// <summary>A level list's carousel: selecting a level scrolls it to the middle.</summary>
public class ScrollView : Carousel<ItemData, Context>
{
    // The cell template is a Cell (chase) or a Cell1 (night).
    private Action<int>? onSelectionChanged;

    public void OnSelectionChanged(Action<int> callback) => onSelectionChanged = callback;

    public override void SelectCell(int index)
    {
        if (index < 0 || index >= ItemsSource.Count || index == Context.SelectedIndex) return;
        UpdateSelection(index);
        scroller?.ScrollTo(index, SelectDuration, Ease.OutCubic);
    }

    public override void UpdateSelection(int index)
    {
        if (index == Context.SelectedIndex) return;
        Context.SelectedIndex = index;
        Refresh();
        onSelectionChanged?.Invoke(index);
    }

    /// <summary>Sets the game clock running again.</summary>
    public void start() => Time.TimeScale = 1f;
}
