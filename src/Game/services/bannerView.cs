using SirenCity.Engine;
using SirenCity.Game.Ads;

namespace SirenCity.Game;

/// <summary>One banner slot of the ad manager: its ad unit, place and size, and what the game wants of it.</summary>
public sealed class bannerView
{
    public enum BannerAdSize { Banner = 0, MediumRectangle = 1, IABBanner = 2, Leaderboard = 3, adaptiveSize = 4 }

    public string? BannerId;
    public AdPosition BannerPosition;
    public BannerAdSize adSize;
    public bool isAlwaysShowingAd;

    /// <summary>The showing mark: the game wants this slot on screen.</summary>
    public bool isAlreadyShowing;

    public bool bannerLoaded;

    public AdSize? _adsize;

    /// <summary>The slot's size for the ads back end, worked out on every read.</summary>
    public AdSize? _AdSize
    {
        get
        {
            switch (adSize)
            {
                case BannerAdSize.Banner:
                    _adsize = AdSize.Banner;
                    Log.Info(_adsize.ToString());
                    break;
                case BannerAdSize.MediumRectangle: _adsize = AdSize.MediumRectangle; break;
                case BannerAdSize.IABBanner: _adsize = AdSize.IABBanner; break;
                case BannerAdSize.Leaderboard: _adsize = AdSize.Leaderboard; break;
                case BannerAdSize.adaptiveSize: _adsize = AdSize.FullWidthAdaptive; break;
            }
            return _adsize;
        }
    }
}
