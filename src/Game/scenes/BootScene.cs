using SirenCity.Engine;

namespace SirenCity.Game.Scenes;

/// <summary>The first scene: it holds nothing of its own and moves on to the menu in its first frame.</summary>
public static class BootScene
{
    public static void Build(Scene scene) => new GameObject("Boot").AddComponent<BootLoader>();
}

public sealed class BootLoader : Script
{
    protected override void Start() => SceneManager.LoadScene(GameScenes.Menu);
}
