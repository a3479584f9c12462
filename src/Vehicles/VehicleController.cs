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
