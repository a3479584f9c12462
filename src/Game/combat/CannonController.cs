using System.Collections;
using SirenCity.Engine;

namespace SirenCity.Game;

/// <summary>
/// The roof gun of the night levels. A press of the fire button while an enemy is in range (<see cref="isFire"/>)
/// starts automatic fire, one shot every half second; it stops when no enemy is in range, an enemy is destroyed,
/// the level controller says stop, or the level is won. The fire key or pad button held down presses the fire button
/// whenever it shows and the gun is not firing: held from before an enemy comes in range, or through a kill, it
/// opens fire as a fresh press would. Letting go changes nothing, as lifting a finger off the button does not.
/// </summary>
public class CannonController : Script
{
    public const float ShotInterval = 0.5f;
    public const float BulletLifetime = 2f;

    public static readonly Instance<CannonController> instance = new();

    private static readonly PerWorld<bool> firingAllowed = new(() => false);

    /// <summary>Firing allowed: an enemy is in range. Shared by every gun of the world and kept across levels.</summary>
    public static bool isFire { get => firingAllowed.Value; set => firingAllowed.Value = value; }

    /// <summary>The muzzle: position, direction and parent of new shots.</summary>
    public Transform? spawnPoint;
    public GameObject? bulletPrefab;
    public GameObject? lazerPrefab;
    public float fireForce = 500f;

    // The firing sequence of this gun: one at a time; a press while it runs changes nothing.
    private Sequence? gunCoroutine;
    private readonly List<GameObject> lasers = new();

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

    protected override void Update()
    {
        if (!isFire || IsFiring || InputActions.Listening || !InputActions.Held(ControlActions.Fire)) return;
        // The on-screen button itself, and only where the pointer could press it: not under a panel or a cutscene.
        if (GameCtrl.instance.Value?.fireBtn.Alive()?.GetComponent<Button>() is { } button && Buttons.CanBeReached(button))
            button.Click();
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
        var betweenShots = Wait.Seconds(ShotInterval); // yielded after every shot: a long burst makes no new wait per shot
        while (true)
        {
            FireBullet();
            yield return betweenShots;
        }
    }

    /// <summary>
    /// One shot: the shot feedback, a bullet and a laser flash at the muzzle, the bullet pushed forward. The bullet is
    /// taken from the scene's bullet pool while it has one to spare (so firing makes no garbage), else made new;
    /// either way it is gone two seconds later.
    /// </summary>
    public void FireBullet()
    {
        FeedbackManager.instance.Value?.ShootFeedback();
        if (spawnPoint is not { GameObject.IsDestroyed: false } muzzle) return;
        var at = muzzle.Position;
        var rotation = muzzle.Rotation;
        GameObject? shot = TakeFromPool(at, rotation);
        bool pooled = shot is not null;
        if (!pooled && bulletPrefab is not null) shot = GameObject.Instantiate(bulletPrefab, at, rotation);
        GameObject? laser = Laser(at, rotation);
        shot?.Transform.SetParent(muzzle, keepWorld: true);
        laser?.Transform.SetParent(muzzle, keepWorld: true);
        if (shot is null) return;
        if (shot.GetComponent<BulletController>() is { } flight)
        {
            flight.shooter = GameObject.GetComponentInParent<Rigidbody>();
            flight.lifetime = BulletLifetime;
        }
        shot.GetComponent<Rigidbody>()?.AddForce(muzzle.Forward * fireForce, ForceMode.Force);
        if (!pooled) GameObject.Destroy(shot, BulletLifetime);
    }

    /// <summary>
    /// A laser flash at the muzzle: one that has gone out (a flash puts itself out after a moment) is lit again, so a
    /// long burst makes no new objects; a new one is made only while every earlier flash still shows.
    /// </summary>
    private GameObject? Laser(System.Numerics.Vector3 at, System.Numerics.Quaternion rotation)
    {
        if (lazerPrefab is null) return null;
        foreach (var old in lasers)
        {
            if (old.IsDestroyed || old.ActiveSelf) continue;
            old.Transform.SetPositionAndRotation(at, rotation);
            old.SetActive(true);
            return old;
        }
        var laser = GameObject.Instantiate(lazerPrefab, at, rotation);
        lasers.Add(laser);
        return laser;
    }

    private static GameObject? TakeFromPool(System.Numerics.Vector3 at, System.Numerics.Quaternion rotation)
    {
        var shot = ObjectPooler.Instance.Value?.GetPooledBullet();
        if (shot is null) return null;
        shot.Transform.SetParent(null, keepWorld: false);
        shot.Transform.SetPositionAndRotation(at, rotation);
        shot.SetActive(true);
        return shot;
    }

    private void DeactivateFire()
    {
        GameCtrl.instance.Value?.DeactivateFirebtn();
        isFire = false;
        Fire();
    }
}
