using System.Globalization;
using System.Collections;
using SirenCity.Engine;
using SirenCity.Vehicles;

namespace SirenCity.Game;

// The end of a level: night counters, the win and its panels, the failure, pause and resume, and leaving.
public partial class GameCtrl
{
    public const int MenuScene = 1;

    // ---- night counters ----

    private void EnemyKill()
    {
        enemyKill--;
        SetText(enemyKilledTxt, enemyKill.ToString(CultureInfo.InvariantCulture));
        MyActions.StopFire?.Invoke();
        if (!isNightMode || (badgeCollect <= 0 && enemyKill <= 0)) MyActions.OnWin?.Invoke();
    }

    private void CollectBadge()
    {
        badgeCollect--;
        SetText(badgesTxt, badgeCollect.ToString(CultureInfo.InvariantCulture));
        if (badgeCollect <= 0 && enemyKill <= 0) MyActions.OnWin?.Invoke();
    }

    // ---- the win: victory panel after 2 s, loading at 6 s, interstitial at 7 s, win panel at 7.2 s ----

    private void WinPanel()
    {
        int level = MenuCtrl.LevelNo;
        if (isNightMode && At(levelss, level)?.GetComponent<TimerSecondss>() is { } levelTimer)
            levelTimer.Enabled = false;
        PlayerPrefs.SetInt(SavedKeys.LevelOpen(isNightMode, level + 1), 1);
        PlayerPrefs.SetInt(isNightMode ? SavedKeys.ShowOnceNight : SavedKeys.ShowOnce, 1);
        Hide(miniMap);
        Hide(vehicleCanvas);
        Hide(bgMusic);
        Hide(sirensnd);
        if (isNightMode)
        {
            countDownTimer.Alive()?.PlayerWins();
        }
        else if (level == 1)
        {
            Hide(vehicleCamera);
            if (thiefCar.Alive() is { } thief)
            {
                if (thief.GetComponent<AiDriver>() is { } driver) driver.Enabled = false;
                if (thief.GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
                if (thief.GetComponent<BoxCollider>() is { } box) box.Enabled = false;
            }
        }
        Invoke(nameof(WithDelay), 2f);
    }

    private void WithDelay()
    {
        if (!isNightMode && MenuCtrl.LevelNo == 1)
        {
            Hide(thiefCar);
            Show(At(level2EndCusScene, 0));
        }
        Show(victoryPanel);
        Invoke(nameof(ShowWinPanel), 4f);
    }

    private void ShowWinPanel()
    {
        CallAds.instance.Value?.hideleft();
        StartCoroutine(nameof(addcall));
    }

    private IEnumerator addcall()
    {
        Show(loading);
        yield return Wait.Seconds(1f);
        AdManager.instance.Value?.ShowInterstitialAd();
        yield return Wait.Seconds(0.2f);
        Hide(loading);
        CallAds.instance.Value?.showrectangle();
        CallAds.instance.Value?.topright();
        SetText(levelRewardTxt, rewardScore.ToString(CultureInfo.InvariantCulture));
        SetText(totalScoreTxt, PlayerPrefs.GetInt(SavedKeys.TotalScore).ToString(CultureInfo.InvariantCulture));
        Show(bgMusic);
        Hide(sirensnd);
        Show(winPanel);
    }

    // ---- failure ----

    /// <summary>The level is lost: heard on <c>LevelFailed</c>, and called by a level's own timer when it runs out.</summary>
    public void LevelFailed()
    {
        Hide(sirensnd);
        Show(failedPanel);
        StartCoroutine(nameof(loading1));
        CallAds.instance.Value?.hideleft();
    }

    private IEnumerator loading1()
    {
        yield return Wait.Seconds(0.5f);
        CallAds.instance.Value?.showrectangle();
        AdManager.instance.Value?.ShowInterstitialAd();
    }

    // ---- leaving the level ----

    public void Restart()
    {
        HoldClock(false);
        Time.TimeScale = 1f;
        StartCoroutine(nameof(RestartLoading));
        HideSidePanelsBanners();
    }

    private IEnumerator RestartLoading()
    {
        Show(loading);
        yield return Wait.Seconds(1f);
        ReloadLevelScene();
    }

    public void NextBtn() => NextLevel(markAllDone: false);

    /// <summary>Like <see cref="NextBtn"/>; past the last level the menu then opens on the mode choice.</summary>
    public void NextBtn1() => NextLevel(markAllDone: true);

    /// <summary>
    /// Set once a next-level button has asked for the next scene: a second press before the scene changes (a double
    /// tap) would otherwise count the level on twice and skip one.
    /// </summary>
    private bool leavingForNextLevel;

    private void NextLevel(bool markAllDone)
    {
        if (leavingForNextLevel) return;
        leavingForNextLevel = true;
        MenuCtrl.LevelNo++;
        if (MenuCtrl.LevelNo >= LevelsInScene)
        {
            if (markAllDone) MenuCtrl.is5LevelComplete = true;
            SceneManager.LoadScene(MenuScene);
        }
        else
        {
            ReloadLevelScene();
        }
        HideSidePanelsBanners();
    }

    public void HomeBtn()
    {
        HoldClock(false);
        Time.TimeScale = 1f;
        StartCoroutine(nameof(HomeLoading));
        HideSidePanelsBanners();
        AudioListener.Volume = 1f;
    }

    private IEnumerator HomeLoading()
    {
        Show(loading);
        yield return Wait.Seconds(0.5f);
        AdManager.instance.Value?.ShowInterstitialAd();
        yield return Wait.Seconds(2f);
        SceneManager.LoadScene(MenuScene);
    }

    private static void ReloadLevelScene()
    {
        if (SceneManager.ActiveScene is { } scene) SceneManager.LoadScene(scene.BuildIndex);
    }

    private static void HideSidePanelsBanners()
    {
        CallAds.instance.Value?.hiderectangle();
        CallAds.instance.Value?.hideright();
    }

    // ---- pause: brakes the car by its drag; time keeps running ----

    public void PausePanel()
    {
        SayWhyPaused(Phrases.PauseText);
        SetChosenCarDrag(5f);
        Show(loading);
        CallAds.instance.Value?.hideleft();
        StartCoroutine(nameof(pausecall));
    }

    private IEnumerator pausecall()
    {
        yield return Wait.Seconds(1f);
        AdManager.instance.Value?.ShowInterstitialAd();
        Log.Info("111");
        yield return Wait.Seconds(0.001f);
        Hide(loading);
        Show(pausePanel);
        CallAds.instance.Value?.showrectangle();
        CallAds.instance.Value?.topright();
    }

    /// <summary>
    /// Set while this level holds the game's clock because the window went away (another window in front, or
    /// minimised): nothing of the level — timers, traffic, suspects, the win's and the failure's steps — moves on
    /// meanwhile, so no level is won or lost behind the player's back.
    /// </summary>
    private bool holdsClock;

    /// <summary>
    /// The window lost or got back the focus. Lost: the clock stands still, and while the player drives the car
    /// brakes and the pause panel shows at once, as the pause button would, but without its interstitial (an ad on
    /// every switch to another window would be hostile). Back: over a pause panel the clock stays held until RESUME
    /// (or the way out of the level the player picks); over anything else (a cutscene, a briefing, an outcome panel)
    /// it runs on. The hold sits beside the time scale, so an ad break that was under way keeps its own.
    /// </summary>
    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused)
        {
            if (IsDriving())
            {
                Log.Info("Paused: the window lost focus");
                SayWhyPaused(Phrases.PauseAway);
                SetChosenCarDrag(5f);
                CallAds.instance.Value?.hideleft();
                Show(pausePanel);
                CallAds.instance.Value?.showrectangle();
                CallAds.instance.Value?.topright();
            }
            HoldClock(true);
        }
        else if (pausePanel is not { ActiveInHierarchy: true })
        {
            HoldClock(false);
        }
    }

    private void HoldClock(bool hold)
    {
        if (hold == holdsClock) return;
        holdsClock = hold;
        Time.Held = hold;
        Log.Info(hold ? "The clock stands still: the window is away" : "The clock runs again");
    }

    /// <summary>The driving screen is the topmost panel on screen: no briefing, pause, outcome or loading page over it.</summary>
    internal bool IsDriving() =>
        vehicleCanvas is { ActiveInHierarchy: true } && drivingScreen is not null && UiPanels.Topmost() is { } top && top.GameObject == drivingScreen;

    /// <summary>The pause panel's line, kept in the chosen language as the panel's other words are.</summary>
    private void SayWhyPaused(Phrase why)
    {
        if (pauseText.Alive() is not { } text) return;
        if (text.GameObject.GetComponent<Wording>() is { } wording) wording.phrase = why;
        text.Value = why.Text;
    }

    public void Resume()
    {
        HoldClock(false);
        SetChosenCarDrag(0.01f);
        Hide(pausePanel);
        HideSidePanelsBanners();
        CallAds.instance.Value?.topleft();
    }
}
