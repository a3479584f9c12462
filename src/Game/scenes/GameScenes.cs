using SirenCity.Engine;

namespace SirenCity.Game.Scenes;

/// <summary>
/// The build list: 0 boot, 1 the menu, 2 "Gameplay" (chase levels), 3 "Gameplay 1" (night levels), then the extra
/// scenes (test and sandbox scenes that are not part of the game's flow), opened by name.
/// </summary>
public static class GameScenes
{
    public const int Boot = 0, Menu = 1, Gameplay = 2, GameplayNight = 3;

    // The extra scenes a run added: the world's own.
    private static readonly PerWorld<List<SceneDefinition>> extraScenes = new(() => new());

    private static List<SceneDefinition> Extras => extraScenes.Value;

    public static IReadOnlyList<SceneDefinition> BuildList()
    {
        GameLayers.Name();
        Testing.Monkey.Register();
        Testing.SaveStorm.Register();
        List<SceneDefinition> list =
        [
            new("Boot", BootScene.Build),
            new("Menu", SirenCity.Game.Scenes.Menu.MenuScene.Build),
            new(GameplayScene.Name, GameplayScene.Build),
            new(NightScene.Name, NightScene.Build),
            SandboxScene.Day,
            SandboxScene.Night,
            Testing.GlyphSheetScene.Scene,
            Testing.LightBakeScene.Scene,
        ];
        foreach (var extra in Extras)
            if (!list.Exists(s => s.Name == extra.Name)) list.Add(extra);
        return list;
    }

    /// <summary>Adds (or replaces) a scene after the game's own ones, to be opened by name (for example "sandbox").</summary>
    public static void RegisterExtra(string name, Action<Scene> build)
    {
        Extras.RemoveAll(s => s.Name == name);
        Extras.Add(new SceneDefinition(name, build));
    }

    public static IReadOnlyList<string> ExtraNames => Extras.Select(s => s.Name).ToList();
}
