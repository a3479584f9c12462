using SirenCity.Engine;

namespace SirenCity.Game;

/// <summary>A panel of the ad manager (the reward and no-ad panels) that its own button puts away.</summary>
public sealed class AdPanel : Script
{
    public void Close() => GameObject.SetActive(false);
}
