using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Game;

/// <summary>A 3D pointer that eases round toward the checkpoint now out on the road.</summary>
public class TargetIndicator : Script
{
    /// <summary>Turn rate factor per second.</summary>
    public float rotationSpeed;

    private Transform? target;

    protected override void Update()
    {
        if (GameObject.FindWithTag(Player.CheckpointTag) is { } checkpoint) target = checkpoint.Transform;
        else return;
        var look = Transform.LookRotation(target.Position - Transform.Position, Vector3.UnitY);
        // Eases the same way at every frame rate: rotationSpeed × frame time for short frames.
        float t = Smoothing.Factor(rotationSpeed, Time.DeltaTime);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, look, t);
    }
}
