using System.Collections;
using SirenCity.Engine;
using SirenCity.Game.Ads;

namespace SirenCity.Game;

/// <summary>
/// The game's one ad manager, on an object of the boot scene that survives every scene load; other scripts reach it
/// through <see cref="instance"/>. It initialises the ads back end (<see cref="service"/>), keeps one ad of each
/// full-screen format loaded and one banner view per slot of <see cref="banner"/>, and freezes the game behind
/// <see cref="loadingAdPanel"/> before a full-screen ad. Rewarded formats: AdManager.Rewarded.cs; banners:
/// AdManager.Banners.cs.
/// <para>
/// Beyond the plain flow it guarantees: one full-screen ad at a time (a request while one is under way is let go, so
/// the saved time scale is never overwritten by the frozen 0); a show that never hears back from the back end is given
/// up after <see cref="OpenTimeout"/> real seconds, unfreezing the game; an interstitial that can no longer be shown,
/// or a load that never answers (<see cref="LoadTimeout"/>), no longer blocks the next load.
/// </para>
/// </summary>
public partial class AdManager : Script
{
    public static readonly Instance<AdManager> instance = new();

    /// <summary>Real seconds a shown ad may take to report that it opened (or failed) before the game goes on without it.</summary>
    public const float OpenTimeout = 10;

    /// <summary>Real seconds an interstitial load may go unanswered before a new one may start.</summary>
    public const float LoadTimeout = 30;

    public GameObject? blackScreen;
    public GameObject? loadingAdPanel;
    public GameObject? rewardGarentedPanel;
    public GameObject? failToLoadAdPanel;
    public bool ShowTestAds;
    public bool showLoadingAdsPanel;
    public bool stopShowingAds;
    public List<bannerView> banner = new();
    public readonly List<IBannerView?> _bannerView = new();
    public string? interstitialAdID;
    public string? RewardeInterstitialAdID;
    public bool wantToShowRewardedInterstitialAd;
    public IFullScreenAd? _rewardedInterstitialAd;
    public IFullScreenAd? _rewardedAd;
    public string? rewardedVideoID;
    public bool wantToShowVideoAd;
    public string? appOpenAdID;
    public bool showAppOpenAd;
    public IFullScreenAd? appOpenAd;
    public IFullScreenAd? _interstitialAd;
    public bool isLoadingIntersitialAd;
    public float currentTimeScale;
    public bool wentToBackground;
    public bool isLoadingRewardedINtersitialAd;
    public bool isLoadedRewardedIntersitialAd;
    public int retryAttemptRewarded;

    /// <summary>The ads back end; the boot scene gives it the house-ads service.</summary>
    public IAdService? service;

    /// <summary>How far apart the interstitial and app-open ads come; the boot scene sets its seconds from the service settings.</summary>
    public readonly FullScreenCap cap = new();

    private bool fullScreenBusy;     // a show sequence runs, or its ad is on screen
    private bool appOpenOnScreen;
    private double? showAwaitingSince; // a show was asked of the back end and it has not said opened or failed
    private AdFormat showAwaitingFormat;
    private double interstitialLoadStarted;
    private int interstitialLoads;

    /// <summary>True while a full-screen ad (or the freeze before one) is under way.</summary>
    public bool FullScreenBusy => fullScreenBusy || appOpenOnScreen;

    protected override void Awake()
    {
        instance.SetIfAbsent(this);
        GameObject.DontDestroyOnLoad(GameObject);
        InitAds();
    }

    protected override void Update()
    {
        GiveUpSilentShow();
        RetryBanners();
        RetryRewarded();
    }

    // ---- Start-up ----

    public void InitAds()
    {
        service ??= new HouseAds(HouseAdsSettings.From(ServiceSettings.Current));
        service.Initialize(onInitializationComp);
    }

    private void onInitializationComp()
    {
        if (IsDestroyed) return;
        Log.Info("startInit");
        CreateBannerView();
        LoadInterstitialAd();
        LoadAppOpenAd();
        LoadRewardedInterstitialAd();
        LoadRewardedAd();
    }

    /// <summary>Applies the test-unit rule to one id field: empty, or test ads wanted, means the format's test unit, for good.</summary>
    private string TestUnitRule(ref string? id, string testUnit)
    {
        if (string.IsNullOrEmpty(id) || ShowTestAds) id = testUnit;
        return id;
    }

