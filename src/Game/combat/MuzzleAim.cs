using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Game;

/// <summary>
/// Points the roof gun's muzzle at the body of the suspect the turret has turned to, a little ahead of it by the
/// time a shot takes to get there. The turret itself keeps its heading-only turn and its fixed tilt; only the muzzle,
/// which the shots leave from, looks up or down and leads the target, so a suspect on a ramp or a bridge can be hit.
/// With nothing in range the muzzle lines up with the barrel again.
/// </summary>
public class MuzzleAim : Script
{
    public PlayerLookAtEnemies? eyes;
    /// <summary>Speed of a shot, in units per second (the bullet's own).</summary>
    public float shotSpeed = 100f;

    protected override void LateUpdate()
    {
        if (eyes.Alive()?.Target is not { GameObject.IsDestroyed: false } target)
        {
            Transform.LocalRotation = Quaternion.Identity;
            return;
        }
        var aim = AimPoint(Transform.Position, target, shotSpeed);
        var way = aim - Transform.Position;
        if (way.LengthSquared() > 1e-6f) Transform.Rotation = Transform.LookRotation(way, Vector3.UnitY);
    }

    /// <summary>Where to shoot from <paramref name="from"/> to meet the middle of <paramref name="target"/>'s body.</summary>
    internal static Vector3 AimPoint(Vector3 from, Transform target, float shotSpeed)
    {
        var body = target.GameObject.GetComponent<BoxCollider>() is { } box ? target.TransformPoint(box.Center) : target.Position;
        var velocity = target.GameObject.GetComponent<Rigidbody>()?.Velocity ?? Vector3.Zero;
        var aim = body;
        // Two rounds are plenty: the suspects are slow next to a shot.
        for (int i = 0; i < 2; i++) aim = body + velocity * (Vector3.Distance(from, aim) / MathF.Max(shotSpeed, 1f));
        return aim;
    }
}
