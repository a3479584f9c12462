using SirenCity.Game.Ads;

namespace SirenCity.Tests.Services;

/// <summary>A banner view of the test back ends: it loads when asked if <c>loadsAtOnce</c>, and otherwise never says anything.</summary>
internal sealed class QuietBanner(bool loadsAtOnce) : IBannerView
{
    public void LoadAd(AdRequest request)
    {
        if (loadsAtOnce) OnBannerAdLoaded?.Invoke();
    }

    public void Show() { }
    public void Hide() { }
    public void Destroy() { }

    public event Action? OnBannerAdLoaded;
#pragma warning disable CS0067 // a quiet banner never fails, pays or is seen
    public event Action<AdError>? OnBannerAdLoadFailed;
    public event Action? OnAdImpressionRecorded;
    public event Action<AdValue>? OnAdPaid;
#pragma warning restore CS0067
}
