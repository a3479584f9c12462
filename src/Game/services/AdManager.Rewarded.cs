/*
 * Loads and shows the two rewarded ad formats and switches the panels that tell the player the
 * outcome. A load stores the ad and attaches its handlers; a show claims the busy flag with
 * BeginFullScreen, and its coroutine saves the time scale in FreezeBehindPanel before handing the
 * ad to ShowOnBackEnd. From then on the ad's events end the show through adClosed, which unfreezes
 * the game and frees the flag. The rewarded ad reloads itself after a show and retries failed
 * loads from Update, while the rewarded interstitial is requested again after a show that found
 * none ready.
 */
using System.Collections;
using SirenCity.Engine;
using SirenCity.Game.Ads;

namespace SirenCity.Game;

// Rewarded ads and the rewarded interstitial, with the two reward panels.
public partial class AdManager
{
    /// <summary>The fixed keyword of rewarded-interstitial requests.</summary>
    public const string RewardedInterstitialKeyword = "police-car-game";

    /// <summary>
    /// Number of the newest request; an answer carrying an older number is destroyed on arrival.
    /// </summary>
    private int rewardedLoads;
    /// <summary>
    /// Failures since the last successful load, which sets it back to 0.
    /// </summary>
    private int rewardedFailures;
    private double? rewardedRetryAt; // real time of the next try after a failed load

    /// <summary>Seconds before the next try after <paramref name="failures"/> failures in a row: 2, 4, 8 … at most 64.</summary>
    public static float BackOff(int failures) => MathF.Pow(2, Math.Clamp(failures, 1, 6));

    public void LoadRewardedAd()
    {
        if (stopShowingAds || !wantToShowVideoAd) return;
        string unit = TestUnitRule(ref rewardedVideoID, "test/rewarded");
        if (_rewardedAd is not null)
        {
            _rewardedAd.Destroy();
            _rewardedAd = null;
        }
        // RetryRewarded looks only at this time, so leaving it set would start another load on
        // every frame once it had passed.
        rewardedRetryAt = null;
        Log.Info("Loading the rewarded ad.");
        // The callback captures its own number: if load 3 starts while load 2 is unanswered, the
        // late answer compares 2 with 3 and its ad is destroyed instead of replacing the newer
        // one.
        int load = ++rewardedLoads;
        Service.Load(AdFormat.Rewarded, unit, new AdRequest(), (ad, error) =>
        {
            if (load != rewardedLoads || IsDestroyed) { ad?.Destroy(); return; }
            if (ad is null || error is not null)
            {
                Log.Error("Rewarded ad failed to load an ad with error : " + error);
                // Without a retry one failure would end rewarded ads for the rest of the game.
                float delay = BackOff(++rewardedFailures);
                Log.Info($"The rewarded ad is requested again in {delay:0} s");
                rewardedRetryAt = Time.RealTime + delay;
                return;
            }
            rewardedFailures = 0;
            Log.Info("Rewarded ad loaded with response : " + ad.GetResponseInfo());
            _rewardedAd = ad;
            RegisterVideoAdEventHandlers(ad);
        });
    }

    /// <summary>After a failed load, the next try once its back-off (in real seconds) is over.</summary>
    private void RetryRewarded()
    {
        // While ads are stopped, LoadRewardedAd returns before clearing the time, so the retry
        // stays due and goes ahead once ads are allowed again.
        if (rewardedRetryAt is { } at && Time.RealTime >= at) LoadRewardedAd();
    }

    public void ShowRewardedVideoAd()
    {
        if (stopShowingAds || !wantToShowVideoAd) return;
        // Once this returns true the busy flag is held, and every later full-screen request is
        // refused until adClosed runs.
        if (!BeginFullScreen()) return;
        StartCoroutine(nameof(showVideoAd));
    }

