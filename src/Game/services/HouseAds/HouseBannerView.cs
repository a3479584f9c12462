using SirenCity.Engine;

namespace SirenCity.Game.Ads;

/// <summary>A banner view of the house-ads service; <see cref="HouseBannerScreen"/> draws it at its slot's place.</summary>
public sealed class HouseBannerView : IBannerView
{
    private readonly HouseAds service;
    private bool destroyed, impressionDue;

    internal HouseBannerView(HouseAds service, string adUnitId, AdSize size, AdPosition position)
    {
        this.service = service;
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
    }

    public string AdUnitId { get; }

    public AdSize Size { get; }

    public AdPosition Position { get; }

    public HousePiece? Piece { get; private set; }

    public bool IsTest => AdUnitId.StartsWith("test/", StringComparison.Ordinal);

    /// <summary>Wanted on screen: shown by itself when its load completes, then by <see cref="Show"/>.</summary>
    public bool Visible { get; private set; }

    /// <summary>Drawn now: loaded, visible, not destroyed.</summary>
    public bool OnScreen => Piece is not null && Visible && !destroyed;

    public event Action? OnBannerAdLoaded;
    public event Action<AdError>? OnBannerAdLoadFailed;
    public event Action? OnAdImpressionRecorded;
    public event Action<AdValue>? OnAdPaid;

    public void LoadAd(AdRequest request) => service.Answer(() =>
    {
        if (destroyed) return;
        if (service.Refusal() is { } error)
        {
            OnBannerAdLoadFailed?.Invoke(error);
            return;
        }
        Piece = service.NextPiece();
        Visible = true; // a banner shows itself when it has loaded
        impressionDue = true;
        OnBannerAdLoaded?.Invoke();
        Impression();
    });

    public void Show()
    {
        Visible = true;
        Impression();
    }

    public void Hide() => Visible = false;

    public void Destroy()
    {
        destroyed = true;
        service.Forget(this);
    }

    /// <summary>The player pressed the banner.</summary>
    public void Click()
    {
        if (OnScreen) Log.Info($"House banner clicked: {Piece!.Title.English}");
    }

    // One impression per loaded piece, when it is first seen.
    private void Impression()
    {
        if (!impressionDue || !OnScreen) return;
        impressionDue = false;
        HouseAds.Raise(() => OnAdImpressionRecorded?.Invoke());
        HouseAds.Raise(() => OnAdPaid?.Invoke(new AdValue(service.Settings.PaidValue, "USD")));
    }
}
