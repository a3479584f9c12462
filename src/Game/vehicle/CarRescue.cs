using System.Collections;
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Scenes.City;
using SirenCity.Vehicles;

namespace SirenCity.Game;

/// <summary>
/// Gets a stuck car out: the rescue key (Backspace, the pad's left stick pressed, or the hint's button) fades the
/// screen out, puts the player's car back on the nearest street, standing in its right-hand lane and facing along
/// the street the way it was heading more or less, and fades in again. The hint offers it once the car has been held
/// below 3 km/h for 3 s with the throttle pressed (a kerb, a river wall, a building's corner). Only while the player
/// drives: not in a cutscene, behind a panel or after the level is over.
/// </summary>
public class CarRescue : Script
{
    public const float StuckKmh = 3f, StuckSeconds = 3f, FadeSeconds = 0.25f;

    /// <summary>The hint offering the rescue, shown while the car is stuck.</summary>
    public GameObject? rescueHint;

    /// <summary>A black picture over the whole screen, faded in and out around the move.</summary>
    public Image? rescueFade;

    /// <summary>The streets of the level's city; without them there is nowhere to go and the rescue does nothing.</summary>
    internal StreetNetwork? streets;

    private float stuckFor;
    private bool rescuing;

    protected override void Start() => SetHint(false);

    protected override void Update()
    {
        if (rescuing) return;
        var car = DrivenCar();
        if (car is null)
        {
            stuckFor = 0;
            SetHint(false);
            return;
        }
        if (!InputActions.Listening && InputActions.Presses(ControlActions.Rescue) > 0)
        {
            RescueCar();
            return;
        }
        bool pushing = MathF.Abs(car.Applied.Throttle) > 0.1f;
        if (car.SpeedKmh < StuckKmh && pushing) stuckFor += Time.DeltaTime;
        else if (car.SpeedKmh >= StuckKmh) stuckFor = 0;
        if (stuckFor >= StuckSeconds && rescueHint is { ActiveSelf: false }) Log.Info("Stuck: the rescue is offered");
        SetHint(stuckFor >= StuckSeconds);
    }

    /// <summary>The rescue key and the hint's button: back on the street, if the player is driving.</summary>
    public void RescueCar()
    {
        if (rescuing || streets is not { Streets.Count: > 0 } || DrivenCar() is not { } car) return;
        StartCoroutine(Rescue(car));
    }

    private IEnumerator Rescue(VehicleController car)
    {
        rescuing = true;
        SetHint(false);
        for (float t = 0; t < FadeSeconds; t += Time.UnscaledDeltaTime)
        {
            SetFade(t / FadeSeconds);
            yield return null;
        }
        SetFade(1f);
        PutOnStreet(car);
        yield return null; // one frame black, with the car already standing in its lane
        for (float t = 0; t < FadeSeconds; t += Time.UnscaledDeltaTime)
        {
            SetFade(1f - t / FadeSeconds);
            yield return null;
        }
        SetFade(0f);
        stuckFor = 0;
        rescuing = false;
    }

    private void PutOnStreet(VehicleController car)
    {
        var (position, heading) = LaneSpot(streets!, car.Transform.Position, car.Transform.Forward);
        car.Transform.Position = position;
        car.Transform.Rotation = Transform.LookRotation(heading, Vector3.UnitY);
        if (car.Body is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        Log.Info("Rescued: back on the street");
    }

    /// <summary>Metres kept from either end of a street, so the car stands in the street and not in a crossing.</summary>
    public const float ClearOfCrossing = 10f;

    /// <summary>
    /// Where a car at <paramref name="at"/> heading along <paramref name="forward"/> is put back: the right-hand lane
    /// of the nearest street, at the point across from it (kept clear of the crossings at its ends), facing along the
    /// street in the direction nearer its old heading; on the road (height 0).
    /// </summary>
    public static (Vector3 position, Vector3 heading) LaneSpot(StreetNetwork streets, Vector3 at, Vector3 forward)
    {
        var (_, street) = streets.NearestPointOnStreet(at);
        var a = streets.Intersections[streets.Streets[street].a];
        var b = streets.Intersections[streets.Streets[street].b];
        var along = (b - a) with { Y = 0 };
        float length = along.Length();
        var dir = length > 1e-3f ? along / length : Vector3.UnitZ;
        float keep = MathF.Min(ClearOfCrossing, length / 2);
        float s = Math.Clamp(Vector3.Dot((at - a) with { Y = 0 }, dir), keep, length - keep);
        var centre = a + dir * s;
        var heading = Vector3.Dot(forward with { Y = 0 }, dir) < 0 ? -dir : dir;
        return ((centre + StreetNetwork.Right(heading) * streets.LaneOffset) with { Y = 0 }, heading);
    }

    /// <summary>The player's car while the player drives it (the driving screen is on top), else null.</summary>
    private static VehicleController? DrivenCar()
    {
        var ctrl = GameCtrl.instance.Value;
        if (ctrl is null || !ctrl.IsDriving()) return null;
        return ctrl.ChosenCar.Alive()?.GetComponent<VehicleController>();
    }

    private void SetHint(bool shown)
    {
        if (rescueHint.Alive() is { } hint && hint.ActiveSelf != shown) hint.SetActive(shown);
    }

    private void SetFade(float alpha)
    {
        if (rescueFade.Alive() is not { } fade) return;
        fade.Color = fade.Color.WithAlpha(Math.Clamp(alpha, 0f, 1f));
        if (fade.GameObject.ActiveSelf != alpha > 0f) fade.GameObject.SetActive(alpha > 0f);
    }
}
