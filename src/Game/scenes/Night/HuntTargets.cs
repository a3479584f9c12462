using SirenCity.Engine;

namespace SirenCity.Game.Scenes;

/// <summary>What is still to do in a night level: the suspects on the road and the badges not yet collected.</summary>
internal static class HuntTargets
{
    /// <summary>Fills <paramref name="suspects"/> and <paramref name="badges"/> afresh, without making garbage.</summary>
    public static void Gather(List<GameObject> suspects, List<GameObject> badges)
    {
        suspects.Clear();
        badges.Clear();
        GameObject.FindAllWithTag(NightWorld.EnemyTag, suspects);
        GameObject.FindAllWithTag(Player.BadgeTag, badges);
    }

    /// <summary>The player's car on the road, or null.</summary>
    public static Transform? PlayerCar() =>
        GameCtrl.instance.Value?.ChosenCar is { IsDestroyed: false, ActiveInHierarchy: true } car ? car.Transform : null;
}
