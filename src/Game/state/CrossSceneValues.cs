using SirenCity.Engine;

namespace SirenCity.Game;

// Values that carry the player's choice from the menu into a level. They live for the running app and are never saved.

public partial class MenuCtrl : Script
{
    /// <summary>The level being played, 0 … 4, in the mode of the scene that plays it.</summary>
    public static int LevelNo;

    /// <summary>Set when the player has just gone past the last level; the menu then opens mode selection.</summary>
    public static bool is5LevelComplete;
}

public partial class GarageCtrl : Script
{
    /// <summary>The chosen vehicle, 0 … 4, in the order of the garage and of both gameplay scenes.</summary>
    public static int car_number;
}
