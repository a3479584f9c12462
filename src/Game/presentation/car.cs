using SirenCity.Engine;

#pragma warning disable CS8981 // the scene knows this script by its lower-case name

namespace SirenCity.Game;

/// <summary>Shows the vehicle the player chose in the garage; the others are left as the scene has them.</summary>
public class car : Script
{
    public GameObject?[] cars = [];

    protected override void Start()
    {
        int chosen = GarageCtrl.car_number;
        if (chosen >= 0 && chosen < cars.Length) cars[chosen]?.SetActive(true);
    }
}
