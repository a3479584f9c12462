using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Game;

/// <summary>
/// The minimap camera: after every frame it hangs at its own height straight above the chosen vehicle, looking
/// down and turned with the vehicle's heading, so the minimap turns with the car.
/// </summary>
public class MiniMapCam : Script
{
    /// <summary>The scene's vehicles, in vehicle-index order (set by the scene).</summary>
    internal Transform?[] player = [];

    protected override void LateUpdate()
    {
        int chosen = GarageCtrl.car_number;
        if (chosen < 0 || chosen >= player.Length) return;
        var v = player[chosen];
        if (v is null || v.GameObject.IsDestroyed) return;
        var p = v.Position;
        Transform.Position = new Vector3(p.X, Transform.Position.Y, p.Z);
        Transform.Rotation = Euler.ToQuaternion(new Vector3(90f, v.EulerAngles.Y, 0f));
    }
}
