using SirenCity.Engine;

namespace SirenCity.Game;

/// <summary>
/// Moves a shot straight ahead along its own facing. A shot that would run into a wall, the road or anything else
/// solid that is not a suspect stops there (it is put away); suspects are met by its trigger and it flies on.
/// A shot from the bullet pool goes back to it (inactive) when its time is up.
/// </summary>
public class BulletController : Script
{
    /// <summary>What a shot can run into: everything solid except the suspects, whose trigger contact counts the hit.</summary>
    public const int SolidLayers = Physics.DefaultRaycastLayers & ~(1 << GameLayers.Enemy);

    internal float speed = 100f;

    /// <summary>The body of the car that fired the shot, which the shot never runs into.</summary>
    public Rigidbody? shooter;

    /// <summary>Seconds the shot has left before it is put away (set by the gun when it fires).</summary>
    public float lifetime = float.PositiveInfinity;

    protected override void Update()
    {
        lifetime -= Time.DeltaTime;
        if (lifetime <= 0f)
        {
            GameObject.SetActive(false);
            return;
        }
        var step = Transform.Forward * (speed * Time.DeltaTime);
        float length = step.Length();
        if (length > 0f && Physics.Raycast(Transform.Position, step, out _, length, SolidLayers, hitTriggers: false, ignore: shooter.Alive()))
        {
            GameObject.SetActive(false);
            return;
        }
        Transform.Position += step;
    }
}
