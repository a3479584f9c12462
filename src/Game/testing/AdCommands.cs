/*
 * Gives test scripts named commands that drive the ads and check their state. Register ties the
 * names to handlers; those that touch ads start from Manager, Service or OnScreen, which build on
 * one another and throw a ScriptFailure when their object is missing. Commands that change
 * something act on the live manager, service or engine loop, so later commands see the effect. The
 * expect commands compare live state with the script's words and throw on a mismatch.
 */
using System.Collections;
using System.Globalization;
using SirenCity.Engine;
using SirenCity.Game.Ads;

namespace SirenCity.Game.Testing;

/// <summary>
/// Test-script commands for the ads: close, click or finish the full-screen ad on screen, change the house-ads
/// service's settings and the manager's flags, send the window to the background and back, and check the time scale,
/// the full-screen ad and the banner slots.
/// </summary>
internal static class AdCommands
{
    public static void Register()
    {
        // Close hands back an enumerator, so this command can wait over several frames; its check
        // for an ad runs when the enumerator is first advanced, not when it is made.
        ScriptCommands.Register("ad-close", _ => Close());
        ScriptCommands.Register("ad-click", _ => OnScreen("ad-click").Click());
        ScriptCommands.Register("ad-finish", _ => OnScreen("ad-finish").Finish());
        ScriptCommands.Register("ads-service", line => SetService(line.Arg(0), line.Arg(1)));
        ScriptCommands.Register("ads-flag", line => SetFlag(line.Arg(0), Flag(line.Arg(1))));
        ScriptCommands.Register("background", _ => Background(true));
        ScriptCommands.Register("foreground", _ => Background(false));
        ScriptCommands.Register("expect-timescale", line => ExpectTimeScale(line.Arg(0)));
        ScriptCommands.Register("expect-ad", line => ExpectAd(line.Arg(0)));
        ScriptCommands.Register("expect-banner", line => ExpectBanner(line.Integer(0), line.Arg(1)));
        ScriptCommands.Register("expect-banners-clear", _ => ExpectBannersClear());
    }

    private static AdManager Manager() => AdManager.instance.Value
        ?? throw new ScriptFailure("there is no ad manager (it lives in the boot page: a run started with --scene or --level has none)");

    /// <summary>
    /// The cast gives null both for a missing service and for one of another type, so one message
    /// covers both.
    /// </summary>
    private static HouseAds Service() => Manager().service as HouseAds
        ?? throw new ScriptFailure("the ad manager is not served by the house-ads service");

    private static HouseFullScreenAd OnScreen(string command) => Service().OnScreen
        ?? throw new ScriptFailure($"{command}: no full-screen ad is on screen");

    /// <summary>Presses the close button as soon as it has appeared (it comes after a few real seconds).</summary>
    private static IEnumerator Close()
    {
        // Held for the whole wait, so the command stays with this ad even if another takes the
        // screen.
        var ad = OnScreen("ad-close");
        // Counts the full closing delay from now, plus a second's grace: at real time 20 with a
        // delay of 5 it gives up after 26.
        double giveUp = Time.RealTime + ad.CloseAfter + 1;
        while (!ad.CanClose)
        {
            if (!ad.OnScreen) yield break; // it left by itself
            if (Time.RealTime > giveUp) throw new ScriptFailure("ad-close: the ad's close button never appeared");
            yield return null;
        }
        ad.Close();
    }

    private static void SetService(string key, string value)
    {
        // Handled before Service() is asked for, because this value lives in the manager's cap; it
        // therefore needs a manager but not the house-ads service.
        if (key == "min-interval") { SetCap(value); return; } // read from the same settings file as the service's
        if (!Service().Settings.Set(key, value, out var problem)) throw new ScriptFailure($"ads-service: {problem}");
    }

