using SirenCity.Engine;
using SirenCity.Game;
using SirenCity.Game.Scenes;
using SirenCity.Tests.Engine;

namespace SirenCity.Tests.Menu;

/// <summary>
/// Every control of each settings tab and of KEYS AND PAD can be reached with the arrows alone (the keyboard's, and
/// the pad's D-pad, which moves the same focus), in the design's window and in the small and portrait arrangements the
/// interface's floor gives them; on KEYS AND PAD in a small window that takes scrolling the list.
/// </summary>
public class SettingsFocusTests
{
    private const string KeysAndPad = "KEYS AND PAD";

    public static TheoryData<string, int, int> Pages()
    {
        var cases = new TheoryData<string, int, int>();
        foreach (var page in new[] { nameof(MenuCtrl.GeneralPanel), nameof(MenuCtrl.ControlPanel), nameof(MenuCtrl.Quality), nameof(MenuCtrl.Credits), nameof(MenuCtrl.LanguagePanel), KeysAndPad })
            foreach (var (w, h) in new[] { (1280, 720), (640, 360), (720, 1000) })
                cases.Add(page, w, h);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Pages))]
    public void TheArrowsReachEveryControl(string page, int width, int height)
    {
        MenuSceneTests.StartMenu();
        Canvas.ScaleFloor = UiKit.ScaleFloor;
        Screen.Width = width;
        Screen.Height = height;
        MenuSceneTests.Click(nameof(MenuCtrl.Settings));
        MenuSceneTests.Click(page == KeysAndPad ? nameof(MenuCtrl.ControlPanel) : page);
        if (page == KeysAndPad) MenuSceneTests.Click(nameof(ControlsPage.ShowControlsPage));
        MenuSceneTests.Seconds(1f);
        var panel = UiPanels.Topmost()!;
        var scroll = panel.GetComponent<ScrollList>();
        // The page's controls: those shown, and the bindings scrolled out of view.
        var controls = panel.GameObject.GetComponentsInChildren<Button>(includeInactive: true)
            .Where(b => b.GameObject.ActiveInHierarchy || b.Transform.Parent?.Parent?.GameObject.Name == "ControlsRows")
            .Select(b => b.GameObject.Name + "#" + b.GameObject.Id).ToHashSet();

        EngineFixture.TapKey(Key.Down); // shows the focus
        var seen = new HashSet<string>();
        var todo = new Queue<(Button button, int first)>();
        void See(Button? b)
        {
            if (b is not null && seen.Add(b.GameObject.Name + "#" + b.GameObject.Id)) todo.Enqueue((b, scroll?.First ?? 0));
        }
        See(UiFocus.Focused);
        while (todo.Count > 0)
        {
            var (from, first) = todo.Dequeue();
            foreach (var key in new[] { Key.Up, Key.Down, Key.Left, Key.Right })
            {
                ScrollTo(scroll, first);
                UiFocus.Set(from);
                EngineFixture.TapKey(key);
                See(UiFocus.Focused);
            }
        }
        var missed = controls.Except(seen).ToList();
        Assert.True(missed.Count == 0, $"{page} at {width} × {height}: the arrows never reach {string.Join(", ", missed)}");
    }

    private static void ScrollTo(ScrollList? scroll, int first)
    {
        if (scroll is null) return;
        while (scroll.First > first) scroll.ScrollUp();
        while (scroll.First < first) scroll.ScrollDown();
        EngineLoop.Frame(0.02f);
    }
}