    // ---- Interstitial ----

    public void LoadInterstitialAd()
    {
        if (stopShowingAds) return;
        if (isLoadingIntersitialAd)
        {
            // A load that never answered must not block every later one.
            if (_interstitialAd is not null || Time.RealTime - interstitialLoadStarted < LoadTimeout) return;
            Log.Warning("The interstitial ad load gave no answer; a new one is requested");
        }
        Log.Info("loading intersitial ad");
        isLoadingIntersitialAd = true;
        interstitialLoadStarted = Time.RealTime;
        if (_interstitialAd is not null)
        {
            _interstitialAd.Destroy();
            _interstitialAd = null;
        }
        string unit = TestUnitRule(ref interstitialAdID, "test/interstitial");
        int load = ++interstitialLoads;
        Service.Load(AdFormat.Interstitial, unit, new AdRequest(), (ad, error) =>
        {
            if (load != interstitialLoads || IsDestroyed) { ad?.Destroy(); return; } // an answer nobody waits for any more
            if (ad is not null && error is null)
            {
                Log.Info("Interstitial ad loaded with response : " + ad.GetResponseInfo());
                _interstitialAd = ad;
                RegisterReloadHandler(ad);
            }
            else
            {
                Log.Info("interstitial ad failed to load an ad with error : " + error);
                isLoadingIntersitialAd = false;
            }
        });
    }

    public void ShowInterstitialAd()
    {
        if (stopShowingAds) return;
        if (cap.Holds)
        {
            // A break inside the cap is skipped whole: no panel and no frozen clock for an ad that may not come.
            Log.Info($"No ad break: the last full-screen ad left the screen {cap.SinceLastAd:0} s ago (at most one every {cap.Seconds:0.##} s)");
            LoadInterstitialAd(); // a load that failed is asked again; a waiting ad is kept
            return;
        }
        if (!BeginFullScreen()) return;
        StartCoroutine(nameof(showInstersitialAd));
    }

    private IEnumerator showInstersitialAd()
    {
        yield return FreezeBehindPanel();
        if (_interstitialAd is { } ad && ad.CanShowAd())
        {
            ShowOnBackEnd(ad);
            yield break;
        }
        if (_interstitialAd is not null)
        {
            // Held but no longer showable (expired, used): it must not keep the busy flag, or no interstitial would load again.
            _interstitialAd.Destroy();
            _interstitialAd = null;
            isLoadingIntersitialAd = false;
        }
        Time.TimeScale = currentTimeScale;
        LoadInterstitialAd();
        adClosed();
    }

    private void RegisterReloadHandler(IFullScreenAd ad)
    {
        ad.OnAdFullScreenContentOpened += () =>
        {
            if (!Current(ad)) return;
            isLoadingIntersitialAd = false;
            wentToBackground = false;
            Log.Info("Intersitial ad opened");
        };
        ad.OnAdFullScreenContentClosed += () =>
        {
            cap.AdLeft();
            if (!Current(ad)) return;
            isLoadingIntersitialAd = false;
            adClosed();
            LoadInterstitialAd();
            Log.Info("intersitial ad closed");
        };
        ad.OnAdFullScreenContentFailed += _ =>
        {
            if (!Current(ad)) return;
            isLoadingIntersitialAd = false;
            adClosed();
            Log.Info("fail To load");
            LoadInterstitialAd();
            Log.Info("intersitial ad fail to load");
        };
    }

    // ---- Time scale around full-screen ads ----

    /// <summary>Starts a full-screen show: false (and the request let go) while another one is under way.</summary>
    private bool BeginFullScreen()
    {
        if (FullScreenBusy)
        {
            Log.Info("An ad was asked for while another one is under way; the request is let go");
            return false;
        }
        fullScreenBusy = true;
        return true;
    }

    /// <summary>Steps 1 and 2 of every show sequence: save the time scale; optionally freeze behind the panel for 2 real seconds.</summary>
    private IEnumerator FreezeBehindPanel()
    {
        currentTimeScale = Time.TimeScale;
        if (!showLoadingAdsPanel) yield break;
        Time.TimeScale = 0;
        loadingAdPanel?.SetActive(true);
        yield return Wait.RealSeconds(2);
    }

