using SirenCity.Engine;

namespace SirenCity.Game;

/// <summary>
/// Shows the player that a shot struck: a clank, a bright spark where the shot met the car, and the suspect's health
/// bar flashing white for a moment. Only shots that do damage (a shooting suspect) flash.
/// </summary>
public class HitFlash : Script
{
    public const float Seconds = 0.12f;
    public static readonly Color FlashColor = new(1f, 1f, 0.9f);

    public AICtrl? enemy;
    /// <summary>The spark (a glowing object with a light), moved to where the shot met the car.</summary>
    public GameObject? spark;
    public Image? bar;
    public AudioSource? sound;

    private Color barColor;
    private bool lit;

    /// <summary>Whether the flash of a hit is showing now (the marker of a suspect off screen flashes with it).</summary>
    internal bool Lit => lit;

    /// <summary>Hits shown since the level began, for checks.</summary>
    internal int Hits { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (enemy.Alive() is not { aiType: AIType.shooting } || !other.GameObject.CompareTag(AICtrl.BulletTag)) return;
        Hits++;
        sound?.PlayOneShot(SoundBank.Hit);
        if (spark.Alive() is { } s)
        {
            s.Transform.Position = other.Transform.Position;
            s.SetActive(true);
        }
        if (bar.Alive() is { } b)
        {
            if (!lit) barColor = b.Color;
            b.Color = FlashColor;
        }
        lit = true;
        CancelInvoke(nameof(Restore));
        Invoke(nameof(Restore), Seconds);
    }

    private void Restore()
    {
        spark.Alive()?.SetActive(false);
        if (lit && bar.Alive() is { } b) b.Color = barColor;
        lit = false;
    }
}
