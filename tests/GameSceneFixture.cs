using SirenCity.Engine;
using SirenCity.Game;
using SirenCity.Game.Scenes;

namespace SirenCity.Tests;

/// <summary>One of the game's real gameplay scenes, loaded in the test's own world with the chosen level and vehicle, its first frame run.</summary>
internal static class GameSceneFixture
{
    public static GameCtrl Load(bool night, int level, int car = 0, params (string Key, int Value)[] prefs)
    {
        EngineLoop.RethrowScriptErrors = true;
        foreach (var (key, value) in prefs) PlayerPrefs.SetInt(key, value);
        MenuCtrl.LevelNo = level;
        GarageCtrl.car_number = car;
        SceneManager.SetBuildList(GameScenes.BuildList());
        SceneManager.LoadNow(night ? GameScenes.GameplayNight : GameScenes.Gameplay);
        EngineLoop.Frame(0.02f);
        return GameCtrl.instance.Value!;
    }

    /// <summary>Runs frames of 0.02 s until <paramref name="seconds"/> of game time have passed.</summary>
    public static void Run(double seconds)
    {
        double until = Time.ScaledTime + seconds;
        while (Time.ScaledTime < until - 1e-6) EngineLoop.Frame(0.02f);
    }
}
