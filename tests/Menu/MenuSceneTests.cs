/*
 * Runs the menu scene in-process, without a window: a test loads it over saved data held in
 * memory, presses buttons, steps frames by hand and then looks at objects, preferences, the log
 * and the active scene. StartMenu comes first, since saved values have to be in the store before
 * the scene loads. Time passes just in Frames, which Seconds and Click call, so a delay can be
 * checked on both sides of its end. Settings, the chosen level and the chosen car live in statics
 * that outlast a test, which is why StartMenu puts several of them back. The other menu tests
 * drive the scene through the same helpers.
 */
using SirenCity.Engine;
using SirenCity.Game;
using SirenCity.Game.Scenes;

namespace SirenCity.Tests.Menu;

/// <summary>The menu scene as the player meets it: built from the game's build list and driven by its buttons.</summary>
public class MenuSceneTests
{
    /// <summary>
    /// Loads the menu over the given saved data, or over an empty store when there is none. The
    /// store is set before LoadNow so that scripts starting with the scene read it, and the level
    /// and car numbers go back to 0 because an earlier test may have changed them. Two frames then
    /// run before the caller looks at anything.
    /// </summary>
    internal static void StartMenu(PrefStore? store = null)
    {
        EngineLoop.RethrowScriptErrors = true;
        PlayerPrefs.Store = store ?? PrefStore.InMemory();
        MenuCtrl.LevelNo = 0;
        GarageCtrl.car_number = 0;
        SceneManager.SetBuildList(GameScenes.BuildList());
        SceneManager.LoadNow(GameScenes.Menu);
        Frames(2);
    }

    /// <summary>
    /// Each frame advances the game by a fixed 0.02 s, whatever the real clock says, so 50 frames
    /// are one second of game time.
    /// </summary>
    internal static void Frames(int n, float dt = 0.02f)
    {
        for (int i = 0; i < n; i++) EngineLoop.Frame(dt);
    }

    /// <summary>
    /// Rounds up to whole frames, so at least the asked time passes: 1 s is 50 frames, and 0.05 s
    /// would be 3.
    /// </summary>
    internal static void Seconds(float s) => Frames((int)MathF.Ceiling(s / 0.02f));

    /// <summary>
    /// Lists parents before their children and siblings in order, so a later entry belongs further
    /// towards the front. A switched-off object hides its whole branch, while a button that can't
    /// be pressed is left out but its children are still searched.
    /// </summary>
    internal static List<Button> VisibleButtons()
    {
        var list = new List<Button>();
        void Walk(GameObject go)
        {
            if (!go.ActiveInHierarchy) return;
            if (go.GetComponent<Button>() is { IsPressable: true } b) list.Add(b);
            foreach (var c in go.Transform.Children) Walk(c.GameObject);
        }
        foreach (var canvas in Canvas.Active()) Walk(canvas.GameObject);
        return list;
    }

    /// <summary>Presses the topmost visible button of that name, or calling that operation.</summary>
    internal static void Click(string name)
    {
        var visible = VisibleButtons();
        // An object name wins over an operation name, and the last match is the topmost one. The
        // button is pressed directly, with no pointer position, so whether something covers it is
        // not tested here; UiInput.HitButton serves for that.
        var button = visible.LastOrDefault(b => b.GameObject.Name == name) ?? visible.LastOrDefault(b => b.Calls(name));
        Assert.True(button is not null, $"no visible button \"{name}\"; visible: {string.Join(", ", visible.Select(b => b.GameObject.Name))}");
        button!.Click();
        EngineLoop.Frame(0.02f);
    }

    /// <summary>
    /// Prefers an active object when several share the name, then falls back to a switched-off one,
    /// so that a test can also ask about hidden things.
    /// </summary>
    internal static GameObject Object(string name) => GameObject.Find(name, activeOnly: true) ?? GameObject.Find(name)
        ?? throw new Xunit.Sdk.XunitException($"there is no object \"{name}\"");

    internal static string TextOf(string name) => Object(name).GetComponent<Text>()!.Value;

    /// <summary>
    /// A name that doesn't exist fails the test instead of counting as hidden, so a mistyped name
    /// can't make an Assert.False pass.
    /// </summary>
    private static bool Active(string name) => Object(name).ActiveInHierarchy;

