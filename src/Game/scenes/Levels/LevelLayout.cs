using System.Numerics;
using SirenCity.Game.Scenes.City;

namespace SirenCity.Game.Scenes.Levels;

/// <summary>
/// A crossing of the city's street grid: street line <see cref="X"/> (west to east, 0 … 6) with street line
/// <see cref="Z"/> (south to north, 0 … 6). The river runs between lines Z 3 and 4; the bridges are on lines X 2 and 4.
/// </summary>
public readonly record struct Crossing(int X, int Z)
{
    /// <summary>Where the two street lines cross, on the ground.</summary>
    public Vector3 Position => new(CityBuilder.Line(X), 0, CityBuilder.Line(Z));

    public override string ToString() => $"({X}, {Z})";
}

/// <summary>The middle of the street between two neighbouring crossings.</summary>
public readonly record struct StreetMiddle(Crossing From, Crossing To)
{
    public Vector3 Position => Vector3.Lerp(From.Position, To.Position, 0.5f);
}

/// <summary>A car that passes through a chase: it drives the streets from one crossing to another and leaves the road there.</summary>
/// <param name="Model">Picks the traffic car's body and paint.</param>
/// <param name="Speed">Cruising speed, km/h.</param>
public sealed record PassingCar(Crossing From, Crossing To, int Model, float Speed);

/// <summary>The car to chase in a chase level and the block it circles.</summary>
/// <param name="Name">Its object's name, which the level controller links to.</param>
/// <param name="Caption">The text over its health bar.</param>
/// <param name="Speed">Cruising speed, km/h; below the player's slowest setting (110).</param>
/// <param name="Loop">The four corners of its block in driving order; it sets off down the longest side.</param>
public sealed record ChasedCar(string Name, Phrase Caption, float Speed, Crossing[] Loop);

/// <summary>
/// One chase level on the city map. The training level has a <see cref="Route"/>: the player starts on its first
/// street, a gate stands on each street after it, and the finish and parking mark are on its last street. The other
/// levels have a <see cref="Thief"/>: the player starts just behind the start of its loop's longest side.
/// <see cref="Medals"/> are the times a win earns gold, silver or bronze in.
/// </summary>
public sealed record ChaseLevelLayout(int Number, Crossing[] Route, ChasedCar? Thief, PassingCar[] PassingCars, MedalTimes Medals);

/// <summary>An enemy's block in a night level: two opposite corners, and the corner it starts from (0 … 3, in driving order from <see cref="From"/>).</summary>
public sealed record EnemyBlock(Crossing From, Crossing To, int StartCorner);

/// <summary>One night level: its clock, the blocks its enemies circle and where its badges wait. The player starts at the police station.</summary>
/// <param name="Seconds">The level's own clock, in seconds.</param>
/// <param name="Medals">The times a win earns gold, silver or bronze in.</param>
public sealed record NightLevelLayout(int Number, float Seconds, EnemyBlock[] Enemies, StreetMiddle[] Badges, MedalTimes Medals);
