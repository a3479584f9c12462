using SirenCity.Engine;
using SirenCity.Vehicles;

namespace SirenCity.Game;

/// <summary>
/// The training instructions, told for the device the player uses: the on-screen controls for touch and the mouse,
/// the bound keys for the keyboard, the stick and buttons for a pad. Rewritten only when the device changes.
/// </summary>
public class InstructionWords : Script
{
    public Text? text;

    /// <summary>The night levels tell how to fire instead of how to drive.</summary>
    public bool night;

    public static string Goal => Phrases.Goal.Text;

    public static string NightGoal => Phrases.NightGoal.Text;

    private InputDevice? shown;

    // A new language tells the instructions again.
    protected override void OnEnable() => Words.Changed += TellAgain;

    protected override void OnDisable() => Words.Changed -= TellAgain;

    private void TellAgain() => shown = null;

    protected override void Update()
    {
        if (text is null || Input.LastDevice == shown) return;
        shown = Input.LastDevice;
        text.Value = night ? NightGoal + "\n\n" + HowToFire(Input.LastDevice) : Goal + "\n\n" + HowToDrive(Input.LastDevice);
    }

    public static string HowToFire(InputDevice device) =>
        Phrases.HowToFire.Format(device switch
        {
            InputDevice.Keyboard => Phrases.PressKeyToFire.Format(K(ControlActions.Fire)),
            InputDevice.Pad => Phrases.PressKeyToFire.Format(P(ControlActions.Fire)),
            _ => Phrases.PressItToFire.Text,
        });

    public static string HowToDrive(InputDevice device) => device switch
    {
        InputDevice.Keyboard => Phrases.HowToDriveKeys.Format(K(DrivingInput.Accelerate), K(DrivingInput.SteerLeft), K(DrivingInput.Reverse),
            K(DrivingInput.SteerRight), K(DrivingInput.Handbrake), K(ControlActions.Speed1), K(ControlActions.Speed2), K(ControlActions.Speed3),
            K(ControlActions.Siren), K(ControlActions.Horn)),
        InputDevice.Pad => Phrases.HowToDrivePad.Format(P(DrivingInput.Handbrake), P(ControlActions.Speed1), P(ControlActions.Speed2),
            P(ControlActions.Speed3), P(ControlActions.Siren), P(ControlActions.Horn)),
        _ => Phrases.HowToDriveTouch.Text,
    };

    private static string K(string action) => InputActions.KeyOf(action).Label();

    private static string P(string action) => InputActions.PadOf(action).Label();
}
