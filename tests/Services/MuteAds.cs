using SirenCity.Game.Ads;

namespace SirenCity.Tests.Services;

/// <summary>
/// An ads back end that answers only when the test says so, and whose ads never report anything when shown: the
/// back end that never calls back, against which the ad manager must not freeze the game or stop loading.
/// </summary>
internal sealed class MuteAds : IAdService
{
    private readonly List<(AdFormat Format, Action<IFullScreenAd?, AdError?> Answer)> loads = new();

    public int Shows { get; private set; }

    public void Initialize(Action onComplete) { }

    public void Load(AdFormat format, string adUnitId, AdRequest request, Action<IFullScreenAd?, AdError?> onLoaded) =>
        loads.Add((format, onLoaded));

    public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position) => new QuietBanner(loadsAtOnce: false);

    /// <summary>Answers load <paramref name="index"/> (in the order they were asked) with an ad.</summary>
    public void Answer(int index) => loads[index].Answer(new Ad(this, loads[index].Format), null);

    public void AnswerAll()
    {
        for (int i = 0; i < loads.Count; i++) Answer(i);
    }

    private sealed class Ad(MuteAds owner, AdFormat format) : IFullScreenAd
    {
        public AdFormat Format => format;
        public bool CanShowAd() => true;
        public void Show(Action<Reward>? onUserEarnedReward = null) => owner.Shows++;
        public void Destroy() { }
        public string GetResponseInfo() => "mute";

#pragma warning disable CS0067 // it never says anything
        public event Action? OnAdFullScreenContentOpened;
        public event Action? OnAdFullScreenContentClosed;
        public event Action<AdError>? OnAdFullScreenContentFailed;
        public event Action<AdValue>? OnAdPaid;
        public event Action? OnAdImpressionRecorded;
        public event Action? OnAdClicked;
#pragma warning restore CS0067
    }
}