    /// <summary>
    /// The ad is looked up only after the freeze, because that can take two real seconds in which
    /// the held ad may expire or be replaced.
    /// </summary>
    private IEnumerator showVideoAd()
    {
        yield return FreezeBehindPanel();
        if (_rewardedAd is { } ad && ad.CanShowAd())
        {
            ShowOnBackEnd(ad, reward =>
            {
                gotReward();
                rewardGarented();
                Log.Info($"Rewarded ad rewarded the user. Type: {reward.Type}, amount: {Number(reward.Amount)}.");
            });
            // The game stays frozen here; the closed or failed event, or GiveUpSilentShow after
            // OpenTimeout, sets it going again.
            yield break;
        }
        adClosed();
        failToLoadAd();
    }

    private void RegisterVideoAdEventHandlers(IFullScreenAd ad)
    {
        ad.OnAdPaid += value => Log.Info($"Rewarded ad paid {value.Value} {value.CurrencyCode}.");
        ad.OnAdImpressionRecorded += () => Log.Info("Rewarded ad recorded an impression.");
        ad.OnAdClicked += () => Log.Info("Rewarded ad was clicked.");
        ad.OnAdFullScreenContentOpened += () =>
        {
            // Current also stops the open time-out as a side effect. Without this call an ad
            // watched for longer than 10 seconds would be given up while still on screen.
            if (!Current(ad)) return;
            Log.Info("Rewarded ad full screen content opened.");
        };
        ad.OnAdFullScreenContentClosed += () =>
        {
            // Counted before the check below, so that even an ad already given up on still spaces
            // out the next interstitial or app-open ad.
            cap.AdLeft();
            if (!Current(ad)) return;
            adClosed();
            Log.Info("Rewarded ad full screen content closed.");
            LoadRewardedAd();
        };
        ad.OnAdFullScreenContentFailed += error =>
        {
            if (!Current(ad)) return;
            adClosed();
            failToLoadAd();
            Log.Error("Rewarded ad failed to open full screen content with error : " + error);
            LoadRewardedAd();
        };
    }

    public void LoadRewardedInterstitialAd()
    {
        if (!wantToShowRewardedInterstitialAd) return;
        string unit = TestUnitRule(ref RewardeInterstitialAdID, "test/rewarded-interstitial");
        if (isLoadingRewardedINtersitialAd) return;
        // A held ad that can still be shown is kept; one that no longer can falls through to be
        // destroyed and replaced.
        if (isLoadedRewardedIntersitialAd && _rewardedInterstitialAd is { } held && held.CanShowAd()) return;
        isLoadedRewardedIntersitialAd = false;
        if (_rewardedInterstitialAd is not null)
        {
            _rewardedInterstitialAd.Destroy();
            _rewardedInterstitialAd = null;
        }
        // Set before the request, since a back end that answers inside Load would otherwise have
        // its reset overwritten and block later loads.
        isLoadingRewardedINtersitialAd = true;
        Log.Info("Loading the rewarded interstitial ad.");
        var request = new AdRequest();
        request.Keywords.Add(RewardedInterstitialKeyword);
        Service.Load(AdFormat.RewardedInterstitial, unit, request, (ad, error) =>
        {
            if (IsDestroyed) return;
            if (ad is null || error is not null)
            {
                Log.Error("rewarded interstitial ad failed to load an ad with error : " + error);
                isLoadingRewardedINtersitialAd = false;
                isLoadedRewardedIntersitialAd = false;
                return;
            }
            Log.Info("Rewarded interstitial ad loaded with response : " + ad.GetResponseInfo());
            isLoadingRewardedINtersitialAd = false;
            isLoadedRewardedIntersitialAd = true;
            _rewardedInterstitialAd = ad;
            RegisterEventHandlers(ad, rewarded: true);
        });
    }

    public void ShowRewardedInterstitialAd()
    {
        if (stopShowingAds) return;
        if (!BeginFullScreen()) return;
        StartCoroutine(nameof(rewardedIntersitial));
    }

