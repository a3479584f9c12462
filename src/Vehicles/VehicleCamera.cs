using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Vehicles;

public enum CameraMode { Chase, FarChase, TopDown, Bumper }

/// <summary>
/// The chase camera. Its object follows the player's vehicle (position and heading, smoothed after every frame); its
/// first child is a pivot that sets height and tilt, and the pivot's first child carries the rendering camera at the
/// mode's distance. <see cref="NextCameraMode"/> cycles chase, far chase, top-down and bumper views.
/// </summary>
public class VehicleCamera : Script
{
    private bool placed;
    private float shakeLeft, shakeTime, shakeAmplitude;

    /// <summary>
    /// Besides solid colliders (buildings, walls, parapets), the camera keeps out of the trigger shapes on this layer
    /// ("Ignore Raycast"): shapes that stand for things without a solid body, such as a tree's crown.
    /// </summary>
    public const int CameraOnlyLayer = LayerMask.IgnoreRaycast;

    /// <summary>How close the camera may come to what it backs into, in units.</summary>
    public const float ObstacleMargin = 0.35f;

    public VehicleController? PlayerVehicle { get; set; }

    public CameraMode Mode { get; set; }

    /// <summary>How quickly the camera catches up with the car's position and heading (per second).</summary>
    public float PositionFollow { get; set; } = 9f;
    public float HeadingFollow { get; set; } = 4.5f;

    /// <summary>Height, distance behind the car, downward tilt in degrees and field of view of each mode.</summary>
    public static (float height, float distance, float tilt, float fov) Framing(CameraMode mode) => mode switch
    {
        CameraMode.FarChase => (5.2f, 13.5f, 15f, 60f),
        CameraMode.TopDown => (42f, 0f, 90f, 55f),
        CameraMode.Bumper => (1.15f, -2.4f, 3f, 72f),
        _ => (2.7f, 7.2f, 11f, 60f),
    };

    /// <summary>The rendering camera: the first child of the first child.</summary>
    public Camera? Lens =>
        Transform.ChildCount > 0 && Transform.GetChild(0).ChildCount > 0 ? Transform.GetChild(0).GetChild(0).GameObject.GetComponent<Camera>() : null;

    public void NextCameraMode()
    {
        Mode = (CameraMode)(((int)Mode + 1) % Enum.GetValues<CameraMode>().Length);
        if (Mode is CameraMode.Bumper or CameraMode.Chase) placed = false;
    }

    /// <summary>A short fading wobble of the picture (a crash), <paramref name="amplitude"/> units at its start.</summary>
    public void Shake(float amplitude, float seconds)
    {
        shakeAmplitude = MathF.Max(amplitude, shakeLeft > 0 ? shakeAmplitude * shakeLeft / MathF.Max(shakeTime, 1e-3f) : 0f);
        shakeLeft = shakeTime = MathF.Max(seconds, 1e-3f);
    }

    /// <summary>True while a shake is still running.</summary>
    public bool IsShaking => shakeLeft > 0f;

    /// <summary>Puts the camera straight onto the car, without easing (after the car jumps to a start position).</summary>
    public void Snap() => placed = false;

    protected override void LateUpdate()
    {
        var car = PlayerVehicle.Alive();
        if (car is null) return;
        var target = car.Transform;
        float dt = Time.DeltaTime;
        var carPos = target.Position;
        var f = target.Forward;
        float heading = MathF.Atan2(f.X, f.Z);

        if (!placed || Vector3.DistanceSquared(Transform.Position, carPos) > 60f * 60f)
        {
            Transform.Position = carPos;
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading);
            placed = true;
        }
        else if (Mode == CameraMode.Bumper)
        {
            Transform.Position = carPos;
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading);
        }
        else
        {
            float kp = 1f - MathF.Exp(-PositionFollow * dt), kh = 1f - MathF.Exp(-HeadingFollow * dt);
            Transform.Position = Vector3.Lerp(Transform.Position, carPos, kp);
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading), kh);
        }

        var (height, distance, tilt, fov) = Framing(Mode);
        if (Transform.ChildCount == 0) return;
        var pivot = Transform.GetChild(0);
        pivot.LocalPosition = new Vector3(0, height, 0);
        pivot.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, tilt * MathF.PI / 180f);
        if (pivot.ChildCount == 0) return;
        var lens = pivot.GetChild(0);
        lens.LocalPosition = new Vector3(0, 0, -KeptBack(pivot, distance, car)) + ShakeOffset(dt);
        lens.LocalRotation = Quaternion.Identity;
        if (lens.GameObject.GetComponent<Camera>() is { } cam) cam.FieldOfView = fov;
    }

    /// <summary>
    /// How far behind the pivot the lens can sit without going into a building or a tree: the mode's distance, or
    /// less where something stands between the pivot (over the car) and the lens.
    /// </summary>
    private static float KeptBack(Transform pivot, float distance, VehicleController car)
    {
        if (distance <= 0f) return distance;
        var from = pivot.Position;
        var back = pivot.TransformDirection(new Vector3(0, 0, -1));
        float reach = distance + ObstacleMargin;
        if (Engine.Physics.Raycast(from, back, out var wall, reach, Engine.Physics.DefaultRaycastLayers, hitTriggers: false, ignore: car.Body))
            reach = wall.Distance;
        if (Engine.Physics.Raycast(from, back, out var crown, reach, 1 << CameraOnlyLayer, hitTriggers: true, ignore: car.Body))
            reach = crown.Distance;
        return Math.Clamp(reach - ObstacleMargin, 0.5f, distance);
    }

    private Vector3 ShakeOffset(float dt)
    {
        if (shakeLeft <= 0f) return Vector3.Zero;
        shakeLeft = MathF.Max(0f, shakeLeft - dt);
        float t = shakeTime - shakeLeft;
        float a = shakeAmplitude * shakeLeft / shakeTime;
        return new Vector3(MathF.Sin(t * 97f), MathF.Sin(t * 131f + 1.7f), 0) * a;
    }

    /// <summary>Builds the camera tree: "<paramref name="name"/>" (this script) → "CameraPivot" → "VehicleCameraLens" (the camera).</summary>
    public static VehicleCamera Create(string name = "vehicleCamera", Transform? parent = null, VehicleController? follow = null)
    {
        var root = new GameObject(name, parent);
        var rig = root.AddComponent<VehicleCamera>();
        rig.PlayerVehicle = follow;
        var pivot = new GameObject("CameraPivot", root.Transform);
        var lens = new GameObject("VehicleCameraLens", pivot.Transform);
        var cam = lens.AddComponent<Camera>();
        cam.Far = 600f;
        cam.Tag = Camera.MainCameraTag;
        return rig;
    }
}
