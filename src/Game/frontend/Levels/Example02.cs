/*
 * Fills a level carousel with numbered labels and connects its step buttons, its selection
 * callback and the language-change event to it.
 */
using SirenCity.Engine;

namespace SirenCity.Game.Frontend.Levels;

/// <summary>The chase level list: five levels, previous and next buttons, level 1 selected at the start.</summary>
public class Example02 : Script
{
    public const int LevelCount = GameCtrl.LevelCount;

    public ScrollView? scrollView;
    public Button? prevCellButton;
    public Button? nextCellButton;
    public Text? selectedItemInfo;

    protected override void Start()
    {
        if (scrollView is null) return;
        // A button that already calls the method is left alone; a second binding would move two
        // cells per press.
        if (prevCellButton is not null && !prevCellButton.Calls(nameof(ScrollView.SelectPrevCell)))
            prevCellButton.Bind(scrollView, nameof(ScrollView.SelectPrevCell));
        if (nextCellButton is not null && !nextCellButton.Calls(nameof(ScrollView.SelectNextCell)))
            nextCellButton.Bind(scrollView, nameof(ScrollView.SelectNextCell));
        // Order matters: the callback must be registered before the first selection to hear of it,
        // and SelectCell ignores an index outside the items, so the data comes first.
        scrollView.OnSelectionChanged(OnSelectionChanged);
        scrollView.UpdateData(Items());
        scrollView.SelectCell(0);
    }

    private static List<ItemData> Items()
    {
        var items = new List<ItemData>();
        // Labels count from 1, indices from 0: index 0 gets number 1.
        for (int i = 0; i < LevelCount; i++)
            items.Add(new ItemData(Phrases.LevelNo.Format(i + 1)));
        return items;
    }

    // The cells' "Level No 1" … are words: written again in a newly chosen language.
    protected override void OnEnable() => Words.Changed += Reword;

    protected override void OnDisable() => Words.Changed -= Reword;

    /// <summary>
    /// The item count stays the same, so a selected index remains in range.
    /// </summary>
    private void Reword() => scrollView?.UpdateData(Items());

    private void OnSelectionChanged(int index)
    {
        if (selectedItemInfo is not null)
            selectedItemInfo.Value = Phrases.SelectedItemInfo.Format(index);
    }
}
