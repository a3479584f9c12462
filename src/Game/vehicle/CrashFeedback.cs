using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Game;

/// <summary>
/// What the player feels when the police car hits something hard: a crunch, louder for a harder hit, a short shake
/// of the chase camera, and, against a wall or a building, a small push back off it so the car is not left pressed
/// against it. Rammed cars are not pushed off (ramming the thief counts while the cars touch).
/// </summary>
public class CrashFeedback : Script
{
    /// <summary>Closing speed along the contact, in m/s, from which a contact counts as a crash (about 20 km/h).</summary>
    public const float HardHit = 5.5f;
    /// <summary>Seconds after a crash in which the next contacts make no new crash (one crash, one crunch).</summary>
    public const float Quiet = 0.5f;
    /// <summary>Speed given back away from a wall, in m/s, at most.</summary>
    public const float Rebound = 2.5f;

    public AudioSource? sound;

    private double lastCrash = double.NegativeInfinity;
    private Vector3 velocityBeforeStep;

    /// <summary>Crashes felt since the car woke, for checks.</summary>
    internal int Crashes { get; private set; }

    // Contacts are reported after the physics step has already stopped the car, so the hit is measured by the
    // speed the car had going into the step.
    protected override void FixedUpdate() => velocityBeforeStep = GetComponent<Rigidbody>()?.Velocity ?? Vector3.Zero;

    protected override void OnCollisionEnter(Collision collision)
    {
        var normal = collision.Normal with { Y = 0 };
        // Landing on the road or on a kerb is no crash.
        if (normal.LengthSquared() < 0.25f) return;
        normal = Vector3.Normalize(normal);
        var other = collision.Rigidbody is { IsKinematic: false } moving ? moving.Velocity : Vector3.Zero;
        float impact = MathF.Max(MathF.Abs(Vector3.Dot(collision.RelativeVelocity, normal)), MathF.Max(0f, -Vector3.Dot(velocityBeforeStep - other, normal)));
        if (impact < HardHit || Time.ScaledTime - lastCrash < Quiet) return;
        lastCrash = Time.ScaledTime;
        Crashes++;

        sound?.PlayOneShot(SoundBank.Crash, Math.Clamp(impact / 18f, 0.35f, 1f));
        GameCtrl.instance.Value?.target.Alive()?.Shake(Math.Clamp(impact * 0.018f, 0.08f, 0.3f), 0.35f);

        bool fixedThing = collision.Rigidbody is null || collision.Rigidbody.IsKinematic;
        if (fixedThing && GetComponent<Rigidbody>() is { IsKinematic: false } body)
        {
            float away = Vector3.Dot(body.Velocity, normal);
            float want = MathF.Min(Rebound, impact * 0.2f);
            if (away < want) body.Velocity += normal * (want - away);
        }
    }
}
