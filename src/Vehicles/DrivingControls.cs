using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Vehicles;

// STUB: the vehicle layer is being written; signatures are the contract.

public enum MobileControllerType { SteeringWheel, TouchScreen }

/// <summary>The on-screen driving controls (the level's vehicleCanvas).</summary>
public class DrivingControls : Script
{
    /// <summary>Held for the running app; read when the controls wake.</summary>
    public static MobileControllerType ControllerType { get; set; } = MobileControllerType.TouchScreen;
}