    [Fact]
    public void A_fresh_install_shows_no_coins_all_locks_and_only_the_first_level_of_each_list_open()
    {
        StartMenu();
        Assert.Equal("0", TextOf("TotalScore"));
        Assert.Equal(1, PlayerPrefs.GetInt("LevelsChasing0"));
        Assert.Equal(1, PlayerPrefs.GetInt("LevelsShooting0"));
        foreach (var key in new[] { "lock1", "lock2", "lock3", "lock4", "lock6", "lock7", "lock8", "lock9" })
            Assert.True(Object(key).ActiveSelf, key);

        // Both level pages are switched on by hand, without walking through the menu, and get two
        // frames before their cells are looked at.
        Object("levelSelectionChasing").SetActive(true);
        Object("levelSelectionShooting").SetActive(true);
        Frames(2);
        foreach (var prefix in new[] { "ChaseLevel", "NightLevel" })
        {
            Assert.True(Object(prefix + 1).GetComponent<Button>()!.IsPressable, prefix + 1);
            Assert.Equal("play", Object(prefix + 1).GetComponent<Image>()!.Sprite);
            for (int n = 2; n <= 5; n++)
            {
                if (n == 5)
                {
                    // The fifth level comes into view as the list steps along.
                    var next = Object(prefix == "ChaseLevel" ? "ChaseLevelList" : "NightLevelList").GetComponent<SirenCity.Game.Frontend.Levels.ScrollView>()!;
                    // Cells count from 0, so 4 is the fifth level; the 30 frames give the list 0.6
                    // s to get there.
                    next.SelectCell(4);
                    Frames(30);
                }
                Assert.False(Object(prefix + n).GetComponent<Button>()!.IsPressable, prefix + n);
                Assert.Equal("lock", Object(prefix + n).GetComponent<Image>()!.Sprite);
            }
        }
    }

    [Fact]
    public void Saved_lock_keys_hide_their_overlays_when_the_menu_starts()
    {
        var store = PrefStore.InMemory();
        store.Set("lock3", 1);
        store.Set("lock6", 1);
        store.Set("lock7", 2);
        store.Set("lock5", 1);
        StartMenu(store);
        Assert.False(Object("lock3").ActiveSelf);
        Assert.False(Object("lock6").ActiveSelf);
        Assert.True(Object("lock7").ActiveSelf); // only exactly 1 opens a lock
        Assert.True(Object("lock1").ActiveSelf);
    }

    [Theory]
    [InlineData("NextBtn NextBtn")]   // a locked vehicle viewed last
    [InlineData("PreviousBtn")]
    [InlineData("NextBtn")]
    public void Reopening_the_garage_shows_only_the_first_vehicle_with_its_select_button(string steps)
    {
        StartMenu();
        Click("GaragePanel");
        foreach (var step in steps.Split(' ')) Click(step);
        Click("BackGaragePanel");
        Click("GaragePanel");
        Frames(2);

        Assert.Equal(0, GarageCtrl.car_number);
        // Compares all five vehicles at once, so one left on from the earlier browsing fails the
        // test as surely as a missing car0.
        Assert.Equal([true, false, false, false, false], Enumerable.Range(0, 5).Select(i => Active("car" + i)));
        Assert.True(Active("selectBtn"));
        Assert.False(Active("buyBtn"));
    }

