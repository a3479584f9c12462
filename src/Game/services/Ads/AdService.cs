namespace SirenCity.Game.Ads;

/// <summary>
/// What the ad manager needs of an ads back end, in the shape of a mobile ads SDK: initialise, load each full-screen
/// format, create banner views. Every callback and event of the back end, and of the ads and views it hands out, must
/// arrive on the main thread (post them through <c>MainThread.Post</c>), because the manager's handlers change the time
/// scale and switch scene objects. A network service can be put behind this without touching the game's scripts.
/// </summary>
public interface IAdService
{
    /// <summary>Starts the back end; <paramref name="onComplete"/> runs once it is ready.</summary>
    void Initialize(Action onComplete);

    /// <summary>Requests one full-screen ad; <paramref name="onLoaded"/> receives the ad, or an error.</summary>
    void Load(AdFormat format, string adUnitId, AdRequest request, Action<IFullScreenAd?, AdError?> onLoaded);

    /// <summary>A banner view for one slot; it loads when asked and becomes visible by itself once loaded.</summary>
    IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position);
}

public enum AdFormat { Interstitial, AppOpen, Rewarded, RewardedInterstitial }

/// <summary>A loaded full-screen ad. It can be shown once.</summary>
public interface IFullScreenAd
{
    AdFormat Format { get; }

    bool CanShowAd();

    /// <summary>Puts the ad on screen; for rewarded formats <paramref name="onUserEarnedReward"/> runs when the reward is earned.</summary>
    void Show(Action<Reward>? onUserEarnedReward = null);

    void Destroy();

    /// <summary>A text describing who answered the request (for the log).</summary>
    string GetResponseInfo();

    event Action? OnAdFullScreenContentOpened;
    event Action? OnAdFullScreenContentClosed;
    event Action<AdError>? OnAdFullScreenContentFailed;
    event Action<AdValue>? OnAdPaid;
    event Action? OnAdImpressionRecorded;
    event Action? OnAdClicked;
}

/// <summary>A banner view of one slot.</summary>
public interface IBannerView
{
    void LoadAd(AdRequest request);
    void Show();
    void Hide();
    void Destroy();

    event Action? OnBannerAdLoaded;
    event Action<AdError>? OnBannerAdLoadFailed;
    event Action? OnAdImpressionRecorded;
    event Action<AdValue>? OnAdPaid;
}

/// <summary>An ad request; its keywords say what the ad should be about.</summary>
public sealed class AdRequest
{
    public HashSet<string> Keywords { get; } = new(StringComparer.Ordinal);
}

/// <summary>Why a request or a show failed.</summary>
public sealed record AdError(string Message)
{
    public override string ToString() => Message;
}

/// <summary>What an impression earned: <see cref="Value"/> in micro-units of <see cref="CurrencyCode"/>.</summary>
public readonly record struct AdValue(long Value, string CurrencyCode);

/// <summary>The reward of a rewarded ad.</summary>
public readonly record struct Reward(string Type, double Amount);

/// <summary>The fixed banner positions, numbered as ads SDKs number them.</summary>
public enum AdPosition { Top = 0, Bottom = 1, TopLeft = 2, TopRight = 3, BottomLeft = 4, BottomRight = 5, Center = 6 }

/// <summary>A banner size in density-independent units; <see cref="Adaptive"/> sizes span the full screen width.</summary>
public sealed record AdSize(int Width, int Height, bool Adaptive = false)
{
    public static readonly AdSize Banner = new(320, 50);
    public static readonly AdSize MediumRectangle = new(300, 250);
    public static readonly AdSize IABBanner = new(468, 60);
    public static readonly AdSize Leaderboard = new(728, 90);

    /// <summary>The anchored adaptive banner at the full screen width; the back end measures it on the screen.</summary>
    public static readonly AdSize FullWidthAdaptive = new(0, 0, Adaptive: true);

    /// <summary>The height of an anchored adaptive banner on a screen <paramref name="screenHeight"/> units high.</summary>
    public static int AdaptiveHeight(float screenHeight) => Math.Clamp((int)MathF.Round(screenHeight * 0.15f), 50, 90);

    public override string ToString() => Adaptive ? "AdSize anchored adaptive, full width" : $"AdSize {Width}x{Height}";
}
