using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Vehicles;

// STUB: the vehicle layer is being written; signatures are the contract.

/// <summary>Drives a car body: throttle, brake/reverse, steering, handbrake, a top speed in km/h.</summary>
public class VehicleController : Script
{
    public float MaxSpeed { get; set; } = 110f;
    /// <summary>-1 … 1 (negative brakes, then reverses).</summary>
    public float Throttle { get; set; }
    /// <summary>-1 (left) … 1 (right).</summary>
    public float Steer { get; set; }
    public bool Handbrake { get; set; }
    /// <summary>When false the controller applies no input (for a car that is parked or arrested).</summary>
    public bool InputEnabled { get; set; } = true;
    public float SpeedKmh => 0f;
    public Rigidbody? Body => GetComponent<Rigidbody>();
}

public enum CameraMode { Chase, FarChase, TopDown, Bumper }

/// <summary>The chase camera. The rendering camera is the first child of its first child.</summary>
public class VehicleCamera : Script
{
    public VehicleController? PlayerVehicle { get; set; }
    public CameraMode Mode { get; set; }
    public void NextCameraMode() { }
}

public enum MobileControllerType { SteeringWheel, TouchScreen }

/// <summary>The on-screen driving controls (the level's vehicleCanvas).</summary>
public class DrivingControls : Script
{
    /// <summary>Held for the running app; read when the controls wake.</summary>
    public static MobileControllerType ControllerType { get; set; } = MobileControllerType.TouchScreen;
}

/// <summary>Drives a vehicle along a route of waypoints at a target speed.</summary>
public class AiDriver : Script
{
    public List<Vector3> Route { get; set; } = new();
    public bool Loop { get; set; }
    public float TargetSpeed { get; set; } = 50f;
    public bool ReachedEnd { get; protected set; }
}
