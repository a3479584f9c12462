using SirenCity.Engine;

namespace SirenCity.Game;

/// <summary>Moves a shot straight ahead along its own facing.</summary>
public class BulletController : Script
{
    internal float speed = 100f;

    protected override void Update() => Transform.Position += Transform.Forward * (speed * Time.DeltaTime);
}
