using SirenCity.Engine;

namespace SirenCity.Game;

/// <summary>A light bar: the red and blue lamps swap, and the head lamps flash, every <see cref="toggleInterval"/> seconds.</summary>
public class ToggleObjectLoop : Script
{
    public GameObject? redLight;
    public GameObject? blueLight;
    public GameObject?[] headLights = [];
    public float toggleInterval = 1f;

    protected override void OnEnable()
    {
        // The repeating call keeps running while the bar is off; starting it afresh keeps one toggle per interval.
        CancelInvoke(nameof(ToggleGameObject));
        InvokeRepeating(nameof(ToggleGameObject), toggleInterval, toggleInterval);
    }

    private void ToggleGameObject()
    {
        if (redLight is { ActiveInHierarchy: true })
        {
            redLight.SetActive(false);
            blueLight?.SetActive(true);
        }
        else
        {
            redLight?.SetActive(true);
            blueLight?.SetActive(false);
        }
        foreach (var lamp in headLights)
            lamp?.SetActive(!lamp.ActiveInHierarchy);
    }
}
