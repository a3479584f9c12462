using SirenCity.Engine;
using SirenCity.Vehicles;

namespace SirenCity.Game;

/// <summary>Keeps this object on the position and rotation of the vehicle chase camera.</summary>
public class FollowVehicleCam : Script
{
    private GameObject? vehicleCam;

    protected override void Start() => vehicleCam = FindChaseCamera();

    protected override void Update()
    {
        if (vehicleCam is null || vehicleCam.IsDestroyed) return;
        Transform.Position = vehicleCam.Transform.Position;
        Transform.Rotation = vehicleCam.Transform.Rotation;
    }

    /// <summary>The first active object of the loaded scenes that carries the chase camera.</summary>
    private static GameObject? FindChaseCamera()
    {
        foreach (var scene in new[] { SceneManager.ActiveScene, SceneManager.Persistent })
        {
            if (scene is null) continue;
            foreach (var root in scene.Roots)
                if (root.GetComponentInChildren<VehicleCamera>() is { } cam) return cam.GameObject;
        }
        return null;
    }
}
