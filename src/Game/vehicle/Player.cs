using System.Collections;
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Vehicles;

namespace SirenCity.Game;

/// <summary>
/// The player's police car: reacts to the zones on the road, blinks the roof lamps, switches the siren sound,
/// applies the speed settings, jumps to the chase start, reports contact with the chased car, and on a win
/// brakes hard (and in the training level glides onto the final camera mark).
/// </summary>
public class Player : Script
{
    public const string CheckpointTag = "Checkpoint", WinTag = "Win", LightsTag = "Lights", BadgeTag = "Badge", FailedTag = "failed";
    public const string AiTag = "AI", TargetTag = "Target", ChasePosTag = "CarChasePos", PlayerTag = "Player";

    /// <summary>How long the win glide onto the "Target" mark lasts.</summary>
    public const float GlideSeconds = 1.2f;

    // Scene links.
    public GameObject[] sirenLight = [];
    public GameObject? checkPointParticle;
    public GameObject? sirenMusic;
    public GameObject? startingCam;
    public GameObject? realCam;
    public GameObject? finalCamVC;
    public GameObject? badgeParticle;
    public GameObject? launcher;
    public GameObject? target;

    private Rigidbody? rb;
    private VehicleController? vehicleController;
    private int physicsStep;
    private int lastContactStep = -1;

    // The level controller raises X1 during its own start-up, which can come before this car's first frame;
    // the body and the controller are therefore also looked up on first use.
    private Rigidbody? Body => rb ??= GetComponent<Rigidbody>();
    private VehicleController? Controller => vehicleController ??= GetComponent<VehicleController>();

    protected override void Start()
    {
        rb = GetComponent<Rigidbody>();
        vehicleController = GetComponent<VehicleController>();
        StartCoroutine(nameof(SirenLight));
    }

    protected override void OnEnable()
    {
        MyActions.SirenOn += SirenON;
        MyActions.SirenOff += SirenOff;
        MyActions.GameStart += GameStart;
        MyActions.OnWin += ShowOtherCam;
        MyActions.X1 += X1Speed;
        MyActions.X2 += X2Speed;
        MyActions.X3 += X3Speed;
        MyActions.CarChasing += CarChasingPos;
        MyActions.OnWin += StopPlayer;
    }

    protected override void OnDisable()
    {
        MyActions.SirenOn -= SirenON;
        MyActions.SirenOff -= SirenOff;
        MyActions.GameStart -= GameStart;
        MyActions.OnWin -= ShowOtherCam;
        MyActions.X1 -= X1Speed;
        MyActions.X2 -= X2Speed;
        MyActions.X3 -= X3Speed;
        MyActions.CarChasing -= CarChasingPos;
        MyActions.OnWin -= StopPlayer;
    }

    private void SirenON() => sirenMusic?.SetActive(true);

    private void SirenOff() => sirenMusic?.SetActive(false);

    private void GameStart() => startingCam?.SetActive(true);

    private void X1Speed() => SetSpeed(110f, "Speed 120");

    private void X2Speed() => SetSpeed(130f, "Speed 160");

    private void X3Speed() => SetSpeed(150f, "Speed 200");

    private void SetSpeed(float maxSpeed, string logLine)
    {
        if (Controller is { } c) c.MaxSpeed = maxSpeed;
        Log.Info(logLine);
    }

    // ---- Zones on the road ----

    protected override void OnTriggerEnter(Collider other)
    {
        var zone = other.GameObject;
        if (zone.CompareTag(CheckpointTag))
        {
            if (checkPointParticle is not null)
                GameObject.Instantiate(checkPointParticle, zone.Transform.Position, Quaternion.Identity);
            GameObject.Destroy(zone);
            MyActions.Checkpoint?.Invoke();
        }
        if (zone.CompareTag(WinTag))
        {
            MyActions.OnWin?.Invoke();
            GameCtrl.instance.Value?.sirensnd?.SetActive(false);
            GameObject.Destroy(zone);
        }
        if (zone.CompareTag(LightsTag)) KnockOver(zone);
        if (zone.CompareTag(BadgeTag))
        {
            var p = zone.Transform.Position;
            if (badgeParticle is not null)
                GameObject.Instantiate(badgeParticle, new Vector3(p.X, 2f, p.Z), Quaternion.Identity);
            GameObject.Destroy(zone);
            MyActions.CollecBadge?.Invoke();
        }
        if (zone.CompareTag(FailedTag))
        {
            GameCtrl.instance.Value?.failedPanel?.SetActive(true);
            CallAds.instance.Value?.hideleft();
            StartCoroutine(nameof(addload));
        }
    }

