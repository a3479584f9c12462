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
    private readonly List<GameObject> found = new();

    protected override void Update()
    {
        var car = GameCtrl.instance.Value?.ChosenCar;
        var from = car is { IsDestroyed: false } c ? c.Transform.Position : Transform.Position;
        var goal = Nearest(NightWorld.EnemyTag, from) ?? Nearest(Player.BadgeTag, from);
        if (goal is not null) Transform.Position = goal.Position;
        arrowPicture.Alive()?.SetActive(goal is not null);
    }

    private Transform? Nearest(string tag, Vector3 from)
    {
        Transform? best = null;
        float bestDistance = float.MaxValue;
        found.Clear();
        found.AddRange(GameObject.FindAllWithTag(tag));
        foreach (var go in found)
        {
            float d = Vector3.DistanceSquared(go.Transform.Position, from);
            if (d < bestDistance) { bestDistance = d; best = go.Transform; }
        }
        return best;
    }
}
