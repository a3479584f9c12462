using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Game;

/// <summary>
/// The roof gun's eyes: every frame it looks for enemy vehicles round the gun, turns the gun toward the nearest one
/// (heading only, tilted 3° down) and offers the fire button while one is in range; with none in range the gun
/// snaps back to its rest rotation, the button goes and the fire stops.
/// </summary>
public class PlayerLookAtEnemies : Script
{
    /// <summary>The gun tilts this far down whatever the height of its target, in degrees.</summary>
    public const float Pitch = 3f;

    /// <summary>How quickly the gun eases toward its target (the frame's share of the turn, per second).</summary>
    public const float TurnRate = 5f;

    internal float detectionRange = 40f;
    internal int enemyLayer = 1 << GameLayers.Enemy;
    private static readonly NumberedTexts DetectedLine = new("Number of enemies detected: ", "", kept: 100);
    private readonly List<Transform> enemies = new();
    private readonly List<Collider> hits = new();
    private Quaternion originalRotation = Quaternion.Identity;
    private bool stopTheFire;

    /// <summary>The enemy the gun turned to this frame, or null with none in range.</summary>
    internal Transform? Target { get; private set; }

    /// <summary>The enemies found this frame, in the order the search returned them.</summary>
    internal IReadOnlyList<Transform> Enemies => enemies;

    internal bool StopTheFire => stopTheFire;

    protected override void Awake() => originalRotation = Transform.LocalRotation;

    protected override void OnEnable() => MyActions.StopFire += FireStop;

    protected override void OnDisable() => MyActions.StopFire -= FireStop;

    private void FireStop() => stopTheFire = true;

    protected override void Update()
    {
        FindEnemies();
        Aim();
    }

    private void FindEnemies()
    {
        enemies.Clear();
        var at = Transform.Position;
        Physics.OverlapSphere(at, detectionRange, hits, enemyLayer);
        foreach (var collider in hits)
        {
            var t = collider.Transform;
            if (Vector3.Distance(at, t.Position) <= detectionRange) enemies.Add(t);
        }
        Log.Info(DetectedLine.Of(enemies.Count));
    }

    private void Aim()
    {
        var ctrl = GameCtrl.instance.Value;
        var gun = CannonController.instance.Value;
        Target = null;
        if (enemies.Count == 0)
        {
            Transform.LocalRotation = originalRotation;
            ctrl?.DeactivateFirebtn();
            CannonController.isFire = false;
            gun?.Fire();
            return;
        }

        var at = Transform.Position;
        var closest = enemies[0];
        float best = Vector3.Distance(at, closest.Position);
        for (int i = 1; i < enemies.Count; i++)
        {
            float d = Vector3.Distance(at, enemies[i].Position);
            if (d < best) { best = d; closest = enemies[i]; }
        }

        var toEnemy = closest.Position - at;
        if (toEnemy.LengthSquared() < 1e-10f) return;
        Target = closest;

        CannonController.isFire = true;
        ctrl?.ActivateFireBtn();

        float yaw = Geometry.Yaw(toEnemy);
        if (yaw < 0f) yaw += 360f;
        var goal = Euler.ToQuaternion(new Vector3(Pitch, yaw, 0f));
        // Eases the same way at every frame rate: frame time × 5 for short frames.
        float t = Smoothing.Factor(TurnRate, Time.DeltaTime);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, goal, t);
    }
}
