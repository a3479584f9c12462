using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Game;

/// <summary>Moves this object at a constant world velocity.</summary>
public class Movement : Script
{
    public Vector3 movementVector;

    protected override void Update() => Transform.Position += movementVector * Time.DeltaTime;
}
