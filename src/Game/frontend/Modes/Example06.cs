/*
 * Builds one tab per entry of windows and shows the selected one's page. ScrollView reports a new
 * selection through the callback set in Start, which sends the current page out and brings the
 * next one in, both with the same direction.
 */
using System.Globalization;
using SirenCity.Engine;

namespace SirenCity.Game.Frontend.Modes;

/// <summary>The mode carousel's controller: one tab per mode page; choosing a tab slides its page in.</summary>
public class Example06 : Script
{
    public ScrollView? scrollView;
    public Text? selectedItemInfo;
    public Window[] windows = [];
    public Window? currentWindow;

    /// <summary>The input receiver on this object, switched on a second after the carousel starts.</summary>
    public InputReceiver? graphciRay;

    protected override void Start()
    {
        graphciRay = GetComponent<InputReceiver>();
        // Scheduled before the null check, so the receiver is switched on even without a carousel.
        Invoke(nameof(ActivateRaycaster), 1f);
        if (scrollView is null) return;
        scrollView.OnSelectionChanged(OnSelectionChanged);
        var items = new List<ItemData>();
        // Tab picks its picture by the exact texts "Tab 0" to "Tab 2", so this wording and the
        // count from 0 matter.
        for (int i = 0; i < windows.Length; i++)
            items.Add(new ItemData(string.Format(CultureInfo.InvariantCulture, "Tab {0}", i)));
        scrollView.UpdateData(items);
        scrollView.SelectCell(0);
    }

    public void ActivateRaycaster()
    {
        if (graphciRay is { Enabled: false }) graphciRay.Enabled = true;
    }

    public void OnSelectionChanged(int index, MovementDirection direction)
    {
        if (selectedItemInfo is not null)
            selectedItemInfo.Value = string.Format(CultureInfo.InvariantCulture, "Selected tab info: index {0}", index);
        if (currentWindow is not null)
        {
            currentWindow.Out(direction);
            currentWindow = null;
        }
        // For an index outside windows the old page has already left and currentWindow stays null.
        if (index >= 0 && index < windows.Length)
        {
            currentWindow = windows[index];
            currentWindow?.In(direction);
        }
    }
}
