using SirenCity.Engine;
using SirenCity.Game;
using SirenCity.Game.Ads;
using SirenCity.Game.Scenes;
using SirenCity.Tests.Engine;

namespace SirenCity.Tests.Services;

/// <summary>
/// The boot scene's ads (manager, panels, banner front, house-ads service) on a fresh world, as the game builds them,
/// with the service answering after 0.1 real seconds and no frequency cap unless the settings say otherwise. Frames
/// are 0.02 s of real time.
/// </summary>
internal sealed class AdsWorld
{
    public const string QuickSettings = """{ "ads-latency": 0.1, "ads-min-interval": 0 }""";

    public AdsWorld(string settings = QuickSettings, bool stopShowingAds = false, bool started = true)
    {
        EngineLoop.RethrowScriptErrors = true;
        ServiceSettings.Current = ServiceSettings.Parse(settings);
        AdsObjects.StopShowingAds = stopShowingAds;
        SceneManager.SetBuildList([new SceneDefinition("Boot", _ => AdsObjects.Build()), new SceneDefinition("Menu", _ => { })]);
        SceneManager.LoadNow(0);
        Manager = AdManager.instance.Value!;
        Service = (HouseAds)Manager.service!;
        if (started) Seconds(0.5f); // initialised, everything loaded
    }

    public AdManager Manager { get; }

    public HouseAds Service { get; }

    public CallAds Banners => CallAds.instance.Value!;

    public HouseFullScreenAd? OnScreen => Service.OnScreen;

    public static void Frames(int n) => EngineFixture.Frames(n);

    public static void Seconds(float s) => EngineFixture.Seconds(s);

    /// <summary>Closes the piece on screen as its button does, once the button has come.</summary>
    public void CloseAd()
    {
        var ad = OnScreen ?? throw new InvalidOperationException("no ad on screen");
        while (!ad.CanClose) Frames(1);
        Assert.True(ad.Close());
        Frames(2);
    }

    /// <summary>An interstitial break from start to end: the 2 s freeze, the piece, its close.</summary>
    public void WatchInterstitial()
    {
        Manager.ShowInterstitialAd();
        Seconds(2.1f);
        Assert.Equal(AdFormat.Interstitial, OnScreen?.Format);
        CloseAd();
    }

    public bool Shown(int slot) => Manager._bannerView[slot] is HouseBannerView { OnScreen: true };

    public static int CountLog(string text) => Log.Recent.Count(l => l.Text == text);
}
