namespace SirenCity.Game.Scenes.Levels;

/// <summary>
/// The five night levels, one record each: moving a level is a change here and nowhere else. The tests check every
/// record against the city (blocks unbroken, badges on streets the player can reach).
/// <para>
/// Medal times are set as the chase levels' are, from the autodrive win of tests/scripts/night-level{n}.txt (from the
/// instruction panel's OK to the win): gold plus a tenth, silver plus two fifths, bronze twice it, each rounded up to a
/// whole second, and bronze never past the level's clock (any win in time then earns it).
/// </para>
/// </summary>
public static class NightLevels
{
    private static Crossing C(int x, int z) => new(x, z);

    private static StreetMiddle Street(int x1, int z1, int x2, int z2) => new(C(x1, z1), C(x2, z2));

    // The blocks the suspects circle; level n sends out the first n + 1, each starting from its own corner.
    private static readonly EnemyBlock SouthWest = new(C(0, 0), C(2, 2), 0);

    public static readonly NightLevelLayout[] All =
    [
        // The first level teaches the hunt: its suspect circles the block behind the station, its badge glows
        // straight up the street the car starts on, over the west bridge.
        new(0, 180f, [SouthWest with { StartCorner = 0 }],
            [Street(2, 4, 2, 5)],
            Medals: new(Gold: 38_000, Silver: 48_000, Bronze: 68_000)), // autodrive 33_653 ms
        new(1, 210f, [SouthWest with { StartCorner = 1 }, new(C(4, 4), C(6, 6), 0)],
            [Street(2, 5, 2, 6), Street(0, 5, 0, 6)],
            Medals: new(Gold: 77_000, Silver: 98_000, Bronze: 140_000)), // autodrive 69_853 ms
        new(2, 240f, [SouthWest with { StartCorner = 2 }, new(C(4, 4), C(6, 6), 1), new(C(3, 0), C(6, 2), 0)],
            [Street(6, 2, 6, 3), Street(3, 1, 4, 1), Street(5, 1, 5, 2)],
            Medals: new(Gold: 73_000, Silver: 93_000, Bronze: 133_000)), // autodrive 66_020 ms
        new(3, 270f, [SouthWest with { StartCorner = 3 }, new(C(4, 4), C(6, 6), 2), new(C(3, 0), C(6, 2), 1), new(C(0, 4), C(3, 6), 0)],
            [Street(3, 0, 3, 1), Street(5, 0, 6, 0), Street(5, 1, 6, 1), Street(3, 3, 4, 3)],
            Medals: new(Gold: 191_000, Silver: 242_000, Bronze: 270_000)), // autodrive 172_837 ms
        new(4, 300f, [SouthWest with { StartCorner = 0 }, new(C(4, 4), C(6, 6), 3), new(C(3, 0), C(6, 2), 2), new(C(0, 4), C(3, 6), 1), new(C(1, 5), C(5, 6), 0)],
            [Street(0, 0, 1, 0), Street(0, 3, 1, 3), Street(0, 1, 1, 1), Street(0, 0, 1, 0), Street(0, 6, 1, 6)],
            Medals: new(Gold: 151_000, Silver: 191_000, Bronze: 273_000)), // autodrive 136_370 ms
    ];
}
