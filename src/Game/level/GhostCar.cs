using SirenCity.Engine;

namespace SirenCity.Game;

/// <summary>
/// Drives its object along a ghost track: <see cref="Play"/> starts it at the track's first pose, and every frame it
/// stands where the run stood that long after its start, on the game clock. At the end of the track it is switched
/// off. It has no collider and no body, so nothing in the world meets it.
/// </summary>
public sealed class GhostCar : Script
{
    private GhostTrack? track;
    private double startedAt;

    public GhostTrack? Track => track;

    /// <summary>Starts the run from its beginning now.</summary>
    public void Play(GhostTrack run)
    {
        track = run;
        startedAt = Time.ScaledTime;
        Place(0);
    }

    protected override void Update()
    {
        if (track is null) return;
        float t = (float)(Time.ScaledTime - startedAt);
        if (t > track.Duration)
        {
            GameObject.SetActive(false);
            return;
        }
        Place(t);
    }

    private void Place(float seconds)
    {
        var pose = track!.At(seconds);
        Transform.Position = pose.Position;
        Transform.Rotation = pose.Rotation;
    }
}