    private void ShowOnBackEnd(IFullScreenAd ad, Action<Reward>? onReward = null)
    {
        showAwaitingSince = Time.RealTime;
        showAwaitingFormat = ad.Format;
        ad.Show(onReward);
    }

    // A close or failure from an ad this manager no longer waits for (given up on) is not acted on again.
    private bool Current(IFullScreenAd ad)
    {
        if (showAwaitingFormat == ad.Format) showAwaitingSince = null;
        return ad.Format == AdFormat.AppOpen ? appOpenOnScreen : fullScreenBusy;
    }

    private void adClosed()
    {
        Time.TimeScale = currentTimeScale;
        loadingAdPanel?.SetActive(false);
        wentToBackground = false;
        fullScreenBusy = false;
        showAwaitingSince = null;
    }

    /// <summary>A back end that never says whether the ad opened must not leave the game frozen behind the panel.</summary>
    private void GiveUpSilentShow()
    {
        if (showAwaitingSince is not { } since || Time.RealTime - since < OpenTimeout) return;
        Log.Warning($"The {showAwaitingFormat} ad did not open within {OpenTimeout:0} s; the game goes on without it");
        showAwaitingSince = null;
        if (showAwaitingFormat == AdFormat.AppOpen)
        {
            appOpenOnScreen = false;
            blackScreen?.SetActive(false);
            return;
        }
        adClosed();
        if (showAwaitingFormat == AdFormat.Interstitial)
        {
            _interstitialAd?.Destroy();
            _interstitialAd = null;
            isLoadingIntersitialAd = false;
            LoadInterstitialAd();
        }
    }

    // ---- App-open ad and the background ----

    public void LoadAppOpenAd()
    {
        if (stopShowingAds) return;
        if (appOpenAd is not null)
        {
            appOpenAd.Destroy();
            appOpenAd = null;
        }
        string unit = TestUnitRule(ref appOpenAdID, "test/app-open");
        Service.Load(AdFormat.AppOpen, unit, new AdRequest(), (ad, error) =>
        {
            if (IsDestroyed) return;
            if (ad is null || error is not null) return;
            appOpenAd?.Destroy(); // a newer load answered first
            appOpenAd = ad;
            RegisterEventHandlers(ad);
        });
    }

    public void showAppOpenAdIfReady()
    {
        if (stopShowingAds) return;
        if (FullScreenBusy) return; // never over another full-screen ad
        if (cap.Holds)
        {
            Log.Info($"No app open ad: the last full-screen ad left the screen {cap.SinceLastAd:0} s ago (at most one every {cap.Seconds:0.##} s)");
            if (appOpenAd is null) LoadAppOpenAd(); // a held one waits for the next return
            return;
        }
        if (appOpenAd is { } ad && ad.CanShowAd())
        {
            blackScreen?.SetActive(true);
            appOpenOnScreen = true;
            ShowOnBackEnd(ad);
            return;
        }
        LoadAppOpenAd();
        Log.Info("App open ad is not ready yet.");
    }

    private void RegisterEventHandlers(IFullScreenAd ad)
    {
        ad.OnAdFullScreenContentOpened += () =>
        {
            if (!Current(ad)) return;
            hideBannerAdsForAppOpen();
            Log.Info("App open ad full screen content opened.");
        };
        ad.OnAdFullScreenContentClosed += () =>
        {
            cap.AdLeft();
            Current(ad);
            appOpenOnScreen = false;
            blackScreen?.SetActive(false);
            showBannersForAppOpenAd();
            Log.Info("App open ad full screen content closed.");
            wentToBackground = false;
            LoadAppOpenAd();
        };
        ad.OnAdFullScreenContentFailed += error =>
        {
            Current(ad);
            appOpenOnScreen = false;
            LoadAppOpenAd();
            blackScreen?.SetActive(false);
            Log.Info("App open ad failed to open full screen content with error : " + error);
        };
    }

    /// <summary>The window was minimised (true) or restored (false).</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (stopShowingAds || !showAppOpenAd) return;
        if (paused)
        {
            wentToBackground = true;
            return;
        }
        CancelInvoke(nameof(DelayInAppOpen));
        Invoke(nameof(DelayInAppOpen), 0.15f);
    }

    private void DelayInAppOpen()
    {
        if (wentToBackground) showAppOpenAdIfReady();
    }

    private IAdService Service => service ??= new HouseAds(HouseAdsSettings.From(ServiceSettings.Current));
}
