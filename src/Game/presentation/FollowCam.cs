using SirenCity.Engine;

namespace SirenCity.Game;

/// <summary>Keeps this object on the position and rotation of its target.</summary>
public class FollowCam : Script
{
    /// <summary>What to follow (set by the scene).</summary>
    internal Transform? target;

    protected override void Update()
    {
        if (target is null || target.GameObject.IsDestroyed) return;
        Transform.Position = target.Position;
        Transform.Rotation = target.Rotation;
    }
}
