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
