using SirenCity.Engine;

namespace SirenCity.Game;

// Values that carry the player's choice from the menu into a level. Each world has its own; they live as long as the
// world and are never saved.

public partial class MenuCtrl : Script
{
    private static readonly PerWorld<int> levelNo = new(() => 0);
    private static readonly PerWorld<bool> lastLevelComplete = new(() => false);

    /// <summary>The level being played, 0 … 4, in the mode of the scene that plays it.</summary>
    public static int LevelNo { get => levelNo.Value; set => levelNo.Value = value; }

    /// <summary>Set when the player has just gone past the last level; the menu then opens mode selection.</summary>
    public static bool is5LevelComplete { get => lastLevelComplete.Value; set => lastLevelComplete.Value = value; }
}

public partial class GarageCtrl : Script
{
    private static readonly PerWorld<int> carNumber = new(() => 0);

    /// <summary>The chosen vehicle, 0 … 4, in the order of the garage and of both gameplay scenes.</summary>
    public static int car_number { get => carNumber.Value; set => carNumber.Value = value; }
}
