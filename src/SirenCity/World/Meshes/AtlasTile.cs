namespace SirenCity.App.World.Meshes;

/// <summary>
/// Tiles of the world atlas: one picture holds every surface of the city in an 8 × 8 grid, so that the whole static
/// city draws with one texture. A face's texture coordinates repeat inside its tile.
/// </summary>
public static class AtlasTile
{
    public const int Grid = 8;
    public const int TilePixels = 256;
    public const int AtlasPixels = Grid * TilePixels;

    public const int White = 0, Asphalt = 1, Road = 2, Crossing = 3, Pavement = 4, Grass = 5, Water = 6, Roof = 7;
    public const int FacadeGlass = 8, FacadeBrick = 9, FacadeConcrete = 10, FacadePlaster = 11, FacadeDark = 12;
    public const int ShopFront = 13, Parking = 14, Gravel = 15, Plaza = 16, FacadePolice = 17, FacadeBank = 18, FacadeShop = 19;
    public const int SignFirst = 20;
    public const int BridgeSide = 29, Concrete = 30;

    /// <summary>Facade styles selectable with <c>building_N</c>.</summary>
    public static readonly int[] Facades = [FacadeGlass, FacadeBrick, FacadeConcrete, FacadePlaster, FacadeDark, FacadePolice, FacadeBank, FacadeShop];

    /// <summary>Labels painted on sign tiles, in tile order from <see cref="SignFirst"/>.</summary>
    public static readonly string[] SignLabels = ["BANK", "POLICE", "FUEL", "CITY PARK", "CAFE", "HOTEL", "MARKET", "PIZZA", "24/7"];

    /// <summary>Size in metres of one repeat of a facade tile: four window bays wide, four floors high.</summary>
    public const float FacadeRepeatX = 14f, FacadeRepeatY = 14f;

    public static int Sign(string label)
    {
        int i = Array.IndexOf(SignLabels, label);
        return i < 0 ? White : SignFirst + i;
    }
}
