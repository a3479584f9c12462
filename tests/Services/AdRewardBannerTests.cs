/*
 * Checks the rewarded formats, the banner slots and the return from the background through
 * AdsWorld, in simulated real time. Rewarded shows go through the same 2 s freeze as an
 * interstitial, while an app-open ad opens without it and leaves the time scale alone. Banner
 * calls go through the banner front to slots 0 (top left), 1 (rectangle) and 2 (top right), and a
 * slot's isAlreadyShowing mark is checked apart from what is really on screen. Tests of failed
 * loads start with a fill of 0 and may change the service's settings midway.
 */
using SirenCity.Engine;
using SirenCity.Game;
using SirenCity.Game.Ads;
using static SirenCity.Tests.Services.AdsWorld;

namespace SirenCity.Tests.Services;

public class RewardedAdTests
{
    [Fact]
    public void Watching_to_the_end_shows_the_reward_panel_and_closing_restores_the_game_and_loads_the_next()
    {
        var w = new AdsWorld();
        w.Manager.ShowRewardedVideoAd();
        Seconds(2.1f);
        Assert.Equal(AdFormat.Rewarded, w.OnScreen?.Format);
        // Finish takes the piece to its end without waiting out the countdown; the reward must
        // arrive while the ad is still open, before CloseAd.
        w.OnScreen!.Finish();
        Frames(2);
        Assert.True(w.Manager.rewardGarentedPanel!.ActiveSelf);
        Assert.False(w.Manager.failToLoadAdPanel!.ActiveSelf);
        Assert.True(Log.Contains("Rewarding User"));
        Assert.True(Log.Contains("Rewarded ad rewarded the user. Type: coins, amount: 400."));
        w.CloseAd();
        Assert.Equal(1f, Time.TimeScale);
        // One load at start-up and one after the close; this format reloads without a further
        // request.
        Assert.Equal(2, CountLog("Loading the rewarded ad."));
    }

