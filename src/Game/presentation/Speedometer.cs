using SirenCity.Engine;
using SirenCity.Vehicles;

namespace SirenCity.Game;

/// <summary>The driving screen's speedometer: the chosen car's speed over the road in whole km/h.</summary>
public class Speedometer : Script
{
    public Text? speedText;

    private int shown = -1;

    protected override void LateUpdate()
    {
        var car = GameCtrl.instance.Value?.ChosenCar.Alive()?.GetComponent<VehicleController>();
        int kmh = car is null ? 0 : (int)MathF.Round(car.SpeedKmh);
        // A new text only when the figure changes: a steady speed makes no garbage.
        if (kmh == shown || speedText is null) return;
        shown = kmh;
        speedText.Value = NumberTexts.Of(kmh);
    }
}
