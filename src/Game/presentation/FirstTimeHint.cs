using SirenCity.Engine;

namespace SirenCity.Game;

/// <summary>
/// A line of keyboard hints shown the first time a screen is used: it comes up when its screen does, stays for
/// <see cref="seconds"/> (real seconds, so a pause does not make it linger) and is then remembered as seen under
/// <see cref="SavedKeys.HintsSeen"/>, one bit per screen (<see cref="bit"/>), so it never shows again.
/// </summary>
public class FirstTimeHint : Script
{
    /// <summary>The screens with a first-time hint, by their bit in <see cref="SavedKeys.HintsSeen"/>.</summary>
    public const int ChaseDriving = 0, NightDriving = 1;

    public int bit;
    public GameObject? hint;
    public float seconds = 10f;

    private float shownFor;

    protected override void OnEnable()
    {
        shownFor = 0f;
        hint.Alive()?.SetActive(!Seen(bit));
    }

    protected override void Update()
    {
        if (hint.Alive() is not { ActiveSelf: true } line) return;
        shownFor += Time.UnscaledDeltaTime;
        if (shownFor < seconds) return;
        line.SetActive(false);
        PlayerPrefs.SetInt(SavedKeys.HintsSeen, PlayerPrefs.GetInt(SavedKeys.HintsSeen) | (1 << bit));
    }

    internal static bool Seen(int bit) => (PlayerPrefs.GetInt(SavedKeys.HintsSeen) & (1 << bit)) != 0;
}
