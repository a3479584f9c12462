namespace SirenCity.Game.Scenes.Levels;

/// <summary>
/// The five chase levels, one record each: moving a level is a change here and nowhere else. The tests check every
/// record against the city (crossings on streets, routes and loops unbroken, passing runs drivable).
/// <para>
/// Medal times are set from the level's autodrive win (tests/scripts/chase-level{n}.txt, on a fresh data folder: the
/// run's time from the objectives' OK, or the training's OK, to the win is saved as its best time, and the autodrive
/// starts 1.1 s after the OK, as the thief takes to the road): gold is that time plus a tenth, silver plus two fifths,
/// bronze twice it, each rounded up to a whole second. The time the autodrive took is noted beside each record; when a
/// level's streets or thief change, play its script again and set its medals anew.
/// </para>
/// </summary>
public static class ChaseLevels
{
    private static Crossing C(int x, int z) => new(x, z);

    public static readonly ChaseLevelLayout[] All =
    [
        // Police training: from the police station north-west to the river bank, one gate per street.
        new(0, Route: [C(2, 2), C(1, 2), C(1, 1), C(1, 0), C(0, 0), C(0, 1), C(0, 2), C(0, 3)], Thief: null, PassingCars: [],
            Medals: new(Gold: 19_000, Silver: 24_000, Bronze: 35_000)), // autodrive 17_053 ms

        // Round the park, over both bridges.
        new(1, Route: [],
            Thief: new("thiefCar", Phrases.Thief, 72f, [C(2, 2), C(2, 6), C(4, 6), C(4, 2)]),
            PassingCars: [new(C(1, 0), C(0, 5), 11997, 40f), new(C(0, 0), C(4, 5), 28787, 45f), new(C(1, 4), C(4, 2), 14719, 50f)],
            Medals: new(Gold: 20_000, Silver: 25_000, Bronze: 35_000)), // autodrive 17_337 ms

        // Through the city centre.
        new(2, Route: [],
            Thief: new("criminal", Phrases.Criminal, 76f, [C(2, 1), C(2, 5), C(4, 5), C(4, 1)]),
            PassingCars: [new(C(0, 0), C(5, 1), 19112, 40f), new(C(2, 2), C(1, 5), 41716, 45f), new(C(3, 0), C(0, 4), 25869, 50f)],
            Medals: new(Gold: 22_000, Silver: 28_000, Bronze: 39_000)), // autodrive 19_353 ms

        // Round the petrol station.
        new(3, Route: [],
            Thief: new("petrolPumpTheif", Phrases.PetrolPumpThief, 80f, [C(3, 1), C(3, 2), C(6, 2), C(6, 1)]),
            PassingCars: [new(C(3, 5), C(0, 1), 47847, 40f), new(C(3, 6), C(0, 2), 20921, 45f), new(C(5, 0), C(1, 5), 22080, 50f)],
            Medals: new(Gold: 18_000, Silver: 22_000, Bronze: 32_000)), // autodrive 15_703 ms

        // Round the bank.
        new(4, Route: [],
            Thief: new("bankRoberyCar", Phrases.BankRobber, 84f, [C(3, 5), C(3, 6), C(6, 6), C(6, 5)]),
            PassingCars: [new(C(5, 6), C(4, 2), 34265, 40f), new(C(4, 4), C(0, 6), 21639, 45f), new(C(5, 3), C(6, 6), 3295, 50f)],
            Medals: new(Gold: 17_000, Silver: 22_000, Bronze: 31_000)), // autodrive 15_187 ms
    ];
}
