using SirenCity.Engine;

namespace SirenCity.Game.Testing;

/// <summary>
/// The script command <c>save-storm</c>, for the kill storm (bench "kill-storm"): from then on the game changes three
/// saved values in every frame, so that a save is written at the end of every frame, and they always belong together
/// ("StormB" = "StormA", "StormC" = 2 × "StormA"; "StormA" counts up from what the last run left). A save file that
/// breaks them apart, or counts backwards, was damaged by the kill.
/// </summary>
public sealed class SaveStorm : Script
{
    public const string A = "StormA", B = "StormB", C = "StormC";

    public static void Register() => ScriptCommands.Register("save-storm", _ => Begin());

    private static void Begin()
    {
        var go = new GameObject("saveStorm");
        GameObject.DontDestroyOnLoad(go);
        go.AddComponent<SaveStorm>();
        Log.Info($"Save storm from {PlayerPrefs.GetInt(A)}");
    }

    protected override void Update()
    {
        int n = PlayerPrefs.GetInt(A) + 1;
        PlayerPrefs.SetInt(A, n);
        PlayerPrefs.SetInt(B, n);
        PlayerPrefs.SetInt(C, n * 2);
    }
}