    private static void SetCap(string value)
    {
        // The range test is negated rather than written as two "outside" comparisons so that NaN,
        // which parses as a float, is refused too. Both ends are accepted: 0 and 3600 pass.
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float seconds) || !(seconds is >= 0 and <= 3600))
            throw new ScriptFailure($"ads-service: \"{value}\" is not a good value for min-interval");
        Manager().cap.Seconds = seconds;
    }

    /// <summary>
    /// Matches exactly: "True" and "1" are refused. It runs before SetFlag, so a bad value is
    /// reported ahead of an unknown flag name.
    /// </summary>
    private static bool Flag(string text) => text switch
    {
        "true" => true,
        "false" => false,
        _ => throw new ScriptFailure($"\"{text}\" is not true or false"),
    };

    private static void SetFlag(string name, bool value)
    {
        var m = Manager();
        // The case labels come from nameof, so renaming a manager's member also changes the word
        // scripts must use; the list in the failure message is plain text and needs the same
        // change by hand.
        switch (name)
        {
            case nameof(AdManager.ShowTestAds): m.ShowTestAds = value; break;
            case nameof(AdManager.showLoadingAdsPanel): m.showLoadingAdsPanel = value; break;
            case nameof(AdManager.stopShowingAds): m.stopShowingAds = value; break;
            case nameof(AdManager.wantToShowRewardedInterstitialAd): m.wantToShowRewardedInterstitialAd = value; break;
            case nameof(AdManager.wantToShowVideoAd): m.wantToShowVideoAd = value; break;
            case nameof(AdManager.showAppOpenAd): m.showAppOpenAd = value; break;
            default:
                throw new ScriptFailure($"ads-flag: \"{name}\" is not a flag of the ad manager (ShowTestAds, showLoadingAdsPanel, "
                    + "stopShowingAds, wantToShowRewardedInterstitialAd, wantToShowVideoAd, showAppOpenAd)");
        }
    }

    /// <summary>As the window does when it is minimised (true) or restored (false): the focus goes with it.</summary>
    private static void Background(bool away)
    {
        // Leaving drops the focus before pausing, and returning unpauses before giving the focus
        // back, so the two directions mirror each other.
        if (away) EngineLoop.SetApplicationFocus(false);
        Log.Info(away ? "The window went to the background" : "The window is back in front");
        EngineLoop.SetApplicationPaused(away);
        if (!away) EngineLoop.SetApplicationFocus(true);
    }

    private static void ExpectTimeScale(string text)
    {
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float wanted))
            throw new ScriptFailure($"\"{text}\" is not a number");
        // Allows for float rounding: with 0.5 wanted, 0.50005 passes and 0.5002 fails.
        if (MathF.Abs(Time.TimeScale - wanted) > 1e-4f)
            throw new ScriptFailure($"the time scale is {Time.TimeScale.ToString(CultureInfo.InvariantCulture)}, not {text}");
    }

    /// <summary>
    /// Read both ways, from word to format and back in Name, so words and formats must stay one to
    /// one. The null entry makes "none" an ordinary expectation.
    /// </summary>
    private static readonly IReadOnlyDictionary<string, AdFormat?> formats = new Dictionary<string, AdFormat?>(StringComparer.Ordinal)
    {
        ["interstitial"] = AdFormat.Interstitial,
        ["app-open"] = AdFormat.AppOpen,
        ["rewarded"] = AdFormat.Rewarded,
        ["rewarded-interstitial"] = AdFormat.RewardedInterstitial,
        ["none"] = null,
    };

    /// <summary>
    /// First throws when no entry matches, so a new AdFormat needs a word in the table before it
    /// can be named here.
    /// </summary>
    public static string Name(AdFormat? format) => formats.First(f => f.Value == format).Key;

    private static void ExpectAd(string text)
    {
        if (!formats.TryGetValue(text, out var wanted))
            throw new ScriptFailure($"expect-ad takes {string.Join(", ", formats.Keys)}, not \"{text}\"");
        // Asks the service directly instead of OnScreen(), since having no ad is a valid answer
        // here: it gives null, which equals the value of "none".
        var onScreen = Service().OnScreen?.Format;
        if (onScreen != wanted) throw new ScriptFailure($"the full-screen ad on screen is {Name(onScreen)}, not {text}");
    }

    private static void ExpectBanner(int slot, string state)
    {
        if (state is not ("shown" or "hidden")) throw new ScriptFailure($"expect-banner takes shown or hidden, not \"{state}\"");
        var m = Manager();
        if (slot < 0 || slot >= m.banner.Count) throw new ScriptFailure($"there is no banner slot {slot} (slots 0 to {m.banner.Count - 1})");
        // The view list may be shorter than the slot list; a slot without a view, or with a view
        // of another kind, counts as hidden.
        bool shown = slot < m._bannerView.Count && m._bannerView[slot] is HouseBannerView { OnScreen: true };
        if (shown != (state == "shown")) throw new ScriptFailure($"banner slot {slot} is {(shown ? "shown" : "hidden")}, not {state}");
    }

    /// <summary>
    /// No banner drawn on screen meets a button of a scene's canvases (with the reach of its focus ring), a text of
    /// reading size or more (titles, captions, the mission line, a panel's words) or a piece marked to be kept clear.
    /// </summary>
    private static void ExpectBannersClear()
    {
        var host = Manager().Transform;
        // As placed for the screen as it stands: a page that has just opened gets its banners moved at the next look.
        host.GameObject.GetComponentInChildren<HouseBannerScreen>()?.LayoutNow();
        var banners = new List<(string, Rect)>();
        var screen = new List<(string, Rect)>();
        foreach (var canvas in Canvas.Active())
        {
            bool ours = canvas.Transform.Parent == host;
            // A scene canvas faded to almost nothing cannot be covered, so it is skipped; the ad
            // canvases are walked whatever their alpha.
            if (!ours && canvas.Alpha <= 0.01f) continue;
            Walk(canvas.Transform, ours ? banners : screen, ours);
        }
        var problems = new List<string>();
        // Rectangles must overlap by more than one unit on both axes to count. A banner from X 0
        // to 100 does not meet a button starting at 99, but meets one starting at 98 if they
        // overlap vertically too.
        foreach (var (_, banner) in banners)
            foreach (var (name, r) in screen)
                if (banner.X < r.X + r.Width - 1 && r.X < banner.X + banner.Width - 1 && banner.Y < r.Y + r.Height - 1 && r.Y < banner.Y + banner.Height - 1)
                    problems.Add($"{name} at {Show(r)}");
        if (problems.Count > 0)
            throw new ScriptFailure($"a banner at {Show(banners[0].Item2)} ({banners.Count} on screen) meets {string.Join("; ", problems.Distinct())}");
    }

    /// <summary>
    /// Collects rectangles depth first. An inactive object ends its whole branch, while one with no
    /// rectangle, or one under a unit in size, is passed over and its children are still visited.
    /// </summary>
    private static void Walk(Transform t, List<(string, Rect)> found, bool ads)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        if (go.GetComponent<RectTransform>()?.CanvasRect() is { Width: >= 1, Height: >= 1 } r)
        {
            if (ads)
            {
                if (go.Name == nameof(HouseBannerScreen.ClickBanner)) found.Add((go.Name, r));
            }
            else if (go.GetComponent<Button>() is { IsActiveAndEnabled: true })
            {
                // Grows the button on all four sides: with a reach of 4, a 200 × 40 button at
                // (100, 50) becomes 208 × 48 at (96, 46).
                float reach = HouseBannerScreen.FocusRingReach;
                found.Add(($"button {go.Name}", new Rect(r.X - reach, r.Y - reach, r.Width + 2 * reach, r.Height + 2 * reach)));
            }
            else if (go.GetComponent<Text>() is { IsActiveAndEnabled: true, FontSize: >= Scenes.UiKit.BodySize } text && text.Value.Trim().Length > 0 && text.Color.A > 0.05f)
                found.Add(($"text \"{text.Value}\"", r));
            else if (go.GetComponent<KeepClearOfBanners>() is not null)
                found.Add(($"marked {go.Name}", r));
        }
        // Children are visited even below a recorded object, so a button and its large label can
        // both be reported.
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i], found, ads);
    }

    /// <summary>
    /// Rounds to whole units for the message; the overlap test uses the exact values.
    /// </summary>
    private static string Show(Rect r) => string.Create(CultureInfo.InvariantCulture, $"({r.X:0}, {r.Y:0}, {r.Width:0} × {r.Height:0})");
}
