using System.Collections;
using System.Globalization;
using SirenCity.Engine;

namespace SirenCity.Game;

/// <summary>
/// The menu scene's controller: its pages and the buttons that move between them, the start of a level through a
/// loading page, the coin label, the lock overlays opened by won levels, the rewarded-video coins and the outside links.
/// </summary>
public partial class MenuCtrl : Script
{
    public GameObject? menu;
    public GameObject? modeSelection;
    public GameObject? levelSelectionChasing;
    public GameObject? levelSelectionShooting;
    public GameObject? settingPanel;
    public GameObject? loadingChasing;
    public GameObject? loadingShooting;
    public GameObject? exitPanel;
    public GameObject? garagePanel;
    public GameObject? garageCamera;
    public GameObject? loadingpanel;

    /// <summary>Shows the coin balance.</summary>
    public Text? TotalScore;

    public string AdLink = "";
    public string privacyLink = "";
    public string rateUs = "";
    public string moreGameLink = "";

    /// <summary>Highlights of the settings page's tab buttons: General, Controls, Quality, Credits.</summary>
    public GameObject[] selectBtns = [];

    /// <summary>The settings page's sub-pages, in the order of <see cref="selectBtns"/>.</summary>
    public GameObject[] panels = [];

    /// <summary>The mode carousel; its selected mode is the one <see cref="LevelSelection"/> opens.</summary>
    public Frontend.Modes.ScrollView? scroll;

    /// <summary>Lock overlays of the level buttons, opened by "lock1" … "lock4" and "lock6" … "lock9".</summary>
    public GameObject[] locklevels = [];

    /// <summary>Coins a rewarded video gives.</summary>
    public const int RewardedCoins = 400;

    private static readonly (string key, int overlay)[] lockKeys =
    [
        (SavedKeys.LockOpened(1), 0), (SavedKeys.LockOpened(2), 1), (SavedKeys.LockOpened(3), 2), (SavedKeys.LockOpened(4), 3),
        (SavedKeys.LockOpened(6), 4), (SavedKeys.LockOpened(7), 5), (SavedKeys.LockOpened(8), 6), (SavedKeys.LockOpened(9), 7),
    ];

    protected override void OnEnable() => MyActions.OnLoading += LoadingStart;

    protected override void OnDisable() => MyActions.OnLoading -= LoadingStart;

    protected override void Start()
    {
        if (PlayerPrefs.GetInt(SavedKeys.ShowOnceNight) == 0) PlayerPrefs.SetInt(SavedKeys.LevelOpen(night: true, 0), 1);
        if (PlayerPrefs.GetInt(SavedKeys.ShowOnce) == 0) PlayerPrefs.SetInt(SavedKeys.LevelOpen(night: false, 0), 1);
        if (is5LevelComplete)
        {
            modeSelection?.SetActive(true);
            menu?.SetActive(false);
            is5LevelComplete = false;
        }
        unlocklevels();
        CallAds.instance.Value?.topleft();
    }

