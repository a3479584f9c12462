using SirenCity.Engine;

namespace SirenCity.Game;

/// <summary>Where the mission wants the player next: the checkpoint out on the road, else the car being chased, else the finish.</summary>
public static class MissionGoal
{
    public static Transform? Current()
    {
        if (GameObject.FindWithTag(Player.CheckpointTag) is { } checkpoint) return checkpoint.Transform;
        if (GameObject.FindWithTag(Player.AiTag) is { } chased) return chased.Transform;
        if (GameObject.FindWithTag(Player.WinTag) is { } finish) return finish.Transform;
        return null;
    }
}

/// <summary>A mark that sits on the current mission goal, for pointers that follow one fixed object.</summary>
public class GoalMarker : Script
{
    protected override void Update()
    {
        if (MissionGoal.Current() is { } goal) Transform.Position = goal.Position;
    }
}

/// <summary>
/// Keeps an object (the 3D pointer) floating <see cref="aboveRoof"/> over the top of the player's car, whichever car
/// it is (the van stands a metre taller than the sedan).
/// </summary>
public class RideAlong : Script
{
    public float aboveRoof = 1.2f;

    protected override void LateUpdate()
    {
        if (GameObject.FindWithTag(Player.PlayerTag) is not { } car) return;
        float top = car.GetComponent<BoxCollider>() is { } box ? box.Center.Y + box.Size.Y / 2f : 1.5f;
        Transform.Position = car.Transform.Position + new System.Numerics.Vector3(0, top + aboveRoof, 0);
    }
}

/// <summary>
/// Shows a pointer's picture only while there is something to point at: an object with <see cref="tag"/>, or any
/// mission goal when no tag is given.
/// </summary>
public class ShowWhileGoal : Script
{
    public string? tag;
    public GameObject[] show = [];

    protected override void Update()
    {
        bool any = tag is null ? MissionGoal.Current() is not null : GameObject.FindWithTag(tag) is not null;
        foreach (var go in show)
            if (go.IsAlive() && go.ActiveSelf != any) go.SetActive(any);
    }
}
