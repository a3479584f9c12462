using SirenCity.Engine;

namespace SirenCity.Game;

/// <summary>Closes the garage's not-enough-coins popup from a button of the rewarded flow.</summary>
public class Rewardoky : Script
{
    public void rewardoky() => GarageCtrl.instance.Value?.notEnoughCoins?.SetActive(false);
}
