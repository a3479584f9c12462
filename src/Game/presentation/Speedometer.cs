using SirenCity.Engine;
using SirenCity.Vehicles;

namespace SirenCity.Game;

/// <summary>
/// The driving screen's speedometer: the chosen car's speed over the road in whole km/h, with an R beside it while
/// the car rolls backwards.
/// </summary>
public class Speedometer : Script
{
    /// <summary>Backwards faster than this (km/h) shows the R; slower is standing, whichever way it creeps.</summary>
    public const float ReverseKmh = 1f;

    public Text? speedText;

    /// <summary>Reads "R" while the car goes backwards, else nothing.</summary>
    public Text? reverseText;

    private int shown = -1;

    protected override void LateUpdate()
    {
        var car = GameCtrl.instance.Value?.ChosenCar.Alive()?.GetComponent<VehicleController>();
        string gear = car is not null && car.ForwardSpeedKmh < -ReverseKmh ? "R" : "";
        if (reverseText is not null && reverseText.Value != gear) reverseText.Value = gear;
        int kmh = car is null ? 0 : (int)MathF.Round(car.SpeedKmh);
        // A new text only when the figure changes: a steady speed makes no garbage.
        if (kmh == shown || speedText is null) return;
        shown = kmh;
        speedText.Value = NumberTexts.Of(kmh);
    }
}