    private void KnockOver(GameObject light)
    {
        Tweens.Rotate(light.Transform, new Vector3(-20f, 0f, 0f), 1f);
        if (light.GetComponent<Rigidbody>() is { } body)
        {
            body.Velocity = Vector3.UnitY * 15f;
            body.UseGravity = true;
        }
        StartCoroutine(ColliderOff(light));
    }

    private IEnumerator ColliderOff(GameObject light)
    {
        yield return Wait.Seconds(1f);
        if (light.IsAlive() && light.GetComponent<BoxCollider>() is { } box) box.IsTrigger = false;
    }

    private IEnumerator addload()
    {
        yield return Wait.Seconds(0.5f);
        AdManager.instance.Value?.ShowInterstitialAd();
        CallAds.instance.Value?.showrectangle();
    }

    // ---- Contact with the chased car ----

    protected override void OnCollisionEnter(Collision collision) => Touching(collision);

    protected override void OnCollisionStay(Collision collision) => Touching(collision);

    /// <summary>One report per physics step while an "AI" car is touched, however the step's contacts are reported.</summary>
    private void Touching(Collision collision)
    {
        if (!collision.GameObject.CompareTag(AiTag)) return;
        if (physicsStep == lastContactStep) return;
        lastContactStep = physicsStep;
        MyActions.AICollision?.Invoke();
    }

    // Counts physics steps: the step's own callbacks run before its contacts are reported.
    protected override void FixedUpdate() => physicsStep++;

    // ---- Siren lamps ----

    private IEnumerator SirenLight()
    {
        // One sequence for the car's life, rather than a fresh one started by name each cycle, and one wait used
        // again by every blink: the lamps blink for the whole level without making garbage.
        var blink = Wait.Seconds(0.2f);
        while (true)
        {
            foreach (var lamp in sirenLight) lamp?.SetActive(true);
            yield return blink;
            foreach (var lamp in sirenLight) lamp?.SetActive(false);
            yield return blink;
        }
    }

    // ---- Chase start ----

    private void CarChasingPos()
    {
        var mark = GameObject.FindWithTag(ChasePosTag);
        if (mark is null) return;
        Transform.Position = mark.Transform.Position;
        Transform.Rotation = mark.Transform.Rotation;
        if (Body is { } body)
        {
            body.IsKinematic = true;
            body.IsKinematic = false;
        }
    }

    // ---- Win ----

    private void ShowOtherCam()
    {
        if (Body is { } body) body.Drag = 10f;
        if (MenuCtrl.LevelNo != 0 || GameCtrl.instance.Value?.isNightMode == true) return;
        WaitToMove();
        realCam?.SetActive(true);
        Invoke(nameof(WithDelay), 0.2f);
    }

    private void WithDelay() => finalCamVC?.SetActive(true);

    private void WaitToMove()
    {
        target = GameObject.FindWithTag(TargetTag);
        if (target is null) return;
        Tweens.RotateLocal(Transform, target.Transform.EulerAngles, GlideSeconds).SetEase(Ease.InOutSine);
        Tweens.Move(Transform, target.Transform.Position, GlideSeconds).SetEase(Ease.InOutSine);
    }

    private void StopPlayer()
    {
        if (Body is { } body)
        {
            body.Drag = 10f;
            body.Velocity = Vector3.Zero;
        }
        CallAds.instance.Value?.hideleft();
    }
}
