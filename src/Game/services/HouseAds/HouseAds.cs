using SirenCity.Engine;

namespace SirenCity.Game.Ads;

/// <summary>
/// The game's own ads service, in-process: it fills requests with the game's promotional pieces, which the ads'
/// canvases draw in the window (<see cref="HouseAdScreen"/>, <see cref="HouseBannerScreen"/>). Its behaviour follows
/// <see cref="Settings"/>: fill rate, latency, failed opens, offline. Every answer and event is posted to
/// the main thread, after <see cref="HouseAdsSettings.Latency"/> real seconds for answers to requests.
/// </summary>
public sealed class HouseAds : IAdService
{
    /// <summary>Real seconds a loaded piece can wait to be shown, as ad networks let loaded ads expire.</summary>
    public const float PieceLifetime = 3600;

    private readonly Random random;
    private readonly List<HouseBannerView> banners = new();
    private int nextPiece;

    public HouseAds(HouseAdsSettings settings, int seed = 7)
    {
        Settings = settings;
        random = new Random(seed);
        settings.Online = settings.Online; // the game's reachability follows the service from the start
    }

    public HouseAdsSettings Settings { get; }

    public bool Initialized { get; private set; }

    /// <summary>The full-screen piece on screen, if any.</summary>
    public HouseFullScreenAd? OnScreen { get; private set; }

    /// <summary>The banner views not destroyed, in the order they were made.</summary>
    public IReadOnlyList<HouseBannerView> Banners => banners;

    public void Initialize(Action onComplete) => Answer(() =>
    {
        Initialized = true;
        onComplete();
    });

    public void Load(AdFormat format, string adUnitId, AdRequest request, Action<IFullScreenAd?, AdError?> onLoaded) => Answer(() =>
    {
        if (Refusal() is { } error) onLoaded(null, error);
        else onLoaded(new HouseFullScreenAd(this, format, adUnitId, NextPiece()), null);
    });

    public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position)
    {
        var view = new HouseBannerView(this, adUnitId, size, position);
        banners.Add(view);
        return view;
    }

    /// <summary>Why a request gets no ad now, or null when it is filled.</summary>
    internal AdError? Refusal()
    {
        if (!Settings.Online) return new AdError("No network connection");
        if (random.NextDouble() >= Settings.Fill) return new AdError("No fill");
        return null;
    }

    internal HousePiece NextPiece() => HousePiece.All[nextPiece++ % HousePiece.All.Count];

    /// <summary>Posts an answer to a request to the main thread after the service's latency.</summary>
    internal void Answer(Action action) => MainThread.Post(action, Settings.Latency);

    /// <summary>Posts an event of something on screen to the main thread (next frame).</summary>
    internal static void Raise(Action? action)
    {
        if (action is not null) MainThread.Post(action);
    }

    internal bool TakeScreen(HouseFullScreenAd ad)
    {
        if (OnScreen is not null) return false;
        OnScreen = ad;
        return true;
    }

    internal void LeaveScreen(HouseFullScreenAd ad)
    {
        if (OnScreen == ad) OnScreen = null;
    }

    internal void Forget(HouseBannerView view) => banners.Remove(view);
}
