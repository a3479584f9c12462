using System.Numerics;
using SirenCity.Engine;
using static SirenCity.Engine.Geometry;

namespace SirenCity.Vehicles;

public enum MobileControllerType { SteeringWheel, TouchScreen }

/// <summary>
/// The on-screen driving controls (the level's vehicleCanvas): a steering wheel, or left and right buttons, chosen
/// by <see cref="ControllerType"/>; accelerator and brake pedals and a handbrake button in both. Every frame it
/// tells the target car what the screen asks for; the car merges that with the keyboard and the gamepad.
/// Without a target it drives the active car tagged "Player".
/// </summary>
public class DrivingControls : Script
{
    private static readonly PerWorld<MobileControllerType> controllerType = new(() => MobileControllerType.TouchScreen);

    /// <summary>Held for the running world; read when the controls wake and on every frame after.</summary>
    public static MobileControllerType ControllerType { get => controllerType.Value; set => controllerType.Value = value; }

    /// <summary>How far the drawn wheel turns at full lock, degrees.</summary>
    public const float WheelLockDegrees = 120f;

    public VehicleController? target;
    public Button? steeringWheel;
    public Button? leftButton;
    public Button? rightButton;
    public Button? gasPedal;
    public Button? brakePedal;
    public Button? handbrakeButton;

    private MobileControllerType? shownType;
    private float wheelSteer;

    /// <summary>The command the screen gave in the last frame.</summary>
    public DriveCommand ScreenCommand { get; private set; }

    /// <summary>The car being driven (the target, or the active player car).</summary>
    public VehicleController? Car
    {
        get
        {
            if (target.IsAlive() && target!.IsActiveAndEnabled) return target;
            var found = GameObject.FindWithTag(VehicleController.PlayerTag)?.GetComponent<VehicleController>();
            return found;
        }
    }

    protected override void OnEnable() => ShowType();

    protected override void OnDisable()
    {
        ScreenCommand = DriveCommand.None;
        wheelSteer = 0f;
        if (Car is { } car) car.ScreenInput = DriveCommand.None;
    }

    /// <summary>How long the controls take to fade out, or back in, real seconds.</summary>
    public const float FadeSeconds = 0.4f;

    protected override void Update()
    {
        Fade();
        if (shownType != ControllerType) ShowType();
        var cmd = ReadScreen(Time.UnscaledDeltaTime);
        ScreenCommand = cmd;
        var car = Car;
        if (car is null) return;
        if (car.PlayerControlled is null && !car.CompareTag(VehicleController.PlayerTag)) car.PlayerControlled = true;
        car.ScreenInput = cmd;
        TurnWheel(car);
    }

    /// <summary>
    /// The screen's controls are for touch and the mouse: they fade out while the keyboard or a pad drives, so the road
    /// is clear, and come back as soon as the pointer moves or presses. The chosen kind of controls stays as it is.
    /// </summary>
    private void Fade()
    {
        if (GetComponent<Canvas>() is not { } canvas) return;
        float target = Input.LastDevice == InputDevice.Pointer ? 1f : 0f;
        float step = Time.UnscaledDeltaTime / FadeSeconds;
        canvas.Alpha = canvas.Alpha < target ? MathF.Min(target, canvas.Alpha + step) : MathF.Max(target, canvas.Alpha - step);
    }

    private DriveCommand ReadScreen(float dt)
    {
        float throttle = 0f;
        if (Held(gasPedal)) throttle += 1f;
        if (Held(brakePedal)) throttle -= 1f;
        float steer = 0f;
        if (ControllerType == MobileControllerType.SteeringWheel)
        {
            if (Held(steeringWheel) && UiInput.Pointer is { } p && steeringWheel!.GetComponent<RectTransform>() is { } rt)
            {
                var r = rt.CanvasRect();
                float radius = MathF.Max(r.Width, 1f) * 0.5f;
                wheelSteer = Math.Clamp((p.X - r.Center.X) / (radius * 0.8f), -1f, 1f);
            }
            else wheelSteer = MoveTowards(wheelSteer, 0f, 4f * dt); // the wheel springs back
            steer = wheelSteer;
        }
        else
        {
            if (Held(rightButton)) steer += 1f;
            if (Held(leftButton)) steer -= 1f;
        }
        return new DriveCommand(throttle, steer, Held(handbrakeButton));
    }

