using System.Numerics;

namespace SirenCity.Engine;

/// <summary>A collision shape on a scene object. (The physics layer fills this in.)</summary>
public abstract class Collider : Behaviour
{
    public bool IsTrigger { get; set; }

    public Vector3 Center { get; set; }
}

/// <summary>What a contact callback is told about the other side.</summary>
public sealed class Collision
{
    public Collider Collider { get; internal set; } = null!;

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    public Vector3 Point { get; internal set; }

    public Vector3 Normal { get; internal set; }

    public Vector3 RelativeVelocity { get; internal set; }
}
