using SirenCity.Engine;

namespace SirenCity.Game;

/// <summary>The chase area: leaving it puts up the out-of-range warning, being inside takes it down.</summary>
public class CheckPlayerRange : Script
{
    public GameObject? rangeMusic;
    public GameObject? rangeUI;

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.GameObject.CompareTag(Player.PlayerTag)) return;
        Log.Info("InRange");
        rangeMusic?.SetActive(false);
        rangeUI?.SetActive(false);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.GameObject.CompareTag(Player.PlayerTag)) return;
        Log.Info("Out of Range");
        rangeMusic?.SetActive(true);
        rangeUI?.SetActive(true);
    }
}
