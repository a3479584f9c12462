using SirenCity.Engine;

namespace SirenCity.Game.Scenes;

/// <summary>The build list: 0 boot, 1 the menu, 2 "Gameplay" (chase levels), 3 "Gameplay 1" (night levels).</summary>
public static class GameScenes
{
    public const int Boot = 0, Menu = 1, Gameplay = 2, GameplayNight = 3;

    public static IReadOnlyList<SceneDefinition> BuildList() =>
    [
        new("Boot", _ => { }),        // STUB: the boot scene moves on to the menu
        new("Menu", SirenCity.Game.Scenes.Menu.MenuScene.Build),
        new(GameplayScene.Name, GameplayScene.Build),
        new("Gameplay 1", _ => { }),  // STUB: the night levels
        SandboxScene.Day,
        SandboxScene.Night,
    ];
}
