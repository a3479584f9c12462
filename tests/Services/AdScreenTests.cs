/*
 * Drives full-screen ads through real key taps and frames, and reads the results from the focus,
 * the service's current ad and the log. One class covers closing and pressing an ad by key, the
 * other the words shown while a rewarded ad runs. Both build a new AdsWorld per test, and the key
 * tests share a helper that brings up the wanted format first.
 */
using SirenCity.Engine;
using SirenCity.Game;
using SirenCity.Game.Ads;
using SirenCity.Tests.Engine;
using static SirenCity.Tests.Services.AdsWorld;

namespace SirenCity.Tests.Services;

/// <summary>Keys and pad on a full-screen ad: they close it once they may, and never press the ad itself by accident.</summary>
public class AdKeyTests
{
    /// <summary>
    /// Returns once an ad of the given format is up. App-open has no show call here: it is provoked
    /// by sending the application to the background and back.
    /// </summary>
    private static (AdsWorld w, HouseFullScreenAd ad) AdOnScreen(AdFormat format)
    {
        var w = new AdsWorld();
        ControlActions.Define();
        Input.LastDevice = InputDevice.Keyboard; // the player drives with the keyboard
        switch (format)
        {
            case AdFormat.Interstitial: w.Manager.ShowInterstitialAd(); break;
            case AdFormat.Rewarded: w.Manager.ShowRewardedVideoAd(); break;
            default: EngineLoop.SetApplicationPaused(true); EngineLoop.SetApplicationPaused(false); break;
        }
        // Stops at the first frame with an ad; 200 frames of 0.02 s give 4 s, enough to outlast
        // the 2 s freeze before a break.
        for (int f = 0; f < 200 && w.OnScreen is null; f++) Frames(1);
        Assert.Equal(format, w.OnScreen?.Format);
        return (w, w.OnScreen!);
    }

    /// <summary>
    /// Recognises a click by the start of its log line, so this prefix has to match the text the
    /// service logs.
    /// </summary>
    private static bool Clicked() => Log.Recent.Any(l => l.Text.StartsWith("House ad clicked", StringComparison.Ordinal));

    [Theory]
    [InlineData(AdFormat.Interstitial, Key.Enter)]
    [InlineData(AdFormat.Interstitial, Key.Escape)]
    [InlineData(AdFormat.Interstitial, Key.PadA)]
    [InlineData(AdFormat.Rewarded, Key.PadB)]
    [InlineData(AdFormat.Rewarded, Key.Enter)]
    [InlineData(AdFormat.AppOpen, Key.Enter)]
    [InlineData(AdFormat.AppOpen, Key.Escape)]
    public void Before_the_close_button_keys_press_nothing_and_once_it_shows_confirm_or_back_closes_the_ad(AdFormat format, Key key)
    {
        var (w, ad) = AdOnScreen(format);
        if (!ad.CanClose)
        {
            // Covers confirm, back and focus movement alike: none may close the ad or leave
            // anything focused. A format that can be closed from the outset skips this block.
            foreach (var early in new[] { Key.Enter, Key.PadA, Key.Escape, Key.PadB, Key.Tab }) EngineFixture.TapKey(early);
            Assert.Same(ad, w.OnScreen);
            Assert.Null(UiFocus.Focused);
        }
        while (!ad.CanClose) Frames(1);
        Frames(2);
        Assert.Equal("closeButton", UiFocus.Focused?.GameObject.Name);
        EngineFixture.TapKey(key);
        Frames(2);
        Assert.Null(w.OnScreen);
        Assert.False(Clicked());
    }

    [Theory]
    [InlineData(AdFormat.Interstitial)]
    [InlineData(AdFormat.Rewarded)]
    public void Play_now_is_pressed_by_key_only_after_the_player_moves_the_focus_to_it(AdFormat format)
    {
        var (w, ad) = AdOnScreen(format);
        while (!ad.CanClose) Frames(1);
        Frames(2);
        // Focus starts on the close button, so one Tab is what moves it to the ad's own button.
        EngineFixture.TapKey(Key.Tab);
        Assert.Equal(nameof(HouseAdScreen.ClickAd), UiFocus.Focused?.GameObject.Name);
        EngineFixture.TapKey(Key.Enter);
        Frames(2);
        Assert.True(Clicked());
        Assert.Same(ad, w.OnScreen); // pressing the ad does not close it
    }
}

/// <summary>What the full-screen ad's page says while it is up.</summary>
public class AdScreenWordsTests
{
    [Fact]
    public void A_rewarded_ad_says_the_coins_are_already_added_from_start_to_end()
    {
        var w = new AdsWorld();
        var screen = w.Manager.GameObject.GetComponentInChildren<HouseAdScreen>(includeInactive: true)!;
        w.Manager.ShowRewardedVideoAd();
        Seconds(2.1f);
        var ad = w.OnScreen!;
        Assert.True(ad.IsRewarded);
        // A set keeps distinct texts only, so comparing it with a single entry at the end proves
        // that the hint never changed between samples, taken every 5 frames (0.1 s).
        var hints = new HashSet<string>();
        while (w.OnScreen == ad && ad.SecondsLeft > 0)
        {
            Frames(5);
            hints.Add(screen.hint!.Value);
            Assert.DoesNotContain("reward", screen.countdown!.Value, StringComparison.OrdinalIgnoreCase);
        }
        Assert.Equal(["+400 added — thanks for watching"], hints);
    }
}
