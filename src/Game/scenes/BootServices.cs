using SirenCity.Engine;

namespace SirenCity.Game.Scenes;

/// <summary>The boot scene's service start-up: analytics (<see cref="F_B"/>), crash reports (<see cref="F_B1"/>) and the consent step.</summary>
public static class BootServices
{
    public const string ObjectName = "Services";

    public static GameObject Add(Transform parent)
    {
        var go = new GameObject(ObjectName, parent);
        go.AddComponent<F_B>();
        go.AddComponent<F_B1>();
        go.AddComponent<AdsConsentController>();
        return go;
    }
}
