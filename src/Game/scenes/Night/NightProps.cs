using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Game.Scenes;

/// <summary>
/// Keeps an on-screen element over a point above a world object while that point is in view: near the camera, within
/// <see cref="reach"/> of the player's car (a suspect's bar shows only while the roof gun can reach it), and not
/// hidden behind a building.
/// </summary>
public class FloatOverTarget : Script
{
    public Transform? target;
    public float height = 2.5f;
    public float maxDistance = 90f;
    /// <summary>Greatest distance from the player's car, in metres.</summary>
    public float reach = float.PositiveInfinity;

    private RectTransform? rect;
    private Image[] images = [];

    protected override void Start()
    {
        rect = GetComponent<RectTransform>();
        images = [.. GameObject.GetComponentsInChildren<Image>(includeInactive: true)];
    }

    protected override void LateUpdate()
    {
        if (rect is null || target is not { GameObject.IsDestroyed: false } t) return;
        var cam = Camera.Main;
        bool shown = false;
        var point = t.Position + Vector3.UnitY * height;
        if (cam is not null && InReach(t.Position))
        {
            var screen = cam.WorldToScreenPoint(point);
            if (screen.Z > 0.5f && screen.Z < maxDistance && InSight(cam.Transform.Position, point))
            {
                rect.AnchoredPosition = Canvas.ScreenToCanvas(new Vector2(screen.X, screen.Y));
                shown = true;
            }
        }
        foreach (var image in images) image.Enabled = shown;
    }

    private bool InReach(Vector3 at) =>
        float.IsPositiveInfinity(reach) || HuntTargets.PlayerCar() is not { } car || Vector3.Distance(car.Position, at) <= reach;

    /// <summary>Nothing solid (a building, a wall) lies between the camera and the point; the player's car does not count.</summary>
    private static bool InSight(Vector3 eye, Vector3 point)
    {
        var way = point - eye;
        float length = way.Length();
        var body = HuntTargets.PlayerCar()?.GameObject.GetComponent<Rigidbody>();
        return length < 1e-3f || !Physics.Raycast(eye, way, out _, length, BulletController.SolidLayers, hitTriggers: false, ignore: body);
    }
}

/// <summary>Puts its object out a short while after it appears (a muzzle flash); the gun lights it again for a later shot.</summary>
public class ShortLived : Script
{
    public float seconds = 0.15f;

    protected override void OnEnable() => Invoke(nameof(Remove), seconds);

    private void Remove() => GameObject.SetActive(false);
}

/// <summary>Swells its object while it lives (a fireball).</summary>
public class Grow : Script
{
    public float perSecond = 2f;

    protected override void Update() => Transform.LocalScale += Vector3.One * (perSecond * Time.DeltaTime);
}

/// <summary>
/// Keeps a script switched off until the level starts (the instruction panel's OK), then switches it on for good:
/// the roof gun does not look for suspects, nor offer its FIRE button, while the player is still reading.
/// </summary>
public class EnableOnGameStart : Script
{
    public Behaviour? target;

    protected override void OnEnable() => MyActions.GameStart += Arm;

    protected override void OnDisable() => MyActions.GameStart -= Arm;

    private void Arm()
    {
        if (target.Alive() is { } script) script.Enabled = true;
    }
}

/// <summary>
/// Stretches a beam (a box model one unit long) from a muzzle to a point on its target every frame, so the beam
/// starts at the gun and ends at the car it is aimed at wherever the two have driven to.
/// </summary>
public class BeamBetween : Script
{
    public Transform? from;
    public Transform? to;
    /// <summary>Where on the target the beam ends, in the target's own space.</summary>
    public Vector3 toOffset;
    public float thickness = 0.06f;

    protected override void LateUpdate()
    {
        if (from is not { GameObject.IsDestroyed: false } a || to is not { GameObject.IsDestroyed: false } b) return;
        var start = a.Position;
        var end = b.TransformPoint(toOffset);
        var way = end - start;
        float length = way.Length();
        if (length < 1e-3f) return;
        Transform.Position = (start + end) * 0.5f;
        Transform.Rotation = Transform.LookRotation(way / length, Vector3.UnitY);
        if (GetComponent<Model>() is { } model) model.Size = new Vector3(thickness, thickness, length);
    }
}
