using SirenCity.Engine;

namespace SirenCity.Game.Ads;

/// <summary>
/// A full-screen piece of the house-ads service. On screen it counts down in real seconds; its close button comes
/// after <see cref="CloseAfter"/> seconds (at once for app-open pieces). Rewarded formats report their reward when the
/// countdown ends; closed before that, they close without one. A piece can be shown once.
/// </summary>
public sealed class HouseFullScreenAd : IFullScreenAd
{
    public const string RewardType = "coins";
    public const double RewardAmount = 400;

    private readonly HouseAds service;
    private readonly double loadedAt;
    private double shownAt;
    private bool shown, destroyed, rewarded, closed;
    private Action<Reward>? onReward;

    internal HouseFullScreenAd(HouseAds service, AdFormat format, string adUnitId, HousePiece piece)
    {
        this.service = service;
        Format = format;
        AdUnitId = adUnitId;
        Piece = piece;
        loadedAt = Time.RealTime;
    }

    public AdFormat Format { get; }

    public string AdUnitId { get; }

    public HousePiece Piece { get; }

    /// <summary>Served for a test unit: the piece says "Test ad".</summary>
    public bool IsTest => AdUnitId.StartsWith("test/", StringComparison.Ordinal);

    public bool IsRewarded => Format is AdFormat.Rewarded or AdFormat.RewardedInterstitial;

    /// <summary>Length of the countdown in real seconds.</summary>
    public float Duration => IsRewarded ? 8 : 5;

    /// <summary>Real seconds on screen before the close button appears.</summary>
    public float CloseAfter => Format == AdFormat.AppOpen ? 0 : 3;

    public bool OnScreen => service.OnScreen == this;

    public float Elapsed => OnScreen ? (float)(Time.RealTime - shownAt) : 0;

    /// <summary>Whole seconds left on the countdown (0 once it has run out).</summary>
    public int SecondsLeft => (int)MathF.Ceiling(MathF.Max(0, Duration - Elapsed - 1e-4f));

    public bool CanClose => OnScreen && Elapsed >= CloseAfter - 1e-4f;

    public bool RewardEarned => rewarded;

    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;
    public event Action<AdError>? OnAdFullScreenContentFailed;
    public event Action<AdValue>? OnAdPaid;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdClicked;

    public bool CanShowAd() => !destroyed && !shown && Time.RealTime - loadedAt < HouseAds.PieceLifetime;

    public void Show(Action<Reward>? onUserEarnedReward = null)
    {
        AdError? error = !CanShowAd() ? new AdError("The ad was already shown, has expired or was destroyed")
            : service.Settings.OpenFails ? new AdError("The ad could not be opened")
            : !service.TakeScreen(this) ? new AdError("Another ad is on screen")
            : null;
        if (error is not null)
        {
            HouseAds.Raise(() => OnAdFullScreenContentFailed?.Invoke(error));
            return;
        }
        shown = true;
        shownAt = Time.RealTime;
        onReward = onUserEarnedReward;
        HouseAds.Raise(() => OnAdFullScreenContentOpened?.Invoke());
        HouseAds.Raise(() => OnAdImpressionRecorded?.Invoke());
        HouseAds.Raise(() => OnAdPaid?.Invoke(new AdValue(service.Settings.PaidValue, "USD")));
        if (IsRewarded) MainThread.Post(CountdownEnded, Duration);
    }

    /// <summary>Runs the countdown to its end at once (the reward included).</summary>
    public void Finish()
    {
        if (!OnScreen) return;
        shownAt = Math.Min(shownAt, Time.RealTime - Math.Max(Duration, CloseAfter));
        CountdownEnded();
    }

    /// <summary>The close button: takes the piece off the screen. Does nothing before the button has appeared.</summary>
    public bool Close()
    {
        if (!CanClose || closed) return false;
        closed = true;
        service.LeaveScreen(this);
        HouseAds.Raise(() => OnAdFullScreenContentClosed?.Invoke());
        return true;
    }

    /// <summary>The player pressed the piece.</summary>
    public void Click()
    {
        if (!OnScreen) return;
        Log.Info($"House ad clicked: {Piece.Title.English}");
        HouseAds.Raise(() => OnAdClicked?.Invoke());
    }

    public void Destroy() => destroyed = true;

    public string GetResponseInfo() => $"house-ads {Format} \"{Piece.Title.English}\" for {AdUnitId}";

    private void CountdownEnded()
    {
        if (!IsRewarded || rewarded || closed || !OnScreen) return;
        rewarded = true;
        var callback = onReward;
        if (callback is not null) HouseAds.Raise(() => callback(new Reward(RewardType, RewardAmount)));
    }
}
