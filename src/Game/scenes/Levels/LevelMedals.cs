namespace SirenCity.Game.Scenes.Levels;

/// <summary>The medals a win can earn, from none to gold.</summary>
public enum Medal { None, Bronze, Silver, Gold }

/// <summary>
/// A level's medal times, in milliseconds from the moment the player has control to the win: a win in
/// <see cref="Gold"/> or less earns gold, in <see cref="Silver"/> or less silver, in <see cref="Bronze"/> or less bronze.
/// </summary>
public sealed record MedalTimes(int Gold, int Silver, int Bronze)
{
    /// <summary>The medal of a best time of <paramref name="milliseconds"/>; none for no time (0, never won).</summary>
    public Medal For(int milliseconds) => milliseconds <= 0 ? Medal.None
        : milliseconds <= Gold ? Medal.Gold
        : milliseconds <= Silver ? Medal.Silver
        : milliseconds <= Bronze ? Medal.Bronze
        : Medal.None;
}

/// <summary>The medal times of a level, from its record.</summary>
public static class LevelMedals
{
    /// <summary>Level <paramref name="n"/>'s medal times in its mode, or null for a level without a record.</summary>
    public static MedalTimes? Of(bool night, int n)
    {
        if (night) return n >= 0 && n < NightLevels.All.Length ? NightLevels.All[n].Medals : null;
        return n >= 0 && n < ChaseLevels.All.Length ? ChaseLevels.All[n].Medals : null;
    }
}
