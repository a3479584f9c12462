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
    // pages opened with the mouse (button names, comma-separated; an empty name waits), then the keys, then the button the focus is on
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
    public void TheFocusGoesWhereThePlayerLooks(string pages, string keys, string expected) => Walk(pages, keys, expected, 1280, 720);

    [Theory]
    // the pages as a short (640 × 360) and a portrait (720 × 1000) window lay them out
    [InlineData("", "Down Down", "Settings", 640, 360)]                            // PLAY, then the row under it
    [InlineData("", "Down Right", "RateUs", 640, 360)]                             // the links stand in a column at the right
    [InlineData("", "Down Up", "adbtn", 640, 360)]                                 // above PLAY: the coins' video button
    [InlineData("GaragePanel", "Down Left", "NextBtn", 640, 360)]                  // the arrows stand left of SELECT
    [InlineData("GaragePanel", "Down Left Left", "PreviousBtn", 640, 360)]
    [InlineData("GaragePanel", "Down Up", "PreviousBtn", 720, 1000)]               // in portrait the arrows stand over SELECT
    [InlineData("GaragePanel", "Down Up Right", "NextBtn", 720, 1000)]
    [InlineData("GaragePanel", "Down Up Up", "BackGaragePanel", 720, 1000)]
    [InlineData("GaragePanel,ModeSelection,", "Down Up", "Tab0", 720, 1000)]       // SELECT under the page, the tabs over it
    public void TheFocusGoesWhereThePlayerLooksInASmallWindow(string pages, string keys, string expected, int width, int height) =>
        Walk(pages, keys, expected, width, height);

    private static void Walk(string pages, string keys, string expected, int width, int height)
    {
        MenuSceneTests.StartMenu();
        Screen.Width = width;
        Screen.Height = height;
        MenuSceneTests.Frames(2);
        foreach (var page in pages.Split(','))
        {
            if (page.Length > 0) MenuSceneTests.Click(page); // an empty one waits a second more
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
