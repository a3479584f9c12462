using System.Globalization;
using SirenCity.Engine;
using SirenCity.Game;
using SirenCity.Game.Ads;
using static SirenCity.Tests.Services.AdsWorld;

namespace SirenCity.Tests.Services;

/// <summary>
/// A seeded mix of everything that can go wrong with ads — no fill, failing and slow loads, pieces that fail to open,
/// the network coming and going, a frequency cap — with break points, rewarded requests, banner calls and trips to the
/// background at random moments. Whatever happens, the game's time never stands at 0 without an ad or the manager's
/// own panel on screen, nothing throws, and once the service behaves again every format still comes back.
/// </summary>
public class AdFaultRunTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Random_faults_at_random_moments_never_freeze_the_game_nor_lose_the_next_ad(int seed)
    {
        var w = new AdsWorld();
        var m = w.Manager;
        var random = new Random(seed);
        double frozenWithoutAd = 0, longest = 0;
        int shown = 0;

        void Frame(float dt)
        {
            EngineLoop.Frame(dt);
            if (w.OnScreen is not null) shown++;
            bool cover = w.OnScreen is not null || m.loadingAdPanel!.ActiveSelf;
            if (Time.TimeScale == 0 && !cover) Assert.Fail($"seed {seed}: the time scale is 0 with no ad and no ad panel on screen");
            // Behind the panel the game may wait for the 2 s freeze, or for a service that does not answer, but not for ever.
            frozenWithoutAd = Time.TimeScale == 0 && w.OnScreen is null ? frozenWithoutAd + dt : 0;
            longest = Math.Max(longest, frozenWithoutAd);
            Assert.True(frozenWithoutAd <= 2 + AdManager.OpenTimeout + 0.5, $"seed {seed}: frozen behind the panel for {frozenWithoutAd:0.0} s");
        }

        for (int step = 0; step < 600; step++)
        {
            Act(w, random);
            int frames = random.Next(1, 90);
            for (int f = 0; f < frames; f++) Frame(random.Next(20) == 0 ? 0.5f : 0.02f);
        }

        // The service behaves again: every format comes back.
        var s = w.Service.Settings;
        (s.Fill, s.OpenFails, s.Online, s.Latency, m.cap.Seconds) = (1, false, true, 0.1f, 0);
        Time.TimeScale = 1;
        for (int f = 0; f < 500 && (w.OnScreen is not null || m.FullScreenBusy); f++)
        {
            if (w.OnScreen is { CanClose: true } ad) ad.Close();
            Frame(0.02f);
        }
        Assert.Null(w.OnScreen);
        Assert.False(m.FullScreenBusy);
        Assert.NotEqual(0f, Time.TimeScale);
        Time.TimeScale = 1;
        Assert.True(Comes(w, () => m.ShowInterstitialAd(), AdFormat.Interstitial, Frame), $"seed {seed}: no interstitial came back");
        Assert.True(Comes(w, () => m.ShowRewardedVideoAd(), AdFormat.Rewarded, Frame), $"seed {seed}: no rewarded ad came back");
        m.hideBanner(0);
        m.showBannerAd(0);
        for (int f = 0; f < 3500 && !w.Shown(0); f++) Frame(0.02f);
        Assert.True(w.Shown(0), $"seed {seed}: banner slot 0 never came back");
        Assert.NotEqual(0f, Time.TimeScale);
        Assert.True(shown > 0, "the run showed no ad at all");
        Assert.DoesNotContain(Log.Recent, l => l.Text.Contains("failed: ", StringComparison.Ordinal)); // no script or callback threw
    }

    // Asks for a format until it is on screen (a request may find nothing ready and start the load the next one uses).
    private static bool Comes(AdsWorld w, Action ask, AdFormat format, Action<float> frame)
    {
        for (int attempt = 0; attempt < 12; attempt++)
        {
            ask();
            for (int f = 0; f < 330; f++)
            {
                frame(0.02f);
                if (w.OnScreen?.Format == format)
                {
                    w.OnScreen.Finish();
                    frame(0.02f);
                    w.OnScreen?.Close();
                    for (int g = 0; g < 5; g++) frame(0.02f);
                    return true;
                }
            }
        }
        return false;
    }

    private static void Act(AdsWorld w, Random random)
    {
        var m = w.Manager;
        var s = w.Service.Settings;
        switch (random.Next(16))
        {
            case 0: case 1: case 2: m.ShowInterstitialAd(); break;
            case 3: m.ShowRewardedVideoAd(); break;
            case 4: m.ShowRewardedInterstitialAd(); break;
            case 5: m.Show_RewardedVideoAd_RewardedIntersitialAd(); break;
            case 6: if (random.Next(2) == 0) m.showBannerAd(random.Next(-1, 4)); else m.hideBanner(random.Next(-1, 4)); break;
            case 7: EngineLoop.SetApplicationPaused(true); EngineLoop.SetApplicationPaused(false); break;
            case 8: s.Fill = random.Next(3) switch { 0 => 0, 1 => 0.5, _ => 1 }; break;
            case 9: s.OpenFails = random.Next(3) == 0; break;
            case 10: s.Online = random.Next(4) != 0; break;
            case 11: s.Latency = (float)(random.NextDouble() * 2); break;
            case 12: m.cap.Seconds = random.Next(3) * 5; break;
            case 13: w.OnScreen?.Close(); break;
            case 14: w.OnScreen?.Finish(); w.OnScreen?.Click(); break;
            case 15:
                // The game's own use of the time scale: a pause, or a restart that sets it back to 1.
                Time.TimeScale = random.Next(2) == 0 ? 1 : float.Parse("0.5", CultureInfo.InvariantCulture);
                break;
        }
    }
}
