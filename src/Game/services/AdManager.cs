using SirenCity.Engine;

namespace SirenCity.Game;

/// <summary>
/// The ad manager that the level, menu and loading scripts reach at their break points.
/// The desktop game shows no ads yet: no scene holds one, so <see cref="instance"/> stays absent and every call is skipped.
/// </summary>
public class AdManager : Script
{
    public static readonly Instance<AdManager> instance = new();

    public void ShowInterstitialAd() => Log.Info("Interstitial break");

    public void ShowRewardedVideoAd() => Log.Info("Rewarded video break");

    public void hideBanner() { }
}
