using SirenCity.Engine;

namespace SirenCity.Game;

/// <summary>
/// The frequency cap on the ad breaks the game puts up by itself (interstitial and app-open ads): none comes on screen
/// within <see cref="Seconds"/> real seconds of the last full-screen ad leaving it, however early it was loaded.
/// Loads are never held back: the next ad waits, loaded, for the first break point after the cap. Rewarded ads, which
/// the player asks for, are shown inside the cap, and start it again when they leave.
/// </summary>
public sealed class FullScreenCap
{
    private double? lastLeft;

    /// <summary>
    /// Fewest real seconds from one full-screen ad leaving the screen to the next interstitial or app-open ad; 0 (no cap)
    /// until the boot scene sets it from the service settings (30 by default).
    /// </summary>
    public float Seconds { get; set; }

    /// <summary>A full-screen ad has just left the screen.</summary>
    public void AdLeft() => lastLeft = Time.RealTime;

    /// <summary>Real seconds since the last full-screen ad left the screen, or null when none has yet.</summary>
    public double? SinceLastAd => lastLeft is { } left ? Time.RealTime - left : null;

    /// <summary>True while an interstitial or app-open ad may not come on screen.</summary>
    public bool Holds => SinceLastAd is { } since && since < Seconds;
}
