using SirenCity.Engine;
using static SirenCity.Game.Scenes.UiKit;

namespace SirenCity.Game.Scenes.Menu;

public static partial class MenuScene
{
    /// <summary>
    /// Seconds per percentage step of the level loading pages: 101 steps last at least 2.2 s, so the page's ad break,
    /// asked for 2 s after the page starts, always comes while the page is still up (at 60 frames a second a step
    /// takes two frames, and the count about 3.4 s).
    /// </summary>
    public const float LoadingStep = 0.022f;

    private static GameObject BuildLevelLoadingPage(Transform canvas, bool night)
    {
        var page = Page(night ? "loadingShooting" : "loadingChasing", canvas);
        var t = page.Transform;
        var accent = night ? Color.Hex("#7B4DFF") : Blue;
        Box("Shade", t, Center, V(0, 0), V(1280, 720), Night.WithAlpha(0.96f)).Rect().Stretch(); // the whole window
        // A short window takes the whole page up and the bar closer under the hint, which keeps inside the window.
        Box("LightBarRed", t, Top, V(-70, 120), V(136, 22), Red, 11, hits: false).Compact(Short, Top, V(-70, 56), V(136, 22));
        Box("LightBarBlue", t, Top, V(70, 120), V(136, 22), Blue, 11, hits: false).Compact(Short, Top, V(70, 56), V(136, 22));
        Label("LoadingTitle", t, night ? Phrases.NightPatrol : Phrases.ChaseMission, 72, White, Top, V(0, 160), V(1000, 90))
            .GameObject.Compact(Short, Top, V(0, 90), V(820, 90));
        Label("LoadingHint", t, night ? Phrases.NightHint : Phrases.ChaseHint, 28, Soft, Top, V(0, 262), V(1100, 40))
            .GameObject.Compact(Short, Top, V(0, 190), V(820, 40)).Compact(Cramped, Top, V(0, 262), V(920, 40));

        Box("BarTrack", t, Center, V(0, 130), V(760, 34), Color.Hex("#1D2750"), 17, hits: false).Compact(Short, Center, V(0, 40), V(700, 34));
        var bar = Box("Bar", t, Center, V(0, 130), V(760, 34), accent, 17, hits: false).Compact(Short, Center, V(0, 40), V(700, 34)).GetComponent<Image>()!;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0;
        var number = Label("numberText", t, "0%", 56, Gold, Center, V(0, 206), V(300, 70));
        number.GameObject.Compact(Short, Center, V(0, 116), V(300, 70));
        page.AddComponent<LoadingBar>().Link(number, bar);

        var loading = page.AddComponent<Loading>();
        loading.levelNo = night ? GameScenes.GameplayNight : GameScenes.Gameplay;
        loading.numberText = number;
        loading.delayValOfCount = LoadingStep;
        loading.delayTime = 0.1f;
        loading.PlayAd = true;
        return page;
    }
}

/// <summary>Fills a loading page's bar as far as its percentage label has counted.</summary>
public sealed class LoadingBar : Script
{
    public Text? numberText;
    public Image? bar;

    internal void Link(Text number, Image fill)
    {
        numberText = number;
        bar = fill;
    }

    protected override void LateUpdate()
    {
        if (numberText is null || bar is null) return;
        var digits = numberText.Value.TrimEnd('%');
        if (int.TryParse(digits, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var percent))
            bar.FillAmount = percent / 100f;
    }
}
