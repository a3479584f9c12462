using SirenCity.Engine;
using SirenCity.Vehicles;

namespace SirenCity.Game;

/// <summary>
/// The engine's hum on a car: a looping source whose pitch and loudness follow how hard the engine works
/// (throttle and speed), so the player hears the car rev up and settle.
/// </summary>
public class EngineSound : Script
{
    public const float IdlePitch = 0.8f, PitchRange = 1.7f;
    public const float IdleVolume = 0.3f, VolumeRange = 0.35f;

    private AudioSource? source;
    private VehicleController? vehicle;

    protected override void Awake()
    {
        source = GetComponent<AudioSource>();
        vehicle = GameObject.GetComponentInParent<VehicleController>();
    }

    protected override void LateUpdate()
    {
        if (source is null || vehicle.Alive() is not { } v) return;
        float load = v.EngineLoad;
        source.Pitch = IdlePitch + PitchRange * load;
        source.Volume = IdleVolume + VolumeRange * load;
    }
}
