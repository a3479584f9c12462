using SirenCity.Engine;

namespace SirenCity.Game.Scenes.Menu;

/// <summary>
/// The keyboard's Escape does what the page's own way back does: it presses the shown back (or close) button, and on
/// the main page the exit button, so the exit confirmation comes up.
/// </summary>
public sealed class MenuBackKey : Script
{
    /// <summary>Operations of the buttons that lead back, the most pressing first (a popup before its page).</summary>
    private static readonly string[] backOperations =
    [
        nameof(ControlsPage.HideControlsPage),
        nameof(GarageCtrl.DeactivateNotEnoughCoins),
        nameof(MenuCtrl.BAckExitPanel),
        nameof(MenuCtrl.BackSettingPanel),
        nameof(MenuCtrl.BackLevelSelection),
        nameof(MenuCtrl.BackModeSelection),
        nameof(MenuCtrl.BackGaragePanel),
        nameof(MenuCtrl.ExitPanel),
    ];

    protected override void Update()
    {
        if (InputActions.Listening || InputActions.Presses(ControlActions.Back) == 0) return;
        var shown = new List<Button>();
        Collect(GameObject, shown);
        foreach (var operation in backOperations)
        {
            var button = shown.LastOrDefault(b => b.Calls(operation));
            if (button is null) continue;
            button.Click();
            return;
        }
    }

    private static void Collect(GameObject go, List<Button> list)
    {
        if (!go.ActiveInHierarchy) return;
        // Only what a press could reach: nothing under an ad or an ad break drawn over the menu.
        if (go.GetComponent<Button>() is { } b && Buttons.CanBeReached(b)) list.Add(b);
        foreach (var child in go.Transform.Children) Collect(child.GameObject, list);
    }
}
