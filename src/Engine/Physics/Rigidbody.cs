using System.Numerics;

namespace SirenCity.Engine;

// STUB: the physics layer over Jitter2 is being written; signatures are the contract.

public enum ForceMode { Force, Impulse, Acceleration, VelocityChange }

/// <summary>A body moved by the physics world.</summary>
public sealed class Rigidbody : Component
{
    public float Mass { get; set; } = 1f;
    /// <summary>Linear drag: velocity is multiplied by 1/(1 + drag × dt) every step.</summary>
    public float Drag { get; set; }
    public float AngularDrag { get; set; } = 0.05f;
    public bool UseGravity { get; set; } = true;
    public bool IsKinematic { get; set; }
    public bool FreezeRotationX { get; set; }
    public bool FreezeRotationY { get; set; }
    public bool FreezeRotationZ { get; set; }
    public Vector3 Velocity { get; set; }
    public Vector3 AngularVelocity { get; set; }
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) { }
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force) { }
    public void MovePosition(Vector3 position) { }
    public void MoveRotation(Quaternion rotation) { }
}

public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;
}

public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
}

public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance);

/// <summary>Physics queries and layers.</summary>
public static class Physics
{
    public static Vector3 Gravity { get; set; } = new(0, -9.81f, 0);
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = -1) => [];
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = -1)
    {
        hit = default;
        return false;
    }
}

/// <summary>Names of the 32 layers and masks built from them.</summary>
public static class LayerMask
{
    public static string LayerToName(int layer) => "";
    public static int NameToLayer(string name) => -1;
    public static int GetMask(params string[] names) => 0;
}
