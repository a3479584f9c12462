using SirenCity.Engine;

namespace SirenCity.Tests.Tweening;

/// <summary>An empty scene for tweens to play in, and frames of 0.05 s to play them with.</summary>
internal static class TweenScene
{
    public static void Empty()
    {
        EngineLoop.RethrowScriptErrors = true;
        SceneManager.SetBuildList([new SceneDefinition("empty", _ => { })]);
        SceneManager.LoadNow(0);
    }

    /// <summary>Plays <paramref name="seconds"/> (rounded to whole frames) in frames of 0.05 s.</summary>
    public static void Run(double seconds)
    {
        for (int i = (int)Math.Round(seconds / 0.05); i > 0; i--) EngineLoop.Frame(0.05f);
    }
}
