using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Game;

/// <summary>
/// Turns its object round the vertical axis: the garage's stand, so the player sees the vehicle from every side (in
/// real time, so it keeps turning while the game's time stands still), and the badges waiting on the road.
/// </summary>
public sealed class Turntable : Script
{
    /// <summary>Degrees per second.</summary>
    public float speed = 24f;

    /// <summary>Turns by real seconds rather than by the game's scaled seconds.</summary>
    public bool realTime = true;

    protected override void Update() =>
        Transform.Rotate(new Vector3(0, speed * (realTime ? Time.UnscaledDeltaTime : Time.DeltaTime), 0));
}
