using SirenCity.Engine;
using SirenCity.Game.Ads;

namespace SirenCity.Game;

// Banner slots: one view per record of `banner`, shown and hidden through the banner front.
public partial class AdManager
{
    // Slots the game asked to show before they could be (no view yet, or not loaded yet): shown once loaded.
    private readonly HashSet<int> wantedSlots = new();
    private readonly HashSet<int> loadingSlots = new();
    private readonly Dictionary<int, int> bannerFailures = new();
    private readonly Dictionary<int, double> bannerRetryAt = new();

    private void CreateBannerView()
    {
        if (stopShowingAds) return;
        for (int i = 0; i < banner.Count; i++)
        {
            Log.Info($"{i} + {banner.Count}");
            Log.Info("Creating Banner With Index" + i);
            while (_bannerView.Count < i + 1) _bannerView.Add(null);
            TestUnitRule(ref banner[i].BannerId, "test/banner");
            CreateBannerViewCustom(i);
            ListenToAdEvents(_bannerView[i]!, i);
            LoadBannerAd(i);
        }
    }

    private void CreateBannerViewCustom(int i)
    {
        if (stopShowingAds) return;
        _bannerView[i]?.Destroy();
        var slot = banner[i];
        _bannerView[i] = Service.CreateBanner(slot.BannerId ?? "test/banner", slot._AdSize ?? AdSize.Banner, slot.BannerPosition);
    }

    private void LoadBannerAd(int i)
    {
        if (stopShowingAds || i < 0 || i >= banner.Count || i >= _bannerView.Count) return;
        if (_bannerView[i] is null) CreateBannerViewCustom(i);
        if (!loadingSlots.Add(i)) return; // one request in flight per slot
        bannerRetryAt.Remove(i);
        _bannerView[i]!.LoadAd(new AdRequest());
    }

    private void ListenToAdEvents(IBannerView view, int i)
    {
        view.OnAdImpressionRecorded += () => Log.Info("banner recorded impression");
        view.OnBannerAdLoaded += () =>
        {
            var slot = banner[i];
            loadingSlots.Remove(i);
            bannerFailures.Remove(i);
            slot.bannerLoaded = true;
            if (slot.isAlwaysShowingAd) slot.isAlreadyShowing = true;
            else if (!slot.isAlreadyShowing) view.Hide();
            Log.Info("Banner ad loaded: " + i);
            if (!slot.isAlreadyShowing && wantedSlots.Contains(i)) ShowLoadedBanner(i);
        };
        view.OnBannerAdLoadFailed += error =>
        {
            loadingSlots.Remove(i);
            if (!App.InternetReachable) return; // offline: the next show request tries again
            banner[i].bannerLoaded = false;
            // Trying again at once would hammer a failing service: wait longer after each failure.
            int failures = bannerFailures[i] = bannerFailures.GetValueOrDefault(i) + 1;
            bannerRetryAt[i] = Time.RealTime + BackOff(failures);
            Log.Error($"fail to load banner: {i}{error}");
        };
        view.OnAdPaid += value => Log.Info($"ads Banner {i} paid {value.Value}.");
    }

    /// <summary>Puts slot <paramref name="i"/> on screen; a slot not ready yet is shown as soon as its banner has loaded.</summary>
    public void showBannerAd(int i)
    {
        if (stopShowingAds || i < 0 || i >= banner.Count) return;
        if (i >= _bannerView.Count || _bannerView[i] is null)
        {
            wantedSlots.Add(i); // the ads are still starting
            return;
        }
        var slot = banner[i];
        if (slot.isAlreadyShowing) return;
        if (!slot.bannerLoaded)
        {
            wantedSlots.Add(i);
            LoadBannerAd(i);
            return;
        }
        ShowLoadedBanner(i);
    }

    private void ShowLoadedBanner(int i)
    {
        wantedSlots.Remove(i);
        banner[i].isAlreadyShowing = true;
        _bannerView[i]!.Show();
        Log.Info("Banner Showing: " + i);
    }

    /// <summary>Takes slot <paramref name="i"/> off screen (and forgets a wish to show it).</summary>
    public void hideBanner(int i)
    {
        if (stopShowingAds || i < 0 || i >= banner.Count) return;
        wantedSlots.Remove(i);
        if (i >= _bannerView.Count || _bannerView[i] is not { } view) return;
        banner[i].isAlreadyShowing = false;
        view.Hide();
        Log.Info("Banner Hidden: " + i);
    }

    public void hideBannerAdsForAppOpen()
    {
        blackScreen?.SetActive(true);
        for (int i = 0; i < _bannerView.Count; i++)
            if (banner[i].isAlreadyShowing) _bannerView[i]?.Hide();
    }

    public void showBannersForAppOpenAd()
    {
        blackScreen?.SetActive(false);
        for (int i = 0; i < _bannerView.Count; i++)
            if (banner[i].isAlreadyShowing) _bannerView[i]?.Show();
    }

    /// <summary>Slots whose load failed while online are asked again once their back-off is over.</summary>
    private void RetryBanners()
    {
        if (bannerRetryAt.Count == 0) return;
        foreach (var (i, at) in bannerRetryAt)
            if (Time.RealTime >= at)
            {
                bannerRetryAt.Remove(i);
                LoadBannerAd(i);
                return; // the dictionary changed; the others wait a frame
            }
    }

    /// <summary>Whether slot <paramref name="i"/> is marked as showing.</summary>
    public bool BannerShowing(int i) => i >= 0 && i < banner.Count && banner[i].isAlreadyShowing;
}
