using SirenCity.Engine;

namespace SirenCity.Game;

/// <summary>
/// The banner front: the game shows and hides banner slots 0 (<see cref="topleft"/> / <see cref="hideleft"/>),
/// 1 (<see cref="showrectangle"/> / <see cref="hiderectangle"/>) and 2 (<see cref="topright"/> / <see cref="hideright"/>)
/// through <see cref="instance"/>. It lives on an object of the boot scene that survives every scene load; with no ad
/// manager present every operation does nothing.
/// </summary>
public class CallAds : Script
{
    public static readonly Instance<CallAds> instance = new();

    protected override void Start()
    {
        instance.Set(this);
        GameObject.DontDestroyOnLoad(GameObject);
    }

    public void topleft() => AdManager.instance.Value?.showBannerAd(0);
    public void hideleft() => AdManager.instance.Value?.hideBanner(0);
    public void showrectangle() => AdManager.instance.Value?.showBannerAd(1);
    public void hiderectangle() => AdManager.instance.Value?.hideBanner(1);
    public void topright() => AdManager.instance.Value?.showBannerAd(2);
    public void hideright() => AdManager.instance.Value?.hideBanner(2);
}
