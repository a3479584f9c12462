using SirenCity.Engine;

namespace SirenCity.Game;

/// <summary>
/// The game's physics layers: 8 "Enemy" (night-level enemy vehicles, found by the roof gun), 9 "Player" (the
/// player's car), 10 "Traffic" (AI traffic and chased cars), 11 "Ground" (roads and the city floor).
/// </summary>
public static class GameLayers
{
    public const int Enemy = LayerMask.FirstUserLayer;
    public const int Player = LayerMask.FirstUserLayer + 1;
    public const int Traffic = LayerMask.FirstUserLayer + 2;
    public const int Ground = LayerMask.FirstUserLayer + 3;

    /// <summary>Gives the engine the layers' names; the scene list calls it before any scene is built.</summary>
    public static void Name()
    {
        LayerMask.SetName(Enemy, "Enemy");
        LayerMask.SetName(Player, "Player");
        LayerMask.SetName(Traffic, "Traffic");
        LayerMask.SetName(Ground, "Ground");
    }
}