    [Fact]
    public void From_the_main_page_through_garage_and_mode_selection_to_the_first_chase_level()
    {
        StartMenu();
        // Set after StartMenu has cleared it, so that the 0 expected below can only come from
        // opening the garage.
        GarageCtrl.car_number = 3;
        Click("GaragePanel");
        Assert.True(Active("garagePanel"));
        Assert.True(Active("garageCamera"));
        Assert.False(Active("menu"));
        Assert.Equal(0, GarageCtrl.car_number);
        Assert.True(Active("car0"));
        Assert.False(Active("car3"));
        var shown = Object("car0").Transform.LocalPosition;
        // A script key stays down until it is set to false, so the car is under a held Up for the
        // whole second.
        Input.SetScriptKey(Key.Up, true);
        Seconds(1f);
        Input.SetScriptKey(Key.Up, false);
        Assert.True((shown - Object("car0").Transform.LocalPosition).Length() < 0.01f); // on show: it neither falls nor drives off
        Assert.False(Active("menu"));

        Click("selectBtn");
        Assert.True(Active("loadingpanel"));
        Assert.False(Active("garageCamera"));
        // Together with the frame in Click this is 1.42 s after the press, and the next wait makes
        // it 1.62 s: the loading panel has to give way to the mode page between the two.
        Seconds(1.4f);
        Assert.False(Active("modeSelection"));
        Seconds(0.2f);
        Assert.True(Active("modeSelection"));
        Assert.False(Active("loadingpanel"));

        Click("LevelSelection");
        Assert.True(Active("levelSelectionChasing"));
        Assert.False(Active("modeSelection"));
        Frames(2);
        Click("ChaseLevel1");
        Assert.True(Active("loadingChasing"));
        // Levels count from 0 in the code and from 1 on the buttons: ChaseLevel1 logs "my0" and
        // leaves LevelNo at 0.
        Assert.True(Log.Contains("my0"));
        Assert.Equal("0%", TextOf("numberText"));
        Seconds(1.0f);
        Assert.InRange(int.Parse(TextOf("numberText").TrimEnd('%')), 20, 50); // a step lasts at least a frame
        Seconds(1.2f);
        Assert.Equal("Menu", SceneManager.ActiveScene!.Name); // still up when its ad break comes, 2 s in
        // The menu was still up 2.22 s after the press (0.02 + 1.0 + 1.2); these two seconds make
        // it 4.22 s, by when the level must have loaded.
        Seconds(2.0f);
        Assert.Equal("Gameplay", SceneManager.ActiveScene!.Name);
        Assert.Equal(0, MenuCtrl.LevelNo);
    }

    [Fact]
    public void The_third_mode_opens_the_ad_link_and_keeps_the_mode_page()
    {
        StartMenu();
        Object("menu").SetActive(false);
        Object("modeSelection").SetActive(true);
        Frames(2);
        Seconds(1.1f); // the tabs take presses a second after the page opens
        Click("Tab2");
        Seconds(0.5f);
        // Checks two things in one: the third tab is chosen and LevelNo is still 0. Any other
        // LevelNo yields -1, which can't equal 2.
        Assert.Equal(2, MenuCtrl.LevelNo == 0 ? ((SirenCity.Game.Frontend.Modes.ScrollView)Object("ModeTabs").GetComponent<SirenCity.Game.Frontend.Modes.ScrollView>()!).GetModeIndex() : -1);
        Assert.True(Active("MOREGAMESWindow"));
        Assert.False(Active("CHASEWindow"));
        Click("LevelSelection");
        Assert.True(Log.Contains("Play Link"));
        Assert.True(Log.Contains("Opening link " + SirenCity.Game.Scenes.Menu.MenuScene.AdLink));
        Assert.True(Active("modeSelection"));
    }

