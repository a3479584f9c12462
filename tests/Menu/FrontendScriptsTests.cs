/*
 * Checks the menu's smaller scripts: the level locks, the unlock marks, the loading page's percent
 * count and the mode carousel with its sliding pages. Each test builds just the objects its script
 * needs, plays frames through EngineLoop or EngineFixture, and reads the result from the
 * components, PlayerPrefs, the log or the active scene. MakeLoadingPage and MakeCarousel do the
 * longer set-ups. Most expected numbers depend on the frame length, 0.02 s in
 * EngineFixture.Frames, so changing it or a set-up size moves them.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game;
using SirenCity.Game.Ads;
using SirenCity.Game.Frontend.Modes;
using SirenCity.Tests.Engine;
using SirenCity.Tests.Services;

namespace SirenCity.Tests.Menu;

public class FrontendScriptsTests
{
    private static void Fresh()
    {
        EngineFixture.EmptyScene();
    }

    /// <summary>
    /// By day level n opens "lock" + (n + 1), so 3 gives lock4 and 8 gives lock9, while 4 and 9
    /// open nothing. At night the offset is 6, so 0 gives lock6 and 3 gives lock9, and from 4 on
    /// nothing opens.
    /// </summary>
    [Theory]
    [InlineData(false, 0, "lock1")]
    [InlineData(false, 3, "lock4")]
    [InlineData(false, 5, "lock6")]
    [InlineData(false, 8, "lock9")]
    [InlineData(false, 4, null)]
    [InlineData(false, 9, null)]
    [InlineData(true, 0, "lock6")]
    [InlineData(true, 3, "lock9")]
    [InlineData(true, 4, null)]
    [InlineData(true, 5, null)]
    public void Lock_scripts_open_the_next_levels_overlay_when_enabled(bool night, int levelNo, string? key)
    {
        Fresh();
        MenuCtrl.LevelNo = levelNo;
        var go = new GameObject("winPanel");
        // Inactive before the script is added, so that its enable step runs only at the later
        // SetActive(true), after the check that no key is set yet.
        go.SetActive(false);
        if (night) go.AddComponent<levellock1>(); else go.AddComponent<levellock>();
        var keys = Enumerable.Range(1, 9).Select(k => "lock" + k).ToList();
        Assert.DoesNotContain(keys, PlayerPrefs.HasKey);
        go.SetActive(true);
        // Compares the whole list of set keys, so a script that opened a second lock as well would
        // fail here.
        Assert.Equal(key is null ? [] : [key], keys.Where(PlayerPrefs.HasKey));
        if (key is not null) Assert.Equal(1, PlayerPrefs.GetInt(key));
    }

    /// <summary>
    /// The mark at the saved index is the one that animates: the car's drains from 1 to 0 while the
    /// level's fills from 0 to 1, both in about two seconds. The rows try the first index and a
    /// middle one.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    public void Unlock_marks_hide_used_car_marks_fill_reached_levels_and_animate_the_current_ones(int carUnlock, int levelUp)
    {
        Fresh();
        PlayerPrefs.SetInt("CarUnlock", carUnlock);
        PlayerPrefs.SetInt("LevelUp", levelUp);
        var go = new GameObject("UnlockProgress");
        var marks = go.AddComponent<CarUnlockSystem>();
        marks.carUnlock = Enumerable.Range(0, 5).Select(i => new GameObject("car" + i, go.Transform).AddComponent<Image>()).ToArray();
        marks.levelUp = Enumerable.Range(0, 5).Select(i => new GameObject("level" + i, go.Transform).AddComponent<Image>()).ToArray();
        EngineFixture.Seconds(1f);

        // With both values at 2, cars 0 and 1 are hidden and 2 to 4 shown, levels 0 and 1 are full
        // and 3 and 4 empty. Level 2 is left out here because it is still filling.
        for (int i = 0; i < 5; i++)
        {
            Assert.Equal(i >= carUnlock, marks.carUnlock[i].GameObject.ActiveSelf);
            if (i < levelUp) Assert.Equal(1f, marks.levelUp[i].FillAmount);
            else if (i > levelUp) Assert.Equal(0f, marks.levelUp[i].FillAmount);
        }
        // One second in, both animated marks are half way, compared to one decimal.
        Assert.Equal(0.5f, marks.carUnlock[carUnlock].FillAmount, 1);
        Assert.Equal(0.5f, marks.levelUp[levelUp].FillAmount, 1);
        Assert.True(Log.Contains(levelUp.ToString()));
        // 2.1 seconds in all, just past the end of the animation, so the fills have reached their
        // exact ends and both flags have dropped.
        EngineFixture.Seconds(1.1f);
        Assert.Equal(0f, marks.carUnlock[carUnlock].FillAmount);
        Assert.Equal(1f, marks.levelUp[levelUp].FillAmount);
        Assert.False(marks.filling);
        Assert.False(marks.levelFilling);
    }

    /// <summary>
    /// Set by MakeLoadingPage for the test that counts the ad breaks, so it must not be read before
    /// that call.
    /// </summary>
    private static InstantAds? ads;

    /// <summary>
    /// Makes a page in scene 0, "Menu", that is to load scene 1, "Target", counting one percent per
    /// step seconds. The fields are filled before the first frame is played, so the count starts
    /// with them.
    /// </summary>
    private static (Loading loading, Text label) MakeLoadingPage(float step)
    {
        EngineLoop.RethrowScriptErrors = true;
        SceneManager.SetBuildList([new("Menu", _ => { }), new("Target", _ => new GameObject("Arrived"))]);
        SceneManager.LoadNow(0);
        ads = InstantAds.AddManager();
        var page = new GameObject("loadingChasing");
        var label = new GameObject("numberText", page.Transform).AddComponent<Text>();
        var loading = page.AddComponent<Loading>();
        loading.levelNo = 1;
        loading.numberText = label;
        loading.delayValOfCount = step;
        loading.delayTime = 0.1f;
        return (loading, label);
    }

    /// <summary>
    /// At 0.02 s for both a step and a frame, frame n shows n - 1 percent: frame 99 shows 98%, and
    /// frame 101 shows 100%. The ad break falls on frame 100, which is 100 * 0.02 = 2 s.
    /// </summary>
    [Fact]
    public void A_loading_page_counts_to_100_percent_before_it_loads_and_asks_for_a_break_after_two_seconds()
    {
        var (_, label) = MakeLoadingPage(0.02f);
        EngineLoop.Frame(0.02f);
        Assert.Equal("0%", label.Value);
        EngineFixture.Frames(98);
        Assert.Equal("98%", label.Value);
        Assert.Equal(0, ads!.Shows(AdFormat.Interstitial));
        EngineFixture.Frames(1); // two seconds after the page started
        Assert.Equal(1, ads.Shows(AdFormat.Interstitial));
        EngineFixture.Frames(1);
        Assert.Equal("100%", label.Value);
        // Reaching 100% does not switch the scene in the same frame; the load shows within the
        // next two.
        Assert.Equal("Menu", SceneManager.ActiveScene!.Name);
        EngineFixture.Frames(2);
        Assert.Equal("Target", SceneManager.ActiveScene!.Name);
    }

    /// <summary>
    /// Frame 50 shows 49%, and 20 more frames with the clock stopped still add 20 steps.
    /// </summary>
    [Fact]
    public void A_zero_pace_takes_a_frame_a_step_whatever_the_clock()
    {
        var (_, label) = MakeLoadingPage(0f);
        EngineFixture.Frames(50);
        Assert.Equal("49%", label.Value);
        Time.TimeScale = 0f;
        EngineFixture.Frames(20);
        Assert.Equal("69%", label.Value); // a zero wait still lasts one frame, whatever the clock
    }

    /// <summary>
    /// The 40 frames last 0.8 s of real time, enough for several steps of 0.05 s, but a wait above
    /// zero is measured on the game clock, which stands still.
    /// </summary>
    [Fact]
    public void A_frozen_clock_stops_the_count()
    {
        var (_, label) = MakeLoadingPage(0.05f);
        Time.TimeScale = 0f;
        EngineFixture.Frames(40);
        Assert.Equal("0%", label.Value);
    }

    private sealed record Carousel(Example06 Ctrl, ScrollView View, Scroller Scroller, Window[] Windows, GameObject Tabs);

    /// <summary>
    /// Builds the pages, the tab template and the scroller, links them to Example06 and plays two
    /// frames, after which mode 0 is selected and its page is sliding in. The tab template has
    /// three sprites, matching the default three windows.
    /// </summary>
    private static Carousel MakeCarousel(int windows = 3)
    {
        Fresh();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>().Stretch();
        var area = new GameObject("Windows", canvas.Transform);
        // The width of 800 is the distance a page slides, so the tests' start and end values of
        // 800 and -800 come from here.
        area.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 300));
        var pages = new Window[windows];
        for (int i = 0; i < windows; i++)
        {
            var page = new GameObject("Window" + i, area.Transform);
            var rt = page.AddComponent<RectTransform>().Stretch();
            var slide = page.AddComponent<SlideScreenTransition>();
            slide.targetTransform = rt;
            slide.graphicRaycaster = page.AddComponent<InputReceiver>();
            pages[i] = page.AddComponent<Window>();
            pages[i].transition = slide;
            // Pages start hidden, so a page that is active later was shown by the carousel.
            page.SetActive(false);
        }
        var template = GameObject.CreateTemplate("Tab");
        template.AddComponent<RectTransform>().SizeDelta = new Vector2(100, 100);
        var tab = template.AddComponent<Tab>();
        var b = new GameObject("button", template.Transform);
        b.AddComponent<RectTransform>().Stretch();
        b.AddComponent<Image>();
        tab.button = b.AddComponent<Button>();
        var label = new GameObject("message", template.Transform).AddComponent<Text>();
        tab.message = label;
        tab.childTxt = label;
        tab.tabSprite = ["badge", "star", "play"];

        var tabs = new GameObject("ModeTabs", canvas.Transform);
        tabs.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), new Vector2(0, 100), new Vector2(720, 150));
        tabs.AddComponent<InputReceiver>().Enabled = false;
        var scroller = tabs.AddComponent<Scroller>();
        // 180 is a quarter of the 720 wide strip, in step with the CellInterval of 0.25 below. The
        // drag test's distance is chosen against it.
        scroller.ItemSize = 180;
        var view = tabs.AddComponent<ScrollView>();
        view.scroller = scroller;
        view.cellPrefab = template;
        view.CellInterval = 0.25f;
        var ctrl = tabs.AddComponent<Example06>();
        ctrl.scrollView = view;
        ctrl.windows = pages;
        EngineFixture.Frames(2);
        return new Carousel(ctrl, view, scroller, pages, tabs);
    }

    /// <summary>
    /// Single fails the test unless exactly one visible cell has the index. Look the button up
    /// again after scrolling rather than keeping it, since the cell showing an index may have
    /// changed.
    /// </summary>
    private static Button TabButton(Carousel c, int index) =>
        c.View.Cells.Cast<Tab>().Single(t => t.Index == index && t.IsVisible).button!;

    [Fact]
    public void The_mode_carousel_starts_on_mode_0_with_pictured_tabs_and_takes_presses_after_a_second()
    {
        var c = MakeCarousel();
        Assert.Equal(0, c.View.GetModeIndex());
        Assert.Same(c.Windows[0], c.Ctrl.currentWindow);
        Assert.True(c.Windows[0].GameObject.ActiveSelf);
        // Sorted by Index so that the check does not depend on the order the view keeps its cells
        // in.
        var tabs = c.View.Cells.Cast<Tab>().OrderBy(t => t.Index).ToList();
        Assert.Equal(["Tab 0", "Tab 1", "Tab 2"], tabs.Select(t => t.message!.Value));
        Assert.Equal(["badge", "star", "play"], tabs.Select(t => t.button!.GetComponent<Image>()!.Sprite));

        Assert.False(TabButton(c, 1).IsPressable);
        EngineFixture.Seconds(1f);
        Assert.True(TabButton(c, 1).IsPressable);
    }

    [Fact]
    public void A_tab_press_slides_the_old_page_out_and_the_new_one_in_and_chooses_the_mode()
    {
        var c = MakeCarousel();
        // Lets the first page finish sliding in and the tabs begin to take presses before the
        // click.
        EngineFixture.Seconds(1.1f);
        TabButton(c, 2).Click();
        Assert.Equal(2, c.View.GetModeIndex());
        var leaving = c.Windows[0].transition!;
        var coming = c.Windows[2].transition!;
        Assert.True(leaving.shouldAnimate);
        Assert.Equal((0f, -800f), (leaving.startX, leaving.endX)); // a higher mode moves the pages left
        Assert.Equal((800f, 0f), (coming.startX, coming.endX));
        Assert.False(coming.graphicRaycaster!.Enabled);
        EngineFixture.Frames(8); // 0.16 s of 0.3
        // The slide is linear: after 0.16 s, 0.14 of 0.3 s remain, so the page is at 800 * 0.14 /
        // 0.3, about 373. Eight more frames make 0.32 s, past the end, where the old page is
        // hidden and the new one takes input again.
        Assert.Equal(800f * 0.14f / 0.3f, coming.targetTransform!.AnchoredPosition.X, 0);
        EngineFixture.Frames(8);
        Assert.False(c.Windows[0].GameObject.ActiveSelf);
        Assert.True(c.Windows[2].GameObject.ActiveSelf);
        Assert.Equal(0f, coming.targetTransform.AnchoredPosition.X);
        Assert.True(coming.graphicRaycaster.Enabled);
    }

    [Fact]
    public void A_drag_to_another_tab_switches_the_page_and_the_mode_that_opens()
    {
        var c = MakeCarousel();
        EngineFixture.Seconds(1.1f);
        var tabsRect = c.Tabs.GetComponent<RectTransform>()!.CanvasRect();
        float y = tabsRect.Center.Y;
        // Twelve moves of 16 drag the pointer 192 to the left, a little over one item of 180, so
        // the scroller has to settle back to exactly position 1 in the second that follows.
        UiInput.PointerDown(new Vector2(900, y));
        EngineLoop.Frame(0.02f);
        for (int i = 1; i <= 12; i++)
        {
            UiInput.PointerMove(new Vector2(900 - i * 16, y));
            EngineLoop.Frame(0.05f);
        }
        UiInput.PointerUp(new Vector2(900 - 12 * 16, y));
        EngineFixture.Seconds(1f);

        Assert.Equal(1f, c.Scroller.Position);
        Assert.Same(c.Windows[1], c.Ctrl.currentWindow);
        Assert.True(c.Windows[1].GameObject.ActiveSelf);
        Assert.Equal(1, c.View.GetModeIndex()); // the page shown is the mode that opens
        TabButton(c, 1).Click(); // already selected: ignored
        Assert.Equal(1, c.View.GetModeIndex());
    }

    [Fact]
    public void Changing_tabs_while_a_page_still_slides_in_takes_it_off_screen_and_an_index_past_the_pages_shows_none()
    {
        var c = MakeCarousel();
        EngineFixture.Seconds(1.1f);
        // Two selections one frame apart go from 0 to 1 to 2, so page 1 has had only 0.02 s of its
        // 0.3 s slide when it is sent away again.
        c.View.SelectNextCell();
        EngineLoop.Frame(0.02f);
        c.View.SelectNextCell();
        Assert.True(c.Windows[1].transition!.shouldAnimate); // told to leave while it still comes in
        EngineFixture.Seconds(1f);
        Assert.False(c.Windows[1].GameObject.ActiveSelf);
        Assert.False(c.Windows[0].GameObject.ActiveSelf);
        Assert.True(c.Windows[2].GameObject.ActiveSelf);
        Assert.Equal(0f, c.Windows[2].transition!.targetTransform!.AnchoredPosition.X);
        Assert.Equal(2, c.View.GetModeIndex());

        // Index 3 is one past the last of the three pages: page 2 still slides out, but no page
        // takes its place and currentWindow becomes null.
        c.Ctrl.OnSelectionChanged(3, MovementDirection.Left);
        EngineFixture.Seconds(0.5f);
        Assert.Null(c.Ctrl.currentWindow);
        Assert.False(c.Windows[2].GameObject.ActiveSelf);
    }

    [Fact]
    public void A_second_request_of_the_same_kind_is_ignored_while_a_page_slides()
    {
        var c = MakeCarousel();
        var slide = c.Windows[0].transition!;
        // Seven frames since the set-up began, about 0.14 s, keep page 0 inside its 0.3 s slide
        // in. Asking for another slide in must leave both position and timer as they are, not
        // restart them.
        EngineFixture.Frames(5);
        float x = slide.targetTransform!.AnchoredPosition.X;
        float timer = slide.timer;
        slide.Animate(MovementDirection.Right, false);
        Assert.Equal((x, timer), (slide.targetTransform.AnchoredPosition.X, slide.timer));
    }

    [Fact]
    public void Vertical_directions_are_refused_with_a_warning()
    {
        var c = MakeCarousel();
        var slide = c.Windows[1].transition!;
        slide.Animate(MovementDirection.Up, false);
        Assert.True(Log.Contains("Example only support horizontal direction."));
    }
}
