using SirenCity.Engine;

namespace SirenCity.Game;

/// <summary>The ad manager that the level, menu and loading scripts reach at their break points.</summary>
public class AdManager : Script
{
    public static readonly Instance<AdManager> instance = new();

    public GameObject? blackScreen;
    public GameObject? loadingAdPanel;
    public GameObject? rewardGarentedPanel;
    public GameObject? failToLoadAdPanel;
    public bool stopShowingAds;

    protected override void Awake()
    {
        instance.SetIfAbsent(this);
        GameObject.DontDestroyOnLoad(GameObject);
    }

    public void ShowInterstitialAd() => Log.Info("Interstitial break");

    public void ShowRewardedVideoAd() => Log.Info("Rewarded video break");

    public void showBannerAd(int index) { }

    public void hideBanner(int index) { }
}