    [Fact]
    public void Settings_apply_at_menu_start_and_after_each_change()
    {
        var store = PrefStore.InMemory();
        // In the Music and Sound keys a 1 means off: Music is muted to -80 dB below, while Sound,
        // which has no saved value, plays at 0 dB.
        store.Set("Music", 1);
        store.Set("Quality", 1);
        StartMenu(store);
        Assert.Equal(0f, AudioMixer.Decibels("Sound"));
        Assert.Equal(-80f, AudioMixer.Decibels("Music"));
        Assert.Equal(QualitySettings.Low, QualitySettings.Level);

        Click("Settings");
        Assert.True(Active("GeneralPage"));
        Assert.True(Active("GeneralSelected"));
        Click("SoundOff");
        Assert.Equal(1, PlayerPrefs.GetInt("Sound"));
        Assert.Equal(-80f, AudioMixer.Decibels("Sound"));
        Assert.True(Active("soundOff"));
        Assert.False(Active("soundOn"));

        Click("Quality");
        Assert.True(Active("QualityPage"));
        Assert.False(Active("GeneralPage"));
        Click("High");
        Assert.Equal(QualitySettings.High, QualitySettings.Level);
        Assert.Equal("check", Object("high").GetComponent<Image>()!.Sprite);
        Assert.Equal("ring", Object("low").GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void Coming_back_past_the_last_level_opens_mode_selection_once()
    {
        // Has to be set before the scene loads, as the menu reads it on starting. The start also
        // clears it, so a later load isn't sent to mode selection again.
        MenuCtrl.is5LevelComplete = true;
        SceneManager.SetBuildList(GameScenes.BuildList());
        SceneManager.LoadNow(GameScenes.Menu);
        Frames(2);
        Assert.True(Active("modeSelection"));
        Assert.False(Active("menu"));
        Assert.False(MenuCtrl.is5LevelComplete);
    }

    [Fact]
    public void Settings_sounds_the_button_twice_and_the_rewarded_coins_show_in_the_next_frame()
    {
        StartMenu();
        int sounds = 0;
        MyActions.BtnSound += () => sounds++;
        // Pressed on the button itself rather than through Click, which would run a frame: both
        // sounds must come from the press alone. The coin button below is pressed the same way, so
        // the saved 400 can be seen while the text still reads "0".
        Object("Settings").GetComponent<Button>()!.Click();
        Assert.Equal(2, sounds);
        Click("BackSettingPanel");
        Object("adbtn").GetComponent<Button>()!.Click();
        Assert.Equal(400, PlayerPrefs.GetInt("TotalScore"));
        Assert.Equal("0", TextOf("TotalScore"));
        Frames(1);
        Assert.Equal("400", TextOf("TotalScore"));
    }

    [Fact]
    public void Pressing_an_open_level_off_centre_scrolls_to_it_and_starts_that_level()
    {
        var store = PrefStore.InMemory();
        store.Set("LevelsChasing1", 1);
        store.Set("LevelsChasing2", 1);
        store.Set("ShowOnce", 1);
        store.Set("LevelsChasing0", 1);
        StartMenu(store);
        Object("menu").SetActive(false);
        Object("levelSelectionChasing").SetActive(true);
        Frames(2);
        var list = Object("ChaseLevelList").GetComponent<SirenCity.Game.Frontend.Levels.ScrollView>()!;
        int loadings = 0;
        // The checks sit inside the event because order matters: the list must already have
        // selected item 2 when loading is announced. The count is tested afterwards, since a
        // handler that was never called would check nothing.
        MyActions.OnLoading += n => { Assert.Equal(2, n); Assert.Equal(2, list.SelectedIndex); loadings++; };

        Click("ChaseLevel3");
        Assert.Equal(2, MenuCtrl.LevelNo);
        Assert.True(Log.Contains("my2"));
        Assert.True(loadings >= 1);
        Assert.True(Active("loadingChasing"));
        Assert.False(Active("loadingShooting"));
        Frames(30);
        Assert.Equal(2f, Object("ChaseLevelList").GetComponent<Scroller>()!.Position);
    }

    [Fact]
    public void A_quick_start_button_opens_once_its_lock_is_gone_and_loads_the_level()
    {
        var store = PrefStore.InMemory();
        store.Set("lock6", 1);
        StartMenu(store);
        Object("menu").SetActive(false);
        Object("levelSelectionShooting").SetActive(true);
        Frames(2);
        // Asks the real hit test what lies at the centre of the object, so a lock overlay on top
        // counts, unlike in Click.
        Button? HitAt(string name) => UiInput.HitButton(Object(name).GetComponent<RectTransform>()!.CanvasRect().Center);
        Assert.Equal("QuickNight2", HitAt("QuickNight2")?.GameObject.Name);
        Assert.Null(HitAt("QuickNight3")); // its lock overlay takes the press
        // Down and up at the same point make one press, handled by the frame that follows.
        UiInput.PointerDown(Object("QuickNight2").GetComponent<RectTransform>()!.CanvasRect().Center);
        UiInput.PointerUp(Object("QuickNight2").GetComponent<RectTransform>()!.CanvasRect().Center);
        Frames(1);
        Assert.Equal(1, MenuCtrl.LevelNo);
        Assert.True(Active("loadingShooting"));
        Seconds(4.2f);
        Assert.Equal("Gameplay 1", SceneManager.ActiveScene!.Name);
    }
}
