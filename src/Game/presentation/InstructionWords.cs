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

    public const string Goal = "Follow the arrow through every checkpoint and reach the finish line.";
    public const string NightGoal = "Hunt down the suspects' cars and collect every police badge before the clock runs out.";

    private InputDevice? shown;

    protected override void Update()
    {
        if (text is null || Input.LastDevice == shown) return;
        shown = Input.LastDevice;
        text.Value = night ? NightGoal + "\n\n" + HowToFire(Input.LastDevice) : Goal + "\n\n" + HowToDrive(Input.LastDevice);
    }

    public static string HowToFire(InputDevice device) =>
        "Your roof gun finds the nearest suspect by itself: when the red FIRE button appears, " + device switch
        {
            InputDevice.Keyboard => $"press {K(ControlActions.Fire)} to open fire.",
            InputDevice.Pad => $"press {P(ControlActions.Fire)} to open fire.",
            _ => "press it to open fire.",
        };

    public static string HowToDrive(InputDevice device) => device switch
    {
        InputDevice.Keyboard =>
            $"Drive with {K(DrivingInput.Accelerate)} {K(DrivingInput.SteerLeft)} {K(DrivingInput.Reverse)} {K(DrivingInput.SteerRight)} " +
            $"or the arrows, handbrake {K(DrivingInput.Handbrake)}. Top speed {K(ControlActions.Speed1)}, {K(ControlActions.Speed2)} " +
            $"and {K(ControlActions.Speed3)}; {K(ControlActions.Siren)} switches the siren on and {K(ControlActions.Horn)} sounds the horn to clear the road.",
        InputDevice.Pad =>
            $"Drive with the left stick and the triggers, handbrake {P(DrivingInput.Handbrake)}. Top speed on {P(ControlActions.Speed1)}, " +
            $"{P(ControlActions.Speed2)} and {P(ControlActions.Speed3)}; {P(ControlActions.Siren)} switches the siren on and " +
            $"{P(ControlActions.Horn)} sounds the horn to clear the road.",
        _ => "Steer and drive with the controls at the bottom. Pick your top speed with 1X, 2X and 3X, " +
             "switch the siren on and sound the horn to clear the road.",
    };

    private static string K(string action) => InputActions.KeyOf(action).Label();

    private static string P(string action) => InputActions.PadOf(action).Label();
}
