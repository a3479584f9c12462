using SirenCity.Engine;
using SirenCity.Game;
using SirenCity.Game.Ads;

namespace SirenCity.Tests.Services;

/// <summary>
/// An ads back end for tests of the game's break points: it answers at once, always fills, and every ad it shows opens
/// and closes at once (rewarded ones pay out first), so the game's timetable is not held up. It counts the shows.
/// </summary>
internal sealed class InstantAds : IAdService
{
    private readonly Dictionary<AdFormat, int> shows = new();

    public int Shows(AdFormat format) => shows.GetValueOrDefault(format);

    public void Initialize(Action onComplete) => onComplete();

    public void Load(AdFormat format, string adUnitId, AdRequest request, Action<IFullScreenAd?, AdError?> onLoaded) =>
        onLoaded(new Ad(this, format), null);

    public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position) => new QuietBanner(loadsAtOnce: true);

    /// <summary>An ad manager on its own object, served by a new <see cref="InstantAds"/>, without the 2 s freeze.</summary>
    public static InstantAds AddManager()
    {
        var ads = new InstantAds();
        var host = new GameObject("AdManager");
        host.SetActive(false);
        var manager = host.AddComponent<AdManager>();
        manager.service = ads;
        manager.wantToShowVideoAd = true;
        host.SetActive(true);
        AdManager.instance.Set(manager);
        return ads;
    }

    private sealed class Ad(InstantAds owner, AdFormat format) : IFullScreenAd
    {
        private bool used;

        public AdFormat Format => format;
        public bool CanShowAd() => !used;

        public void Show(Action<Reward>? onUserEarnedReward = null)
        {
            used = true;
            owner.shows[format] = owner.Shows(format) + 1;
            OnAdFullScreenContentOpened?.Invoke();
            onUserEarnedReward?.Invoke(new Reward("coins", 400));
            OnAdFullScreenContentClosed?.Invoke();
        }

        public void Destroy() => used = true;
        public string GetResponseInfo() => "instant";

        public event Action? OnAdFullScreenContentOpened;
        public event Action? OnAdFullScreenContentClosed;
#pragma warning disable CS0067 // this back end never fails, pays or is clicked
        public event Action<AdError>? OnAdFullScreenContentFailed;
        public event Action<AdValue>? OnAdPaid;
        public event Action? OnAdImpressionRecorded;
        public event Action? OnAdClicked;
#pragma warning restore CS0067
    }
}