    /// <summary>The drawn wheel shows the steering the car follows, from whichever input.</summary>
    private void TurnWheel(VehicleController car)
    {
        if (steeringWheel?.GetComponent<RectTransform>() is not { } rt) return;
        float steer = MathF.Abs(wheelSteer) > 0.01f ? wheelSteer : car.Applied.Steer;
        rt.Rotation = steer * WheelLockDegrees;
    }

    private void ShowType()
    {
        bool wheel = ControllerType == MobileControllerType.SteeringWheel;
        SetShown(steeringWheel, wheel);
        SetShown(leftButton, !wheel);
        SetShown(rightButton, !wheel);
        shownType = ControllerType;
    }

    private static void SetShown(Button? b, bool on)
    {
        if (b.IsAlive() && b!.GameObject.ActiveSelf != on) b.GameObject.SetActive(on);
    }

    private static bool Held(Button? b) => b.IsAlive() && b!.IsActiveAndEnabled && b.IsHeld;

    /// <summary>True once the wheel, buttons and pedals are linked.</summary>
    public bool HasControls =>
        steeringWheel is not null || leftButton is not null || rightButton is not null || gasPedal is not null ||
        brakePedal is not null || handbrakeButton is not null;

    /// <summary>Controls put on a scene object without their buttons build them when they first wake.</summary>
    protected override void Awake()
    {
        if (!HasControls) BuildControls();
    }

    /// <summary>
    /// Builds the controls as "vehicleCanvas" under <paramref name="canvasParent"/> (a canvas of its own when no
    /// canvas is above it): the wheel and the arrow buttons bottom left, the pedals and the handbrake bottom right.
    /// </summary>
    public static DrivingControls Build(Transform canvasParent, VehicleController? target = null)
    {
        var root = new GameObject("vehicleCanvas", canvasParent);
        root.AddComponent<RectTransform>().Stretch();
        if (canvasParent.GameObject.GetComponentInParent<Canvas>() is null) root.AddComponent<Canvas>().SortOrder = 1;
        var dc = root.AddComponent<DrivingControls>();
        dc.target = target;
        if (!dc.HasControls) dc.BuildControls();
        return dc;
    }

    /// <summary>Creates the wheel, the arrow buttons, the pedals and the handbrake as children of this object.</summary>
    public void BuildControls()
    {
        var root = GameObject;
        var bottomLeft = new Vector2(0, 1);
        var bottomRight = new Vector2(1, 1);
        steeringWheel = Control(root, "steeringWheel", "wheel", "", bottomLeft, new Vector2(50, -30), new Vector2(230, 230), round: 115);
        // The arrow picture points up: turned a quarter left and a quarter right (clockwise on screen).
        var middle = new Vector2(0.5f, 0.5f);
        leftButton = Control(root, "leftButton", "arrow", "", bottomLeft, new Vector2(110, -110), new Vector2(140, 140), pivot: middle);
        leftButton.GetComponent<RectTransform>()!.Rotation = -90f;
        rightButton = Control(root, "rightButton", "arrow", "", bottomLeft, new Vector2(280, -110), new Vector2(140, 140), pivot: middle);
        rightButton.GetComponent<RectTransform>()!.Rotation = 90f;
        gasPedal = Control(root, "gasPedal", "pedal", "", bottomRight, new Vector2(-40, -40), new Vector2(120, 190));
        brakePedal = Control(root, "brakePedal", "brake", "", bottomRight, new Vector2(-180, -40), new Vector2(120, 140));
        handbrakeButton = Control(root, "handbrakeButton", "handbrake", "P", bottomRight, new Vector2(-320, -40), new Vector2(100, 100), round: 50);
        ShowType();
    }

    private static Button Control(GameObject parent, string name, string sprite, string label, Vector2 anchor, Vector2 position,
        Vector2 size, float round = 22f, Vector2? pivot = null)
    {
        var go = new GameObject(name, parent.Transform);
        go.AddComponent<RectTransform>().Place(anchor, position, size, pivot);
        var img = go.AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = new Color(1f, 1f, 1f, 0.55f);
        img.CornerRadius = round;
        img.Outline = 3f;
        img.OutlineColor = new Color(0f, 0f, 0f, 0.6f);
        if (label.Length > 0)
        {
            var textGo = new GameObject("label", go.Transform);
            textGo.AddComponent<RectTransform>().Stretch();
            var text = textGo.AddComponent<Text>();
            text.Value = label;
            text.FontSize = 30;
            text.Color = new Color(0.1f, 0.1f, 0.12f, 0.9f);
        }
        return go.AddComponent<Button>();
    }
}
