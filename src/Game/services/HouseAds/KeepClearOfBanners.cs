using SirenCity.Engine;

namespace SirenCity.Game.Ads;

/// <summary>
/// Marks a piece of a scene's screen that a banner must not cover although it takes no press, such as the driving
/// screen's mission line: banners slide away from it as they do from the game's buttons (<see cref="HouseBannerScreen"/>).
/// </summary>
public sealed class KeepClearOfBanners : Script
{
}
