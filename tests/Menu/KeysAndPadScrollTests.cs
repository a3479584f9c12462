using SirenCity.Engine;
using SirenCity.Game;
using SirenCity.Game.Scenes;
using SirenCity.Tests.Engine;

namespace SirenCity.Tests.Menu;

/// <summary>
/// KEYS AND PAD in a window too low for its sixteen rows (640 × 360, with the interface's floor): five rows show at a
/// time and the keyboard's focus scrolls the list, so every binding can be reached and changed; where there is room
/// every row shows and there is nothing to scroll.
/// </summary>
public class KeysAndPadScrollTests
{
    private static void OpenKeysAndPad(int width, int height)
    {
        MenuSceneTests.StartMenu();
        Canvas.ScaleFloor = UiKit.ScaleFloor;
        Screen.Width = width;
        Screen.Height = height;
        foreach (var page in new[] { nameof(MenuCtrl.Settings), nameof(MenuCtrl.ControlPanel), nameof(ControlsPage.ShowControlsPage) })
        {
            MenuSceneTests.Click(page);
            MenuSceneTests.Seconds(1f);
        }
    }

    private static string[] ShownRows() =>
        InputActions.All.Where(a => MenuSceneTests.Object("Row" + a.Name).ActiveInHierarchy).Select(a => a.Name).ToArray();

    private static void Tap(Key key, int times = 1)
    {
        for (int i = 0; i < times; i++)
        {
            EngineFixture.TapKey(key);
            MenuSceneTests.Frames(2);
        }
    }

    [Theory]
    // window, rows shown, whether the step buttons show (only the one that has more that way)
    [InlineData(1280, 720, 16, false)]
    [InlineData(1024, 768, 16, false)]
    [InlineData(720, 1000, 16, false)] // portrait: one column of every row
    [InlineData(640, 360, 5, true)]
    public void EveryRowShowsWhereThereIsRoomAndFiveScrollInASmallWindow(int width, int height, int rows, bool steps)
    {
        OpenKeysAndPad(width, height);
        Assert.Equal(InputActions.All.Take(rows).Select(a => a.Name), ShownRows());
        Assert.False(MenuSceneTests.Object(nameof(ScrollList.ScrollUp)).ActiveInHierarchy);
        Assert.Equal(steps, MenuSceneTests.Object(nameof(ScrollList.ScrollDown)).ActiveInHierarchy);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the pad's D-pad and A move and press the same focus
    public void TheArrowsScrollToEveryBindingAndBackAndAScrolledBindingTakesItsNewKey(bool pad)
    {
        OpenKeysAndPad(640, 360);
        var all = InputActions.All;
        var (up, down, left, right, press) = pad ? (Key.PadUp, Key.PadDown, Key.PadLeft, Key.PadRight, Key.PadA) : (Key.Up, Key.Down, Key.Left, Key.Right, Key.Enter);
        Tap(down, 2); // the first shows the focus on the back button, the next goes to the first binding
        Assert.Equal(nameof(ControlsPage.RebindKey) + all[0].Name, UiFocus.Focused?.Name);
        for (int i = 1; i < all.Count; i++)
        {
            Tap(down);
            Assert.Equal(nameof(ControlsPage.RebindKey) + all[i].Name, UiFocus.Focused?.Name);
            Assert.Equal(all.Skip(Math.Max(0, i - 4)).Take(5).Select(a => a.Name), ShownRows());
        }
        Tap(right);
        Assert.Equal(nameof(ControlsPage.RebindPad) + all[^1].Name, UiFocus.Focused?.Name);
        Tap(left);

        // the last binding, scrolled into view, is changed as any other: Enter (A), then the new key
        Tap(press);
        Tap(Key.T);
        Assert.Equal(Key.T, InputActions.KeyOf(all[^1].Name));
        Assert.Equal(nameof(ControlsPage.RebindKey) + all[^1].Name, UiFocus.Focused?.Name);

        for (int i = all.Count - 2; i >= 0; i--)
        {
            Tap(up);
            Assert.Equal(nameof(ControlsPage.RebindKey) + all[i].Name, UiFocus.Focused?.Name);
        }
        Assert.Equal(nameof(ControlsPage.RebindKey) + all[0].Name, UiFocus.Focused?.Name);
        Assert.Equal(all.Take(5).Select(a => a.Name), ShownRows());
        Assert.False(MenuSceneTests.Object(nameof(ScrollList.ScrollUp)).ActiveInHierarchy);
        Tap(up); // from the very first row: out of the list, to the back button
        Assert.Equal(nameof(ControlsPage.HideControlsPage), UiFocus.Focused?.Name);
    }

    [Fact]
    public void TheStepButtonsScrollForThePointer()
    {
        OpenKeysAndPad(640, 360);
        var all = InputActions.All;
        for (int i = 0; i < all.Count - 5; i++) MenuSceneTests.Click(nameof(ScrollList.ScrollDown));
        Assert.Equal(all.Skip(all.Count - 5).Select(a => a.Name), ShownRows());
        Assert.False(MenuSceneTests.Object(nameof(ScrollList.ScrollDown)).ActiveInHierarchy); // nothing more below
        MenuSceneTests.Click(nameof(ScrollList.ScrollUp));
        Assert.Equal(all.Skip(all.Count - 6).Take(5).Select(a => a.Name), ShownRows());
        Assert.True(MenuSceneTests.Object(nameof(ScrollList.ScrollDown)).ActiveInHierarchy);
    }
}
