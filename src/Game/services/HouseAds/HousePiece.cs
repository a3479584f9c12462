using SirenCity.Engine;

namespace SirenCity.Game.Ads;

/// <summary>One promotional piece of the house-ads service: the game advertising its own cars, modes and levels.</summary>
public sealed record HousePiece(string Title, string Line, string Picture, Color Background, Color Accent)
{
    /// <summary>Pictures that carry their own colours are drawn as they are; the others take the piece's accent.</summary>
    public Color PictureTint => Picture is "coin" or "police-car" ? Color.White : Accent;

    /// <summary>Every piece the service serves, in turn.</summary>
    public static readonly IReadOnlyList<HousePiece> All =
    [
        new("Night Hunt", "Hunt the gangs after dark with the roof gun", "moon", Color.Hex("#1B1446"), Color.Hex("#9B7BFF")),
        new("Five police cars", "Buy a faster one in the garage", "police-car", Color.Hex("#0E2A5C"), Color.Hex("#4FA3FF")),
        new("Catch the thief", "Ram the getaway car until it gives up", "siren", Color.Hex("#4A0E16"), Color.Hex("#FF5A5F")),
        new("Find every badge", "The night levels hide them in the city", "badge", Color.Hex("#3D2A05"), Color.Hex("#FFC93C")),
        new("500 coins a win", "Win a level, fill your garage", "coin", Color.Hex("#0C3A2A"), Color.Hex("#3DDC97")),
    ];
}
