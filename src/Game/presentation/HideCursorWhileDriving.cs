using SirenCity.Engine;

namespace SirenCity.Game;

/// <summary>
/// On the driving screen: lets the window hide the mouse cursor while the player drives (this screen's panel on top,
/// the game's time running), so it does not stand over the road; a panel, a pause or leaving the level brings it back.
/// </summary>
public class HideCursorWhileDriving : Script
{
    protected override void LateUpdate() =>
        Cursor.HidesWhenStill = UiPanels.Topmost() is { } top && top == GetComponent<UiPanel>() && Time.TimeScale > 0f;

    protected override void OnDisable() => Cursor.HidesWhenStill = false;
}