    [Fact]
    public void Closed_before_the_end_it_grants_nothing()
    {
        var w = new AdsWorld();
        w.Manager.ShowRewardedVideoAd();
        Seconds(2.1f);
        w.CloseAd(); // as soon as the close button comes, before the countdown ends
        Seconds(8);
        Assert.False(w.Manager.rewardGarentedPanel!.ActiveSelf);
        Assert.False(Log.Contains("Rewarding User"));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Without_the_video_flag_the_request_does_nothing_at_all()
    {
        var w = new AdsWorld();
        w.Manager.wantToShowVideoAd = false;
        w.Manager.ShowRewardedVideoAd();
        // Read before any frame passes: the request must return before it freezes the game or
        // opens the panel, not undo that later.
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(w.Manager.loadingAdPanel!.ActiveSelf);
        Seconds(2.5f);
        Assert.Null(w.OnScreen);
        Assert.False(w.Manager.failToLoadAdPanel!.ActiveSelf);
    }

    [Fact]
    public void A_failed_rewarded_load_is_tried_again_later_each_time_a_little_later()
    {
        var w = new AdsWorld("""{ "ads-latency": 0.1, "ads-fill": 0 }""");
        Assert.Contains(Log.Recent, l => l.Level == LogLevel.Error && l.Text.StartsWith("Rewarded ad failed to load an ad with error : No fill", StringComparison.Ordinal));
        Assert.True(Log.Contains("The rewarded ad is requested again in 2 s"));
        // The first load failed within the 0.5 s start-up, so the retry 2 s later, with its 0.1 s
        // latency, fails by about 0.5 + 2 + 0.1 = 2.6 s; this wait ends at 2.7 s.
        Seconds(2.2f);
        Assert.True(Log.Contains("The rewarded ad is requested again in 4 s"));
        w.Manager.ShowRewardedVideoAd(); // none ready: the no-ad panel, and the game goes on
        Seconds(2.1f);
        Assert.True(w.Manager.failToLoadAdPanel!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        w.Service.Settings.Fill = 1;
        // The second failure came at about 2.6 s at the latest, so the retry 4 s later is due by
        // 6.6 s. The clock stood at 4.8 s when the fill became 1, and this wait takes it to 9 s,
        // so the third load succeeds and no 8 s wait is logged.
        Seconds(4.2f);
        Assert.NotNull(w.Manager._rewardedAd);
        Assert.Equal(0, Log.Recent.Count(l => l.Text == "The rewarded ad is requested again in 8 s"));
    }

    [Fact]
    public void The_rewarded_interstitial_shows_the_reward_panel_on_every_close_and_a_second_request_finds_none_and_reloads()
    {
        var w = new AdsWorld();
        w.Manager.ShowRewardedInterstitialAd();
        Seconds(2.1f);
        Assert.Equal(AdFormat.RewardedInterstitial, w.OnScreen?.Format);
        w.CloseAd(); // early: no reward earned
        Assert.True(w.Manager.rewardGarentedPanel!.ActiveSelf);
        Assert.False(Log.Contains("Rewarding User"));
        // Unlike the rewarded ad, this format does not reload when it closes, so the next request
        // finds nothing and only then starts the retry.
        Assert.False(w.Manager.isLoadedRewardedIntersitialAd);

        w.Manager.ShowRewardedInterstitialAd();
        Seconds(2.1f);
        Assert.True(w.Manager.failToLoadAdPanel!.ActiveSelf);
        Assert.False(w.Manager.rewardGarentedPanel.ActiveSelf);
        Assert.Equal(1, w.Manager.retryAttemptRewarded);
        Seconds(AdManager.BackOff(1) + 0.3f);
        Assert.True(w.Manager.isLoadedRewardedIntersitialAd);
        Assert.Equal(1f, Time.TimeScale);
    }
}

public class BannerTests
{
    [Fact]
    public void The_menus_banner_asked_for_before_the_ads_have_started_shows_once_it_has_loaded()
    {
        var w = new AdsWorld(started: false);
        Frames(1); // the banner front is up before its first frame
        w.Banners.topleft(); // the menu starts at once, before the service has answered
        Assert.Empty(w.Manager._bannerView); // no views yet: the wish is kept
        Seconds(0.5f);
        Assert.True(w.Shown(0));
        Assert.True(w.Manager.banner[0].isAlreadyShowing);
        Assert.False(w.Shown(1));
        Assert.False(w.Shown(2));
    }

    [Fact]
    public void A_banner_asked_for_while_its_load_is_under_way_shows_when_it_arrives_unless_hidden_meanwhile()
    {
        var w = new AdsWorld("""{ "ads-latency": 0.1, "ads-fill": 0 }""");
        // The start-up loads have failed, so each show has to start a load of its own; slot 1 is
        // hidden before its answer comes 0.1 s later.
        w.Service.Settings.Fill = 1;
        w.Banners.topright();
        w.Banners.showrectangle();
        w.Banners.hiderectangle();
        Seconds(0.3f);
        Assert.True(w.Shown(2));
        Assert.False(w.Shown(1));
    }

    [Fact]
    public void Showing_twice_logs_once_hiding_a_hidden_slot_still_logs_and_slots_outside_the_list_are_ignored()
    {
        var w = new AdsWorld();
        w.Banners.topleft();
        w.Banners.topleft();
        Assert.Equal(1, CountLog("Banner Showing: 0"));
        w.Banners.hideright();
        Assert.Equal(1, CountLog("Banner Hidden: 2"));
        w.Manager.showBannerAd(3);
        w.Manager.showBannerAd(-1);
        w.Manager.hideBanner(7);
        Assert.DoesNotContain(Log.Recent, l => l.Text is "Banner Showing: 3" or "Banner Showing: -1" or "Banner Hidden: 7");
        // The slot limit follows the banner records, not the views: three views were created at
        // start-up, but two records are left, so slot 2 is refused.
        w.Manager.banner.RemoveAt(2); // with two records the top-right slot does not exist
        w.Banners.topright();
        Assert.Equal(0, CountLog("Banner Showing: 2"));
    }

    [Fact]
    public void An_always_showing_slot_is_on_screen_from_its_first_load_and_hiding_clears_its_mark()
    {
        var w = new AdsWorld(started: false);
        w.Manager.banner[1].isAlwaysShowingAd = true;
        Seconds(0.5f);
        Assert.True(w.Shown(1));
        Assert.True(w.Manager.banner[1].isAlreadyShowing);
        w.Banners.hiderectangle();
        Assert.False(w.Shown(1));
        Assert.False(w.Manager.banner[1].isAlreadyShowing);
    }

    [Fact]
    public void An_app_open_ad_covers_the_screen_and_hides_the_showing_banners_then_brings_them_back()
    {
        var w = new AdsWorld();
        w.Banners.topleft();
        w.Banners.topright();
        w.Manager.showAppOpenAdIfReady();
        Frames(2);
        Assert.Equal(AdFormat.AppOpen, w.OnScreen?.Format);
        Assert.True(w.Manager.blackScreen!.ActiveSelf);
        Assert.False(w.Shown(0));
        Assert.False(w.Shown(2));
        Assert.True(w.Manager.banner[0].isAlreadyShowing); // the marks stay
        w.CloseAd();
        Assert.False(w.Manager.blackScreen.ActiveSelf);
        Assert.True(w.Shown(0));
        Assert.True(w.Shown(2));
        // Slot 1 was never asked for, so closing the ad must not bring it up: only marked slots
        // return.
        Assert.False(w.Shown(1));
    }

    [Fact]
    public void A_failing_banner_is_asked_again_after_a_growing_wait_and_not_at_all_while_offline()
    {
        var w = new AdsWorld("""{ "ads-latency": 0.1, "ads-fill": 0 }""");
        Assert.Contains(Log.Recent, l => l.Level == LogLevel.Error && l.Text == "fail to load banner: 0No fill");
        int failures = CountLog("fail to load banner: 0No fill");
        Seconds(1.5f);
        // About 2 s into the world the first retry has not failed yet; the next 0.8 s, up to 2.8
        // s, hold exactly one more failure, which fits a first wait of 2 s plus the latency.
        Assert.Equal(failures, CountLog("fail to load banner: 0No fill")); // not again at once
        Seconds(0.8f);
        Assert.Equal(failures + 1, CountLog("fail to load banner: 0No fill"));

        w.Service.Settings.Online = false;
        Seconds(10);
        int offline = Log.Recent.Count(l => l.Text.StartsWith("fail to load banner", StringComparison.Ordinal));
        // The baseline is taken after 10 s, so a retry already pending when the connection went is
        // not held against the test; the next 70 s must add no failure.
        Seconds(70);
        Assert.Equal(offline, Log.Recent.Count(l => l.Text.StartsWith("fail to load banner", StringComparison.Ordinal)));
        w.Service.Settings.Online = true;
        w.Service.Settings.Fill = 1;
        w.Banners.topleft(); // the next show asks again
        Seconds(0.3f);
        Assert.True(w.Shown(0));
    }
}

public class BackgroundTests
{
    [Fact]
    public void Coming_back_from_the_background_shows_an_app_open_ad_once_even_after_two_quick_returns()
    {
        var w = new AdsWorld();
        EngineLoop.SetApplicationPaused(true);
        EngineLoop.SetApplicationPaused(false);
        // Three frames are 0.06 s, so the second return comes inside the first one's delay.
        // Nothing is up 0.16 s after the first return, and one ad is up 0.1 s later, so the two
        // returns share one show.
        Frames(3);
        EngineLoop.SetApplicationPaused(true);
        EngineLoop.SetApplicationPaused(false);
        Seconds(0.1f);
        Assert.Null(w.OnScreen);
        Seconds(0.1f);
        Assert.Equal(AdFormat.AppOpen, w.OnScreen?.Format);
        Assert.Equal(1f, Time.TimeScale); // an app-open ad does not touch the time scale
        w.CloseAd();
        Assert.False(w.Manager.wentToBackground);
        Assert.Equal(1, CountLog("App open ad full screen content opened."));
    }

    [Fact]
    public void Only_the_window_going_away_counts_not_the_focus_moving_to_another_window()
    {
        var w = new AdsWorld();
        EngineLoop.SetApplicationFocus(false);
        EngineLoop.SetApplicationFocus(true);
        Seconds(0.5f);
        Assert.Null(w.OnScreen);
        Assert.False(w.Manager.wentToBackground);
    }

    [Fact]
    public void No_app_open_ad_follows_a_full_screen_ad_or_with_its_flag_off()
    {
        var w = new AdsWorld();
        EngineLoop.SetApplicationPaused(true);
        // Asked for while paused, so the game comes back with an interstitial under way; the
        // return must not put an app-open ad in its place.
        w.Manager.ShowInterstitialAd();
        EngineLoop.SetApplicationPaused(false);
        Seconds(2.1f);
        Assert.Equal(AdFormat.Interstitial, w.OnScreen?.Format); // its opened handler cleared the background mark
        w.CloseAd();
        // Longer than the 0.2 s within which a return brings its app-open ad, so a show still
        // pending would be seen.
        Seconds(0.5f);
        Assert.Null(w.OnScreen);

        w.Manager.showAppOpenAd = false;
        EngineLoop.SetApplicationPaused(true);
        EngineLoop.SetApplicationPaused(false);
        Seconds(0.5f);
        Assert.Null(w.OnScreen);
        Assert.NotNull(w.Manager.appOpenAd); // still loaded
    }

    [Fact]
    public void No_app_open_ad_ready_logs_it_and_asks_for_one()
    {
        var w = new AdsWorld("""{ "ads-latency": 0.1, "ads-fill": 0 }""");
        EngineLoop.SetApplicationPaused(true);
        EngineLoop.SetApplicationPaused(false);
        Seconds(0.3f);
        Assert.Equal(1, CountLog("App open ad is not ready yet."));
        Assert.True(w.Manager.wentToBackground);
    }
}
