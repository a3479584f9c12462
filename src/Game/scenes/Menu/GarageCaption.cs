using SirenCity.Engine;

namespace SirenCity.Game.Scenes.Menu;

/// <summary>Names the vehicle on the garage stand and says whether it is owned or what it costs to unlock.</summary>
public sealed class GarageCaption : Script
{
    public Text? vehicleName;
    public Text? ownership;
    public string[] names = [];

    internal void Link(Text name, Text owned, string[] vehicleNames)
    {
        vehicleName = name;
        ownership = owned;
        names = vehicleNames;
    }

    protected override void Update()
    {
        int n = GarageCtrl.car_number;
        if (n < 0 || n >= names.Length) return;
        if (vehicleName is not null) vehicleName.Value = names[n];
        if (ownership is not null) ownership.Value = GarageCtrl.IsOwned(n) ? "OWNED" : "LOCKED";
    }
}

/// <summary>Shows which of the five vehicles is on the stand ("2 / 5").</summary>
public sealed class GarageCounter : Script
{
    public Text? label;

    protected override void Update()
    {
        int n = GarageCtrl.car_number;
        if (label is not null && n >= 0 && n < GarageCtrl.VehicleCount)
            label.Value = $"{n + 1} / {GarageCtrl.VehicleCount}";
    }
}
