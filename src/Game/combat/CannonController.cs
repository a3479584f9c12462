using System.Collections;
using SirenCity.Engine;

namespace SirenCity.Game;

/// <summary>
/// The roof gun of the night levels. A press of the fire button while an enemy is in range (<see cref="isFire"/>)
/// starts automatic fire, one shot every half second; it stops when no enemy is in range, an enemy is destroyed,
/// the level controller says stop, or the level is won.
/// </summary>
public class CannonController : Script
{
    public const float ShotInterval = 0.5f;
    public const float BulletLifetime = 2f;

    public static readonly Instance<CannonController> instance = new();

    /// <summary>Firing allowed: an enemy is in range. Shared by every gun and kept across levels.</summary>
    public static bool isFire;

    /// <summary>The muzzle: position, direction and parent of new shots.</summary>
    public Transform? spawnPoint;
    public GameObject? bulletPrefab;
    public GameObject? lazerPrefab;
    public float fireForce = 500f;

    // The firing sequence of this gun: one at a time; a press while it runs changes nothing.
    private Sequence? gunCoroutine;

    internal bool IsFiring => gunCoroutine is { IsRunning: true };

    protected override void Awake() => instance.SetIfAbsent(this);

    protected override void OnEnable()
    {
        MyActions.FireBtn += Fire;
        MyActions.OnWin += DeactivateFire;
        MyActions.StopFire += DeactivateFire;
        MyActions.EnemyKill += DeactivateFire;
    }

    protected override void OnDisable()
    {
        MyActions.FireBtn -= Fire;
        MyActions.OnWin -= DeactivateFire;
        MyActions.StopFire -= DeactivateFire;
        MyActions.EnemyKill -= DeactivateFire;
    }

    /// <summary>Starts the firing sequence while firing is allowed; otherwise stops it.</summary>
    public void Fire()
    {
        if (isFire)
        {
            if (!IsFiring) gunCoroutine = StartCoroutine(GunFire());
        }
        else if (gunCoroutine is not null)
        {
            StopCoroutine(gunCoroutine);
            gunCoroutine = null;
        }
    }

    private IEnumerator GunFire()
    {
        while (true)
        {
            FireBullet();
            yield return Wait.Seconds(ShotInterval);
        }
    }

    /// <summary>One shot: the shot feedback, a bullet and a laser flash at the muzzle, the bullet pushed forward.</summary>
    public void FireBullet()
    {
        FeedbackManager.instance.Value?.ShootFeedback();
        if (spawnPoint is not { GameObject.IsDestroyed: false } muzzle) return;
        var at = muzzle.Position;
        var rotation = muzzle.Rotation;
        GameObject? shot = bulletPrefab is null ? null : GameObject.Instantiate(bulletPrefab, at, rotation);
        GameObject? laser = lazerPrefab is null ? null : GameObject.Instantiate(lazerPrefab, at, rotation);
        shot?.Transform.SetParent(muzzle, keepWorld: true);
        laser?.Transform.SetParent(muzzle, keepWorld: true);
        if (shot is null) return;
        shot.GetComponent<Rigidbody>()?.AddForce(muzzle.Forward * fireForce, ForceMode.Force);
        GameObject.Destroy(shot, BulletLifetime);
    }

    private void DeactivateFire()
    {
        GameCtrl.instance.Value?.DeactivateFirebtn();
        isFire = false;
        Fire();
    }
}