    protected override void Update()
    {
        if (TotalScore is not null) TotalScore.Value = PlayerPrefs.GetInt(SavedKeys.TotalScore).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Hides the overlays whose lock key reads exactly 1; never shows one again.</summary>
    public void unlocklevels()
    {
        foreach (var (key, overlay) in lockKeys)
            if (PlayerPrefs.GetInt(key) == 1 && overlay < locklevels.Length) locklevels[overlay]?.SetActive(false);
    }

    private static void ButtonSound() => MyActions.BtnSound?.Invoke();

    public void GaragePanel()
    {
        ButtonSound();
        MyActions.GarageOn?.Invoke();
        garageCamera?.SetActive(true);
        garagePanel?.SetActive(true);
        menu?.SetActive(false);
        if (GarageCtrl.car_number > 0) GarageCtrl.car_number = 0;
    }

    public void BackGaragePanel()
    {
        ButtonSound();
        garagePanel?.SetActive(false);
        garageCamera?.SetActive(false);
        menu?.SetActive(true);
    }

    public void ModeSelection()
    {
        ButtonSound();
        garageCamera?.SetActive(false);
        garagePanel?.SetActive(false);
        loadingpanel?.SetActive(true);
        CallAds.instance.Value?.hideleft();
        StartCoroutine(nameof(WithDelay));
    }

    public void BackModeSelection()
    {
        ButtonSound();
        MyActions.GarageOn?.Invoke();
        garageCamera?.SetActive(true);
        garagePanel?.SetActive(true);
        modeSelection?.SetActive(false);
    }

    public void LevelSelection()
    {
        if (scroll is null) return;
        ChooseLevelSelection(scroll.GetModeIndex());
    }

    public void ChooseLevelSelection(int index)
    {
        switch (index)
        {
            case 0: LevelSelectionChasing(); break;
            case 1: LevelSelectionShooting(); break;
            case 2:
                Log.Info("Play Link");
                App.OpenUrl(AdLink);
                break;
        }
    }

    public void LevelSelectionChasing()
    {
        ButtonSound();
        modeSelection?.SetActive(false);
        levelSelectionChasing?.SetActive(true);
    }

    public void LevelSelectionShooting()
    {
        ButtonSound();
        modeSelection?.SetActive(false);
        levelSelectionShooting?.SetActive(true);
    }

    /// <summary>Back from a level list: <paramref name="deactivate"/> is the list page whose back button was pressed.</summary>
    public void BackLevelSelection(GameObject deactivate)
    {
        ButtonSound();
        modeSelection?.SetActive(true);
        deactivate?.SetActive(false);
    }

    public void levelfunction(int levelname)
    {
        LevelNo = levelname;
        loadingChasing?.SetActive(true);
        StartCoroutine(nameof(Loadingcall));
    }

    public void levelfunction1(int levelname)
    {
        LevelNo = levelname;
        loadingShooting?.SetActive(true);
        StartCoroutine(nameof(Loading1call));
    }

    public void Gameplay(int levelNo)
    {
        ButtonSound();
        LevelNo = levelNo;
        SceneManager.LoadScene(1);
    }

    public void NightMode(int _index) => SceneManager.LoadScene(_index);

    public void Settings()
    {
        ButtonSound();
        menu?.SetActive(false);
        settingPanel?.SetActive(true);
        GeneralPanel();
    }

    public void GeneralPanel() => ShowSettingsPage(0);

    public void ControlPanel() => ShowSettingsPage(1);

    public void Quality() => ShowSettingsPage(2);

    public void Credits() => ShowSettingsPage(3);

    public void LanguagePanel() => ShowSettingsPage(4);

    private void ShowSettingsPage(int index)
    {
        ButtonSound();
        foreach (var b in selectBtns) b?.SetActive(false);
        foreach (var p in panels) p?.SetActive(false);
        if (index < selectBtns.Length) selectBtns[index]?.SetActive(true);
        if (index < panels.Length) panels[index]?.SetActive(true);
    }

    public void BackSettingPanel()
    {
        ButtonSound();
        menu?.SetActive(true);
        settingPanel?.SetActive(false);
    }

    public void ExitPanel()
    {
        ButtonSound();
        menu?.SetActive(false);
        exitPanel?.SetActive(true);
    }

    public void BAckExitPanel()
    {
        ButtonSound();
        menu?.SetActive(true);
        exitPanel?.SetActive(false);
    }

    public void ExitBtn() => App.Quit();

    public void PrivacyPolicy() => App.OpenUrl(privacyLink);

    public void RateUs() => App.OpenUrl(rateUs);

    public void MoreGames() => App.OpenUrl(moreGameLink);

    public void links(string link) => App.OpenUrl(link);

    /// <summary>Asks for a rewarded video and credits the coins at once, whether or not a video is shown.</summary>
    public void adbtn()
    {
        AdManager.instance.Value?.ShowRewardedVideoAd();
        AddCoins(RewardedCoins);
    }

    /// <summary>Adds coins to the saved balance; a balance at the largest number stays there.</summary>
    internal static void AddCoins(int coins)
    {
        long sum = (long)PlayerPrefs.GetInt(SavedKeys.TotalScore) + coins;
        PlayerPrefs.SetInt(SavedKeys.TotalScore, (int)Math.Clamp(sum, int.MinValue, int.MaxValue));
    }

    /// <summary>Listener of <see cref="MyActions.OnLoading"/>: 2 shows the chase loading page, anything else the night one.</summary>
    public void LoadingStart(int loadingNumber)
    {
        if (loadingNumber == 2) loadingChasing?.SetActive(true);
        else loadingShooting?.SetActive(true);
    }

    /// <summary>From the garage to mode selection, with an interstitial break on the way.</summary>
    private IEnumerator WithDelay()
    {
        yield return Wait.Seconds(1f);
        AdManager.instance.Value?.ShowInterstitialAd();
        yield return Wait.Seconds(0.5f);
        loadingpanel?.SetActive(false);
        modeSelection?.SetActive(true);
        CallAds.instance.Value?.topleft();
        yield return null;
    }

    private IEnumerator Loadingcall()
    {
        yield return Wait.Seconds(8f);
        SceneManager.LoadScene("Gameplay");
    }

    private IEnumerator Loading1call()
    {
        yield return Wait.Seconds(8f);
        SceneManager.LoadScene("Gameplay 1");
    }
}
