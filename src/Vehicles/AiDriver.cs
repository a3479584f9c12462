using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Vehicles;

// STUB: the vehicle layer is being written; signatures are the contract.

/// <summary>Drives a vehicle along a route of waypoints at a target speed.</summary>
public class AiDriver : Script
{
    public List<Vector3> Route { get; set; } = new();
    public bool Loop { get; set; }
    public float TargetSpeed { get; set; } = 50f;
    public bool ReachedEnd { get; protected set; }
}
