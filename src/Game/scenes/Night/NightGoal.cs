using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Game.Scenes;

/// <summary>
/// A mark that sits on the night level's nearest target to the player's car: the nearest suspect still on the road,
/// else the nearest badge still to collect. The on-screen arrow points at it; with nothing left it hides the arrow.
/// </summary>
public class NightGoal : Script
{
    public GameObject? arrowPicture;

    protected override void Update()
    {
        var goal = Next();
        if (goal is not null) Transform.Position = goal.Position;
        arrowPicture.Alive()?.SetActive(goal is not null);
    }

    /// <summary>The nearest suspect still on the road to the player's car, else the nearest badge; null when none is left.</summary>
    public static Transform? Next()
    {
        var car = GameCtrl.instance.Value?.ChosenCar;
        if (car is not { IsDestroyed: false }) return null;
        var from = car.Transform.Position;
        return Nearest(NightWorld.EnemyTag, from) ?? Nearest(Player.BadgeTag, from);
    }

    // Asked every frame (and by the autodrive): one list per world, used again each time.
    private static readonly PerWorld<List<GameObject>> foundLists = new(() => new());

    private static Transform? Nearest(string tag, Vector3 from)
    {
        Transform? best = null;
        float bestDistance = float.MaxValue;
        var found = foundLists.Value;
        found.Clear();
        GameObject.FindAllWithTag(tag, found);
        foreach (var go in found)
        {
            float d = Vector3.DistanceSquared(go.Transform.Position, from);
            if (d < bestDistance) { bestDistance = d; best = go.Transform; }
        }
        return best;
    }
}
