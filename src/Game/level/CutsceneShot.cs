using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Game;

/// <summary>
/// A moving part of a cutscene shot (a getaway car, a camera dolly): each time its object comes on it starts at
/// <see cref="from"/> and travels to <see cref="to"/> over <see cref="seconds"/>, facing its way of travel.
/// </summary>
public class CutsceneShot : Script
{
    public Vector3 from;
    public Vector3 to;
    public float seconds = 3f;
    /// <summary>Seconds the part waits at <see cref="from"/> before it sets off.</summary>
    public float delay;
    public Ease ease = Ease.InOutSine;
    /// <summary>Keep the rotation the scene gave it instead of facing the way of travel (cameras).</summary>
    public bool keepRotation;

    protected override void OnEnable()
    {
        Transform.Position = from;
        var way = to - from;
        if (!keepRotation && way.LengthSquared() > 1e-4f) Transform.Rotation = Transform.LookRotation(way, Vector3.UnitY);
        Tweens.Move(Transform, to, seconds).SetDelay(delay).SetEase(ease);
    }

    protected override void OnDisable() => Tweens.KillAll(Transform);
}

/// <summary>A shot that frames something whose place is only known when the shot comes on (the player's car after an arrest).</summary>
public class ShotAnchor : Script
{
    public Transform? follow;

    protected override void OnEnable()
    {
        if (follow is not { GameObject.IsDestroyed: false } target) return;
        Transform.Position = target.Position;
        var flat = target.Forward with { Y = 0 };
        if (flat.LengthSquared() > 1e-4f) Transform.Rotation = Transform.LookRotation(flat, Vector3.UnitY);
    }
}

/// <summary>While a cutscene is on screen the driving screen's canvas is switched off (no buttons over the film).</summary>
public class CoverCanvas : Script
{
    public Canvas? covered;

    protected override void OnEnable()
    {
        if (covered.Alive() is { } c) c.Enabled = false;
    }

    protected override void OnDisable()
    {
        if (covered.Alive() is { } c) c.Enabled = true;
    }
}

/// <summary>A part of a cutscene that appears a while after the cutscene comes on (a caption for its last shot).</summary>
public class ShowLater : Script
{
    public GameObject? shown;
    public float delay = 1f;

    protected override void OnEnable()
    {
        shown.Alive()?.SetActive(false);
        Invoke(nameof(Show), delay);
    }

    protected override void OnDisable() => CancelInvoke(nameof(Show));

    private void Show() => shown.Alive()?.SetActive(true);
}

/// <summary>A part of a shot (its caption) that goes for good once a panel comes over the shot.</summary>
public class GoesUnder : Script
{
    public GameObject? cover;

    protected override void LateUpdate()
    {
        if (cover.Alive() is { ActiveInHierarchy: true }) GameObject.SetActive(false);
    }
}
