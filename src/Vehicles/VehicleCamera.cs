using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Vehicles;

// STUB: the vehicle layer is being written; signatures are the contract.

public enum CameraMode { Chase, FarChase, TopDown, Bumper }

/// <summary>The chase camera. The rendering camera is the first child of its first child.</summary>
public class VehicleCamera : Script
{
    public VehicleController? PlayerVehicle { get; set; }
    public CameraMode Mode { get; set; }
    public void NextCameraMode() { }
}