    private IEnumerator rewardedIntersitial()
    {
        yield return FreezeBehindPanel();
        if (_rewardedInterstitialAd is { } ad && ad.CanShowAd())
        {
            ShowOnBackEnd(ad, reward =>
            {
                Log.Info($"Rewarded interstitial ad rewarded the user. Type: {reward.Type}, amount: {Number(reward.Amount)}.");
                isLoadedRewardedIntersitialAd = false;
                gotReward();
                rewardGarented();
            });
            yield break;
        }
        // Sets the wait before the next load: the first show without an ad gives 2 seconds, the
        // third 8, the sixth and later 64.
        retryAttemptRewarded++;
        adClosed();
        failToLoadAd();
        // Repeated requests restart the one pending load instead of piling up several.
        CancelInvoke(nameof(LoadRewardedInterstitialAd));
        Invoke(nameof(LoadRewardedInterstitialAd), BackOff(retryAttemptRewarded));
    }

    private void RegisterEventHandlers(IFullScreenAd ad, bool rewarded)
    {
        _ = rewarded; // the overload of the rewarded interstitial
        ad.OnAdPaid += value =>
        {
            // DelayInAppOpen acts only while this flag is set, so clearing it keeps a pause caused
            // by this ad from bringing up an app-open ad on return.
            wentToBackground = false;
            Log.Info($"Rewarded interstitial ad paid {value.Value} {value.CurrencyCode}.");
        };
        ad.OnAdImpressionRecorded += () =>
        {
            // Outside a running show the saved scale may be stale, and restoring it would
            // overwrite the one now in use.
            if (fullScreenBusy) Time.TimeScale = currentTimeScale;
            wentToBackground = false;
            Log.Info("Rewarded interstitial ad recorded an impression.");
        };
        ad.OnAdClicked += () => Log.Info("Rewarded interstitial ad was clicked.");
        ad.OnAdFullScreenContentOpened += () =>
        {
            if (!Current(ad)) return;
            wentToBackground = false;
            Log.Info("Rewarded interstitial ad full screen content opened.");
        };
        ad.OnAdFullScreenContentClosed += () =>
        {
            cap.AdLeft();
            if (!Current(ad)) return;
            adClosed();
            rewardGarented();
            Log.Info("Rewarded interstitial ad full screen content closed.");
            // The ad is used up, so the next LoadRewardedInterstitialAd must not take it for a
            // ready one.
            isLoadedRewardedIntersitialAd = false;
        };
        ad.OnAdFullScreenContentFailed += error =>
        {
            if (!Current(ad)) return;
            adClosed();
            failToLoadAd();
            isLoadingRewardedINtersitialAd = false;
            Log.Error("Rewarded interstitial ad failed to open full screen content with error : " + error);
        };
    }

    /// <summary>Shows whichever rewarded format is ready, the rewarded ad first; with neither, nothing. For buttons.</summary>
    public void Show_RewardedVideoAd_RewardedIntersitialAd()
    {
        // Checking readiness first means a press with nothing loaded neither freezes the game nor
        // opens the no-ad panel, as a direct show call would.
        if (_rewardedAd is { } video && video.CanShowAd()) ShowRewardedVideoAd();
        else if (_rewardedInterstitialAd is { } inter && inter.CanShowAd()) ShowRewardedInterstitialAd();
    }

    private static void gotReward() => Log.Info("Rewarding User");

    /// <summary>
    /// Needs the time scale saved by FreezeBehindPanel in the same show. Running twice in one show,
    /// on reward and on close, repeats the same settings.
    /// </summary>
    private void rewardGarented()
    {
        Time.TimeScale = currentTimeScale;
        rewardGarentedPanel?.SetActive(true);
        failToLoadAdPanel?.SetActive(false);
    }

    /// <summary>
    /// Callers run adClosed first, so the loading panel is gone before this one appears.
    /// </summary>
    private void failToLoadAd()
    {
        Time.TimeScale = currentTimeScale;
        rewardGarentedPanel?.SetActive(false);
        failToLoadAdPanel?.SetActive(true);
    }

    /// <summary>
    /// The invariant culture keeps log lines alike on every computer: 0.5 is written "0.5" even
    /// where the decimal sign is a comma.
    /// </summary>
    private static string Number(double value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
