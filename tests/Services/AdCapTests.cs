using SirenCity.Engine;
using SirenCity.Game.Ads;
using static SirenCity.Tests.Services.AdsWorld;

namespace SirenCity.Tests.Services;

/// <summary>The 30-second cap between the breaks the game puts up: it holds back showing, never loading.</summary>
public class FrequencyCapTests
{
    private const string Capped = """{ "ads-latency": 0.1, "ads-min-interval": 30 }""";

    /// <summary>Puts up a break of <paramref name="kind"/> and waits until its ad would be on screen.</summary>
    private static void Break(AdsWorld w, string kind)
    {
        if (kind == "interstitial")
        {
            w.Manager.ShowInterstitialAd();
            Seconds(2.1f);
        }
        else if (kind == "rewarded")
        {
            w.Manager.ShowRewardedVideoAd();
            Seconds(2.1f);
        }
        else
        {
            EngineLoop.SetApplicationPaused(true);
            EngineLoop.SetApplicationPaused(false);
            Seconds(0.3f);
        }
    }

    private static AdFormat Format(string kind) => kind switch
    {
        "interstitial" => AdFormat.Interstitial,
        "rewarded" => AdFormat.Rewarded,
        _ => AdFormat.AppOpen,
    };

    [Theory]
    [InlineData("interstitial", "interstitial", 40, true)]  // the first break point after the cap
    [InlineData("interstitial", "interstitial", 10, false)]
    [InlineData("interstitial", "app-open", 1, false)]      // loaded long before, still held back
    [InlineData("interstitial", "app-open", 31, true)]
    [InlineData("app-open", "interstitial", 3.5, false)]
    [InlineData("app-open", "interstitial", 31, true)]
    [InlineData("rewarded", "interstitial", 5, false)]      // a rewarded ad leaving starts the cap too
    [InlineData("interstitial", "rewarded", 1, true)]       // the player asked for this one: never capped
    public void No_break_ad_comes_within_the_cap_of_the_last_ad_leaving_and_the_first_one_after_it_does(
        string first, string second, float realSecondsBetween, bool shown)
    {
        var w = new AdsWorld(Capped);
        Break(w, first);
        Assert.Equal(Format(first), w.OnScreen?.Format);
        w.CloseAd();
        Seconds(realSecondsBetween);
        Break(w, second);
        Assert.Equal(shown ? Format(second) : null, w.OnScreen?.Format);
    }

    [Fact]
    public void A_break_point_inside_the_cap_is_skipped_whole_and_the_ad_loaded_meanwhile_waits_for_the_next()
    {
        var w = new AdsWorld(Capped);
        Break(w, "interstitial");
        w.CloseAd();
        Seconds(0.5f);
        var waiting = w.Manager._interstitialAd;
        Assert.NotNull(waiting); // the load after the close was kept

        Seconds(10);
        w.Manager.ShowInterstitialAd();
        Assert.Equal(1f, Time.TimeScale); // no freeze for an ad that may not come
        Assert.False(w.Manager.loadingAdPanel!.ActiveSelf);
        Assert.False(w.Manager.FullScreenBusy);
        Seconds(2.1f);
        Assert.Null(w.OnScreen);

        Seconds(20);
        w.Manager.ShowInterstitialAd();
        Assert.Equal(0f, Time.TimeScale); // outside the cap: the panel and the freeze come first, as always
        Assert.True(w.Manager.loadingAdPanel.ActiveSelf);
        Seconds(2.1f);
        Assert.Same(waiting, w.OnScreen);
    }
}
