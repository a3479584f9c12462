/*
 * Drives the ad manager through AdsWorld in simulated real time and checks its start-up and its
 * interstitials. Each test builds its own world, whose constructor runs the first 0.5 s unless
 * started is false, then asks the manager for an ad, advances frames and reads the manager's
 * state, the time scale and the log. An interstitial opens only after a 2 s freeze, which is why
 * waits of 2.1 s recur. Load messages are also logged at start-up, so their counts do not begin at
 * zero.
 */
using SirenCity.Engine;
using SirenCity.Game;
using SirenCity.Game.Ads;
using static SirenCity.Tests.Services.AdsWorld;

namespace SirenCity.Tests.Services;

public class AdManagerStartUpTests
{
    [Fact]
    public void Start_up_initialises_the_service_then_sets_up_the_banners_and_loads_one_ad_of_each_format_in_order()
    {
        var w = new AdsWorld();
        var lines = Log.Recent.Select(l => l.Text).ToList();
        string[] order =
        [
            "startInit", "0 + 3", "Creating Banner With Index0", "1 + 3", "Creating Banner With Index1", "2 + 3",
            "Creating Banner With Index2", "loading intersitial ad", "Loading the rewarded interstitial ad.", "Loading the rewarded ad.",
        ];
        var at = order.Select(t => lines.IndexOf(t)).ToList();
        // A missing line gives -1, and a -1 at the front would still pass the ascending check
        // below, so absence is ruled out first.
        Assert.DoesNotContain(-1, at);
        Assert.Equal(at.Order(), at);
        Assert.Equal(3, w.Manager._bannerView.Count);
        Assert.NotNull(w.Manager._interstitialAd);
        Assert.NotNull(w.Manager.appOpenAd);
        Assert.NotNull(w.Manager._rewardedAd);
        Assert.NotNull(w.Manager._rewardedInterstitialAd);
        Assert.Equal("house/interstitial", w.Manager.interstitialAdID); // real units unless test ads are asked for
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Empty_ids_or_the_test_flag_swap_in_the_test_units_for_good(bool testFlag, bool emptyIds)
    {
        // The world is left unstarted because the manager must meet the flag or the empty ids in
        // its first frames, before it loads anything.
        var w = new AdsWorld(started: false);
        var m = w.Manager;
        m.ShowTestAds = testFlag;
        if (emptyIds)
        {
            m.interstitialAdID = null;
            m.appOpenAdID = "";
            m.rewardedVideoID = null;
            m.RewardeInterstitialAdID = "";
            foreach (var slot in m.banner) slot.BannerId = "";
        }
        Seconds(0.5f);
        // Clearing the flag before another load shows that the swap overwrote the id fields
        // themselves: the real units do not come back.
        m.ShowTestAds = false;
        m.LoadAppOpenAd();
        Assert.Equal("test/interstitial", m.interstitialAdID);
        Assert.Equal("test/app-open", m.appOpenAdID);
        Assert.Equal("test/rewarded", m.rewardedVideoID);
        Assert.Equal("test/rewarded-interstitial", m.RewardeInterstitialAdID);
        Assert.All(m.banner, slot => Assert.Equal("test/banner", slot.BannerId));
        m.ShowInterstitialAd();
        Seconds(2.1f);
        Assert.True(w.OnScreen!.IsTest);
    }

    [Fact]
    public void With_ads_stopped_the_service_still_starts_but_nothing_is_created_loaded_or_shown()
    {
        var w = new AdsWorld(stopShowingAds: true);
        var m = w.Manager;
        Assert.True(Log.Contains("startInit"));
        Assert.Empty(m._bannerView);
        Assert.Null(m._interstitialAd);
        Assert.Null(m.appOpenAd);
        Assert.Null(m._rewardedAd);
        Assert.NotNull(m._rewardedInterstitialAd); // its loader does not ask the master switch
        m.ShowInterstitialAd();
        m.ShowRewardedVideoAd();
        m.ShowRewardedInterstitialAd();
        w.Banners.topleft();
        // A pause and return would normally set the background mark and bring an app-open ad; with
        // ads stopped, even the mark stays false.
        EngineLoop.SetApplicationPaused(true);
        EngineLoop.SetApplicationPaused(false);
        Seconds(3);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Null(w.OnScreen);
        Assert.False(m.wentToBackground);
        Assert.False(m.loadingAdPanel!.ActiveSelf);
        Assert.Empty(w.Service.Banners);
    }
}

public class InterstitialTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0f)] // the game was paused: it stays paused after the ad
    public void An_interstitial_freezes_the_game_behind_the_panel_for_two_real_seconds_then_restores_the_time_scale(float scale)
    {
        var w = new AdsWorld();
        Time.TimeScale = scale;
        w.Manager.ShowInterstitialAd();
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(w.Manager.loadingAdPanel!.ActiveSelf);
        // Seconds advances real time, so the wait runs on at time scale 0: nothing at 1.9 s, the
        // ad by 1.9 + 0.2 = 2.1 s.
        Seconds(1.9f);
        Assert.Null(w.OnScreen);
        Seconds(0.2f);
        Assert.Equal(AdFormat.Interstitial, w.OnScreen?.Format);
        Assert.Equal(0f, Time.TimeScale);
        w.CloseAd();
        Assert.Equal(scale, Time.TimeScale);
        Assert.False(w.Manager.loadingAdPanel.ActiveSelf);
        Assert.Equal(1, CountLog("intersitial ad closed"));
        Seconds(0.2f);
        Assert.NotNull(w.Manager._interstitialAd); // the next one is already loaded
    }

    [Fact]
    public void With_nothing_ready_the_freeze_ends_after_two_seconds_and_a_new_load_starts()
    {
        var w = new AdsWorld("""{ "ads-latency": 0.1, "ads-fill": 0 }""");
        Assert.False(w.Manager.isLoadingIntersitialAd); // the start-up load got no fill
        w.Manager.ShowInterstitialAd();
        Seconds(2.1f);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(w.Manager.loadingAdPanel!.ActiveSelf);
        // One load comes from start-up and one from the show that found nothing to open.
        Assert.Equal(2, CountLog("loading intersitial ad"));
    }

    [Fact]
    public void A_waiting_interstitial_is_kept_when_another_load_is_asked_for()
    {
        var w = new AdsWorld();
        var waiting = w.Manager._interstitialAd;
        w.Manager.LoadInterstitialAd();
        Seconds(0.3f);
        Assert.Same(waiting, w.Manager._interstitialAd);
        w.Manager.ShowInterstitialAd();
        Seconds(2.1f);
        Assert.Same(waiting, w.OnScreen);
    }

    /// <summary>
    /// Each pair is the second request's format and its moment: false puts it 1 s into the first
    /// ad's freeze, true puts it while that ad is on screen.
    /// </summary>
    public static TheoryData<string, bool> SecondRequests => new()
    {
        { "interstitial", false }, { "interstitial", true },
        { "rewarded", false }, { "rewarded", true },
        { "rewarded-interstitial", false }, { "rewarded-interstitial", true },
    };

    [Theory]
    [MemberData(nameof(SecondRequests))]
    public void A_request_while_an_ad_is_under_way_never_leaves_the_game_frozen(string second, bool whileOnScreen)
    {
        var w = new AdsWorld();
        w.Manager.ShowInterstitialAd();
        Seconds(whileOnScreen ? 2.1f : 1f); // the 2 s freeze, or the ad itself
        switch (second)
        {
            case "interstitial": w.Manager.ShowInterstitialAd(); break;
            case "rewarded": w.Manager.ShowRewardedVideoAd(); break;
            default: w.Manager.ShowRewardedInterstitialAd(); break;
        }
        // Both cases reach at least 2.1 s after the first request (1 + 1.1, or 2.1 + 0.1), so the
        // interstitial must be up whatever was asked for second.
        Seconds(whileOnScreen ? 0.1f : 1.1f);
        Assert.Equal(AdFormat.Interstitial, w.OnScreen?.Format);
        w.CloseAd();
        // Longer than a full 2 s freeze, so a second request that had been queued or had started
        // its own freeze would show up here.
        Seconds(2.5f);
        Assert.Null(w.OnScreen);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(w.Manager.loadingAdPanel!.ActiveSelf);
        w.WatchInterstitial(); // and the next break still brings an ad
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_held_interstitial_that_can_no_longer_be_shown_does_not_block_the_ones_after_it()
    {
        var w = new AdsWorld();
        EngineLoop.Frame(HouseAds.PieceLifetime + 1); // an hour and more: the held piece has expired
        // The flag reads true although the held piece has expired, so it does not prove that an
        // interstitial can be shown.
        Assert.True(w.Manager.isLoadingIntersitialAd);
        w.Manager.ShowInterstitialAd();
        Seconds(2.1f);
        Assert.Null(w.OnScreen);
        Assert.Equal(1f, Time.TimeScale);
        Seconds(0.3f);
        w.WatchInterstitial();
    }

    [Fact]
    public void A_load_that_never_answers_gives_way_to_a_new_one_after_the_timeout()
    {
        var w = new AdsWorld();
        var mute = new MuteAds();
        // Only the service is swapped: the interstitial already held still comes from the house
        // service, so it opens and closes normally, and the load after its close is the first one
        // the mute service gets.
        w.Manager.service = mute;
        w.Manager.ShowInterstitialAd(); // shows the held one; its close asks the mute service for the next
        Seconds(2.1f);
        w.CloseAd();
        Assert.True(w.Manager.isLoadingIntersitialAd);
        int loads = CountLog("loading intersitial ad");
        // The clock stops just under LoadTimeout, where a repeated request is ignored; the further
        // 2 s take it past the limit, where the same call starts a second load.
        EngineLoop.Frame(AdManager.LoadTimeout - 1);
        w.Manager.LoadInterstitialAd();
        Assert.Equal(loads, CountLog("loading intersitial ad"));
        EngineLoop.Frame(2);
        w.Manager.LoadInterstitialAd();
        Assert.Equal(loads + 1, CountLog("loading intersitial ad"));
        mute.Answer(0); // the lost answer arrives late: nobody waits for it any more
        Assert.Null(w.Manager._interstitialAd);
        mute.Answer(1);
        Assert.NotNull(w.Manager._interstitialAd);
    }

    [Fact]
    public void A_show_the_service_never_answers_is_given_up_and_the_game_goes_on()
    {
        // Unstarted, so that the swap comes before start-up and the held ads are the mute
        // service's own, whose show gets no answer.
        var w = new AdsWorld(started: false);
        var mute = new MuteAds();
        w.Manager.service = mute;
        Seconds(0.3f); // the start-up loads now go to the mute service
        mute.AnswerAll();
        Assert.NotNull(w.Manager._interstitialAd);
        w.Manager.ShowInterstitialAd();
        Seconds(2.1f);
        Assert.Equal(1, mute.Shows);
        Assert.Equal(0f, Time.TimeScale);
        // Until now the time scale is 0 because no answer came to the show; OpenTimeout counts
        // from that show, about 2 s after the request, so this wait ends just after it.
        Seconds(AdManager.OpenTimeout + 0.1f);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(w.Manager.loadingAdPanel!.ActiveSelf);
        Assert.False(w.Manager.FullScreenBusy);
        Assert.Contains(Log.Recent, l => l.Level == LogLevel.Warning && l.Text.Contains("did not open"));
    }

    [Fact]
    public void A_piece_that_fails_to_open_counts_as_closed_and_a_new_one_is_loaded()
    {
        var w = new AdsWorld();
        w.Service.Settings.OpenFails = true;
        w.Manager.ShowInterstitialAd();
        // The 2 s freeze and the failed opening both fall within 2.2 s; with no close to wait for,
        // the failure itself must restore the time scale.
        Seconds(2.2f);
        Assert.Null(w.OnScreen);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(1, CountLog("fail To load"));
        Assert.Equal(1, CountLog("intersitial ad fail to load"));
        w.Service.Settings.OpenFails = false;
        Seconds(0.3f);
        w.WatchInterstitial();
    }
}
