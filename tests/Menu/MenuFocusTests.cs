using SirenCity.Engine;
using SirenCity.Tests.Engine;

namespace SirenCity.Tests.Menu;

/// <summary>
/// The keyboard focus on the menu's real pages, as a player moves it: the first key shows it on the page's main
/// button, each arrow takes it to the button that way on screen, and Esc gives it back to the button that opened the page.
/// </summary>
public class MenuFocusTests
{
    [Theory]
    // pages opened with the mouse (button names, comma-separated), then the keys, then the button the focus is on
    [InlineData("", "Down", "GaragePanel")]                                        // the first key shows it on PLAY
    [InlineData("", "Tab", "GaragePanel")]
    [InlineData("", "Down Left", "GaragePanel")]                                   // nothing left of PLAY (SETTINGS is below it)
    [InlineData("", "Down Down", "Settings")]
    [InlineData("", "Down Down Right", "ExitPanel")]
    [InlineData("Settings", "Escape", "Settings")]                                 // back on the main page, where it was opened
    [InlineData("GaragePanel", "Escape", "GaragePanel")]
    [InlineData("Settings,ControlPanel,ShowControlsPage", "Down Down", "RebindKey{0}")] // from the back button to the first binding
    [InlineData("Settings,ControlPanel,ShowControlsPage", "Down Down Right", "RebindPad{0}")]
    [InlineData("GaragePanel", "Down Left", "NextBtn")]                            // from SELECT to the arrow beside it
    [InlineData("GaragePanel", "Down Right", "buyBtn")]                            // nothing right of SELECT: the next car, not owned, and BUY in its place
    public void TheFocusGoesWhereThePlayerLooks(string pages, string keys, string expected)
    {
        MenuSceneTests.StartMenu();
        foreach (var page in pages.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            MenuSceneTests.Click(page);
            MenuSceneTests.Seconds(1f);
        }
        foreach (var key in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            EngineFixture.TapKey(Enum.Parse<Key>(key));
            MenuSceneTests.Seconds(0.6f);
        }
        Assert.True(UiFocus.Shown);
        // the page lists the actions in the order they were made, which other tests of this process may have changed
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, expected, InputActions.All[0].Name), UiFocus.Focused?.Name);
    }
}
