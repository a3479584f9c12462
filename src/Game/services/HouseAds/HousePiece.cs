using SirenCity.Engine;

namespace SirenCity.Game.Ads;

/// <summary>One promotional piece of the house-ads service: the game advertising its own cars, modes and levels.</summary>
public sealed record HousePiece(Phrase Title, Phrase Line, string Picture, Color Background, Color Accent)
{
    /// <summary>Pictures that carry their own colours are drawn as they are; the others take the piece's accent.</summary>
    public Color PictureTint => Picture is "coin" or "police-car" ? Color.White : Accent;

    /// <summary>Every piece the service serves, in turn.</summary>
    public static readonly IReadOnlyList<HousePiece> All =
    [
        new(Phrases.AdNightHunt, Phrases.AdNightHuntLine, "moon", Color.Hex("#1B1446"), Color.Hex("#9B7BFF")),
        new(Phrases.AdFiveCars, Phrases.AdFiveCarsLine, "police-car", Color.Hex("#0E2A5C"), Color.Hex("#4FA3FF")),
        new(Phrases.AdCatchThief, Phrases.AdCatchThiefLine, "siren", Color.Hex("#4A0E16"), Color.Hex("#FF5A5F")),
        new(Phrases.AdFindBadges, Phrases.AdFindBadgesLine, "badge", Color.Hex("#3D2A05"), Color.Hex("#FFC93C")),
        new(Phrases.AdCoinsAWin, Phrases.AdCoinsAWinLine, "coin", Color.Hex("#0C3A2A"), Color.Hex("#3DDC97")),
    ];
}
